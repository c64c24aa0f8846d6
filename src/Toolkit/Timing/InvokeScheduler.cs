/*
 * Queues reflected method calls against the engine's clock and makes the due ones each time Run is
 * called. Schedule adds entries, while Cancel and IsPending find them by owner and optional name,
 * a null name matching every call of that owner. Run walks a snapshot, so invoked methods can
 * schedule or cancel freely; the Cancelled flag carries such a cancellation into the walk.
 */
using System.Reflection;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Runtime;

namespace OmbrixRummy.Toolkit.Timing;

/// <summary>Delayed calls by name. They run while their component exists, active or not, and die with it.</summary>
internal sealed class InvokeScheduler(Engine engine)
{
    private readonly List<Entry> entries = [];
    private readonly List<Entry> buffer = [];

    public void Schedule(Behaviour owner, string name, MethodInfo method, float delay, float repeat) =>
        entries.Add(new Entry(owner, name, method, engine.Time.timeAsDouble + Math.Max(0, delay), repeat, engine.Time.frameCount));

    public void Cancel(Behaviour owner, string? name)
    {
        foreach (var e in entries)
            if (e.Owner == owner && (name == null || e.Name == name)) e.Cancelled = true;
        entries.RemoveAll(e => e.Cancelled);
    }

    public bool IsPending(Behaviour owner, string? name) =>
        entries.Any(e => !e.Cancelled && e.Owner == owner && (name == null || e.Name == name));

    public void Run()
    {
        var now = engine.Time.timeAsDouble;
        buffer.Clear();
        buffer.AddRange(entries);
        foreach (var e in buffer)
        {
            if (e.Cancelled) continue;
            if (!e.Owner.IsAlive()) { e.Cancelled = true; continue; }
            // An entry waits for a later frame than the one it was scheduled in, even with zero
            // delay.
            if (e.Frame >= engine.Time.frameCount || now < e.Due - 1e-6) continue;
            // Rescheduling before the call lets the method cancel its own repeat. Due advances
            // from its old value: due 1.0, repeat 0.5, run at 1.2 gives 1.5, not 1.7.
            if (e.Repeat > 0) e.Due += e.Repeat;
            else e.Cancelled = true;
            try { e.Method.Invoke(e.Owner, null); }
            catch (TargetInvocationException ex)
            {
                engine.Log.Write(LogKind.Exception, $"Invoked '{e.Name}' on '{e.Owner.name}' failed", ex.InnerException ?? ex);
            }
        }
        entries.RemoveAll(e => e.Cancelled);
    }

    private sealed class Entry(Behaviour owner, string name, MethodInfo method, double due, float repeat, int frame)
    {
        public Behaviour Owner { get; } = owner;
        public string Name { get; } = name;
        public MethodInfo Method { get; } = method;
        public double Due { get; set; } = due;
        public float Repeat { get; } = repeat;
        public int Frame { get; } = frame;
        public bool Cancelled { get; set; }
    }
}
