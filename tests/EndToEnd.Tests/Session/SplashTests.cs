using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Server.Startup;
using OmbrixRummy.Platform.Location;
using OmbrixRummy.Platform.Net;
using OmbrixRummy.RealTime.Requests;
using OmbrixRummy.StandIn.RealTimeServer;

namespace OmbrixRummy.EndToEnd.Tests.Session;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other; ZemPrefs and ZemGlobalData
/// are static, so two rigs at once would overwrite each other's values.
/// </summary>
[Collection(SessionState.Name)]
public class SplashTests
{
    /// <summary>Holds every login until the test opens the gate, so the test decides on its clock when the reply comes.</summary>
    private sealed class GatedLogin(IZoneLoginHandler inner) : IZoneLoginHandler
    {
        /// <summary>
        /// Starts with no permits, so a login waits until Release. A permit released early is kept
        /// for the next login.
        /// </summary>
        public readonly SemaphoreSlim Gate = new(0);
        public readonly List<string> UserNames = [];

        public async ValueTask<LoginOutcome> LoginAsync(LoginAttempt attempt, CancellationToken cancellation)
        {
            // Recorded before the wait, so Count rises while the reply is still held back. The
            // lock is there because the test polls Count while logins come in, and List does not
            // support that unguarded.
            lock (UserNames) UserNames.Add(attempt.UserName);
            // If the wait is cancelled it throws, so the inner handler does not see that login and
            // no permit is used up.
            await Gate.WaitAsync(cancellation);
            return await inner.LoginAsync(attempt, cancellation);
        }

        public int Count
        {
            get
            {
                lock (UserNames) return UserNames.Count;
            }
        }
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        /// <summary>
        /// Only the UTC time is frozen; timers and timestamps from the base class still run for
        /// real.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => now;
    }

    private sealed record Road(SessionRig Rig, Splash Splash, FakeHttp Http, FakeLocationProvider Location, GatedLogin Login);

    private static async Task<Road> Start(ClientBuildKind kind, bool storedLogin, bool locationOn = true)
    {
        // The same success answer goes to every URL, so the location check passes in these tests.
        var http = new FakeHttp(_ => HttpResult.Response(200, """{"status":"success","data":true}"""));
        var location = new FakeLocationProvider
        {
            IsEnabledByUser = locationOn,
            StatusAfterStart = LocationServiceStatus.Running,
            LastFix = new LocationFix(19.07, 72.87, 3, DateTimeOffset.UnixEpoch),
        };
        // The 417 milliseconds come back in the stored-login test, as the game token "417" and as
        // the "_417" ending of the login's user name.
        var clock = new FixedClock(new DateTimeOffset(2026, 12, 26, 6, 0, 0, 417, TimeSpan.Zero));
        var rig = await SessionRig.StartAsync(kind, services: s => s with { Http = http, Location = location, Clock = clock });
        var login = new GatedLogin(rig.Server.LoginHandler);
        rig.Server.LoginHandler = login;
        if (storedLogin)
        {
            // The token belongs to a player made on this rig, and it is stored before the Splash
            // exists, so it is there from the first frame.
            var player = rig.CreatePlayer();
            ZemPrefs.Set_LoggedInUserData(new PlayerInfoResponse
            {
                errorCode = "0",
                responsePacket = new PlayerInfoResponse.ResponsePacket { access_token = player.AccessToken },
            });
        }
        var splash = rig.AddObject<Splash>("Splash");
        return new Road(rig, splash, http, location, login);
    }

    /// <summary>Steps the clock in quarter seconds until a scene is loaded; returns the splash time at that frame.</summary>
    private static float RunUntilLoad(Road road, float limit)
    {
        // The limit is splash time, not real time. If the splash is already past it, this throws
        // without running a frame.
        while (road.Splash.timeInSecond < limit)
        {
            road.Rig.Host.Step(0.25f);
            if (road.Rig.Ui.Events.Any(e => e.StartsWith("load:", StringComparison.Ordinal))) return road.Splash.timeInSecond;
        }
        throw new TimeoutException("No scene was loaded");
    }

    /// <summary>
    /// The scene opens at the later of two moments, the full bar at 3 seconds and the login. A
    /// login at 1 gives 3, a login at 5 gives 5. The third row changes only the build, and with it
    /// the lobby scene.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f, ClientBuildKind.Phone, "load:Dashboard_Mobile")]
    [InlineData(5f, 5f, ClientBuildKind.Phone, "load:Dashboard_Mobile")]
    [InlineData(1f, 3f, ClientBuildKind.Desktop, "load:Dashboard_Web")]
    public async Task A_stored_login_opens_the_lobby_when_the_bar_is_full_and_the_login_has_come(float loginAt, float sceneAt, ClientBuildKind kind, string load)
    {
        var road = await Start(kind, storedLogin: true);
        await using var _ = road.Rig;

        road.Rig.Pump(() => road.Login.Count == 1, "the token login to reach the server");
        while (road.Splash.timeInSecond < loginAt - 0.01f) road.Rig.Host.Step(0.25f);
        // -1 means no next scene is chosen yet. In the 5 second row this also shows that a full
        // bar alone does not choose one.
        Assert.Equal(-1, road.Splash.nextSceneIndex);
        road.Login.Gate.Release();
        road.Rig.Pump(() => road.Splash.nextSceneIndex != -1, "the login result");

        Assert.Equal(1, road.Splash.nextSceneIndex);
        // The tolerance is just over one quarter-second step, since a load is only noticed at the
        // end of a step.
        Assert.Equal(sceneAt, RunUntilLoad(road, 10f), 0.26f);
        Assert.Equal(load, road.Rig.Ui.Events.Single(e => e.StartsWith("load:", StringComparison.Ordinal)));
        Assert.Equal("portrait", road.Rig.Ui.Events[0]);
        Assert.Equal("417", ZemGlobalData.GameToken);
        Assert.EndsWith("_417", road.Login.UserNames.Single());
        Assert.Null(road.Rig.Session.SFSConnectedCallback);
        Assert.Null(road.Rig.Session.LoginSignUpCallback);
        Assert.Equal("100%", road.Splash.progressText);
    }

    [Fact]
    public async Task Without_a_stored_login_the_sign_in_scene_follows_at_three_seconds_and_the_connection_is_started_anyway()
    {
        var road = await Start(ClientBuildKind.Phone, storedLogin: false);
        await using var _ = road.Rig;

        Assert.Equal(3f, RunUntilLoad(road, 10f), 0.26f);

        Assert.Contains("load:LoginSignUp", road.Rig.Ui.Events);
        Assert.True(road.Rig.ClientsMade >= 1);
        Assert.Equal(0, road.Login.Count);
        // Single also fails on a second request. The coordinates in the address are those of the
        // fake's LastFix.
        var check = road.Http.Requests.Single().Url.ToString();
        Assert.Equal(road.Rig.BackEndBase + "api/Check_user_loaction?lat=19.07&lon=72.87", check);
    }

    [Fact]
    public async Task The_progress_text_reads_50_at_one_and_a_half_seconds_and_never_passes_100()
    {
        var road = await Start(ClientBuildKind.Phone, storedLogin: true);
        await using var _ = road.Rig;
        var texts = new List<string>();

        // Forty steps of 0.125 make 5 seconds. Index 11 is the twelfth step, 12 × 0.125 = 1.5
        // seconds, half of the 3 the bar needs; the last steps lie well past 3 and so test the
        // cap. The gate stays shut meanwhile, which keeps the splash from leaving.
        for (int i = 0; i < 40; i++)
        {
            road.Rig.Host.Step(0.125f);
            texts.Add(road.Splash.progressText);
        }

        Assert.Equal("50%", texts[11]);
        Assert.Equal("100%", texts[^1]);
        Assert.All(texts, t => Assert.InRange(int.Parse(t.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture), 0, 100));
        road.Login.Gate.Release();
    }

    [Fact]
    public async Task A_login_that_never_comes_brings_a_message_with_retry_after_fifteen_seconds_and_retry_gets_through()
    {
        var road = await Start(ClientBuildKind.Phone, storedLogin: true);
        await using var _ = road.Rig;
        road.Rig.Pump(() => road.Login.Count == 1, "the token login to reach the server");

        while (road.Splash.timeInSecond < 14.5f) road.Rig.Host.Step(0.25f);
        // Checks at 14.5 and 15.5 seconds bracket the fifteen-second limit without depending on
        // the exact frame.
        Assert.Null(road.Rig.Ui.OpenAlert);
        while (road.Splash.timeInSecond < 15.5f) road.Rig.Host.Step(0.25f);
        Assert.Equal(Splash.NoLoginText, road.Rig.Ui.OpenAlert);
        Assert.Equal(Splash.RetryText, road.Rig.Ui.OpenAlertButton);
        Assert.DoesNotContain(road.Rig.Ui.Events, e => e.StartsWith("load:", StringComparison.Ordinal));

        // Retry makes a new connection; the lock of the first login has long ended, so the login goes out again.
        int clients = road.Rig.ClientsMade;
        road.Rig.Ui.PressAlertButton();
        Assert.Equal(clients + 1, road.Rig.ClientsMade);
        road.Rig.Pump(() => road.Login.Count == 2, "the second token login");
        // Two permits, because the first login may still be waiting at the gate and could take a
        // single one, leaving the second login stuck.
        road.Login.Gate.Release(2);
        road.Rig.Pump(() => road.Splash.nextSceneIndex != -1, "the login result");
        // Splash time has already passed 15 here, so the limit of 10 used elsewhere could end the
        // loop before a single step.
        RunUntilLoad(road, 30f);
        Assert.Contains("load:Dashboard_Mobile", road.Rig.Ui.Events);
    }

    [Fact]
    public async Task A_connection_lost_before_the_login_reply_logs_in_again_once_the_lock_ends()
    {
        var road = await Start(ClientBuildKind.Phone, storedLogin: true);
        await using var _ = road.Rig;
        road.Rig.Pump(() => road.Login.Count == 1, "the first token login to reach the server");
        int clients = road.Rig.ClientsMade;

        // The event is handed straight to the session instead of breaking a socket, so the new
        // client can be checked on the very next line.
        road.Rig.Session.OnConnectionLost(new RealTime.RealTimeEvent(RealTime.RealTimeEventType.ConnectionLost,
            new Dictionary<string, object?> { ["reason"] = "idle" }));
        Assert.Equal(clients + 1, road.Rig.ClientsMade);
        // Both conditions are needed: if the lock had already ended, the checks below would prove
        // nothing about it.
        road.Rig.Pump(() => road.Rig.Session.IsConnected && road.Rig.Session.loginLocked, "the new connection");
        // The new connection's login is held back by the lock of the first one: frames run, and nothing is sent...
        for (int i = 0; i < 10; i++) road.Rig.Host.Step(0);
        // The ten frames are zero seconds long, so they add no game time towards the end of the
        // lock. The client's sent requests and the server's count are both checked.
        Assert.DoesNotContain(road.Rig.LatestClient!.Sent, r => r is LoginRequest);
        Assert.Equal(1, road.Login.Count);

        // ...and goes out once the lock has ended.
        while (road.Rig.Session.loginLocked) road.Rig.Host.Step(0.25f);
        // One further frame lets a login waiting on the lock see that it has ended.
        road.Rig.Host.Step(0.25f);
        road.Rig.Pump(() => road.Login.Count == 2, "the second token login");
        road.Login.Gate.Release(2);
        road.Rig.Pump(() => road.Splash.nextSceneIndex != -1, "the login result");
        Assert.Equal(1, road.Splash.nextSceneIndex);
        RunUntilLoad(road, 30f);
        Assert.Contains("load:Dashboard_Mobile", road.Rig.Ui.Events);
    }

    [Fact]
    public async Task With_the_location_service_off_an_alert_holds_the_start_until_it_is_on()
    {
        var road = await Start(ClientBuildKind.Phone, storedLogin: false, locationOn: false);
        await using var _ = road.Rig;

        // Five seconds is longer than the full bar takes, so a missing load here is due to the
        // alert and not to the bar.
        road.Rig.Advance(5f);
        Assert.Equal(Splash.LocationAccessText, road.Rig.Ui.OpenAlert);
        Assert.Empty(road.Http.Requests);
        Assert.Equal(1, road.Rig.ClientsMade); // only the idle client the session starts with
        Assert.DoesNotContain(road.Rig.Ui.Events, e => e.StartsWith("load:", StringComparison.Ordinal));

        // Switched on before the press, so a check made after the press finds the service running.
        road.Location.IsEnabledByUser = true;
        road.Rig.Ui.PressAlertButton();
        road.Rig.Host.Step(0.25f);
        // Only half a second passes after the press, so the three seconds of the bar are not
        // waited for again.
        road.Rig.Host.Step(0.25f);
        Assert.Single(road.Http.Requests);
        Assert.Contains("load:LoginSignUp", road.Rig.Ui.Events);
    }
}
