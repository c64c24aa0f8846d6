/*
 * Keeps ints and texts side by side in one dictionary with case-sensitive keys, and takes one lock
 * around each use of it, so a key holds a single value whose type is that of the last set.
 */
namespace OmbrixRummy.Platform.Storage;

/// <summary>Preferences that live in memory only; for tests. <see cref="SaveCount"/> tells how often Save ran.</summary>
public sealed class InMemoryPreferences : IPreferences
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    public bool HasKey(string key)
    {
        lock (_gate)
            return _values.ContainsKey(key);
    }

    /// <summary>
    /// A key that holds a text gives the default, as a missing key does: after SetString("a", "5"),
    /// GetInt("a", 1) returns 1.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
            return _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        lock (_gate)
            _values[key] = value;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
            return _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public void SetString(string key, string value)
    {
        // A stored null would fail the string test in GetString while HasKey still said true.
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
            _values[key] = value;
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
            _values.Remove(key);
    }

    public void DeleteAll()
    {
        lock (_gate)
            _values.Clear();
    }

    public void Save()
    {
        lock (_gate)
            SaveCount++;
    }
}
