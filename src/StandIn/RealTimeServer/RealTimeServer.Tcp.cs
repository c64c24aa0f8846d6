using System.Net.Sockets;
using Microsoft.Extensions.Logging;
using OmbrixRummy.RealTime.Protocol;

namespace OmbrixRummy.StandIn.RealTimeServer;

public sealed partial class RealTimeServer
{
    private TcpListener? _tcpListener;
    private Task? _tcpAcceptLoop;

    /// <summary>How a connection is taken off the listener; tests stand in failures of the system here.</summary>
    internal Func<TcpListener, CancellationToken, ValueTask<Socket>> AcceptSocket { get; set; } =
        static (listener, cancellation) => listener.AcceptSocketAsync(cancellation);

    private void StartTcp()
    {
        _tcpListener = new TcpListener(Options.BindAddress, Options.TcpPort);
        _tcpListener.Start();
        TcpPort = ((System.Net.IPEndPoint)_tcpListener.LocalEndpoint).Port;
        _tcpAcceptLoop = Task.Run(AcceptTcpAsync);
    }

    private void StopTcp() => _tcpListener?.Stop();

    /// <summary>
    /// Accepts until stopped. A refused or failed accept never ends the loop: out of file descriptors (or buffers) the
    /// pending connection stays queued in the kernel, so the loop waits a little and tries again.
    /// </summary>
    private async Task AcceptTcpAsync()
    {
        var listener = _tcpListener!;
        int failures = 0;
        while (!_stopping.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await AcceptSocket(listener, _stopping.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException)
            {
                return;
            }
            catch (SocketException e) when (!_stopping.IsCancellationRequested)
            {
                if (failures++ == 0)
                    _log.LogError("TCP accept failed: {Message} ({Error}); retrying every {Delay} ms", e.Message, e.SocketErrorCode, AcceptRetryDelay.TotalMilliseconds);
                if (!await RestAsync(AcceptRetryDelay).ConfigureAwait(false)) return;
                continue;
            }
            if (failures > 0)
            {
                _log.LogWarning("TCP accept works again after {Failures} failed attempts", failures);
                failures = 0;
            }
            Admit(socket);
        }
    }

    private static readonly TimeSpan AcceptRetryDelay = TimeSpan.FromMilliseconds(100);

    private async Task<bool> RestAsync(TimeSpan delay)
    {
        try
        {
            await Task.Delay(delay, _stopping.Token).ConfigureAwait(false);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    /// <summary>Starts a session for the connection, or resets it at once when a session cap is full.</summary>
    private void Admit(Socket socket)
    {
        var address = SessionAdmission.Normalise((socket.RemoteEndPoint as System.Net.IPEndPoint)?.Address);
        if (!_admission.TryAdmit(address))
        {
            TcpSessionTransport.Reset(socket);
            return;
        }
        RealTimeSession session;
        try
        {
            socket.NoDelay = true;
            session = NewSession(new TcpSessionTransport(socket));
        }
        catch (Exception e) when (e is SocketException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The peer left between accept and set-up.
            _log.LogDebug("TCP connection from {Address} gone before its session started: {Message}", address, e.Message);
            _admission.Release(address);
            TcpSessionTransport.Reset(socket);
            return;
        }
        _ = Task.Run(() => RunTcpSessionAsync(session));
    }

    private async Task RunTcpSessionAsync(RealTimeSession s)
    {
        var transport = (TcpSessionTransport)s.Transport;
        _log.LogDebug("Session {Id} from {Remote} (tcp)", s.Id, transport.RemoteEndPoint);
        var assembler = new PacketAssembler(Options.MaxRequestSize);
        var buffer = new byte[16 * 1024];
        var packets = new List<RawPacket>();
        try
        {
            while (s.IsOpen)
            {
                int n = await transport.Stream.ReadAsync(buffer, s.Closed).ConfigureAwait(false);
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
            // Ended from this side: a deadline, a kick or the server stopping.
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
