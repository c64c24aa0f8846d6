using Microsoft.Extensions.Logging;

namespace OmbrixRummy.Platform.Logging;

/// <summary>
/// Wraps a logger provider so that everything it is given (message, exception text, scopes) has passed through
/// <see cref="LogRedactor"/> first. The wrapped provider sees only the redacted text.
/// </summary>
internal sealed class RedactingLoggerProvider(ILoggerProvider inner) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new RedactingLogger(inner.CreateLogger(categoryName));

    public void Dispose() => inner.Dispose();

    private sealed class RedactingLogger(ILogger inner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull =>
            inner.BeginScope(LogRedactor.Redact(state.ToString()));

        public bool IsEnabled(LogLevel logLevel) => inner.IsEnabled(logLevel);

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!inner.IsEnabled(logLevel))
                return;
            string message = LogRedactor.Redact(formatter(state, exception));
            Exception? redacted = exception is null ? null : new RedactedException(exception);
            inner.Log(logLevel, eventId, message, redacted, static (m, _) => m);
        }
    }

    /// <summary>Stands in for an exception in the log: same type name, message and stack, redacted.</summary>
    private sealed class RedactedException(Exception original) : Exception(LogRedactor.Redact(original.Message))
    {
        private readonly string _text = LogRedactor.Redact(original.ToString());
        public override string? StackTrace => null;
        public override string ToString() => _text;
    }
}
