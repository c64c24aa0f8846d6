/*
 * Collects log messages in a list that is locked on every access, so code on several threads can
 * write while a test reads.
 */
using OmbrixRummy.Toolkit.Runtime;

namespace OmbrixRummy.Toolkit.Testing;

/// <summary>Keeps every toolkit message so a test can check what was logged.</summary>
public sealed class CapturingLog : ILogSink
{
    private readonly List<(LogKind Kind, string Message, Exception? Error)> entries = [];

    /// <summary>
    /// Returns a copy, so a caller can go through it while further messages arrive; later writes do
    /// not appear in it.
    /// </summary>
    public IReadOnlyList<(LogKind Kind, string Message, Exception? Error)> Entries { get { lock (entries) return entries.ToList(); } }

    public IEnumerable<(LogKind Kind, string Message, Exception? Error)> Errors =>
        Entries.Where(e => e.Kind is LogKind.Error or LogKind.Exception);

    public void Write(LogKind kind, string message, Exception? error)
    {
        lock (entries) entries.Add((kind, message, error));
    }

    public void Clear() { lock (entries) entries.Clear(); }
}
