/*
 * Plays the server end of one loopback connection, so a test decides which packets the client gets
 * and when. AcceptAsync must run first, because it sets the stream that sending and receiving both
 * use. Incoming bytes go through the assembler into a queue, from which ReceiveAsync decodes one
 * message per call. HandshakeAndLoginAsync chains these steps for tests that start from a
 * logged-in client.
 */
using System.Net;
using System.Net.Sockets;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.RealTime.Protocol;

namespace OmbrixRummy.RealTime.Tests.Support;

/// <summary>A peer driven step by step by the test, for what the stand-in never does on its own.</summary>
public sealed class ScriptedServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly PacketAssembler _assembler = new(1 << 20);
    /// <summary>
    /// One read can complete several packets; the extras wait here for later ReceiveAsync calls.
    /// </summary>
    private readonly Queue<RawPacket> _pending = new();
    private TcpClient? _client;
    private NetworkStream? _stream;

    public ScriptedServer() => _listener.Start();

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public async Task AcceptAsync()
    {
        _client = await _listener.AcceptTcpClientAsync().WaitAsync(EventRecorder.Patience);
        _stream = _client.GetStream();
    }

    public async Task<Message> ReceiveAsync(TimeSpan? timeout = null)
    {
        // One token serves the whole loop, so the timeout limits the total wait for a packet, not
        // each read.
        using var cts = new CancellationTokenSource(timeout ?? EventRecorder.Patience);
        var buffer = new byte[4096];
        while (_pending.Count == 0)
        {
            int n = await _stream!.ReadAsync(buffer, cts.Token);
            if (n == 0) throw new EndOfStreamException("client closed");
            var list = new List<RawPacket>();
            _assembler.Feed(buffer.AsSpan(0, n), list);
            foreach (var p in list) _pending.Enqueue(p);
        }
        return PacketCodec.DecodeMessage(_pending.Dequeue(), null, DecodeLimits.Client);
    }

    public Task SendAsync(Message message) => SendRawAsync(PacketCodec.Encode(message, PacketCodec.NeverCompress, null));

    /// <summary>
    /// Writes at most chunk bytes at a time: 10 bytes with a chunk of 4 go out as 4, 4 and 2, with
    /// a short pause after each. The default sends everything in one write without a pause.
    /// </summary>
    public async Task SendRawAsync(byte[] bytes, int chunk = int.MaxValue)
    {
        for (int i = 0; i < bytes.Length; i += chunk)
        {
            await _stream!.WriteAsync(bytes.AsMemory(i, Math.Min(chunk, bytes.Length - i)));
            await _stream.FlushAsync();
            if (chunk < bytes.Length) await Task.Delay(1);
        }
    }

    /// <summary>Answers the handshake and a login, leaving the client logged in.</summary>
    public async Task HandshakeAndLoginAsync(RealTimeClient client, EventRecorder events, int maxRequestSize = 100_000)
    {
        await AcceptAsync();
        Assert.Equal(SystemAction.Handshake, (await ReceiveAsync()).Action);
        await SendAsync(new Message(0, SystemAction.Handshake, new SFSObject()
            .PutUtfString("tk", "0123456789abcdef0123456789abcdef").PutInt("ct", 1024).PutInt("ms", maxRequestSize)));
        // WaitFor pumps the client's queue on this thread, so the handshake reply is processed
        // before the login is sent.
        Assert.True(events.WaitFor(RealTimeEventType.Connection).Success);
        client.Send(new Requests.LoginRequest("", "", "Z"));
        Assert.Equal(SystemAction.Login, (await ReceiveAsync()).Action);
        await SendAsync(new Message(0, SystemAction.Login, new SFSObject()
            .PutUtfString("zn", "Z").PutUtfString("un", "u").PutInt("id", 1).PutShort("pi", 0).PutSFSObject("p", new SFSObject())));
        events.WaitFor(RealTimeEventType.Login);
    }

    public void Dispose()
    {
        _client?.Dispose();
        _listener.Stop();
    }
}
