using System.Collections.Concurrent;

namespace OmbrixRummy.Platform.WebView;

/// <summary>Work posted from reader threads, run by the owner on the main thread when it drains.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action) => _queue.Enqueue(action);

    /// <summary>Work posted and not yet run.</summary>
    public int Count => _queue.Count;

    /// <summary>Runs what is queued now; work posted while draining waits for the next drain.</summary>
    public void Drain()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var action); i++) action();
    }
}
