using OmbrixRummy.Platform.WebView;

namespace OmbrixRummy.Platform.Tests.WebView.Support;

/// <summary>
/// Records every event of a web view host and waits for them by draining as a frame loop would.
/// </summary>
public sealed class HostDriver : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly List<object> _events = [];

    public HostDriver(IWebViewHost host)
    {
        Host = host;
        host.PageStarted += url => _events.Add(new Started(url));
        host.PageFinished += load => _events.Add(load);
        host.PageErrorReceived += error => _events.Add(error);
        host.MessageReceived += message => _events.Add(message);
        host.ShouldClose += () => _events.Add(new CloseAsked());
        host.ContentProcessEnded += reason => _events.Add(new Ended(reason));
        host.PageMessagesUnavailable += text => _events.Add(new Unavailable(text));
    }

    public sealed record Started(string Url);
    public sealed record CloseAsked;
    public sealed record Ended(string Reason);
    public sealed record Unavailable(string Text);

    public IWebViewHost Host { get; }

    public IReadOnlyList<object> Events => _events;

    public IEnumerable<T> Of<T>() => _events.OfType<T>();

    public void Clear() => _events.Clear();

    /// <summary>Drains until <paramref name="condition"/> holds; fails with the events seen when it never does.</summary>
    public void WaitUntil(Func<bool> condition, string what, TimeSpan? timeout = null)
    {
        var deadline = DateTime.UtcNow + (timeout ?? Patience);
        while (true)
        {
            Host.DrainEvents();
            if (condition()) return;
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException($"waited in vain for {what}; events: {string.Join(", ", _events)}");
            Thread.Sleep(10);
        }
    }

    /// <summary>
    /// Runs a harmless script and waits for its answer. The helper answers on its main loop, after every event it
    /// raised before, so by then those events have been drained: a check that something did not happen may follow.
    /// </summary>
    public void Barrier() => Evaluate("1");

    /// <summary>Waits until the mapped window titled <paramref name="title"/> stands at the frame: it is mapped before it is placed.</summary>
    public void WaitForFrame(VirtualDisplay display, string title, (int X, int Y, int Width, int Height) frame) =>
        WaitUntil(() => Tools.WindowFrame(display, title) == frame, $"the window to take the frame {frame}");

    public T WaitFor<T>(string what, Func<T, bool>? match = null)
    {
        T? found = default;
        WaitUntil(() =>
        {
            foreach (var item in _events.OfType<T>())
            {
                if (match is null || match(item))
                {
                    found = item;
                    return true;
                }
            }
            return false;
        }, what);
        return found!;
    }

    public PageLoad LoadAndWait(string url)
    {
        Clear();
        Host.Load(url);
        return WaitFor<PageLoad>($"{url} to finish");
    }

    public ScriptResult Evaluate(string script) => Await(done => Host.EvaluateScript(script, done), script);

    public ScriptResult CallAsync(string body) => Await(done => Host.CallAsyncFunction(body, done), body);

    public ScriptResult Await(Action<Action<ScriptResult>> start, string what)
    {
        ScriptResult? result = null;
        start(r => result = r);
        WaitUntil(() => result is not null, $"the result of {what}");
        return result!;
    }

    public void Dispose() => Host.Dispose();
}
