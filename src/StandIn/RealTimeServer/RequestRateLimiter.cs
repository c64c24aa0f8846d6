namespace OmbrixRummy.StandIn.RealTimeServer;

/// <summary>A token bucket per session: bursts up to a size, then a steady rate.</summary>
internal sealed class RequestRateLimiter(int burst, double perSecond, TimeProvider clock)
{
    private double _tokens = burst;
    private long _last = clock.GetTimestamp();

    /// <summary>Requests dropped since the last accepted one.</summary>
    public int DroppedInARow { get; private set; }

    public bool TryTake()
    {
        long now = clock.GetTimestamp();
        _tokens = Math.Min(burst, _tokens + clock.GetElapsedTime(_last, now).TotalSeconds * perSecond);
        _last = now;
        if (_tokens >= 1)
        {
            _tokens -= 1;
            DroppedInARow = 0;
            return true;
        }
        DroppedInARow++;
        return false;
    }
}
