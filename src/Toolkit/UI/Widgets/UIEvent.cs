/*
 * Holds callbacks for widget events, without an argument or with one. Invoke calls them in the
 * order they were added, over a snapshot of the list, so a listener may add or remove others while
 * it runs.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Runtime;

namespace OmbrixRummy.Toolkit.UI.Widgets;

/// <summary>A list of listeners. A failing listener is logged and the others still run. Copies start empty.</summary>
public class UIEvent : ICopyable
{
    private readonly List<Action> listeners = [];

    public int ListenerCount => listeners.Count;
    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        // A listener added during the call first runs next time; one removed during it still runs
        // this time.
        foreach (var l in listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Debug.Write(LogKind.Exception, "A UI event listener failed", e); }
        }
    }

    /// <summary>
    /// Creates the runtime type, so a subclass stays itself but needs a public parameterless
    /// constructor.
    /// </summary>
    public object CopyFor(Func<object?, object?> remap) => Activator.CreateInstance(GetType())!;
}

/// <summary>A list of listeners taking one argument.</summary>
public class UIEvent<T> : ICopyable
{
    private readonly List<Action<T>> listeners = [];

    public int ListenerCount => listeners.Count;
    /// <summary>
    /// Adding the same delegate twice makes it run twice, and RemoveListener takes away one entry
    /// per call.
    /// </summary>
    public void AddListener(Action<T> a) => listeners.Add(a);
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { Debug.Write(LogKind.Exception, "A UI event listener failed", e); }
        }
    }

    public object CopyFor(Func<object?, object?> remap) => Activator.CreateInstance(GetType())!;
}
