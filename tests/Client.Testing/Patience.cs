using System.Diagnostics;

namespace OmbrixRummy.Client.Testing;

/// <summary>Bounded waits that run frames while they wait and name what they waited for when time runs out.</summary>
public static class Patience
{
    /// <summary>How long a rig waits for something by default; real sockets on a loaded CI machine need the slack.</summary>
    public static readonly TimeSpan Default = TimeSpan.FromSeconds(30);

    /// <summary>Runs <paramref name="frame"/> until the condition holds; fails naming <paramref name="what"/> after the time-out.</summary>
    /// <exception cref="TimeoutException">the condition did not hold in time</exception>
    public static void Until(Func<bool> condition, string what, Action frame, TimeSpan? timeout = null, Func<string>? state = null)
    {
        var limit = timeout ?? Default;
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > limit)
                throw new TimeoutException($"Waited {limit.TotalSeconds:0.#} s for {what}" + (state is null ? "" : $" ({state()})"));
            frame();
            Thread.Sleep(2);
        }
    }
}
