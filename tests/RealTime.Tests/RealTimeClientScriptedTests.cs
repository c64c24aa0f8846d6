/*
 * Plays the server side by hand through ScriptedServer, so that a test decides which packets the
 * client receives and when. A test connects, gets through the handshake with
 * HandshakeAndLoginAsync or step by step, then combines receiving and sending on the peer with
 * events.WaitFor on the client. Awaiting one side before the next step keeps client and peer in
 * order. The lag tests also drive a FakeTimeProvider, so intervals and round trips have exact
 * lengths.
 */
using Microsoft.Extensions.Time.Testing;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.RealTime.Protocol;
using OmbrixRummy.RealTime.Requests;
using OmbrixRummy.RealTime.Tests.Support;

namespace OmbrixRummy.RealTime.Tests;

/// <summary>The client against a peer that the test drives packet by packet.</summary>
public class RealTimeClientScriptedTests
{
    private static readonly Message Pong = new(0, SystemAction.PingPong, new SFSObject());

    [Fact]
    public async Task Lag_is_the_mean_of_the_last_round_trips_on_the_driven_clock()
    {
        var clock = new FakeTimeProvider();
        using var peer = new ScriptedServer();
        var client = new RealTimeClient(new RealTimeClientOptions { TimeProvider = clock });
        var events = new EventRecorder(client);
        client.Connect("127.0.0.1", peer.Port);
        await peer.HandshakeAndLoginAsync(client, events);

        client.EnableLagMonitor(true, intervalSeconds: 2, queueSize: 2);
        clock.Advance(TimeSpan.FromMilliseconds(1999));
        // The clock stands one millisecond short of the interval, so no ping may arrive. The 300
        // ms are real time, since the peer does not use the fake clock.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => peer.ReceiveAsync(TimeSpan.FromMilliseconds(300)));

        // Holds how much of the current two-second interval has already passed. The loop therefore
        // advances by 1, 1880 and 1700 ms to reach the next pings.
        int previousRtt = 1999;
        // With a queue of two the means are 120, (120 + 300) / 2 = 210 and (300 + 60) / 2 = 180,
        // the first 120 having dropped out.
        foreach (var (rtt, mean) in new[] { (120, 120), (300, 210), (60, 180) })
        {
            clock.Advance(TimeSpan.FromMilliseconds(2000 - previousRtt));
            Assert.Equal(SystemAction.PingPong, (await peer.ReceiveAsync()).Action);
            clock.Advance(TimeSpan.FromMilliseconds(rtt));
            await peer.SendAsync(Pong);
            // The event must be in before the clock moves again, or the added time could count as
            // lag.
            Assert.Equal(mean, events.WaitFor(RealTimeEventType.PingPong).LagValue);
            previousRtt = rtt;
        }
        client.Disconnect();
    }

    [Fact]
    public async Task Lag_monitor_is_refused_before_login_and_stops_at_logout()
    {
        var clock = new FakeTimeProvider();
        using var peer = new ScriptedServer();
        var client = new RealTimeClient(new RealTimeClientOptions { TimeProvider = clock });
        var events = new EventRecorder(client);
        client.Connect("127.0.0.1", peer.Port);
        // The handshake is answered by hand to leave the client connected but not logged in.
        await peer.AcceptAsync();
        await peer.ReceiveAsync();
        await peer.SendAsync(new Message(0, 0, new SFSObject().PutUtfString("tk", "t").PutInt("ct", 1024).PutInt("ms", 10000)));
        events.WaitFor(RealTimeEventType.Connection);

        // Before login this must start nothing: three intervals pass without a ping.
        client.EnableLagMonitor(true, 1, 5);
        clock.Advance(TimeSpan.FromSeconds(3));
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => peer.ReceiveAsync(TimeSpan.FromMilliseconds(300)));

        client.Send(new LoginRequest("", "", "Z"));
        await peer.ReceiveAsync();
        await peer.SendAsync(new Message(0, 1, new SFSObject().PutUtfString("zn", "Z").PutUtfString("un", "g").PutInt("id", 3)));
        events.WaitFor(RealTimeEventType.Login);
        client.EnableLagMonitor(true, 1, 5);
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(SystemAction.PingPong, (await peer.ReceiveAsync()).Action);

        client.Send(new LogoutRequest());
        Assert.Equal(SystemAction.Logout, (await peer.ReceiveAsync()).Action);
        await peer.SendAsync(new Message(0, 2, new SFSObject().PutUtfString("zn", "Z")));
        events.WaitFor(RealTimeEventType.Logout);
        clock.Advance(TimeSpan.FromSeconds(5));
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => peer.ReceiveAsync(TimeSpan.FromMilliseconds(300)));
        client.Disconnect();
    }

    [Fact]
    public async Task Bad_packets_are_skipped_and_split_packets_reassembled()
    {
        using var peer = new ScriptedServer();
        var client = new RealTimeClient();
        var events = new EventRecorder(client);
        client.Connect("127.0.0.1", peer.Port);
        await peer.HandshakeAndLoginAsync(client, events);

        var reply = PacketCodec.Encode(new Message(1, 13, new SFSObject().PutUtfString("c", "GOOD").PutSFSObject("p",
            new SFSObject().PutText("RESPONSE_PACKET", new string('r', 5000)))), 100, null);
        // The ten bytes after the header are an object with one entry c of type bool, whose value
        // 07 is neither 0 nor 1.
        byte[] badBool = [0x80, 0x00, 0x0a, 0x12, 0x00, 0x01, 0x00, 0x01, 0x63, 0x01, 0x07, 0x00, 0x00];
        // Here entry c carries type code 33, which has to be rejected as unknown.
        byte[] unknownType = [0x80, 0x00, 0x07, 0x12, 0x00, 0x01, 0x00, 0x01, 0x63, 0x33];
        byte[] noCommand = PacketCodec.Encode(new Message(1, 13, new SFSObject()), PacketCodec.NeverCompress, null);
        // The good reply comes last, so its arrival proves that the three packets before it were
        // passed over without losing the packet boundaries. Pieces of three bytes split headers
        // and bodies alike.
        await peer.SendRawAsync([.. badBool, .. unknownType, .. noCommand, .. reply], chunk: 3);

        var good = events.WaitFor(RealTimeEventType.ExtensionResponse);
        Assert.Equal("GOOD", good.Command);
        Assert.Equal(5000, good.ExtensionParams!.GetUtfString("RESPONSE_PACKET")!.Length);
        Assert.True(client.IsConnected);
        Assert.Single(events.Events, e => e.Type == RealTimeEventType.ExtensionResponse);
        client.Disconnect();
    }

    [Fact]
    public async Task A_request_over_the_servers_limit_is_not_sent()
    {
        using var peer = new ScriptedServer();
        var client = new RealTimeClient();
        var events = new EventRecorder(client);
        client.Connect("127.0.0.1", peer.Port);
        await peer.HandshakeAndLoginAsync(client, events, maxRequestSize: 200);

        // Random text does not compress below the limit.
        var noise = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(600));
        // 600 random bytes give 800 Base64 characters, which cannot shrink much below 600 bytes,
        // well above the limit of 200.
        Assert.False(client.Send(new ExtensionRequest("BIG", new SFSObject().PutUtfString("x", noise))));
        Assert.True(client.Send(new ExtensionRequest("SMALL")));

        // TCP keeps order, so seeing SMALL first proves that BIG was not written.
        Assert.Equal("SMALL", (await peer.ReceiveAsync()).Params.GetUtfString("c"));
        client.Disconnect();
    }

    [Fact]
    public async Task A_stream_that_is_not_packets_ends_the_connection_as_lost()
    {
        using var peer = new ScriptedServer();
        var client = new RealTimeClient();
        var events = new EventRecorder(client);
        client.Connect("127.0.0.1", peer.Port);
        await peer.HandshakeAndLoginAsync(client, events);

        // The first byte lacks the 0x80 bit that the packets above start with. Without a valid
        // header the client cannot tell where the next packet begins, so it must give up the
        // connection instead of skipping.
        await peer.SendRawAsync([0x12, 0x00, 0x00]);

        Assert.Equal("unknown", events.WaitFor(RealTimeEventType.ConnectionLost).Reason);
        Assert.False(client.IsConnected);
    }

    [Fact]
    public async Task A_close_before_the_handshake_reply_is_a_failed_connect()
    {
        using var peer = new ScriptedServer();
        var client = new RealTimeClient();
        var events = new EventRecorder(client);
        client.Connect("127.0.0.1", peer.Port);
        await peer.AcceptAsync();
        await peer.ReceiveAsync();

        // Closes the connection after the request was read but before a reply. The using
        // declaration disposes the peer again at the end, so Dispose has to tolerate two calls.
        peer.Dispose();

        Assert.False(events.WaitFor(RealTimeEventType.Connection).Success);
        Assert.DoesNotContain(events.Events, e => e.Type == RealTimeEventType.ConnectionLost);
    }

    [Fact]
    public async Task A_refused_handshake_is_a_failed_connect_with_the_servers_reason()
    {
        using var peer = new ScriptedServer();
        var client = new RealTimeClient(new RealTimeClientOptions { ApiVersion = "0.9.1" });
        var events = new EventRecorder(client);
        client.Connect("127.0.0.1", peer.Port);
        await peer.AcceptAsync();
        var handshake = await peer.ReceiveAsync();
        Assert.Equal("0.9.1", handshake.Params.GetUtfString("api"));
        Assert.True(handshake.Params.GetBool("bin"));

        // The code is 0, so a refusal cannot be recognized by a nonzero code. The two ep strings
        // fill the message in order: the client's version, then the required one.
        await peer.SendAsync(new Message(0, 0, new SFSObject().PutShort("ec", 0).PutUtfStringArray("ep", ["0.9.1", "1.8.0"])));

        var result = events.WaitFor(RealTimeEventType.Connection);
        Assert.False(result.Success);
        Assert.Equal((short)0, result.Get<short>("errorCode"));
        Assert.Equal("Client API version is obsolete: 0.9.1; required 1.8.0", result.ErrorMessage);
        Assert.False(client.IsConnected);
    }
}
