using System.Collections.Concurrent;
using System.Security.Cryptography;
using Microsoft.Extensions.Logging;
using OmbrixRummy.Platform.Logging;

namespace OmbrixRummy.Platform.Tests.Support;

/// <summary>
/// What the whole test run shares: one folder for every log file the tests write, and the secret values the
/// tests use, fresh for each run, which the end-of-run check looks for in those logs.
/// </summary>
public static class TestRun
{
    public static string LogFolder { get; } =
        Path.Combine(Path.GetTempPath(), "platform-tests-logs", $"{DateTime.UtcNow:yyyyMMddTHHmmss}-{Environment.ProcessId}");

    private static readonly ConcurrentDictionary<string, byte> Secrets = new(StringComparer.Ordinal);
    private static int _factories;
    private static int _secretsLogged;

    /// <summary>A test logged secrets on purpose; the end-of-run scan then expects to see their masks.</summary>
    public static void MarkSecretsLogged() => Interlocked.Exchange(ref _secretsLogged, 1);
    public static bool SecretsWereLogged => Volatile.Read(ref _secretsLogged) == 1;

    /// <summary>A new random secret, remembered for the end-of-run scan.</summary>
    public static string NewSecret(string kind)
    {
        string value = $"{kind}-{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(10))}";
        Secrets.TryAdd(value, 0);
        return value;
    }

    /// <summary>Remembers a secret made elsewhere (e.g. a PAN or a generated credential) for the scan.</summary>
    public static string Remember(string value)
    {
        Secrets.TryAdd(value, 0);
        return value;
    }

    public static IReadOnlyCollection<string> UsedSecrets => Secrets.Keys.ToArray();
    public static int LoggerFactoriesCreated => Volatile.Read(ref _factories);

    /// <summary>A logger factory writing (redacted) into the run's log folder, in its own file.</summary>
    public static ILoggerFactory CreateLoggerFactory(string name) => CreateLoggerFactory(name, out _);

    /// <param name="logFile">The file it writes, to be read back once the factory is disposed.</param>
    public static ILoggerFactory CreateLoggerFactory(string name, out string logFile)
    {
        Interlocked.Increment(ref _factories);
        var baseName = $"{name}-{Guid.NewGuid():N}";
        logFile = Path.Combine(LogFolder, baseName + ".log");
        return PlatformLogging.CreateFactory(new LoggingOptions
        {
            Console = false,
            FileFolder = LogFolder,
            FileBaseName = baseName,
            MinimumLevel = LogLevel.Trace,
        });
    }
}
