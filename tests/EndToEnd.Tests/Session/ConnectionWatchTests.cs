/*
 * Checks how the client's session keeps its connection alive and replaces it, against a loopback
 * server but with a clock that moves only when a test steps it. Time is driven with Step or
 * Advance, while Pump waits for network traffic with zero-length frames that leave the clock
 * alone. Counts of clients and pings are compared with a baseline taken earlier in the same test,
 * since connecting already makes a client.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;

namespace OmbrixRummy.EndToEnd.Tests.Session;

[Collection(SessionState.Name)]
public class ConnectionWatchTests
{
    [Fact]
    public async Task Token_login_stores_the_record_and_keep_alives_go_out_at_most_once_a_second_only_with_a_token()
    {
        await using var rig = await SessionRig.StartAsync();
        var player = rig.CreatePlayer();
        rig.Capture(ZemConstants.Request.CLIENT_PING, """{"errorCode":"0","success":"true","message":""}""");

        var record = rig.LogIn(player);

        Assert.Equal(player.AccessToken, record.responsePacket!.access_token);
        Assert.Same(record, ZemGlobalData.PlayerInfoData);
        Assert.Equal(player.AccessToken, ZemPrefs.Get_LoggedInUserData()!.responsePacket!.access_token);
        Assert.True(ZemPrefs.Get_IsLoggedIn());

        int before = rig.CountReceived(ZemConstants.Request.CLIENT_PING);
        // Frames of 0.3 s: gathered time reaches 1 s on the 4th frame, so 12 frames (3.6 s) give 3 keep-alives.
        for (int i = 0; i < 12; i++) rig.Host.Step(0.3f);
        rig.Pump(() => rig.CountReceived(ZemConstants.Request.CLIENT_PING) >= before + 3, "three keep-alives");
        // Pump stops as soon as the third arrives. The barrier is answered after everything sent
        // before it, so a fourth keep-alive would be counted by now.
        rig.Barrier();
        Assert.Equal(before + 3, rig.CountReceived(ZemConstants.Request.CLIENT_PING));
        var sent = rig.Received.Last(r => r.Command == ZemConstants.Request.CLIENT_PING).Params;
        Assert.Equal(["USER_ID"], sent.GetKeys());
        Assert.Equal(player.AccessToken, sent.GetUtfString("USER_ID"));

        // Without a player record holding a token no keep-alive goes out.
        ZemGlobalData.PlayerInfoData!.responsePacket!.access_token = "";
        // Only the token is emptied. The connection stays logged in, so the barrier below still
        // gets its answer and the missing pings are down to the token alone.
        int held = rig.CountReceived(ZemConstants.Request.CLIENT_PING);
        for (int i = 0; i < 12; i++) rig.Host.Step(0.3f);
        rig.Barrier();
        Assert.Equal(held, rig.CountReceived(ZemConstants.Request.CLIENT_PING));
    }

    [Fact]
    public async Task A_silent_server_with_a_player_record_gets_a_new_connection_every_ten_seconds()
    {
        await using var rig = await SessionRig.StartAsync();
        rig.LogIn(rig.CreatePlayer());
        // The test closes nothing: the server only falls silent, so the new client has to come
        // from the timed check and not from a lost connection.
        rig.Server.AnswerPings = false;
        rig.Faults.RealTimeSilent = true;
        int clients = rig.ClientsMade;
        int overlays = rig.Ui.Count("busy:" + ZemConstants.Message.CONNECTING_TO_SERVER);

        // 39 frames of 0.25 s stop at 9.75 s; the two that follow reach 10.25 s and cross the ten
        // seconds. The second round stops at 20 s without a new client and finds one at 20.5 s.
        rig.Advance(9.75f);
        Assert.Equal(clients, rig.ClientsMade);

        rig.Advance(0.5f);
        Assert.Equal(clients + 1, rig.ClientsMade);
        Assert.Equal(overlays + 1, rig.Ui.Count("busy:" + ZemConstants.Message.CONNECTING_TO_SERVER));
        rig.Pump(() => rig.Session.IsConnected, "the new connection");
        // No screen set a connected callback: the overlay stays up.
        Assert.Equal(ZemConstants.Message.CONNECTING_TO_SERVER, rig.Ui.Busy);

        rig.Advance(9.75f);
        Assert.Equal(clients + 1, rig.ClientsMade);
        rig.Advance(0.5f);
        Assert.Equal(clients + 2, rig.ClientsMade);
        Assert.Equal(overlays + 2, rig.Ui.Count("busy:" + ZemConstants.Message.CONNECTING_TO_SERVER));
    }

    [Fact]
    public async Task A_connection_shows_the_server_unreachable_while_it_is_made_and_reached_once_it_stands()
    {
        await using var rig = await SessionRig.StartAsync();
        var readings = new List<SignalReading>();
        rig.Session.SignalChanged += readings.Add;

        rig.Session.ConnectToServer();
        // Read from the property, because the unreachable state raises no reading: the list below
        // holds a single entry.
        Assert.False(rig.Session.isHostReachable);
        rig.Connect();

        // Before any lag reading or watchdog step: nobody signed in, so no lag is measured.
        Assert.Equal([new SignalReading(0, true)], readings);
    }

    [Fact]
    public async Task Without_a_player_record_the_watchdog_of_a_live_connection_only_refreshes_the_signal()
    {
        await using var rig = await SessionRig.StartAsync();
        rig.Connect();
        // Subscribed after connecting, so the connection's own reading is left out and those below
        // come from the watchdog.
        var readings = new List<SignalReading>();
        rig.Session.SignalChanged += readings.Add;
        int clients = rig.ClientsMade;

        rig.Advance(10.25f);
        Assert.Equal([new SignalReading(0, true)], readings);
        rig.Advance(9.75f);
        Assert.Single(readings);
        rig.Advance(0.5f);

        Assert.Equal(2, readings.Count);
        Assert.Equal(clients, rig.ClientsMade);
        Assert.True(rig.Session.IsConnected);
        Assert.DoesNotContain("busy:" + ZemConstants.Message.CONNECTING_TO_SERVER, rig.Ui.Events);
    }

    [Fact]
    public async Task A_server_that_is_down_is_retried_at_once_then_after_1_2_4_and_5_seconds()
    {
        await using var rig = await SessionRig.StartAsync();
        ZemGlobalData.PlayerInfoData = new PlayerInfoResponse { errorCode = "0", responsePacket = new() { access_token = "held" } };
        await rig.Server.StopAsync();
        int start = rig.ClientsMade;

        rig.Session.ConnectToServer();
        // The first failure retries at once; each later one waits longer.
        rig.Pump(() => rig.ClientsMade == start + 2, "the immediate retry");
        var waits = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            int made = rig.ClientsMade;
            // Zero-length frames let the failure arrive without using up any of the wait.
            rig.Pump(() => rig.Session.ReconnectPendingSeconds is not null, "a backed-off retry");
            waits.Add(rig.Session.ReconnectPendingSeconds!.Value);
            Assert.Equal(made, rig.ClientsMade);
            // Waits of 1, 2, 4 and 5 s are 4, 8, 16 and 20 whole frames, so the retry is due by
            // the last one and each round makes exactly one client.
            rig.Advance(waits[^1], frame: 0.25f);
            Assert.Equal(made + 1, rig.ClientsMade);
        }
        Assert.Equal([1f, 2f, 4f, 5f, 5f], waits);
        Assert.Equal(ZemConstants.Message.CONNECTING_TO_SERVER, rig.Ui.Busy);
    }
}
