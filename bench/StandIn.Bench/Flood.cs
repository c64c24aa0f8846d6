using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.RealTime.Protocol;

namespace OmbrixRummy.StandIn.Bench;

/// <summary>
/// Connections that handshake and then hold, as an attacker's would: each one is either refused (closed before its
/// handshake is answered), or held until the server drops it. Spread over several loopback source addresses.
/// </summary>
internal sealed class Flood : IAsyncDisposable
{
    private readonly ConcurrentBag<Socket> _sockets = [];
    private readonly ConcurrentBag<double> _refusedAfterMs = [];
    private readonly ConcurrentBag<double> _droppedAfterSeconds = [];
    private readonly List<Task> _holds = [];
    private readonly Lock _holdsLock = new();
    private int _held;
    private int _open;
    private int _peakOpen;

    public int Held => Volatile.Read(ref _held);
    public int Refused => _refusedAfterMs.Count;
    public int Dropped => _droppedAfterSeconds.Count;

    /// <summary>Connections open at once at the most, as the flood saw them.</summary>
    public int PeakOpen => Volatile.Read(ref _peakOpen);

    public IReadOnlyCollection<double> RefusedAfterMs => _refusedAfterMs;
    public IReadOnlyCollection<double> DroppedAfterSeconds => _droppedAfterSeconds;

    /// <summary>Opens the connections, at most <paramref name="inFlight"/> being set up at a time.</summary>
    public async Task OpenAsync(int port, int connections, IReadOnlyList<IPAddress> from, int inFlight)
    {
        using var gate = new SemaphoreSlim(inFlight);
        var starts = new List<Task>(connections);
        for (int i = 0; i < connections; i++)
        {
            await gate.WaitAsync();
            var source = from[i % from.Count];
            starts.Add(Task.Run(async () =>
            {
                try
                {
                    await OpenOneAsync(port, source);
                }
                finally
                {
                    gate.Release();
                }
            }));
        }
        await Task.WhenAll(starts);
    }

    /// <summary>Waits until every held connection has been dropped, or the wait is over.</summary>
    public async Task WaitForDropsAsync(TimeSpan limit)
    {
        Task[] holds;
        lock (_holdsLock) holds = [.. _holds];
        await Task.WhenAny(Task.WhenAll(holds), Task.Delay(limit));
    }

    private async Task OpenOneAsync(int port, IPAddress source)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        _sockets.Add(socket);
        var watch = Stopwatch.StartNew();
        try
        {
            socket.Bind(new IPEndPoint(source, 0));
            await socket.ConnectAsync(IPAddress.Loopback, port);
            Opened();
            var handshake = PacketCodec.Encode(new Message(Message.SystemController, SystemAction.Handshake,
                new SFSObject().PutUtfString("api", "1.8.5").PutUtfString("cl", "flood").PutBool("bin", true)), 1024, null);
            await socket.SendAsync(handshake);
            var buffer = new byte[4096];
            if (await socket.ReceiveAsync(buffer) == 0) throw new SocketException((int)SocketError.ConnectionReset);
        }
        catch (SocketException)
        {
            Closed();
            _refusedAfterMs.Add(watch.Elapsed.TotalMilliseconds);
            Reset(socket);
            return;
        }
        Interlocked.Increment(ref _held);
        var hold = HoldAsync(socket, Stopwatch.StartNew());
        lock (_holdsLock) _holds.Add(hold);
    }

    /// <summary>Reads and discards until the server closes (after its notice).</summary>
    private async Task HoldAsync(Socket socket, Stopwatch sinceHandshake)
    {
        var buffer = new byte[4096];
        try
        {
            while (await socket.ReceiveAsync(buffer) > 0)
            {
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Reset by the server, or released at the end of the bench.
        }
        Closed();
        _droppedAfterSeconds.Add(sinceHandshake.Elapsed.TotalSeconds);
    }

    private void Opened()
    {
        var open = Interlocked.Increment(ref _open);
        int peak;
        while (open > (peak = Volatile.Read(ref _peakOpen)) && Interlocked.CompareExchange(ref _peakOpen, open, peak) != peak)
        {
        }
    }

    private void Closed() => Interlocked.Decrement(ref _open);

    private static void Reset(Socket socket)
    {
        try
        {
            socket.LingerState = new LingerOption(true, 0);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Already gone.
        }
        socket.Dispose();
    }

    /// <summary>Closes whatever is left with a reset, so that no port of the flood lingers in TIME_WAIT.</summary>
    public async ValueTask DisposeAsync()
    {
        foreach (var socket in _sockets) Reset(socket);
        Task[] holds;
        lock (_holdsLock) holds = [.. _holds];
        await Task.WhenAll(holds);
    }
}
