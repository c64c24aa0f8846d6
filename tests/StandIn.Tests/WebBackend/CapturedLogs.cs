/*
 * Collects log output in memory so that tests can search it: Factory builds a logger factory
 * around this provider, and each logger it creates appends to the shared Lines queue, which takes
 * writes from several threads at once.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace OmbrixRummy.StandIn.Tests.WebBackend;

/// <summary>Keeps every formatted log line (and exception text) written through it.</summary>
public sealed class CapturedLogs : ILoggerProvider
{
    public ConcurrentQueue<string> Lines { get; } = new();

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    /// <summary>
    /// Does nothing, so Lines stays readable after the factory is disposed.
    /// </summary>
    public void Dispose() { }

    /// <summary>
    /// The minimum level is lowered to Trace because the factory would otherwise drop entries below
    /// Information before they reach this provider.
    /// </summary>
    public ILoggerFactory Factory() => LoggerFactory.Create(builder => builder.SetMinimumLevel(LogLevel.Trace).AddProvider(this));

    private sealed class Logger(CapturedLogs owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            => owner.Lines.Enqueue($"{category} {formatter(state, exception)} {exception}");
    }
}
