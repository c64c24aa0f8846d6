/*
 * Collects log lines in a concurrent queue, so code under test may log from several threads while
 * a test reads Entries.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace OmbrixRummy.Platform.Tests.Support;

/// <summary>Keeps what is logged, to check that a log line was written.</summary>
public sealed class ListLogger<T> : ILogger<T>
{
    private readonly ConcurrentQueue<(LogLevel Level, string Text)> _entries = new();
    /// <summary>
    /// Copies the queue on each read, so a list already taken does not grow with later log lines.
    /// </summary>
    public IReadOnlyList<(LogLevel Level, string Text)> Entries => [.. _entries];
    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
    public bool IsEnabled(LogLevel logLevel) => true;

    /// <summary>
    /// The text is formatted at once; an exception shows up only as far as the formatter puts it
    /// there.
    /// </summary>
    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        _entries.Enqueue((logLevel, formatter(state, exception)));
}
