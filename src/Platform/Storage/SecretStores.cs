using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace OmbrixRummy.Platform.Storage;

/// <summary>Chooses the protected store once, at start-up: the system's where it answers, else one that keeps nothing.</summary>
public static class SecretStores
{
    /// <param name="dataFolder">where the Windows form keeps its encrypted files</param>
    public static async Task<ISecretStore> OpenForThisMachineAsync(string dataFolder, ILoggerFactory? loggers = null,
        SecretServiceOptions? options = null)
    {
        loggers ??= NullLoggerFactory.Instance;
        var logger = loggers.CreateLogger(typeof(SecretStores).FullName!);
        if (OperatingSystem.IsWindows())
            return new DpapiSecretStore(Path.Combine(dataFolder, "secrets"), loggers.CreateLogger<DpapiSecretStore>());
        if (OperatingSystem.IsMacOS())
        {
            var keychain = new KeychainSecretStore();
            // A keychain that would need interaction fails this probe with a status instead of asking.
            keychain.Get("probe");
            if (keychain.IsAvailable)
                return keychain;
            return Unavailable(logger, "the login keychain cannot be used without asking the user");
        }
        try
        {
            return await SecretServiceStore.OpenAsync(options ?? new SecretServiceOptions(), loggers.CreateLogger<SecretServiceStore>());
        }
        catch (SecretStoreUnavailableException e)
        {
            return Unavailable(logger, e.Message);
        }
    }

    private static UnavailableSecretStore Unavailable(ILogger logger, string reason)
    {
        logger.LogWarning("No protected storage: {Reason}. Remembered passwords and sign-ins are not kept; the player signs in again next time", reason);
        return new UnavailableSecretStore(reason);
    }
}
