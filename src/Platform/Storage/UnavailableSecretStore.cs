namespace OmbrixRummy.Platform.Storage;

/// <summary>The store used where no protected storage answers: it keeps nothing and finds nothing.</summary>
public sealed class UnavailableSecretStore(string reason) : ISecretStore
{
    /// <summary>Why there is no store, for the log and the player ("no session bus", "the keyring is locked").</summary>
    public string Reason { get; } = reason;
    public bool IsAvailable => false;
    public string? Get(string key) => null;
    public bool Set(string key, string value) => false;
    public void Delete(string key) { }
    public void DeleteAll() { }
}
