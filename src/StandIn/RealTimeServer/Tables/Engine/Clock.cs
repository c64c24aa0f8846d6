using System.Diagnostics;

namespace OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;

/// <summary>Milliseconds on a monotonic line; tables only compare and subtract them.</summary>
public interface ITableClock
{
    long NowMs { get; }
}

public sealed class SystemTableClock : ITableClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();

    public long NowMs => watch.ElapsedMilliseconds;
}

/// <summary>A clock that moves only when a test says so.</summary>
public sealed class ManualTableClock : ITableClock
{
    public long NowMs { get; private set; }

    public void Advance(long ms)
    {
        if (ms < 0)
            throw new ArgumentOutOfRangeException(nameof(ms), ms, "time runs forward only");
        NowMs += ms;
    }
}
