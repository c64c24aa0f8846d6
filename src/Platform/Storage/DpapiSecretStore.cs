using System.Runtime.Versioning;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using OmbrixRummy.Platform.Logging;

namespace OmbrixRummy.Platform.Storage;

/// <summary>
/// Windows: each secret encrypted with DPAPI for the current user, one file per key. A file that no longer
/// decrypts (another user, a reset profile) counts as not stored and is removed.
/// </summary>
[SupportedOSPlatform("windows")]
public sealed class DpapiSecretStore : ISecretStore
{
    private static readonly byte[] Entropy = Encoding.UTF8.GetBytes("OmbrixRummy secret store v1");
    private readonly string _folder;
    private readonly ILogger _logger;

    public DpapiSecretStore(string folder, ILogger<DpapiSecretStore>? logger = null)
    {
        _folder = folder;
        _logger = logger ?? (ILogger)NullLogger.Instance;
        Directory.CreateDirectory(folder);
    }

    public bool IsAvailable => true;

    public string? Get(string key)
    {
        string file = FileFor(key);
        if (!File.Exists(file))
            return null;
        try
        {
            string value = Encoding.UTF8.GetString(ProtectedData.Unprotect(File.ReadAllBytes(file), Entropy, DataProtectionScope.CurrentUser));
            KnownSecrets.Register(value);
            return value;
        }
        catch (CryptographicException e)
        {
            _logger.LogWarning(e, "A protected secret could not be decrypted for this user; it is removed");
            File.Delete(file);
            return null;
        }
    }

    public bool Set(string key, string value)
    {
        KnownSecrets.Register(value);
        try
        {
            AtomicFile.WriteAllBytes(FileFor(key), ProtectedData.Protect(Encoding.UTF8.GetBytes(value), Entropy, DataProtectionScope.CurrentUser));
            return true;
        }
        catch (Exception e) when (e is CryptographicException or IOException or UnauthorizedAccessException)
        {
            _logger.LogWarning(e, "A secret could not be protected and stored");
            return false;
        }
    }

    public void Delete(string key) => File.Delete(FileFor(key));

    public void DeleteAll()
    {
        foreach (string file in Directory.EnumerateFiles(_folder, "*.bin"))
            File.Delete(file);
    }

    // Hex of the key: any key makes a valid file name, and none can point outside the folder.
    private string FileFor(string key) => Path.Combine(_folder, Convert.ToHexStringLower(Encoding.UTF8.GetBytes(key)) + ".bin");
}
