using Microsoft.Extensions.Time.Testing;
using System.Net;
using System.Net.Sockets;
using OmbrixRummy.Platform.Testing;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.RealTime.Requests;
using OmbrixRummy.RealTime.Tests.Support;
using OmbrixRummy.StandIn.RealTimeServer;

namespace OmbrixRummy.RealTime.Tests;

/// <summary>The client against the stand-in server over real loopback sockets.</summary>
public class RealTimeClientTests
{
    private const string Zone = RealTimeServerOptions.DefaultZone;

    /// <summary>
    /// Login handler that keeps what the server passed on and lets the USER_ID parameter choose the
    /// outcome, so a test selects guest, refusal or success by its token.
    /// </summary>
    private sealed class RecordingLogin : IZoneLoginHandler
    {
        public List<LoginAttempt> Attempts { get; } = [];

        public ValueTask<LoginOutcome> LoginAsync(LoginAttempt attempt, CancellationToken cancellation)
        {
            // Two sessions can log in at once, so adding to the list is locked.
            lock (Attempts) Attempts.Add(attempt);
            var token = attempt.Params.GetUtfString("USER_ID");
            // Without a token the login is a guest. The token tok1 gives player id player-tok1 and
            // a RESPONSE_PACKET text with errorCode 0 and access_token tok1. Refusals carry a code
            // and the values for its message.
            LoginOutcome outcome = token switch
            {
                null => new LoginOutcome.Guest(),
                "refuse" => new LoginOutcome.Refused(28, ["Bad token"]),
                "unknown" => new LoginOutcome.Refused(2, [attempt.UserName]),
                _ => new LoginOutcome.Accepted("player-" + token, attempt.UserName,
                    new SFSObject().PutText("RESPONSE_PACKET", $"{{\"errorCode\":\"0\",\"access_token\":\"{token}\"}}")),
            };
            return ValueTask.FromResult(outcome);
        }
    }

    /// <summary>
    /// Returns a client that is connected and, unless crypto is false, encrypted. The recorder is
    /// attached before Connect so that it misses no event, and InitCrypto waits for the Connection
    /// event because the key exchange needs the session token from the handshake.
    /// </summary>
    private static async Task<(RealTimeClient Client, EventRecorder Events)> ConnectAsync(StandInServer stand, bool crypto = true, TimeProvider? clock = null)
    {
        var client = new RealTimeClient(stand.ClientOptions(clock));
        var events = new EventRecorder(client);
        client.Connect("127.0.0.1", stand.Server.TcpPort);
        Assert.True(events.WaitFor(RealTimeEventType.Connection).Success);
        if (crypto)
        {
            client.InitCrypto();
            var result = events.WaitFor(RealTimeEventType.CryptoInit);
            Assert.True(result.Success, result.ErrorMessage);
        }
        // Awaiting a completed task does not switch threads, so the caller goes on along the
        // thread that has drained the events so far; the ListenerThreads check depends on that.
        await Task.CompletedTask;
        return (client, events);
    }

    private static SFSObject LoginParams(string token) => new SFSObject()
        .PutUtfString("REQUEST_TYPE", "LOGIN").PutUtfString("USER_NAME", "").PutUtfString("USER_ID", token);

    [Fact]
    public async Task Connect_encrypt_login_extension_round_trip_and_logout()
    {
        var login = new RecordingLogin();
        await using var stand = await StandInServer.StartAsync(s =>
        {
            s.LoginHandler = login;
            s.AddExtensionHandler("ECHO", (call, _) =>
            {
                // The player id comes from the session and not from the parameters, so the USER_ID
                // of someone-else sent below must not change the answer.
                call.Reply(new SFSObject()
                    .PutUtfString("caller", call.Session.PlayerId!)
                    .PutText("RESPONSE_PACKET", call.Params.GetText("BIG") ?? ""));
                return ValueTask.CompletedTask;
            });
        });
        var (client, events) = await ConnectAsync(stand);
        Assert.Matches("^[0-9a-f]{32}$", client.SessionToken);
        Assert.True(client.IsEncrypted);

        client.Send(new LoginRequest("tok1_game", "secret", Zone, LoginParams("tok1")));
        var loggedIn = events.WaitFor(RealTimeEventType.Login);

        Assert.Equal("tok1_game", loggedIn.User!.Name);
        Assert.Equal("{\"errorCode\":\"0\",\"access_token\":\"tok1\"}", loggedIn.Data!.GetUtfString("RESPONSE_PACKET"));
        Assert.Equal(client.MySelf, loggedIn.User);
        var attempt = Assert.Single(login.Attempts);
        // The handler receives a hash of the session token and password, not the password, so the
        // expected value has to be computed with this session's token.
        Assert.Equal(LoginRequest.HashPassword(client.SessionToken, "secret"), attempt.PasswordHash);
        Assert.Equal("LOGIN", attempt.Params.GetUtfString("REQUEST_TYPE"));

        // 40 KB goes out compressed and encrypted, and comes back as long text.
        var big = string.Concat(Enumerable.Range(0, 4000).Select(i => $"card{i % 52:00};"));
        // The text is 4000 pieces of seven characters, such as card07; and so 28,000 characters in
        // all.
        client.Send(new ExtensionRequest("ECHO", new SFSObject().PutText("BIG", big).PutUtfString("USER_ID", "someone-else")));
        var reply = events.WaitFor(RealTimeEventType.ExtensionResponse);
        Assert.Equal("ECHO", reply.Command);
        Assert.Equal("player-tok1", reply.ExtensionParams!.GetUtfString("caller"));
        Assert.Equal(big, reply.ExtensionParams.GetUtfString("RESPONSE_PACKET"));

        client.Send(new LogoutRequest());
        Assert.Equal(Zone, events.WaitFor(RealTimeEventType.Logout).Get<string>("zone"));
        // Logout clears the user but leaves the connection open, so another login can follow.
        Assert.Null(client.MySelf);
        Assert.True(client.IsConnected);
        // A single listener thread, this one, shows that events are delivered by the drain and not
        // by the client's reader.
        Assert.Equal([Environment.CurrentManagedThreadId], events.ListenerThreads);
        client.Disconnect();
    }

    private static ValueTask Echo(ExtensionCall call, CancellationToken _)
    {
        call.Reply(new SFSObject().PutUtfString("echo", "yes"));
        return ValueTask.CompletedTask;
    }

    [Fact]
    public async Task Lag_measurements_arrive_every_interval_until_logout()
    {
        var clock = new FakeTimeProvider();
        // the client's clock is driven, so its pings come closer together than the server allows by default
        await using var stand = await StandInServer.StartAsync(s => s.AddExtensionHandler("ECHO", Echo),
            new RealTimeServerOptions { TcpPort = 0, WebSocketPort = 0, MinPingInterval = TimeSpan.Zero });
        var (client, events) = await ConnectAsync(stand, clock: clock);
        client.Send(new LoginRequest("", "", Zone));
        events.WaitFor(RealTimeEventType.Login);

        client.EnableLagMonitor(true, intervalSeconds: 1, queueSize: 30);
        // Advancing by one interval triggers one ping. The result is awaited before the next
        // advance, so that the two measurements do not overlap.
        clock.Advance(TimeSpan.FromSeconds(1));
        var first = events.WaitFor(RealTimeEventType.PingPong);
        clock.Advance(TimeSpan.FromSeconds(1));
        var second = events.WaitFor(RealTimeEventType.PingPong);
        Assert.InRange(first.LagValue, 0, 1000);
        Assert.InRange(second.LagValue, 0, 1000);

        client.Send(new LogoutRequest());
        events.WaitFor(RealTimeEventType.Logout);
        // Marks where the events after logout begin, so that the two earlier measurements are left
        // out of the final check.
        int afterLogout = events.Events.Count;
        // Logged in again, the server answers pings once more, so a ping the old monitor still sent would come back
        // before the echo does.
        client.Send(new LoginRequest("", "", Zone));
        events.WaitFor(RealTimeEventType.Login);
        // Three intervals, enough for an old monitor to send its pings ahead of the echo request.
        clock.Advance(TimeSpan.FromSeconds(3));
        client.Send(new ExtensionRequest("ECHO"));
        events.WaitFor(RealTimeEventType.ExtensionResponse);
        Assert.DoesNotContain(events.Events.Skip(afterLogout), e => e.Type == RealTimeEventType.PingPong);
        client.Disconnect();
    }

    [Fact]
    public async Task Password_hash_matches_the_known_value()
    {
        // A fixed value is pinned because the login test compares HashPassword with itself and
        // would not notice a changed formula.
        Assert.Equal("52f541b67c1e656535043fce7515c6b8", LoginRequest.HashPassword("0123456789abcdef0123456789abcdef", "secret"));
        Assert.Equal("", LoginRequest.HashPassword("0123456789abcdef0123456789abcdef", ""));
        await Task.CompletedTask;
    }

    /// <summary>
    /// Code 28 shows the text the handler supplied, while code 2 puts the supplied user name, bob,
    /// into a sentence.
    /// </summary>
    [Theory]
    [InlineData("refuse", 28, "Bad token")]
    [InlineData("unknown", 2, "User name bob is not recognized")]
    public async Task Refused_logins_raise_login_error(string token, short code, string message)
    {
        await using var stand = await StandInServer.StartAsync(s => s.LoginHandler = new RecordingLogin());
        var (client, events) = await ConnectAsync(stand);

        client.Send(new LoginRequest("bob", "", Zone, LoginParams(token)));
        var error = events.WaitFor(RealTimeEventType.LoginError);

        Assert.Equal(code, error.Get<short>("errorCode"));
        Assert.Equal(message, error.ErrorMessage);
        Assert.Null(client.MySelf);
        client.Disconnect();
    }

    /// <summary>
    /// The refused login must leave the connection usable: the second request goes out on the same
    /// client and succeeds. No encryption is set up, so logins must also work in plain form.
    /// </summary>
    [Fact]
    public async Task Guest_login_and_a_wrong_zone()
    {
        await using var stand = await StandInServer.StartAsync();
        var (client, events) = await ConnectAsync(stand, crypto: false);

        client.Send(new LoginRequest("", "", "NoSuchZone"));
        Assert.Equal("Zone NoSuchZone does not exist", events.WaitFor(RealTimeEventType.LoginError).ErrorMessage);

        client.Send(new LoginRequest("", "", Zone));
        var login = events.WaitFor(RealTimeEventType.Login);
        Assert.StartsWith("Guest#", login.User!.Name);
        Assert.Equal(0, login.User.Privilege);
        client.Disconnect();
    }

    [Fact]
    public async Task A_second_login_of_the_same_player_kicks_the_older_session()
    {
        await using var stand = await StandInServer.StartAsync(s => s.LoginHandler = new RecordingLogin());
        var (older, olderEvents) = await ConnectAsync(stand);
        // Both clients send the token same and so become player-same, although their user names a
        // and b differ. The player id decides which session is replaced.
        older.Send(new LoginRequest("a", "", Zone, LoginParams("same")));
        olderEvents.WaitFor(RealTimeEventType.Login);
        var (newer, newerEvents) = await ConnectAsync(stand);
        newer.Send(new LoginRequest("b", "", Zone, LoginParams("same")));
        newerEvents.WaitFor(RealTimeEventType.Login);

        Assert.Equal("kick", olderEvents.WaitFor(RealTimeEventType.ConnectionLost).Reason);
        Assert.False(older.IsConnected);
        Assert.True(newer.IsConnected);
        // One session is left, and matching its UserId with the newer client shows that the right
        // one survived.
        var session = Assert.Single(stand.Server.FindSessions("player-same"));
        Assert.Equal(newer.MySelf!.Id, session.UserId);
        newer.Disconnect();
    }

    /// <summary>
    /// A null reason makes the test use Drop, which gives the client no reason to report, hence
    /// unknown.
    /// </summary>
    [Theory]
    [InlineData(DisconnectionReason.Idle, "idle")]
    [InlineData(DisconnectionReason.Ban, "ban")]
    [InlineData(null, "unknown")]
    public async Task Server_side_closes_are_reported_with_their_reason(DisconnectionReason? reason, string expected)
    {
        await using var stand = await StandInServer.StartAsync();
        var (client, events) = await ConnectAsync(stand);
        client.Send(new LoginRequest("", "", Zone));
        events.WaitFor(RealTimeEventType.Login);
        var session = Assert.Single(stand.Server.LoggedInSessions());

        if (reason is { } r) stand.Server.Disconnect(session, r); else stand.Server.Drop(session);

        Assert.Equal(expected, events.WaitFor(RealTimeEventType.ConnectionLost).Reason);
        Assert.False(client.IsConnected);
        // Once the reader has stopped, nothing more of this connection can come.
        await client.ReaderEndedForTests.WaitAsync(EventRecorder.Patience);
        // This drain would deliver a second ConnectionLost if the reader had queued one at its
        // end.
        client.ProcessEvents();
        Assert.Single(events.Events, e => e.Type == RealTimeEventType.ConnectionLost);
    }

    [Fact]
    public void A_refused_connection_is_a_failed_connect()
    {
        using var refusing = new RefusingPort();
        int port = refusing.Port;
        var client = new RealTimeClient();
        var events = new EventRecorder(client);

        client.Connect("127.0.0.1", port);

        var result = events.WaitFor(RealTimeEventType.Connection);
        Assert.False(result.Success);
        Assert.False(string.IsNullOrEmpty(result.ErrorMessage));
        // A connect that fails at the socket must raise SocketError as well as the unsuccessful
        // Connection event.
        Assert.Contains(events.Events, e => e.Type == RealTimeEventType.SocketError);
        Assert.False(client.IsConnected);
    }

    [Fact]
    public async Task Disconnect_and_reconnect_deliver_nothing_of_the_old_connection()
    {
        await using var stand = await StandInServer.StartAsync();
        var (client, events) = await ConnectAsync(stand, crypto: false);
        client.Send(new LoginRequest("", "", Zone));
        // Let the login reply reach the queue without draining it, then drop the client.
        var deadline = DateTime.UtcNow + EventRecorder.Patience;
        while (client.MySelf is null && DateTime.UtcNow < deadline) Thread.Sleep(5);
        // MySelf is set while the Login event still waits in the queue, which is the state this
        // test needs: nothing has called WaitFor or ProcessEvents since the login was sent.
        Assert.NotNull(client.MySelf);

        // The count is compared after Disconnect, the end of the reader and one more drain. It
        // must not grow, so neither the queued Login nor a ConnectionLost for the client's own
        // disconnect is delivered.
        int before = events.Events.Count;
        client.Disconnect();
        await client.ReaderEndedForTests.WaitAsync(EventRecorder.Patience);
        client.ProcessEvents();
        Assert.Equal(before, events.Events.Count);
        Assert.False(client.IsConnected);

        client.Connect("127.0.0.1", stand.Server.TcpPort);
        Assert.True(events.WaitFor(RealTimeEventType.Connection).Success);
        // Looks through the whole history, so a late event of the old connection would be caught
        // here as well.
        Assert.DoesNotContain(events.Events, e => e.Type is RealTimeEventType.Login or RealTimeEventType.ConnectionLost);
        client.Disconnect();
    }

    [Fact]
    public async Task A_replaced_connection_delivers_nothing_more()
    {
        // Completed once the server has handed over its reply, so the polling below starts with
        // the reply on its way.
        var replied = new TaskCompletionSource();
        await using var stand = await StandInServer.StartAsync(s => s.AddExtensionHandler("NOW", (call, _) =>
        {
            call.Reply(new SFSObject().PutUtfString("old", "yes"));
            replied.TrySetResult();
            return ValueTask.CompletedTask;
        }));
        var (client, events) = await ConnectAsync(stand, crypto: false);
        client.Send(new LoginRequest("", "", Zone));
        events.WaitFor(RealTimeEventType.Login);

        // The reply reaches the queue but is not drained before the connection is replaced.
        client.Send(new ExtensionRequest("NOW"));
        await replied.Task.WaitAsync(EventRecorder.Patience);
        var deadline = DateTime.UtcNow + EventRecorder.Patience;
        while (client.QueuedEventsForTests == 0 && DateTime.UtcNow < deadline) Thread.Sleep(5);
        Assert.Equal(1, client.QueuedEventsForTests);
        // Taken before Connect because the wait below is for the end of the old connection's
        // reader, not of the new one.
        var oldReaderEnded = client.ReaderEndedForTests;
        int before = events.Events.Count;
        // Connect is called with no Disconnect before it, so it must itself retire the old
        // connection and the event still in the queue.
        client.Connect("127.0.0.1", stand.Server.TcpPort);

        Assert.True(events.WaitFor(RealTimeEventType.Connection).Success);
        // The old reader has stopped: whatever it queued is in the queue by now, and the drain drops it.
        await oldReaderEnded.WaitAsync(EventRecorder.Patience);
        client.ProcessEvents();
        Assert.DoesNotContain(events.Events.Skip(before), e => e.Type is RealTimeEventType.ExtensionResponse or RealTimeEventType.ConnectionLost);
        Assert.Null(client.MySelf);
        client.Disconnect();
    }

    [Fact]
    public async Task Key_service_failures_are_reported()
    {
        await using var stand = await StandInServer.StartAsync();
        // The client connects to stand but is sent to other for its keys, which makes the key
        // service fail while the game connection works.
        await using var other = await StandInServer.StartAsync();
        // The other server does not know this session's token and answers with an error status.
        var client = new RealTimeClient(new RealTimeClientOptions { CryptoOverHttps = false, CryptoPort = other.Server.WebSocketPort });
        var events = new EventRecorder(client);
        client.Connect("127.0.0.1", stand.Server.TcpPort);
        Assert.True(events.WaitFor(RealTimeEventType.Connection).Success);

        client.InitCrypto();

        var result = events.WaitFor(RealTimeEventType.CryptoInit);
        Assert.False(result.Success);
        // The HTTP status has to reach the caller through the event's message.
        Assert.Contains("400", result.ErrorMessage);
        Assert.False(client.IsEncrypted);
        client.Disconnect();
    }

    [Theory]
    [InlineData("localhost", true)]
    [InlineData("127.0.0.1", true)]
    [InlineData("127.8.9.10", true)]
    [InlineData("::1", true)]
    [InlineData("10.0.0.1", false)]
    [InlineData("game.example.com", false)]
    public void Plain_http_key_exchange_only_for_loopback_hosts(string host, bool loopback) =>
        Assert.Equal(loopback, RealTimeClient.IsLoopbackHostForTests(host));

    [Fact]
    public async Task A_failing_listener_does_not_stop_the_others()
    {
        await using var stand = await StandInServer.StartAsync(s => s.AddExtensionHandler("TWICE", (call, _) =>
        {
            call.Reply(new SFSObject().PutInt("n", 1));
            call.Reply(new SFSObject().PutInt("n", 2));
            return ValueTask.CompletedTask;
        }));
        var (client, events) = await ConnectAsync(stand, crypto: false);
        client.Send(new LoginRequest("", "", Zone));
        events.WaitFor(RealTimeEventType.Login);
        var seen = new List<int>();
        // Throws after noting the value. It must be called again for the second reply, and the
        // recorder, attached earlier, must still see both.
        client.AddEventListener(RealTimeEventType.ExtensionResponse, e =>
        {
            seen.Add(e.ExtensionParams!.GetInt("n")!.Value);
            throw new InvalidOperationException("listener fault");
        });

        client.Send(new ExtensionRequest("TWICE"));
        events.WaitFor(RealTimeEventType.ExtensionResponse);
        events.WaitFor(RealTimeEventType.ExtensionResponse);

        // Both values in order show that the fault neither removed the listener nor cost a reply.
        Assert.Equal([1, 2], seen);
        client.Disconnect();
    }
}
