using System.Collections;
using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Toolkit.Timing;

/// <summary>A running routine. Another routine may wait for it with <c>yield return</c>.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Behaviour owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal readonly string? methodName;

    internal WaitKind wait;
    internal double waitUntil;
    internal int yieldFrame;
    internal long yieldFixedStep;
    internal CustomYieldInstruction? custom;
    internal Coroutine? awaited;
    internal Scenes.AsyncOperation? awaitedOperation;

    internal Coroutine(Behaviour owner, IEnumerator root, string? methodName)
    {
        this.owner = owner;
        this.methodName = methodName;
        Root = root;
        stack.Push(root);
    }

    private Coroutine(Behaviour owner, string? methodName)
    {
        this.owner = owner;
        this.methodName = methodName;
        Root = null;
        isDone = true;
    }

    internal static Coroutine Dead(Behaviour owner, string? methodName) => new(owner, methodName);

    internal IEnumerator? Root { get; }

    /// <summary>True once finished, stopped, killed or failed.</summary>
    public bool isDone { get; private set; }

    /// <summary>False while running and after a normal finish; true when it ended by an exception.</summary>
    public bool failed { get; internal set; }

    internal void Kill()
    {
        if (isDone) return;
        isDone = true;
        stack.Clear();
        custom = null;
        awaited = null;
        awaitedOperation = null;
        owner.coroutines.Remove(this);
    }

    internal enum WaitKind { None, NextFrame, ScaledSeconds, RealSeconds, FixedStep, EndOfFrame, Custom, Routine, Operation }
}
