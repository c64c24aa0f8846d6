namespace OmbrixRummy.Toolkit.Runtime;

/// <summary>Where the toolkit's own messages go; the app routes them into its logger.</summary>
public interface ILogSink
{
    void Write(LogKind kind, string message, Exception? error);
}

/// <summary>The fallback sink: standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogKind kind, string message, Exception? error) =>
        Console.Error.WriteLine(error is null ? $"[{kind}] {message}" : $"[{kind}] {message}: {error}");
}
