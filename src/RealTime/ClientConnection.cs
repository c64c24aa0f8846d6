using System.Net.Sockets;
using OmbrixRummy.RealTime.Protocol;

namespace OmbrixRummy.RealTime;

/// <summary>State of one TCP connection of a <see cref="RealTimeClient"/>; a new one is made on every connect.</summary>
internal sealed class ClientConnection(int generation, string host, int port)
{
    public int Generation { get; } = generation;
    public string Host { get; } = host;
    public int Port { get; } = port;
    public Lock SyncRoot { get; } = new();
    public Lock SendLock { get; } = new();

    public TcpClient? Tcp;
    public NetworkStream? Stream;

    public volatile bool HandshakeDone;
    public volatile bool Discarded;
    public volatile bool Ended;

    /// <summary>Set when this side or the server's disconnection notice closed the socket on purpose.</summary>
    public volatile bool ClosingOnPurpose;

    public readonly TaskCompletionSource HandshakeReply = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Completed when the reader thread has stopped: nothing more of this connection is queued after it.</summary>
    public readonly TaskCompletionSource ReaderEnded = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Completed when a key exchange has finished, either way; null while none was started.</summary>
    public volatile TaskCompletionSource? CryptoSettled;

    public volatile PacketCipher? Cipher;
    public volatile string? Token;
    public int CompressionThreshold = 1024;
    public int MaxRequestSize = int.MaxValue;

    public volatile RealTimeUser? User;
    public volatile string? Zone;
    public LagMonitor? Lag;

    public void Close()
    {
        ClosingOnPurpose = true;
        Ended = true;
        lock (SyncRoot)
        {
            Lag?.Dispose();
            Lag = null;
        }
        try
        {
            Tcp?.Client?.Shutdown(SocketShutdown.Both);
        }
        catch (SocketException)
        {
            // Already reset by the peer; closing below is all that is left.
        }
        catch (ObjectDisposedException)
        {
            // Closed before.
        }
        Tcp?.Dispose();
    }
}
