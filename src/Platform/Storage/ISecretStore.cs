namespace OmbrixRummy.Platform.Storage;

/// <summary>
/// Protected storage for secrets (the remembered password, the stored player record with its tokens).
/// Where no protected store answers, <see cref="IsAvailable"/> is false, writes keep nothing and reads find nothing;
/// a secret is never written anywhere in the clear.
/// </summary>
public interface ISecretStore
{
    bool IsAvailable { get; }
    string? Get(string key);
    /// <summary>Returns false when the secret could not be kept.</summary>
    bool Set(string key, string value);
    void Delete(string key);
    void DeleteAll();
}
