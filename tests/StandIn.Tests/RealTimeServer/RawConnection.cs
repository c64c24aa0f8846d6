/*
 * Plays the client side of the real-time protocol over a plain loopback TCP socket, so a test
 * decides which packets go out, malformed ones included. OpenAsync connects, the handshake stores
 * Token, and FetchKeyAsync trades that token over HTTP for Cipher; from then on SendAsync encrypts
 * unless told not to. Incoming bytes pass through the assembler into a queue of packets, from
 * which ReceiveAsync decodes one message per call. Replies are matched by order alone, so a caller
 * must take each expected message before it asks for the next.
 */
using System.Net;
using System.Net.Http;
using System.Net.Sockets;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.RealTime.Protocol;

namespace OmbrixRummy.StandIn.Tests.RealTimeServerCore;

/// <summary>A bare TCP peer of the server that writes and reads packets exactly as the test says.</summary>
public sealed class RawConnection : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly TcpClient _tcp;
    private readonly PacketAssembler _assembler = new(1 << 24);
    private readonly Queue<RawPacket> _pending = new();
    /// <summary>
    /// Set by OpenAsync once the connect has succeeded, before the instance reaches a caller.
    /// </summary>
    private NetworkStream _stream = null!;

    public PacketCipher? Cipher { get; private set; }
    public string? Token { get; private set; }
    public RawPacket LastPacket { get; private set; }

    private RawConnection(TcpClient tcp) => _tcp = tcp;

    /// <param name="from">A loopback address of 127.0.0.0/8 to connect from (each counts as its own remote address).</param>
    /// <param name="receiveBuffer">A small kernel buffer, so that a peer that stops reading is felt at once.</param>
    public static async Task<RawConnection> OpenAsync(int port, IPAddress? from = null, int? receiveBuffer = null)
    {
        // Binding to port 0 of the given address fixes the source address and leaves the port to
        // the system.
        var tcp = from is null ? new TcpClient() : new TcpClient(new IPEndPoint(from, 0));
        tcp.NoDelay = true;
        if (receiveBuffer is int size) tcp.ReceiveBufferSize = size;
        var c = new RawConnection(tcp);
        await tcp.ConnectAsync(IPAddress.Loopback, port).WaitAsync(Patience);
        c._stream = tcp.GetStream();
        return c;
    }

    /// <summary>
    /// Until FetchKeyAsync has run, Cipher is null and the encrypt flag changes nothing;
    /// afterwards, passing false puts a plain packet on a session that has a key.
    /// </summary>
    public Task SendAsync(byte controller, short action, SFSObject p, bool encrypt = true) =>
        SendRawAsync(PacketCodec.Encode(new Message(controller, action, p), 1024, encrypt ? Cipher : null));

    public async Task SendRawAsync(byte[] bytes)
    {
        await _stream.WriteAsync(bytes);
        await _stream.FlushAsync();
    }

    /// <summary>The next message, or null when the server closed the connection.</summary>
    public async Task<Message?> ReceiveAsync(TimeSpan? timeout = null)
    {
        // Running out of time throws OperationCanceledException; null is kept for a closed
        // connection, so callers can tell the two apart.
        using var cts = new CancellationTokenSource(timeout ?? Patience);
        var buffer = new byte[8192];
        // One read may complete no packet or several: in the first case the loop reads on, in the
        // second the extras wait in the queue for later calls.
        while (_pending.Count == 0)
        {
            int n;
            try
            {
                n = await _stream.ReadAsync(buffer, cts.Token);
            }
            catch (IOException)
            {
                return null;
            }
            if (n == 0) return null;
            var list = new List<RawPacket>();
            _assembler.Feed(buffer.AsSpan(0, n), list);
            foreach (var p in list) _pending.Enqueue(p);
        }
        // Stored before decoding, so that a test can check the flags the packet arrived with.
        LastPacket = _pending.Dequeue();
        return PacketCodec.DecodeMessage(LastPacket, Cipher, DecodeLimits.Client);
    }

    /// <summary>True when nothing arrives for the given time (and the connection stays open).</summary>
    public async Task<bool> IsSilentForAsync(TimeSpan span)
    {
        try
        {
            // A message means not silent, a close throws, and only the timeout gives true. A
            // message that does arrive is consumed here and cannot be received again.
            return await ReceiveAsync(span) is not null ? false : throw new EndOfStreamException("closed");
        }
        catch (OperationCanceledException)
        {
            return true;
        }
    }

    /// <summary>Sends the handshake; false when the server closed the connection instead of answering.</summary>
    public async Task<bool> TryHandshakeAsync()
    {
        try
        {
            await SendAsync(0, SystemAction.Handshake, new SFSObject().PutUtfString("api", "1.8.5").PutUtfString("cl", "test").PutBool("bin", true));
        }
        catch (IOException)
        {
            return false;
        }
        var reply = await ReceiveAsync();
        if (reply is null) return false;
        Assert.Equal(SystemAction.Handshake, reply.Action);
        Token = reply.Params.GetUtfString("tk");
        return true;
    }

    /// <summary>
    /// The strict form of the handshake: a close throws here, where TryHandshakeAsync returns
    /// false.
    /// </summary>
    public async Task<SFSObject> HandshakeAsync()
    {
        await SendAsync(0, SystemAction.Handshake, new SFSObject().PutUtfString("api", "1.8.5").PutUtfString("cl", "test").PutBool("bin", true));
        var reply = await ReceiveAsync() ?? throw new EndOfStreamException();
        Assert.Equal(SystemAction.Handshake, reply.Action);
        Token = reply.Params.GetUtfString("tk");
        return reply.Params;
    }

    public async Task<Message> LoginAsync(string zone, string user = "", SFSObject? p = null)
    {
        var req = new SFSObject().PutUtfString("zn", zone).PutUtfString("un", user).PutUtfString("pw", "");
        if (p is not null) req.PutSFSObject("p", p);
        await SendAsync(0, SystemAction.Login, req);
        var reply = await ReceiveAsync() ?? throw new EndOfStreamException();
        Assert.Equal(SystemAction.Login, reply.Action);
        return reply;
    }

    public Task SendExtensionAsync(string command, SFSObject? p = null) =>
        SendAsync(1, SystemAction.CallExtension, new SFSObject().PutUtfString("c", command).PutInt("r", -1).PutSFSObject("p", p ?? new SFSObject()));

    public static async Task<HttpResponseMessage> PostTokenAsync(int webPort, string token)
    {
        using var http = new HttpClient();
        return await http.PostAsync($"http://127.0.0.1:{webPort}/BlueBox/CryptoManager",
            new FormUrlEncodedContent([new KeyValuePair<string, string>("SessToken", token)]));
    }

    /// <summary>
    /// Needs Token, so a handshake must come first. The response body is key material in base64,
    /// and the cipher made from it serves both sending and receiving.
    /// </summary>
    public async Task FetchKeyAsync(int webPort)
    {
        var response = await PostTokenAsync(webPort, Token!);
        response.EnsureSuccessStatusCode();
        Cipher = PacketCipher.FromKeyMaterial(Convert.FromBase64String(await response.Content.ReadAsStringAsync()));
    }

    public void Dispose() => _tcp.Dispose();
}
