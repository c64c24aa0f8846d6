using System.Diagnostics;
using OmbrixRummy.Platform.Net;
using OmbrixRummy.Toolkit.Testing;

namespace OmbrixRummy.Client.Tests.Foundation;

/// <summary>The platform's real HTTP client, counting the sends and letting a test act before each one.</summary>
public sealed class CountingHttp(IHttp inner, Func<int, Task>? beforeSend = null) : IHttp
{
    private int sends;

    public int Sends => Volatile.Read(ref sends);

    public async Task<HttpResult> SendAsync(HttpRequest request, CancellationToken cancellationToken = default)
    {
        var n = Interlocked.Increment(ref sends);
        if (beforeSend is not null) await beforeSend(n);
        return await inner.SendAsync(request, cancellationToken);
    }
}

public static class Pump
{
    /// <summary>Runs frames, letting real time pass, until the condition holds; real I/O gets a generous allowance.</summary>
    public static void Until(TestHost host, Func<bool> condition, double seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"The condition did not hold within {seconds} s.");
            host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs frames for a while of real time, to show that nothing more arrives.</summary>
    public static void For(TestHost host, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            host.Step();
            Thread.Sleep(2);
        }
    }
}
