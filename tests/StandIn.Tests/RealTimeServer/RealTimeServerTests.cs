/*
 * Exercises the real-time server from outside: a test starts one on ports of its own through
 * ServerFixture, drives it with RawConnection peers and judges it by the packets, closes and
 * handler calls that result. A usual run is handshake, login, then extension requests, and the
 * tests vary one step of it at a time. Where a test must show that something was ignored, it
 * either waits out a short silence or sends a later request and checks that its reply comes first.
 * Time-dependent limits run on a fake clock that moves only when the test advances it.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Time.Testing;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.RealTime.Protocol;
using OmbrixRummy.StandIn.RealTimeServer;

namespace OmbrixRummy.StandIn.Tests.RealTimeServerCore;

public class RealTimeServerTests
{
    private const string Zone = ServerFixture.Zone;

    /// <summary>
    /// The login parameters that ServerFixture.PlayerLogin reads the player id from.
    /// </summary>
    private static SFSObject Player(string id) => new SFSObject().PutUtfString("PLAYER", id);

    [Fact]
    public async Task Handshake_gives_fresh_random_tokens_and_the_limits()
    {
        // The lambda returns new options instead of changing the ones it is given, so the zero
        // ports must be repeated here or the server would use its default ports.
        await using var server = await ServerFixture.StartAsync(options: o => new RealTimeServerOptions
        {
            TcpPort = 0, WebSocketPort = 0, CompressionThreshold = 777, MaxRequestSize = 4321,
        });
        var tokens = new HashSet<string>();
        for (int i = 0; i < 5; i++)
        {
            using var c = await RawConnection.OpenAsync(server.TcpPort);
            var reply = await c.HandshakeAsync();
            Assert.Matches("^[0-9a-f]{32}$", reply.GetUtfString("tk"));
            Assert.Equal(777, reply.GetInt("ct"));
            Assert.Equal(4321, reply.GetInt("ms"));
            tokens.Add(reply.GetUtfString("tk")!);
        }
        // The set drops duplicates, so five entries mean that no two handshakes shared a token.
        Assert.Equal(5, tokens.Count);
    }

    [Theory]
    [InlineData("login before handshake")]
    [InlineData("oversized declared length")]
    [InlineData("not a packet")]
    [InlineData("silence")]
    public async Task Misbehaving_connections_are_closed(string kind)
    {
        // Only the silent peer may be closed by the handshake deadline; the others must be closed for what they sent,
        // long before a deadline that outlasts the wait below.
        var deadline = kind == "silence" ? TimeSpan.FromMilliseconds(300) : 3 * RawConnection.Patience;
        // The deadline is 300 ms for the silent peer and 60 s for the others, against the 20 s
        // that ReceiveAsync waits at the end.
        await using var server = await ServerFixture.StartAsync(options: o => new RealTimeServerOptions
        {
            TcpPort = 0, WebSocketPort = 0, MaxRequestSize = 1000, HandshakeTimeout = deadline,
        });
        using var c = await RawConnection.OpenAsync(server.TcpPort);
        switch (kind)
        {
            case "login before handshake":
                await c.SendAsync(0, SystemAction.Login, new SFSObject().PutUtfString("zn", Zone).PutUtfString("un", "").PutUtfString("pw", ""));
                break;
            case "oversized declared length":
                await c.HandshakeAsync();
                // The length bytes 0x03E9 are 3 * 256 + 233 = 1001, one over the MaxRequestSize of
                // 1000. No body follows, so the server has to close on the header alone.
                await c.SendRawAsync([0x80, 0x03, 0xE9]); // 1001 bytes announced
                break;
            case "not a packet":
                await c.SendRawAsync([0x12, 0x00, 0x00]);
                break;
            case "silence":
                break;
        }
        // A server that left the connection open would make this call time out and throw, so null
        // can only come from a close.
        Assert.Null(await c.ReceiveAsync());
    }

    [Fact]
    public async Task A_bad_packet_is_skipped_and_the_session_goes_on()
    {
        int handled = 0;
        await using var server = await ServerFixture.StartAsync(s => s.AddExtensionHandler("X", (call, _) =>
        {
            Interlocked.Increment(ref handled);
            call.Reply(new SFSObject());
            return ValueTask.CompletedTask;
        }));
        using var c = await RawConnection.OpenAsync(server.TcpPort);
        await c.HandshakeAsync();
        await c.LoginAsync(Zone);

        // The declared length of 7 matches the seven bytes after it. The framing stays intact and
        // only the content is bad, which is what lets the server find the start of the next
        // packet.
        await c.SendRawAsync([0x80, 0x00, 0x07, 0x12, 0x00, 0x01, 0x00, 0x01, 0x63, 0x33]); // unknown type
        // Here too the length, 3, matches what follows; 0xA0 is the 0x80 of a plain header with
        // the 0x20 bit added.
        await c.SendRawAsync([0xA0, 0x00, 0x03, 0x01, 0x02, 0x03]); // not zlib
        await c.SendExtensionAsync("X");

        // This is the first message since the login, so neither bad packet was answered.
        Assert.Equal("X", (await c.ReceiveAsync())!.Params.GetUtfString("c"));
        Assert.Equal(1, handled);
    }

    [Fact]
    public async Task Handlers_see_the_bound_player_and_only_after_login()
    {
        // Handlers run on the server's side while the test reads from its own, hence a concurrent
        // queue.
        var seen = new ConcurrentQueue<(string? Player, string? Claimed)>();
        await using var server = await ServerFixture.StartAsync(s =>
        {
            s.LoginHandler = new ServerFixture.PlayerLogin();
            s.AddExtensionHandler("WHO", (call, _) =>
            {
                seen.Enqueue((call.Session.PlayerId, call.Params.GetUtfString("USER_ID")));
                call.Reply(new SFSObject().PutUtfString("you", call.Session.PlayerId!));
                return ValueTask.CompletedTask;
            });
        });
        using var c = await RawConnection.OpenAsync(server.TcpPort);
        await c.HandshakeAsync();

        await c.SendExtensionAsync("WHO", new SFSObject().PutUtfString("USER_ID", "victim"));
        // This check throws if the connection was closed, so it shows both that the early request
        // got no answer and that it did not cost the session.
        Assert.True(await c.IsSilentForAsync(TimeSpan.FromMilliseconds(300)));
        Assert.Empty(seen);

        var login = await c.LoginAsync(Zone, "", Player("p7"));
        // PlayerLogin builds this name and the "who" value below from the player id, so both show
        // that its outcome reached the client.
        Assert.Equal("name-p7", login.Params.GetUtfString("un"));
        Assert.Equal("p7", login.Params.GetSFSObject("p")!.GetUtfString("who"));
        await c.SendExtensionAsync("WHO", new SFSObject().PutUtfString("USER_ID", "victim"));

        Assert.Equal("p7", (await c.ReceiveAsync())!.Params.GetSFSObject("p")!.GetUtfString("you"));
        // Exactly one call was seen, the one after login. The session's player comes from the
        // login, while the USER_ID claimed in the request reaches the handler as plain data and
        // does not change it.
        Assert.Equal([("p7", "victim")], seen.ToArray());
    }

    [Fact]
    public async Task Unknown_commands_and_failing_handlers_keep_the_session()
    {
        await using var server = await ServerFixture.StartAsync(s =>
        {
            // Throws before it returns a task, so the fault surfaces in the call itself.
            s.AddExtensionHandler("BOOM", (_, _) => throw new InvalidOperationException("handler fault"));
            s.AddExtensionHandler("OK", (call, _) => { call.Reply(new SFSObject().PutBool("ok", true)); return ValueTask.CompletedTask; });
        });
        using var c = await RawConnection.OpenAsync(server.TcpPort);
        await c.HandshakeAsync();
        await c.LoginAsync(Zone);

        await c.SendExtensionAsync("NOPE");
        await c.SendExtensionAsync("BOOM");
        await c.SendExtensionAsync("OK");

        // Requests are answered in order, so getting OK first proves that NOPE and BOOM brought no
        // message of their own.
        var reply = await c.ReceiveAsync();
        Assert.Equal("OK", reply!.Params.GetUtfString("c"));
        Assert.True(reply.Params.GetSFSObject("p")!.GetBool("ok"));
    }

    [Fact]
    public async Task Pings_are_answered_for_logged_in_sessions_at_most_once_per_interval()
    {
        // With this clock the time between two pings is exactly what the test advances, however
        // slowly the test runs.
        var clock = new FakeTimeProvider();
        await using var server = await ServerFixture.StartAsync(
            s => s.AddExtensionHandler("MARK", (call, _) => { call.Reply(new SFSObject()); return ValueTask.CompletedTask; }),
            o => new RealTimeServerOptions { TcpPort = 0, WebSocketPort = 0, Clock = clock });
        using var c = await RawConnection.OpenAsync(server.TcpPort);
        await c.HandshakeAsync();
        var ping = new SFSObject();

        // Requests are handled in order, so whatever a ping would bring arrives before the next request's reply.
        async Task<short> PingThenMarkAsync()
        {
            await c.SendAsync(0, SystemAction.PingPong, ping);
            await c.SendExtensionAsync("MARK");
            // When the ping is answered, two messages are due and both are taken here. One left in
            // the queue would be mistaken for the result of the next call.
            var first = (await c.ReceiveAsync())!;
            if (first.Action == SystemAction.PingPong)
                Assert.Equal("MARK", (await c.ReceiveAsync())!.Params.GetUtfString("c"));
            else
                Assert.Equal("MARK", first.Params.GetUtfString("c"));
            return first.Action;
        }

        // A ping before login must go unanswered: the next message to arrive has to be the login
        // reply.
        await c.SendAsync(0, SystemAction.PingPong, ping);
        Assert.Equal(SystemAction.Login, (await c.LoginAsync(Zone)).Action);

        Assert.Equal(SystemAction.PingPong, await PingThenMarkAsync());
        // 899 ms after the answered ping is still within the interval, so only MARK is answered.
        clock.Advance(TimeSpan.FromMilliseconds(899));
        Assert.Equal(SystemAction.CallExtension, await PingThenMarkAsync());

        // Now 1899 ms have passed since the last answer, so the interval no longer holds a ping
        // back and only the switches below can.
        clock.Advance(TimeSpan.FromSeconds(1));
        server.AnswerPings = false;
        Assert.Equal(SystemAction.CallExtension, await PingThenMarkAsync());
        server.AnswerPings = true;
        bool silent = true;
        server.IsSilent = () => silent;
        Assert.Equal(SystemAction.CallExtension, await PingThenMarkAsync());
        // The clock has not moved since the two withheld pings, so an answer now shows that they
        // did not start a new interval.
        silent = false;
        Assert.Equal(SystemAction.PingPong, await PingThenMarkAsync());
    }

    [Fact]
    public async Task After_the_key_is_issued_traffic_is_encrypted_both_ways()
    {
        await using var server = await ServerFixture.StartAsync(s => s.AddExtensionHandler("E", (call, _) =>
        {
            call.Reply(new SFSObject().PutUtfString("echo", call.Params.GetUtfString("v") ?? ""));
            return ValueTask.CompletedTask;
        }));
        using var c = await RawConnection.OpenAsync(server.TcpPort);
        await c.HandshakeAsync();
        await c.FetchKeyAsync(server.WebSocketPort);
        // The same token is posted a second time. The two ciphers are compared by their output for
        // the same input, which shows that both answers carried the same key.
        var again = await RawConnection.PostTokenAsync(server.WebSocketPort, c.Token!);
        Assert.Equal(Convert.ToBase64String(c.Cipher!.Encrypt([])), Convert.ToBase64String(
            PacketCipher.FromKeyMaterial(Convert.FromBase64String(await again.Content.ReadAsStringAsync())).Encrypt([])));

        // Once the key is issued, a plain login must be ignored without closing the connection;
        // the encrypted login after it then goes through.
        await c.SendAsync(0, SystemAction.Login, new SFSObject().PutUtfString("zn", Zone).PutUtfString("un", "").PutUtfString("pw", ""), encrypt: false);
        Assert.True(await c.IsSilentForAsync(TimeSpan.FromMilliseconds(300)));

        await c.LoginAsync(Zone);
        // Decoding hides whether a packet was encrypted, so the flag is read from the raw packet.
        Assert.True((c.LastPacket.Flags & PacketFlags.Encrypted) != 0);
        // The value is well over the 1024 that SendAsync passes to the encoder, so a large payload
        // is covered in both directions, not just short messages.
        await c.SendExtensionAsync("E", new SFSObject().PutUtfString("v", new string('v', 3000)));
        var reply = await c.ReceiveAsync();
        Assert.Equal(3000, reply!.Params.GetSFSObject("p")!.GetUtfString("echo")!.Length);
        Assert.True((c.LastPacket.Flags & PacketFlags.Encrypted) != 0);
    }

    /// <summary>
    /// One token is empty, the other has the form of a real one but was never issued by this
    /// server; both get the same status.
    /// </summary>
    [Theory]
    [InlineData("", 400)]
    [InlineData("0123456789abcdef0123456789abcdef", 400)]
    public async Task The_key_service_refuses_unknown_tokens(string token, int status)
    {
        await using var server = await ServerFixture.StartAsync();
        var response = await RawConnection.PostTokenAsync(server.WebSocketPort, token);
        Assert.Equal(status, (int)response.StatusCode);
        using var http = new HttpClient();
        // The path exists but answers only to POST, so a GET gets 405 and not 404.
        Assert.Equal(HttpStatusCode.MethodNotAllowed, (await http.GetAsync($"http://127.0.0.1:{server.WebSocketPort}/BlueBox/CryptoManager")).StatusCode);
    }

    [Fact]
    public async Task Flooding_requests_are_dropped_and_then_the_session_closed()
    {
        int handled = 0;
        await using var server = await ServerFixture.StartAsync(
            s => s.AddExtensionHandler("F", (_, _) => { Interlocked.Increment(ref handled); return ValueTask.CompletedTask; }),
            _ => new RealTimeServerOptions
            {
                TcpPort = 0, WebSocketPort = 0, RequestBurst = 10, RequestsPerSecond = 1, MaxDroppedRequests = 20, Clock = new FakeTimeProvider(),
            });
        using var c = await RawConnection.OpenAsync(server.TcpPort);
        await c.HandshakeAsync();
        await c.LoginAsync(Zone);

        // All 40 requests go out as one block of bytes, so the server has them in hand without
        // waiting on the peer. They are encoded without a cipher because this session never
        // fetched a key.
        var burst = Enumerable.Range(0, 40).SelectMany(_ => PacketCodec.Encode(new Message(1, 13,
            new SFSObject().PutUtfString("c", "F").PutInt("r", -1).PutSFSObject("p", new SFSObject())), 1024, null)).ToArray();
        await c.SendRawAsync(burst);

        // With 8 of the 40 handled, up to 32 are left to drop, more than the 20 allowed, so the
        // session is closed. The handler never replies, so no message comes before the close.
        Assert.Null(await c.ReceiveAsync());
        // Handshake and login took 2 of the 10, and the stopped clock refills none.
        Assert.Equal(8, handled);
    }

    [Fact]
    public async Task Logged_in_and_left_events_follow_login_logout_and_close()
    {
        var log = new ConcurrentQueue<string>();
        await using var server = await ServerFixture.StartAsync(s =>
        {
            s.LoginHandler = new ServerFixture.PlayerLogin();
            s.LoggedIn += session => log.Enqueue("in " + session.PlayerId);
            s.PlayerLeft += (_, player) => log.Enqueue("left " + player);
        });
        using (var c = await RawConnection.OpenAsync(server.TcpPort))
        {
            await c.HandshakeAsync();
            await c.LoginAsync(Zone, "", Player("a"));
            // The logout is confirmed with the zone name, and the same connection can then log in
            // again as another player.
            await c.SendAsync(0, SystemAction.Logout, new SFSObject());
            Assert.Equal(Zone, (await c.ReceiveAsync())!.Params.GetUtfString("zn"));
            await c.LoginAsync(Zone, "", Player("b"));
            // Player b is still logged in, so this login is refused with code 6 and must leave no
            // entry in the log. Leaving the block then closes the connection, which is what makes
            // b leave.
            Assert.Equal((short)6, (await c.LoginAsync(Zone, "", Player("c"))).Params.GetShort("ec"));
        }
        // The server notices the close in its own time, so the test polls for the fourth entry. If
        // it never comes, the comparison below fails and shows what was logged.
        var deadline = DateTime.UtcNow + RawConnection.Patience;
        while (log.Count < 4 && DateTime.UtcNow < deadline) await Task.Delay(10);

        Assert.Equal(["in a", "left a", "in b", "left b"], log.ToArray());
        Assert.Empty(server.LoggedInSessions());
    }

    /// <summary>
    /// The names must match the cases of the switch in the test below. The last one has no case and
    /// falls to the default, so a new name without a case would be run as a drop.
    /// </summary>
    public static TheoryData<string> WaysOut => new() { "peer closed", "logged out and closed", "disconnected by the server", "dropped by the server" };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public async Task Stopping_while_sessions_are_closing_ends_cleanly(string way)
    {
        // Not disposed automatically, because stopping the server is the step under test.
        var server = await ServerFixture.StartAsync(s => s.LoginHandler = new ServerFixture.PlayerLogin());
        var peers = new List<RawConnection>();
        try
        {
            for (int i = 0; i < 12; i++)
            {
                var c = await RawConnection.OpenAsync(server.TcpPort);
                peers.Add(c);
                await c.HandshakeAsync();
                await c.LoginAsync(Zone, "", Player("p" + i));
            }
            // Nothing below relies on sessions[i] belonging to peers[i]: each way out uses only
            // one of the two lists, and each index once.
            var sessions = server.LoggedInSessions();
            Assert.Equal(peers.Count, sessions.Count);

            // The stop finds each session at another point of its close: some just begun, some nearly done.
            for (int i = 0; i < peers.Count; i++)
            {
                switch (way)
                {
                    case "peer closed":
                        peers[i].Dispose();
                        break;
                    case "logged out and closed":
                        await peers[i].SendAsync(0, SystemAction.Logout, new SFSObject());
                        peers[i].Dispose();
                        break;
                    case "disconnected by the server":
                        server.Disconnect(sessions[i], DisconnectionReason.Kick);
                        break;
                    default:
                        server.Drop(sessions[i]);
                        break;
                }
                // Pauses after the peers at index 3, 7 and 11, so the closes start in three groups
                // spread over a little time.
                if (i % 4 == 3) await Task.Delay(1);
            }

            // A stop that hangs on a half-closed session becomes a TimeoutException here instead
            // of a test that never ends.
            await server.StopAsync().WaitAsync(RawConnection.Patience);
            Assert.Empty(server.LoggedInSessions());
        }
        finally
        {
            foreach (var c in peers) c.Dispose();
        }
    }

    [Fact]
    public async Task Stop_closes_sessions_and_frees_the_ports()
    {
        var server = await ServerFixture.StartAsync();
        // The ports are read while the server runs, since they were picked at start and are needed
        // after the stop.
        int tcp = server.TcpPort, web = server.WebSocketPort;
        using var c = await RawConnection.OpenAsync(tcp);
        await c.HandshakeAsync();
        // A peer that has just left, while its session is still winding down.
        using (var gone = await RawConnection.OpenAsync(tcp))
            await gone.HandshakeAsync();

        await server.StopAsync().WaitAsync(TimeSpan.FromSeconds(10));

        // The test has not closed this connection, so the close was the server's doing.
        Assert.Null(await c.ReceiveAsync());
        // Start throws if another listener still holds the port, so getting through it is the
        // check.
        var rebind = new TcpListener(IPAddress.Loopback, tcp);
        rebind.Start();
        rebind.Stop();
        var rebindWeb = new TcpListener(IPAddress.Loopback, web);
        rebindWeb.Start();
        rebindWeb.Stop();
    }
}
