/*
 * Stands in for the preferences, the secret store and the vibrator with in-memory versions whose
 * state a test can inspect. The preferences keep working values apart from a snapshot taken at
 * Save, so a test can tell whether a change was saved, and the secret store can be switched off to
 * act out a failing one.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Platform.Storage;

namespace OmbrixRummy.Client.Tests.Support;

/// <summary>Preferences in memory that tell saved values from pending ones, as a store flushed to disk would.</summary>
public sealed class FakePreferences : IPreferences
{
    private readonly Dictionary<string, object> pending = new();
    public Dictionary<string, object> Saved { get; private set; } = new();
    public int Saves { get; private set; }

    public bool HasKey(string key) => pending.ContainsKey(key);
    /// <summary>
    /// A value stored under the other type reads as the default: after SetString("k", "1"),
    /// GetInt("k") gives 0.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => pending.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public void SetInt(string key, int value) => pending[key] = value;
    public string GetString(string key, string defaultValue = "") => pending.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetString(string key, string value) => pending[key] = value;
    public void DeleteKey(string key) => pending.Remove(key);
    public void DeleteAll() => pending.Clear();

    public void Save()
    {
        Saves++;
        // A copy is taken, so later sets and deletes leave Saved as it was at this call.
        Saved = new Dictionary<string, object>(pending);
    }
}

public sealed class FakeSecretStore(bool available = true) : ISecretStore
{
    public readonly Dictionary<string, string> Values = new();
    public bool IsAvailable { get; set; } = available;

    public string? Get(string key) => IsAvailable && Values.TryGetValue(key, out var v) ? v : null;

    public Action<string>? OnSet;

    public bool Set(string key, string value)
    {
        // The hook runs before the availability check, so it also sees writes that are then
        // refused, and it can still switch IsAvailable for this very call.
        OnSet?.Invoke(key);
        if (!IsAvailable) return false;
        Values[key] = value;
        return true;
    }

    public void Delete(string key) => Values.Remove(key);
    public void DeleteAll() => Values.Clear();
}

public sealed class CountingVibrator : IVibrator
{
    public int Count { get; private set; }
    public void Vibrate() => Count++;
}
