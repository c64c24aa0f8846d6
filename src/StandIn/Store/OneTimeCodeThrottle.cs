namespace OmbrixRummy.StandIn.Store;

/// <summary>
/// Holds one-time codes to a pace no guesser can use: so many codes per number and per caller's address over a
/// sliding window, and a number locked for a while after a run of wrong guesses, however many codes they spread over.
/// Kept in memory: a restart forgets it, as it forgets the sessions.
/// </summary>
public sealed class OneTimeCodeThrottle(StoreOptions options, TimeProvider clock)
{
    private readonly Dictionary<string, Queue<DateTimeOffset>> _byNumber = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Queue<DateTimeOffset>> _byAddress = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _wrongRuns = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DateTimeOffset> _lockedUntil = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();
    private int _sinceTidy;

    /// <summary>
    /// Takes a place for a new code to <paramref name="mobile"/> asked from <paramref name="address"/>; the refusal
    /// to show when there is none.
    /// </summary>
    public string? TryIssue(string mobile, string? address)
    {
        var now = clock.GetUtcNow();
        lock (_lock)
        {
            Tidy(now);
            if (LockedFor(mobile, now) is { } locked) return LockedMessage(locked);
            var number = Recent(_byNumber, mobile, now);
            if (number.Count >= options.CodesPerNumber)
                return $"Too many OTP requests for this number. Please try again in {Minutes(number.Peek() + options.CodeWindow - now)}.";
            var caller = address is null ? null : Recent(_byAddress, address, now);
            if (caller is not null && caller.Count >= options.CodesPerAddress)
                return $"Too many OTP requests. Please try again in {Minutes(caller.Peek() + options.CodeWindow - now)}.";
            number.Enqueue(now);
            caller?.Enqueue(now);
            return null;
        }
    }

    /// <summary>The refusal to show while <paramref name="mobile"/> is locked, or null.</summary>
    public string? Locked(string mobile)
    {
        var now = clock.GetUtcNow();
        lock (_lock)
            return LockedFor(mobile, now) is { } left ? LockedMessage(left) : null;
    }

    /// <summary>Counts a wrong guess; true when it was the one that locked the number.</summary>
    public bool Wrong(string mobile)
    {
        var now = clock.GetUtcNow();
        lock (_lock)
        {
            var run = _wrongRuns.GetValueOrDefault(mobile) + 1;
            if (run < options.WrongCodesBeforeLock)
            {
                _wrongRuns[mobile] = run;
                return false;
            }
            _wrongRuns.Remove(mobile);
            _lockedUntil[mobile] = now + options.CodeLockDuration;
            return true;
        }
    }

    /// <summary>A right code ends the run of wrong ones.</summary>
    public void Right(string mobile)
    {
        lock (_lock) _wrongRuns.Remove(mobile);
    }

    private TimeSpan? LockedFor(string mobile, DateTimeOffset now)
    {
        if (!_lockedUntil.TryGetValue(mobile, out var until)) return null;
        if (until > now) return until - now;
        _lockedUntil.Remove(mobile);
        return null;
    }

    private static string LockedMessage(TimeSpan left) =>
        $"Too many wrong OTP attempts. This number is locked, please try again in {Minutes(left)}.";

    private static string Minutes(TimeSpan left)
    {
        var minutes = Math.Max(1, (int)Math.Ceiling(left.TotalMinutes));
        return minutes == 1 ? "1 minute" : $"{minutes} minutes";
    }

    private Queue<DateTimeOffset> Recent(Dictionary<string, Queue<DateTimeOffset>> log, string key, DateTimeOffset now)
    {
        if (!log.TryGetValue(key, out var times)) log[key] = times = new Queue<DateTimeOffset>();
        while (times.Count > 0 && times.Peek() + options.CodeWindow <= now) times.Dequeue();
        return times;
    }

    /// <summary>Now and then forgets the numbers and addresses whose window has passed, so the logs stay small.</summary>
    private void Tidy(DateTimeOffset now)
    {
        if (++_sinceTidy < 1024) return;
        _sinceTidy = 0;
        foreach (var log in new[] { _byNumber, _byAddress })
            foreach (var key in log.Keys.ToList())
                if (Recent(log, key, now).Count == 0) log.Remove(key);
        foreach (var (mobile, until) in _lockedUntil.ToList())
            if (until <= now) _lockedUntil.Remove(mobile);
    }
}
