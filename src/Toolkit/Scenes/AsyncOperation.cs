using OmbrixRummy.Toolkit.Timing;

namespace OmbrixRummy.Toolkit.Scenes;

/// <summary>A background load or unload. A coroutine may wait for it with <c>yield return</c>.</summary>
public sealed class AsyncOperation : YieldInstruction
{
    private Action<AsyncOperation>? completedHandlers;

    public bool isDone { get; private set; }
    public float progress => isDone ? 1f : 0f;

    /// <summary>Set when the operation could not do its work (the reason); null on success.</summary>
    public string? error { get; private set; }

    /// <summary>Runs once the operation is done; a handler added afterwards runs at once.</summary>
    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone) value(this);
            else completedHandlers += value;
        }
        remove => completedHandlers -= value;
    }

    internal void Complete(string? failure)
    {
        if (isDone) return;
        error = failure;
        isDone = true;
        var h = completedHandlers;
        completedHandlers = null;
        h?.Invoke(this);
    }
}
