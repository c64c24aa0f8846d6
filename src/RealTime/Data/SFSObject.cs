using System.Text;

namespace OmbrixRummy.RealTime.Data;

/// <summary>
/// A typed key-value object as the real-time protocol carries it. Keys keep insertion order; a later put of the
/// same key replaces the value in place. Keys are at most 255 UTF-8 bytes.
/// </summary>
/// <remarks>Not thread-safe: build an object on one thread and hand it over whole.</remarks>
public sealed partial class SFSObject
{
    /// <summary>Longest key the wire allows, in UTF-8 bytes.</summary>
    public const int MaxKeyBytes = 255;

    private readonly OrderedDictionary<string, SFSDataWrapper> _entries = new(StringComparer.Ordinal);

    public static SFSObject NewInstance() => new();

    public int Size() => _entries.Count;

    public bool ContainsKey(string key) => _entries.ContainsKey(key);

    /// <summary>The keys in insertion order.</summary>
    public string[] GetKeys() => [.. _entries.Keys];

    public bool RemoveElement(string key) => _entries.Remove(key);

    /// <summary>The typed value under the key, or null when absent.</summary>
    public SFSDataWrapper? GetData(string key) => _entries.TryGetValue(key, out var w) ? w : null;

    /// <summary>The wire type under the key, or null when absent.</summary>
    public SFSDataType? GetDataType(string key) => _entries.TryGetValue(key, out var w) ? w.Type : null;

    /// <summary>The entries in insertion order, for codecs and dumps.</summary>
    public IEnumerable<KeyValuePair<string, SFSDataWrapper>> Entries => _entries;

    /// <summary>Puts an already typed value; the value must match its type (see <see cref="SFSDataWrapper"/>).</summary>
    public SFSObject PutData(string key, SFSDataWrapper value)
    {
        ValidateKey(key);
        SFSValueRules.Validate(value);
        _entries[key] = value;
        return this;
    }

    public bool IsNull(string key) => _entries.TryGetValue(key, out var w) && w.Type == SFSDataType.Null;

    public override string ToString() => SFSDump.Format(this);

    internal static void ValidateKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Encoding.UTF8.GetByteCount(key) > MaxKeyBytes)
            throw new ArgumentException($"Key is longer than {MaxKeyBytes} UTF-8 bytes.", nameof(key));
    }

    private SFSObject Put(string key, SFSDataType type, object? value)
    {
        ValidateKey(key);
        _entries[key] = new SFSDataWrapper(type, value);
        return this;
    }

    private bool TryGet(string key, SFSDataType type, out object? data)
    {
        if (_entries.TryGetValue(key, out var w) && w.Type == type)
        {
            data = w.Data;
            return true;
        }
        data = null;
        return false;
    }
}
