/*
 * Drives the server's WebSocket endpoint with a real ClientWebSocket against a server started
 * afresh for each test. The helpers put one encoded packet in each binary message and turn the
 * answer back into a decoded message, or into null once the server closes. Each test opens a
 * socket and sends the handshake before any login, because the session is built up in that order.
 * The tests cover a normal round trip, a kick, and two kinds of message that make the server close
 * with a particular status.
 */
using System.Net.WebSockets;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.RealTime.Protocol;
using OmbrixRummy.StandIn.RealTimeServer;

namespace OmbrixRummy.StandIn.Tests.RealTimeServerCore;

public class WebSocketEndpointTests
{
    private static async Task<ClientWebSocket> OpenAsync(int port)
    {
        var ws = new ClientWebSocket();
        await ws.ConnectAsync(new Uri($"ws://127.0.0.1:{port}/BlueBox/websocket"), CancellationToken.None).WaitAsync(RawConnection.Patience);
        return ws;
    }

    /// <summary>
    /// The threshold goes to PacketCodec.Encode as its compression limit, and the true argument
    /// ends the WebSocket message, so one call makes one whole message.
    /// </summary>
    private static Task SendAsync(ClientWebSocket ws, Message m, int threshold = 1024) =>
        ws.SendAsync(PacketCodec.Encode(m, threshold, null), WebSocketMessageType.Binary, true, CancellationToken.None);

    /// <summary>One whole message; it must hold exactly one packet.</summary>
    private static async Task<(Message Message, RawPacket Packet)?> ReceiveAsync(ClientWebSocket ws)
    {
        // One token covers the entire loop, so a message that stalls between fragments also fails
        // within the time limit.
        using var cts = new CancellationTokenSource(RawConnection.Patience);
        var buffer = new byte[1 << 20];
        int length = 0;
        WebSocketReceiveResult r;
        do
        {
            // Each fragment is written after the bytes already held: fragments of 1000 and 500
            // bytes land at offsets 0 and 1000 and leave length at 1500.
            r = await ws.ReceiveAsync(new ArraySegment<byte>(buffer, length, buffer.Length - length), cts.Token);
            length += r.Count;
        } while (!r.EndOfMessage);
        // A close frame becomes null, which tests read as the end of the session; the reason is
        // then available in ws.CloseStatus.
        if (r.MessageType == WebSocketMessageType.Close) return null;
        Assert.Equal(WebSocketMessageType.Binary, r.MessageType);
        var packet = PacketCodec.ParseWhole(buffer.AsSpan(0, length), 1 << 20);
        return (PacketCodec.DecodeMessage(packet, null, DecodeLimits.Client), packet);
    }

    [Fact]
    public async Task Handshake_guest_login_and_a_compressed_extension_round_trip()
    {
        // The handler sends the request's text back under another key, so the reply is about as
        // large as the request and has to be compressed by the server in turn.
        await using var server = await ServerFixture.StartAsync(s => s.AddExtensionHandler("ECHO", (call, _) =>
        {
            call.Reply(new SFSObject().PutText("RESPONSE_PACKET", call.Params.GetUtfString("t")!));
            return ValueTask.CompletedTask;
        }));
        using var ws = await OpenAsync(server.WebSocketPort);

        await SendAsync(ws, new Message(0, 0, new SFSObject().PutUtfString("api", "1.8.6").PutUtfString("cl", "JavaScript")));
        var hs = (await ReceiveAsync(ws))!.Value.Message;
        var token = hs.Params.GetUtfString("tk")!;
        Assert.Matches("^[0-9a-f]{32}$", token);
        // The web socket never switches to encryption: its token gets no key.
        Assert.Equal(400, (int)(await RawConnection.PostTokenAsync(server.WebSocketPort, token)).StatusCode);

        await SendAsync(ws, new Message(0, 1, new SFSObject().PutUtfString("zn", ServerFixture.Zone).PutUtfString("un", "").PutUtfString("pw", "")));
        Assert.StartsWith("Guest#", (await ReceiveAsync(ws))!.Value.Message.Params.GetUtfString("un"));

        // This makes 10 × 300 = 3000 characters, well over the threshold of 100 used for this
        // send.
        var text = string.Concat(Enumerable.Repeat("0123456789", 300));
        await SendAsync(ws, new Message(1, 13, new SFSObject().PutUtfString("c", "ECHO").PutInt("r", -1)
            .PutSFSObject("p", new SFSObject().PutUtfString("t", text))), threshold: 100);
        var (reply, packet) = (await ReceiveAsync(ws))!.Value;

        Assert.Equal(text, reply.Params.GetSFSObject("p")!.GetUtfString("RESPONSE_PACKET"));
        // Comparing the whole flag value, not just one bit, proves that the reply is compressed
        // and also that no other flag, such as Encrypted, is set.
        Assert.Equal(PacketFlags.Binary | PacketFlags.Compressed, packet.Flags);
    }

    [Fact]
    public async Task A_kick_arrives_as_the_disconnection_notice_then_a_close()
    {
        await using var server = await ServerFixture.StartAsync();
        using var ws = await OpenAsync(server.WebSocketPort);
        await SendAsync(ws, new Message(0, 0, new SFSObject().PutUtfString("api", "1.8.6")));
        await ReceiveAsync(ws);
        await SendAsync(ws, new Message(0, 1, new SFSObject().PutUtfString("zn", ServerFixture.Zone).PutUtfString("un", "").PutUtfString("pw", "")));
        await ReceiveAsync(ws);

        // The login reply has been received by now, so exactly one session is logged in, and
        // Assert.Single both checks that and returns it.
        server.Kick(Assert.Single(server.LoggedInSessions()));

        var notice = (await ReceiveAsync(ws))!.Value.Message;
        Assert.Equal(SystemAction.ClientDisconnection, notice.Action);
        Assert.Equal((byte)1, notice.Params.GetByte("dr"));
        // The notice was read first and the close comes second; a server that closed at once would
        // already have failed on the null above.
        Assert.Null(await ReceiveAsync(ws));
    }

    [Fact]
    public async Task A_message_with_two_packets_closes_the_session()
    {
        await using var server = await ServerFixture.StartAsync();
        using var ws = await OpenAsync(server.WebSocketPort);
        var hs = PacketCodec.Encode(new Message(0, 0, new SFSObject()), 1024, null);

        // Both copies are valid packets by themselves, so what gets the message refused is that it
        // holds two of them.
        await ws.SendAsync((byte[])[.. hs, .. hs], WebSocketMessageType.Binary, true, CancellationToken.None);

        Assert.Null(await ReceiveAsync(ws));
        Assert.Equal(WebSocketCloseStatus.InvalidPayloadData, ws.CloseStatus);
    }

    [Fact]
    public async Task A_message_over_the_request_limit_is_closed_as_too_big()
    {
        // The limit of 1000 lets the small handshake through, which shows the session works before
        // the 2000-byte message goes over it.
        await using var server = await ServerFixture.StartAsync(options: _ => new RealTimeServerOptions
        {
            TcpPort = 0, WebSocketPort = 0, MaxRequestSize = 1000,
        });
        using var ws = await OpenAsync(server.WebSocketPort);
        await SendAsync(ws, new Message(0, 0, new SFSObject()));
        Assert.NotNull(await ReceiveAsync(ws));

        await ws.SendAsync(new byte[2000], WebSocketMessageType.Binary, true, CancellationToken.None);

        Assert.Null(await ReceiveAsync(ws));
        // The size status, unlike the InvalidPayloadData given for two packets, shows that the
        // message was refused for its length and not for its content.
        Assert.Equal(WebSocketCloseStatus.MessageTooBig, ws.CloseStatus);
    }
}
