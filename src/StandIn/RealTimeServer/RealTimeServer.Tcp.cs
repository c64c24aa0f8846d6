using System.Net.Sockets;
using Microsoft.Extensions.Logging;
using OmbrixRummy.RealTime.Protocol;

namespace OmbrixRummy.StandIn.RealTimeServer;

public sealed partial class RealTimeServer
{
    private TcpListener? _tcpListener;
    private Task? _tcpAcceptLoop;

    private void StartTcp()
    {
        _tcpListener = new TcpListener(Options.BindAddress, Options.TcpPort);
        _tcpListener.Start();
        TcpPort = ((System.Net.IPEndPoint)_tcpListener.LocalEndpoint).Port;
        _tcpAcceptLoop = Task.Run(AcceptTcpAsync);
    }

    private void StopTcp() => _tcpListener?.Stop();

    private async Task AcceptTcpAsync()
    {
        var listener = _tcpListener!;
        while (!_stopping.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(_stopping.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                if (!_stopping.IsCancellationRequested)
                    _log.LogError("TCP accept failed: {Message}", e.Message);
                return;
            }
            client.NoDelay = true;
            _ = Task.Run(() => RunTcpSessionAsync(client));
        }
    }

    private async Task RunTcpSessionAsync(TcpClient client)
    {
        var transport = new TcpSessionTransport(client);
        var s = NewSession(transport);
        _log.LogDebug("Session {Id} from {Remote} (tcp)", s.Id, transport.RemoteEndPoint);
        using var handshakeDeadline = CancellationTokenSource.CreateLinkedTokenSource(s.Closed);
        handshakeDeadline.CancelAfter(Options.HandshakeTimeout);
        var assembler = new PacketAssembler(Options.MaxRequestSize);
        var buffer = new byte[16 * 1024];
        var packets = new List<RawPacket>();
        try
        {
            while (s.IsOpen)
            {
                var token = s.HandshakeDone ? s.Closed : handshakeDeadline.Token;
                int n = await transport.Stream.ReadAsync(buffer, token).ConfigureAwait(false);
                if (n == 0) break;
                packets.Clear();
                assembler.Feed(buffer.AsSpan(0, n), packets);
                foreach (var packet in packets)
                {
                    if (!await HandlePacketAsync(s, packet).ConfigureAwait(false))
                    {
                        s.Abort();
                        return;
                    }
                }
            }
        }
        catch (SFSCodecException e)
        {
            _log.LogWarning("Session {Id}: unreadable stream, closing: {Message}", s.Id, e.Message);
            s.Abort();
            return;
        }
        catch (OperationCanceledException)
        {
            if (!s.HandshakeDone && s.IsOpen)
                _log.LogInformation("Session {Id} sent no handshake in time", s.Id);
            s.Abort();
            return;
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
        {
            _log.LogDebug("Session {Id} read ended: {Message}", s.Id, e.Message);
        }
        await FinishSessionAsync(s).ConfigureAwait(false);
    }

    /// <summary>The peer stopped sending: let queued packets go out, then close.</summary>
    private static async Task FinishSessionAsync(RealTimeSession s)
    {
        s.PeerClosed();
        s.CloseAfterFlush();
        try
        {
            await s.Writer.WaitAsync(TimeSpan.FromSeconds(5)).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            // A peer that reads nothing: give up on the queue.
        }
        s.Abort();
    }
}
