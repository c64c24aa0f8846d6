using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Console;
using Microsoft.Extensions.Options;

namespace OmbrixRummy.Platform.Logging;

/// <summary>How the app logs: to the console and/or a rolling file, always through the redaction.</summary>
public sealed record LoggingOptions
{
    /// <summary>Folder of the rolling log file; null for no file.</summary>
    public string? FileFolder { get; init; }
    public string FileBaseName { get; init; } = "client";
    public long MaxFileBytes { get; init; } = 4 * 1024 * 1024;
    public int MaxFiles { get; init; } = 5;
    public bool Console { get; init; } = true;
#if DEBUG
    public LogLevel MinimumLevel { get; init; } = LogLevel.Debug;
#else
    public LogLevel MinimumLevel { get; init; } = LogLevel.Information;
#endif
}

public static class PlatformLogging
{
    public static ILoggerFactory CreateFactory(LoggingOptions options) =>
        LoggerFactory.Create(builder => builder.AddPlatformLogging(options));

    /// <summary>Adds the redacted console and file providers (replacing any others) to a logging builder.</summary>
    public static ILoggingBuilder AddPlatformLogging(this ILoggingBuilder builder, LoggingOptions options)
    {
        builder.ClearProviders();
        builder.SetMinimumLevel(options.MinimumLevel);
        // The embedded web servers' own request chatter drowns the app's lines; keep their warnings.
        builder.AddFilter("Microsoft", LogLevel.Warning);
        if (options.Console)
        {
            var consoleOptions = new ConsoleLoggerOptions { LogToStandardErrorThreshold = LogLevel.Warning };
            builder.AddProvider(new RedactingLoggerProvider(new ConsoleLoggerProvider(new FixedOptionsMonitor<ConsoleLoggerOptions>(consoleOptions))));
        }
        if (options.FileFolder is not null)
        {
            builder.AddProvider(new RedactingLoggerProvider(new RollingFileLoggerProvider(
                options.FileFolder, options.FileBaseName, options.MaxFileBytes, options.MaxFiles, options.MinimumLevel)));
        }
        return builder;
    }

    private sealed class FixedOptionsMonitor<T>(T value) : IOptionsMonitor<T>
    {
        public T CurrentValue => value;
        public T Get(string? name) => value;
        public IDisposable? OnChange(Action<T, string?> listener) => null;
    }
}
