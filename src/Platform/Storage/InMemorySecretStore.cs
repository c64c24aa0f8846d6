namespace OmbrixRummy.Platform.Storage;

/// <summary>A secret store in memory, for tests; <paramref name="available"/> false makes it behave as no store at all.</summary>
public sealed class InMemorySecretStore(bool available = true) : ISecretStore
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public bool IsAvailable => available;

    /// <summary>The keys held now, for tests that check a store was emptied.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (_gate)
                return [.. _values.Keys];
        }
    }

    public string? Get(string key)
    {
        lock (_gate)
            return available && _values.TryGetValue(key, out var v) ? v : null;
    }

    public bool Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!available)
            return false;
        lock (_gate)
            _values[key] = value;
        return true;
    }

    public void Delete(string key)
    {
        lock (_gate)
            _values.Remove(key);
    }

    public void DeleteAll()
    {
        lock (_gate)
            _values.Clear();
    }
}
