using System.Globalization;

namespace OmbrixRummy.Client.Account;

/// <summary>
/// The merchant's number for each new payment order: the milliseconds of the wall clock, moved on by one whenever
/// two orders fall in the same millisecond, so no two orders of a run (or of runs on one clock) share a number.
/// </summary>
public sealed class PaymentOrderNumbers(TimeProvider clock)
{
    private long last;

    public static PaymentOrderNumbers Shared { get; } = new(TimeProvider.System);

    public string Next()
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        long next;
        long seen;
        do
        {
            seen = Interlocked.Read(ref last);
            next = Math.Max(now, seen + 1);
        }
        while (Interlocked.CompareExchange(ref last, next, seen) != seen);
        return next.ToString(CultureInfo.InvariantCulture);
    }
}
