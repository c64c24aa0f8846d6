using OmbrixRummy.Platform.WebView;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>
/// A web view that records every call in order and answers as the helper does: events and completions are queued
/// and raised only when the owner drains, once a frame. The test plays the page: it starts and finishes loads, fails
/// them, sends messages and answers scripts.
/// </summary>
public sealed class RecordingWebView : IWebViewHost
{
    private readonly Queue<Action> queued = new();
    private readonly List<(string Script, Action<ScriptResult> Completed)> scripts = [];

    public List<string> Calls { get; } = [];
    public bool Disposed { get; private set; }
    public (int X, int Y, int Width, int Height)? Frame { get; private set; }
    public bool PageMessagesAvailable => true;
    /// <summary>What a script gets back when the test does not answer it itself; null leaves scripts waiting.</summary>
    public ScriptResult? ScriptAnswer { get; set; }

    public IReadOnlyList<string> Loads => [.. Calls.Where(c => c.StartsWith("load ", StringComparison.Ordinal)).Select(c => c[5..])];
    public IReadOnlyList<string> Scripts => [.. scripts.Select(s => s.Script)];

    public event Action<string>? PageStarted;
    public event Action<PageLoad>? PageFinished;
    public event Action<PageError>? PageErrorReceived;
    public event Action<PageMessage>? MessageReceived;
    public event Action? ShouldClose;
    public event Action<string>? ContentProcessEnded;
    public event Action<string>? PageMessagesUnavailable;

    public void Load(string url) => Calls.Add("load " + url);
    public void Reload() => Calls.Add("reload");
    public void Stop() => Calls.Add("stop");
    public void Show(double durationSeconds = 0, Action? completed = null) => Record($"show {durationSeconds:0.0}", completed);
    public void Hide(double durationSeconds = 0, Action? completed = null) => Record($"hide {durationSeconds:0.0}", completed);
    public void SetFrame(int x, int y, int width, int height) => Frame = (x, y, width, height);

    public void EvaluateScript(string script, Action<ScriptResult> completed)
    {
        Calls.Add("eval");
        scripts.Add((script, completed));
        if (ScriptAnswer is { } answer) AnswerScript(answer);
    }

    public void CallAsyncFunction(string body, Action<ScriptResult> completed) => EvaluateScript(body, completed);
    public void ClearCookies(Action<ScriptResult>? completed = null) => RecordResult("clear cookies", completed);
    public void CleanCache(Action<ScriptResult>? completed = null) => RecordResult("clean cache", completed);
    public void ClearAllData(Action<ScriptResult>? completed = null) => RecordResult("clear all", completed);

    public void DrainEvents()
    {
        var count = queued.Count;
        for (var i = 0; i < count; i++) queued.Dequeue()();
    }

    public void Dispose()
    {
        Calls.Add("dispose");
        Disposed = true;
    }

    /// <summary>The page loads the address: started, then finished.</summary>
    public void Open(string url, int status = 200)
    {
        Post(() => PageStarted?.Invoke(url));
        Post(() => PageFinished?.Invoke(new PageLoad(url, status)));
    }

    public void Fail(string url, string message = "Could not connect: Connection refused") =>
        Post(() => PageErrorReceived?.Invoke(new PageError(url, 39, 0, message)));

    /// <summary>The page navigates to a message address.</summary>
    public void Send(string messageAddress) => Post(() => MessageReceived?.Invoke(PageMessage.Parse(messageAddress)!));

    public void AskToClose() => Post(() => ShouldClose?.Invoke());
    public void EndProcess() => Post(() => ContentProcessEnded?.Invoke("crashed"));
    public void CannotTalkBack(string why) => Post(() => PageMessagesUnavailable?.Invoke(why));

    /// <summary>Answers the oldest script still waiting.</summary>
    public void AnswerScript(ScriptResult result)
    {
        var waiting = scripts.FirstOrDefault(s => s.Completed is not null);
        if (waiting.Completed is null) throw new InvalidOperationException("No script is waiting for its result.");
        scripts[scripts.IndexOf(waiting)] = (waiting.Script, null!);
        Post(() => waiting.Completed(result));
    }

    private void Record(string call, Action? completed)
    {
        Calls.Add(call);
        if (completed is not null) Post(completed);
    }

    private void RecordResult(string call, Action<ScriptResult>? completed)
    {
        Calls.Add(call);
        if (completed is not null) Post(() => completed(new ScriptResult("0", "")));
    }

    private void Post(Action action) => queued.Enqueue(action);
}
