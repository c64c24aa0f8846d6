using System.Net;
using System.Net.Sockets;

namespace OmbrixRummy.Client.Testing;

/// <summary>
/// A TCP relay on a free loopback port to a target port, carrying bytes both ways, that a test can break: kill (every
/// link closed, new connections refused until restored), restore (listening again on the same port), or silence the
/// links open now (they stay open and carry nothing more, as a dead route would; later connections carry bytes again).
/// </summary>
public sealed class LoopbackProxy : IDisposable
{
    private const int BufferSize = 16 * 1024;

    private readonly int targetPort;
    private readonly object gate = new();
    private readonly List<Link> links = [];
    private readonly CancellationTokenSource stopping = new();
    private TcpListener? listener;
    private int accepted;

    private LoopbackProxy(int targetPort)
    {
        this.targetPort = targetPort;
        var first = NewListener(0);
        Port = ((IPEndPoint)first.LocalEndpoint).Port;
        Listen(first);
    }

    /// <summary>A relay to the target port on 127.0.0.1, listening at once.</summary>
    public static LoopbackProxy Start(int targetPort) => new(targetPort);

    /// <summary>The port clients connect to.</summary>
    public int Port { get; }

    /// <summary>Connections accepted so far.</summary>
    public int ConnectionsAccepted => Volatile.Read(ref accepted);

    /// <summary>Links open now (accepted, target reached, neither side closed).</summary>
    public int OpenLinks
    {
        get
        {
            lock (gate) return links.Count;
        }
    }

    public bool IsKilled
    {
        get
        {
            lock (gate) return listener is null;
        }
    }

    /// <summary>Closes every link at once and stops listening: connections are refused until <see cref="Restore"/>.</summary>
    public void Kill()
    {
        List<Link> closing;
        lock (gate)
        {
            listener?.Stop();
            listener = null;
            closing = [.. links];
            links.Clear();
        }
        foreach (var link in closing) link.Close();
    }

    /// <summary>Listens again on the same port.</summary>
    public void Restore()
    {
        lock (gate)
        {
            if (listener is not null || stopping.IsCancellationRequested) return;
        }
        Listen(NewListener(Port));
    }

    /// <summary>The links open now stop carrying bytes either way but stay open; connections made later carry bytes.</summary>
    public void SilenceOpenLinks()
    {
        lock (gate)
            foreach (var link in links) link.Silent = true;
    }

    private static TcpListener NewListener(int port)
    {
        var l = new TcpListener(IPAddress.Loopback, port);
        l.Server.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
        l.Start();
        return l;
    }

    private void Listen(TcpListener l)
    {
        lock (gate) listener = l;
        _ = AcceptAsync(l);
    }

    private async Task AcceptAsync(TcpListener l)
    {
        while (!stopping.IsCancellationRequested)
        {
            Socket client;
            try
            {
                client = await l.AcceptSocketAsync(stopping.Token);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
            {
                return; // stopped by a kill or the end of the test
            }
            Interlocked.Increment(ref accepted);
            _ = RelayAsync(client, l);
        }
    }

    private async Task RelayAsync(Socket client, TcpListener acceptedBy)
    {
        client.NoDelay = true;
        var server = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await server.ConnectAsync(new IPEndPoint(IPAddress.Loopback, targetPort), stopping.Token);
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
            client.Close(0);
            server.Dispose();
            return;
        }
        var link = new Link(client, server);
        lock (gate)
        {
            // Killed while this connection was being made: it goes with the others.
            if (listener != acceptedBy)
            {
                link.Close();
                return;
            }
            links.Add(link);
        }
        await Task.WhenAll(PumpAsync(link, client, server), PumpAsync(link, server, client));
        link.Close();
        lock (gate) links.Remove(link);
    }

    private async Task PumpAsync(Link link, Socket from, Socket to)
    {
        var buffer = new byte[BufferSize];
        try
        {
            while (true)
            {
                var read = await from.ReceiveAsync(buffer, SocketFlags.None, stopping.Token);
                if (read == 0) break;
                // A silenced link reads on, so that neither side sees its sends back up, and carries nothing.
                if (link.Silent) continue;
                await to.SendAsync(buffer.AsMemory(0, read), SocketFlags.None, stopping.Token);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException)
        {
            // the link was closed from either side or by a kill
        }
        if (!link.Silent) link.Close();
    }

    public void Dispose()
    {
        stopping.Cancel();
        Kill();
        stopping.Dispose();
    }

    private sealed class Link(Socket client, Socket server)
    {
        private int closed;

        public volatile bool Silent;

        /// <summary>Both ends reset at once, as a dead server's would be.</summary>
        public void Close()
        {
            if (Interlocked.Exchange(ref closed, 1) == 1) return;
            foreach (var s in new[] { client, server })
            {
                try
                {
                    s.LingerState = new LingerOption(true, 0);
                }
                catch (Exception e) when (e is SocketException or ObjectDisposedException)
                {
                    // already gone
                }
                s.Dispose();
            }
        }
    }
}
