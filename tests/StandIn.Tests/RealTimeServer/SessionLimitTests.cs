/*
 * Checks the limits that end or refuse sessions: the login deadline, the idle timeout, the caps on
 * session count, the bound on queued output, and recovery when accepting fails. StartAsync gives
 * each server a player login and a MARK command, and the assertion helpers use these to tell a
 * session that is served from one that is open but logged out or one told it was idle. Timeouts
 * run on a fake clock, while the other limits are reached with real sockets and polled for,
 * because the server acts on them in its own time.
 */
using System.Net;
using System.Net.WebSockets;
using System.Security.Cryptography;
using Microsoft.Extensions.Time.Testing;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.RealTime.Protocol;
using OmbrixRummy.StandIn.RealTimeServer;
using OmbrixRummy.StandIn.Tests.WebBackend;
using Server = OmbrixRummy.StandIn.RealTimeServer.RealTimeServer;

namespace OmbrixRummy.StandIn.Tests.RealTimeServerCore;

public class SessionLimitTests
{
    private const string Zone = ServerFixture.Zone;

    private static SFSObject Player(string id) => new SFSObject().PutUtfString("PLAYER", id);

    private static Task<Server> StartAsync(Func<RealTimeServerOptions, RealTimeServerOptions> options, Action<Server>? configure = null) =>
        ServerFixture.StartAsync(s =>
        {
            s.LoginHandler = new ServerFixture.PlayerLogin();
            s.AddExtensionHandler("MARK", (call, _) =>
            {
                call.Reply(new SFSObject());
                return ValueTask.CompletedTask;
            });
            // Runs after the defaults, so a test can add to them or replace the login handler.
            configure?.Invoke(s);
        }, options);

    private static async Task AssertToldIdleAndClosedAsync(RawConnection c)
    {
        // The notice must come before the close; a bare close would give null here and fail.
        var notice = await c.ReceiveAsync();
        Assert.NotNull(notice);
        Assert.Equal(SystemAction.ClientDisconnection, notice.Action);
        Assert.Equal((byte)DisconnectionReason.Idle, notice.Params.GetByte("dr"));
        Assert.Null(await c.ReceiveAsync());
    }

    /// <summary>A request the server answers without logging the session in: a login to a zone it does not serve.</summary>
    private static async Task AssertOpenAndLoggedOutAsync(RawConnection c)
    {
        // The refusal also proves that the connection is still open, since LoginAsync throws on a
        // closed one.
        var refused = await c.LoginAsync("NoSuchZone");
        Assert.Equal((short)1, refused.Params.GetShort("ec"));
    }

    private static async Task AssertServedAsync(RawConnection c)
    {
        await c.SendExtensionAsync("MARK");
        var reply = await c.ReceiveAsync();
        Assert.NotNull(reply);
        Assert.Equal("MARK", reply.Params.GetUtfString("c"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_session_that_does_not_log_in_is_told_idle_at_its_login_deadline_whatever_else_it_sends(bool loggedOutFirst)
    {
        var clock = new FakeTimeProvider();
        await using var server = await StartAsync(o => new RealTimeServerOptions
        {
            TcpPort = 0, WebSocketPort = 0, Clock = clock, LoginTimeout = TimeSpan.FromSeconds(15), IdleTimeout = TimeSpan.FromSeconds(60),
        });
        // A control that logs in at time zero and sends nothing until the end.
        using var loggedIn = await RawConnection.OpenAsync(server.TcpPort);
        await loggedIn.HandshakeAsync();
        await loggedIn.LoginAsync(Zone, "", Player("stays"));
        using var c = await RawConnection.OpenAsync(server.TcpPort);
        await c.HandshakeAsync();
        if (loggedOutFirst)
        {
            // Ten of the fifteen seconds are used up before this login, so a deadline still
            // counted from the handshake would run out too early below.
            clock.Advance(TimeSpan.FromSeconds(10));
            await c.LoginAsync(Zone, "", Player("leaves"));
            await c.SendAsync(0, SystemAction.Logout, new SFSObject());
            // Receiving the reply makes sure the server has handled the logout before the clock
            // moves on.
            Assert.Equal(SystemAction.Logout, (await c.ReceiveAsync())!.Action);
        }

        // The deadline runs from the handshake, or from the logout: requests that do not log in do not move it.
        clock.Advance(TimeSpan.FromSeconds(14));
        await AssertOpenAndLoggedOutAsync(c);
        // That makes 16 s since the deadline began, past the 15. After a logout at 10 s, the check
        // above falls at 24 s and this step at 26 s; the other session has then been quiet for 26
        // s of its 60.
        clock.Advance(TimeSpan.FromSeconds(2));
        await AssertToldIdleAndClosedAsync(c);

        // A logged-in session answers to the idle timeout instead.
        await AssertServedAsync(loggedIn);
    }

    [Fact]
    public async Task A_logged_in_session_is_told_idle_once_it_has_sent_nothing_for_the_idle_timeout()
    {
        var clock = new FakeTimeProvider();
        await using var server = await StartAsync(o => new RealTimeServerOptions
        {
            TcpPort = 0, WebSocketPort = 0, Clock = clock, IdleTimeout = TimeSpan.FromSeconds(60),
        });
        using var c = await RawConnection.OpenAsync(server.TcpPort);
        await c.HandshakeAsync();
        await c.LoginAsync(Zone, "", Player("a"));

        clock.Advance(TimeSpan.FromSeconds(40));
        await AssertServedAsync(c);
        // Eighty seconds after the login, forty after its last request: still open.
        clock.Advance(TimeSpan.FromSeconds(40));
        await AssertServedAsync(c);
        // 61 s after the last request is one past the timeout.
        clock.Advance(TimeSpan.FromSeconds(61));
        await AssertToldIdleAndClosedAsync(c);
        Assert.Empty(server.FindSessions("a"));
    }

    /// <summary>A connection whose handshake was answered, or null when the server cut it off (as the connect ends, or after).</summary>
    private static async Task<RawConnection?> AdmittedAsync(int port, IPAddress from)
    {
        // On success the caller owns the connection and must dispose it; a refused one is cleaned
        // up here.
        RawConnection c;
        try
        {
            c = await RawConnection.OpenAsync(port, from);
        }
        catch (System.Net.Sockets.SocketException)
        {
            return null;
        }
        if (await c.TryHandshakeAsync()) return c;
        c.Dispose();
        return null;
    }

    [Fact]
    public async Task Sessions_over_the_caps_are_refused_at_once_and_a_freed_place_is_taken_again()
    {
        await using var server = await StartAsync(o => new RealTimeServerOptions
        {
            TcpPort = 0, WebSocketPort = 0, MaxSessions = 3, MaxSessionsPerAddress = 2,
        });
        IPAddress first = IPAddress.Loopback, second = IPAddress.Parse("127.0.0.2"), third = IPAddress.Parse("127.0.0.3");
        var a1 = await AdmittedAsync(server.TcpPort, first);
        using var a2 = await AdmittedAsync(server.TcpPort, first);
        Assert.NotNull(a1);
        Assert.NotNull(a2);

        // Two sessions are open out of three, so it is the cap of two per address that refuses
        // this one.
        Assert.Null(await AdmittedAsync(server.TcpPort, first));
        using var b1 = await AdmittedAsync(server.TcpPort, second);
        Assert.NotNull(b1);
        // This address has no session yet, so only the total of three can refuse it.
        Assert.Null(await AdmittedAsync(server.TcpPort, third));
        using (var socket = new ClientWebSocket())
        {
            // The caps span both transports: the three TCP sessions leave no place for a
            // WebSocket, which is turned away during its HTTP upgrade.
            var refused = await Assert.ThrowsAsync<WebSocketException>(() =>
                socket.ConnectAsync(new Uri($"ws://127.0.0.1:{server.WebSocketPort}{Server.WebSocketPath}"), CancellationToken.None));
            Assert.Contains("503", refused.Message);
        }
        // One refusal each for the first address, the third address and the WebSocket.
        Assert.Equal(3, server.RefusedConnections);

        // The sessions admitted are served as usual.
        await a2.LoginAsync(Zone, "", Player("a2"));
        await AssertServedAsync(a2);

        a1.Dispose();
        var deadline = DateTime.UtcNow + RawConnection.Patience;
        RawConnection? again = null;
        // Until the server has seen the close, a new connection is refused like the others.
        while (again is null && DateTime.UtcNow < deadline)
        {
            // Comes from the address that was at its cap, so success shows that both the total and
            // the per-address count went down.
            again = await AdmittedAsync(server.TcpPort, first);
            if (again is null) await Task.Delay(20);
        }
        Assert.NotNull(again);
        again.Dispose();
    }

    [Fact]
    public async Task A_session_that_stops_reading_is_disconnected_at_its_queue_bound_and_the_others_are_served()
    {
        var logs = new CapturedLogs();
        long floodedSession = 0;
        // In base64 the 6144 bytes become 8192 characters, so the 10,000 pushes below come to
        // about 80 MB of text against a bound of 256 KB. The message bound of 100,000 is out of
        // their reach, which leaves the byte bound as the one to act.
        var payload = Convert.ToBase64String(RandomNumberGenerator.GetBytes(6 * 1024));
        await using var server = await StartAsync(o => new RealTimeServerOptions
        {
            TcpPort = 0, WebSocketPort = 0, MaxQueuedBytes = 256 * 1024, MaxQueuedMessages = 100_000, LoggerFactory = logs.Factory(),
        }, s => s.AddExtensionHandler("FLOOD", (call, _) =>
        {
            floodedSession = call.Session.Id;
            // Random text does not compress: every push costs its full size in the queue.
            var message = new SFSObject().PutUtfString("blob", payload);
            // The loop ends early once the server has closed the session.
            for (int i = 0; i < 10_000 && call.Session.IsOpen; i++)
                call.Reply(message);
            return ValueTask.CompletedTask;
        }));
        // This peer reads nothing after its login, and its small receive buffer makes the unsent
        // data pile up in the server's queue sooner.
        using var slow = await RawConnection.OpenAsync(server.TcpPort, receiveBuffer: 4096);
        await slow.HandshakeAsync();
        await slow.LoginAsync(Zone, "", Player("slow"));
        using var reader = await RawConnection.OpenAsync(server.TcpPort);
        await reader.HandshakeAsync();
        await reader.LoginAsync(Zone, "", Player("reader"));

        await slow.SendExtensionAsync("FLOOD");
        var deadline = DateTime.UtcNow + RawConnection.Patience;
        while (server.FindSessions("slow").Count > 0 && DateTime.UtcNow < deadline)
            await Task.Delay(20);

        Assert.Empty(server.FindSessions("slow"));
        // The line must name this very session, with the display name PlayerLogin gave it.
        Assert.Contains(logs.Lines, line => line.Contains($"Session {floodedSession} (name-slow") && line.Contains("is not reading"));
        await AssertServedAsync(reader);
    }

    [Fact]
    public async Task Accepting_goes_on_after_the_system_runs_out_of_descriptors()
    {
        var logs = new CapturedLogs();
        // Counts down through 2, 1 and 0, each of which fails an accept; the fourth call reaches
        // -1 and goes to the real listener.
        int failuresLeft = 3;
        await using var server = await StartAsync(o => new RealTimeServerOptions { TcpPort = 0, WebSocketPort = 0, LoggerFactory = logs.Factory() },
            s => s.AcceptSocket = (listener, cancellation) => Interlocked.Decrement(ref failuresLeft) >= 0
                ? ValueTask.FromException<System.Net.Sockets.Socket>(new System.Net.Sockets.SocketException((int)System.Net.Sockets.SocketError.TooManyOpenSockets))
                : listener.AcceptSocketAsync(cancellation));

        // The system can complete a connect before the server accepts it, so it is the handshake
        // that shows accepting has recovered.
        using var c = await RawConnection.OpenAsync(server.TcpPort);
        await c.HandshakeAsync();
        await c.LoginAsync(Zone, "", Player("after"));
        await AssertServedAsync(c);
        // Three failures in a row must give one line, not three, and the recovery line carries the
        // count.
        Assert.Single(logs.Lines, line => line.Contains("TCP accept failed"));
        Assert.Contains(logs.Lines, line => line.Contains("TCP accept works again after 3 failed attempts"));
    }
}
