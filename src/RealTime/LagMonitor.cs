namespace OmbrixRummy.RealTime;

/// <summary>
/// Sends a ping every interval (the first one interval after start) and turns each pong into the mean of the
/// last samples. Round trips are measured from the latest ping on a monotonic clock.
/// </summary>
internal sealed class LagMonitor : IDisposable
{
    private readonly TimeProvider _clock;
    private readonly TimeSpan _interval;
    private readonly int _queueSize;
    private readonly Action _sendPing;
    private readonly Queue<int> _samples = new();
    private readonly Lock _lock = new();
    private ITimer? _timer;
    private long _lastPingTimestamp;

    public LagMonitor(TimeProvider clock, TimeSpan interval, int queueSize, Action sendPing)
    {
        _clock = clock;
        _interval = interval < TimeSpan.FromSeconds(1) ? TimeSpan.FromSeconds(1) : interval;
        _queueSize = Math.Max(1, queueSize);
        _sendPing = sendPing;
    }

    public TimeSpan Interval => _interval;

    public void Start()
    {
        lock (_lock)
            _timer ??= _clock.CreateTimer(_ => Tick(), null, _interval, _interval);
    }

    private void Tick()
    {
        lock (_lock)
        {
            if (_timer is null) return;
            _lastPingTimestamp = _clock.GetTimestamp();
        }
        _sendPing();
    }

    /// <summary>Records a pong; returns the mean lag in ms, or null when no ping is outstanding.</summary>
    public int? OnPong()
    {
        lock (_lock)
        {
            if (_timer is null || _lastPingTimestamp == 0) return null;
            var rtt = (int)Math.Max(0, _clock.GetElapsedTime(_lastPingTimestamp).TotalMilliseconds);
            _samples.Enqueue(rtt);
            while (_samples.Count > _queueSize) _samples.Dequeue();
            return (int)(_samples.Sum(x => (long)x) / _samples.Count);
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _timer?.Dispose();
            _timer = null;
        }
    }
}
