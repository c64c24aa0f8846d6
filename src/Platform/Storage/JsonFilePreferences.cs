/*
 * Holds int and text settings in a dictionary that the constructor fills once from a JSON file and
 * that Save writes back whole. Getters and setters touch memory only; a change sets _dirty, which
 * lets Save skip needless writes and which Save clears after a successful one. One lock guards
 * both the dictionary and the flag, and Save holds it across the disk write, so no change can slip
 * in between writing and clearing. Load and Save log a damaged or inaccessible file instead of
 * throwing.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace OmbrixRummy.Platform.Storage;

/// <summary>
/// Preferences kept in one JSON object on disk (numbers for ints, strings for texts), readable by the user only.
/// Changes stay in memory until <see cref="Save"/>, which replaces the file atomically. A damaged file is set
/// aside as NAME.damaged-TIME and the app starts with no preferences.
/// </summary>
public sealed class JsonFilePreferences : IPreferences
{
    private readonly Lock _gate = new();
    private readonly string _path;
    private readonly ILogger _logger;
    private readonly Dictionary<string, JsonValue> _values;
    /// <summary>
    /// True from a change until a Save succeeds. Loading leaves it false, even when Load drops
    /// entries.
    /// </summary>
    private bool _dirty;

    public JsonFilePreferences(string path, ILogger<JsonFilePreferences>? logger = null)
    {
        _path = path;
        _logger = logger ?? (ILogger)NullLogger.Instance;
        // Matches only names that end in .tmp, so files set aside as NAME.damaged-TIME stay.
        AtomicFile.RemoveLeftovers(path);
        _values = Load();
    }

    public string FilePath => _path;

    /// <summary>Test seam: runs between writing the temporary file and renaming it over the old one.</summary>
    internal Action<string>? BeforeRename { get; set; }

    public bool HasKey(string key)
    {
        lock (_gate)
            return _values.ContainsKey(key);
    }

    /// <summary>
    /// A key that holds a text gives the default; nothing is parsed or converted.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
            return _values.TryGetValue(key, out var v) && v.TryGetValue(out int i) ? i : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
            return _values.TryGetValue(key, out var v) && v.TryGetValue(out string? s) ? s : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, JsonValue.Create(value));
    }

    public void DeleteKey(string key)
    {
        // The |= keeps an earlier unsaved change: after SetInt("a", 1), deleting a missing key
        // makes Remove return false, yet _dirty stays true.
        lock (_gate)
            _dirty |= _values.Remove(key);
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            // Count is read before Clear, which would make it zero and hide the change.
            _dirty |= _values.Count > 0;
            _values.Clear();
        }
    }

    /// <summary>Writes the preferences if anything changed. A failed write is logged and keeps the old file.</summary>
    public void Save()
    {
        byte[] bytes;
        lock (_gate)
        {
            // A missing file is written even when nothing changed, so the first Save creates it,
            // as an empty object if no value is set.
            if (!_dirty && File.Exists(_path))
                return;
            var obj = new JsonObject();
            // Sorting gives the same text for the same content, whatever the order of insertion.
            // The clone is needed because a JsonNode can have only one parent: with the stored
            // value itself placed in obj, the next Save would throw.
            foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
                obj[key] = value.DeepClone();
            bytes = JsonSerializer.SerializeToUtf8Bytes(obj, new JsonSerializerOptions { WriteIndented = true });
            try
            {
                AtomicFile.WriteAllBytes(_path, bytes, BeforeRename);
                // Reached only when the rename succeeded; after a failure the flag keeps its
                // value, so unsaved changes are tried again by the next Save.
                _dirty = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _logger.LogError(e, "Could not save the preferences to {Path}; the previous file is kept", _path);
            }
        }
    }

    private void Set(string key, JsonValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _values[key] = value;
            _dirty = true;
        }
    }

    private Dictionary<string, JsonValue> Load()
    {
        var values = new Dictionary<string, JsonValue>(StringComparer.Ordinal);
        if (!File.Exists(_path))
            return values;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(_path));
            // Valid JSON of another shape, such as [1, 2], is sent to the same catch as a syntax
            // error, so both are set aside.
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the file does not hold a JSON object");
            foreach (var property in document.RootElement.EnumerateObject())
            {
                switch (property.Value.ValueKind)
                {
                    // 7 is accepted; 1.5 and 3000000000 do not fit an int and fall to the default
                    // case, as do true, null and nested values. If a name occurs twice, the later
                    // accepted value wins.
                    case JsonValueKind.Number when property.Value.TryGetInt32(out int i):
                        values[property.Name] = JsonValue.Create(i);
                        break;
                    case JsonValueKind.String:
                        values[property.Name] = JsonValue.Create(property.Value.GetString()!);
                        break;
                    default:
                        _logger.LogWarning("Preference {Key} has a value that is neither an int nor a text; it is dropped", property.Name);
                        break;
                }
            }
            return values;
        }
        catch (JsonException e)
        {
            SetAside(e);
            return new Dictionary<string, JsonValue>(StringComparer.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file stays in place here; only content that does not parse to an object is moved
            // away.
            _logger.LogError(e, "The preferences file {Path} cannot be read; the app starts with no preferences", _path);
            return new Dictionary<string, JsonValue>(StringComparer.Ordinal);
        }
    }

    private void SetAside(Exception cause)
    {
        string aside = $"{_path}.damaged-{DateTime.UtcNow:yyyyMMddTHHmmssfff}";
        try
        {
            // Moves without overwriting, so a file that already has this name sends us to the
            // catch below. After a successful move the path is free, and the next Save writes a
            // new file even without a change.
            File.Move(_path, aside);
            _logger.LogWarning("The preferences file was damaged ({Reason}); it was set aside as {Aside} and the app starts with no preferences",
                cause.Message, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logger.LogWarning("The preferences file was damaged ({Reason}) and could not be set aside ({MoveError}); it will be replaced on the next save",
                cause.Message, e.Message);
        }
    }
}
