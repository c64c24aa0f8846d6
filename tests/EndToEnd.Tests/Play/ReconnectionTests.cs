using System.Diagnostics;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Testing.Play;
using OmbrixRummy.EndToEnd.Tests.Session;
using OmbrixRummy.Platform.Storage;
using OmbrixRummy.Toolkit.Testing;
using Xunit.Abstractions;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;

namespace OmbrixRummy.EndToEnd.Tests.Play;

/// <summary>
/// A player in the middle of a turn loses the link to the real-time server through a loopback proxy of the test's own
/// (killed, or gone silent), or is signed in from a second device; the stand-in's record of the table's moves shows
/// nothing lost and nothing applied twice, and the screen shows the hand the server holds.
/// </summary>
[Collection(SessionState.Name)]
public sealed class ReconnectionTests(ITestOutputHelper output)
{
    // Turns of 18 s and extra time of 9 s: room for an outage and the reconnection's back-off on a loaded machine.
    private const double TimeScale = 0.6;

    /// <summary>A signed-in player (a stored sign-in) at a practice Points table with a fixed deal, just after the first own pick.</summary>
    private static (TablePlayer Player, string Name) PickedOnFirstTurn(ProgramRig rig, Shots shots, ITestOutputHelper output, ISecretStore? secrets = null)
    {
        var made = rig.Admin.CreatePlayerAsync(new NewAdminPlayer { Username = "Kavya" + Guid.NewGuid().ToString("N")[..4] }).GetAwaiter().GetResult();
        rig.RememberSignIn(made);
        rig.WaitForScene(SceneNames.Dashboard_Mobile, TimeSpan.FromSeconds(60));
        var player = rig.JoinFromLobby("togglePractice", "togglePoint", "2", "80");
        player.Log = output.WriteLine;
        rig.Admin.StackNextDealAsync(made.AccessToken, [Deals.ReadyHand, Deals.FarHand], Deals.CutJoker, Deals.OpenCard).GetAwaiter().GetResult();
        player.PlayDeal(new PlayStyle { ClosedPileOnTurn = _ => true, PauseAfterPickOnTurn = 1 });
        shots.Take("picked");
        return (player, made.Username);
    }

    /// <summary>The turn's seconds left by the state the screen drew last: its maximum less the server's elapsed count.</summary>
    private static int ServerSecondsLeft(GameTableResponse state)
    {
        var game = state.responsePacket!.liveGame!;
        var self = state.Get_Self_PlayerModel()!;
        var maximum = self.turnStateEnum == ZemConstants.TurnStateEnum.PLAYER_TURN_EXTRA_TIME ? game.PLAYER_TURN_EXTRA_TIME : game.PLAYER_TURN_MAX_TIME;
        return maximum - (game.baseStateModel?.timer?.elapsedCounter ?? 0);
    }

    /// <summary>
    /// After an outage: a new link made, the login and the rejoin's full state drawn, the picked hand the server's
    /// and the turn's countdown where the server's clock stands; then the deal is played out and checked move by move.
    /// </summary>
    private static void RejoinsAndPlaysOn(ProgramRig rig, TablePlayer player, string name, int linksBefore, int statesBefore, Shots shots)
    {
        rig.WaitFor(() => rig.Proxy!.ConnectionsAccepted > linksBefore && ZemServerManager.Instance!.IsLoggedIn, "a new link and the login on it",
            TimeSpan.FromSeconds(60));
        player.WaitFor(() => player.SeenStates.Skip(statesBefore).Any(s => s.eventType == E.EXISTING_PLAYER_REJOIN_TABLE), "the rejoin's table state",
            TimeSpan.FromSeconds(60));
        var rejoin = player.SeenStates.Skip(statesBefore).First(s => s.eventType == E.EXISTING_PLAYER_REJOIN_TABLE);
        Assert.Equal(ZemGlobalData.Get_Self_RecordId(), rejoin.responsePacket!.rejoinedUser_RecordId);
        player.WaitFor(() => player.MayLetGo, "the picked hand back on screen with the turn");
        shots.Take("rejoined");

        var gameId = rejoin.responsePacket.liveGame!.gameId!;
        var record = TableRecord.Read(rig.Admin, player.Sight.TableId);
        Assert.Equal(record.HandAfter(Deals.ReadyHand, name, gameId), player.Sight.HandFaces.Select(TableRecord.Normal).Order(StringComparer.Ordinal));
        var left = ServerSecondsLeft(rejoin);
        Assert.InRange(left, 1, rejoin.responsePacket.liveGame.PLAYER_TURN_MAX_TIME - 3);
        // The ring counts on from the server's clock, not from a fresh turn.
        Assert.True(int.TryParse(player.Sight.OwnCountdown, out var shown), $"the own countdown shows \"{player.Sight.OwnCountdown}\"");
        Assert.InRange(shown, 0, left);

        player.PlayDeal(new PlayStyle { DropOnTurn = turn => turn >= 4 });
        shots.Take("deal-over");
        var after = TableRecord.Read(rig.Admin, player.Sight.TableId);
        after.CheckTurns(name, gameId);
        var ownMoves = after.Of(name, gameId).Where(m => m.By == "player" && m.Move != "meld").Select(m => (m.Move, m.Card)).ToList();
        Assert.Equal(player.Moves.Select(m => (m.Kind, m.Card)), ownMoves);
    }

    [WindowFact]
    public void The_link_killed_mid_turn_and_restored_after_three_seconds_brings_the_table_back_with_the_servers_hand_and_clock()
    {
        using var rig = ProgramRig.StartInWindow(new ProgramRigOptions { ThroughProxy = true, TableTimeScale = TimeScale });
        var shots = new Shots(rig, "reconnect-killed");
        var (player, name) = PickedOnFirstTurn(rig, shots, output);
        var links = rig.Proxy!.ConnectionsAccepted;
        var states = player.SeenStates.Count;

        rig.Proxy.Kill();
        var down = Stopwatch.StartNew();
        rig.WaitFor(() => rig.Ui.BusyText == ZemConstants.Message.CONNECTING_TO_SERVER, "the busy overlay of the lost link");
        shots.Take("link-down");
        // The outage the scenario asks for; the client's back-off runs meanwhile.
        rig.WaitFor(() => down.Elapsed >= TimeSpan.FromSeconds(3), "three seconds of outage");
        rig.Proxy.Restore();

        RejoinsAndPlaysOn(rig, player, name, links, states, shots);
    }

    [WindowFact]
    public void A_link_gone_silent_is_noticed_by_the_watchdog_and_the_table_comes_back_the_same()
    {
        using var rig = ProgramRig.StartInWindow(new ProgramRigOptions { ThroughProxy = true, TableTimeScale = TimeScale });
        var shots = new Shots(rig, "reconnect-silent");
        var (player, name) = PickedOnFirstTurn(rig, shots, output);
        var links = rig.Proxy!.ConnectionsAccepted;
        var states = player.SeenStates.Count;

        rig.Proxy.SilenceOpenLinks();
        rig.WaitFor(() => rig.Proxy.ConnectionsAccepted > links, "the watchdog's new link", TimeSpan.FromSeconds(40));
        shots.Take("watchdog-reconnects");

        RejoinsAndPlaysOn(rig, player, name, links, states, shots);
    }

    [WindowFact]
    public void Signed_in_on_a_second_device_the_first_shows_the_kick_alert_and_returns_to_sign_in_with_its_stores_emptied()
    {
        var secrets = new InMemorySecretStore();
        using var rig = ProgramRig.StartInWindow(new ProgramRigOptions { TableTimeScale = TimeScale, Secrets = secrets });
        var shots = new Shots(rig, "kick");
        var (player, name) = PickedOnFirstTurn(rig, shots, output);
        var token = rig.AccessToken;
        var gameId = player.Sight.State!.responsePacket!.liveGame!.gameId!;
        Assert.Equal(TableRecord.Read(rig.Admin, player.Sight.TableId).HandAfter(Deals.ReadyHand, name, gameId),
            player.Sight.HandFaces.Select(TableRecord.Normal).Order(StringComparer.Ordinal));

        using var second = SecondDevice.LogIn(rig, token);
        rig.WaitFor(() => rig.AlertSaying(ZemConstants.Message.USER_KICK) is not null, "the kick alert");
        shots.Take("kick-alert");
        Assert.False(ZemPrefs.Get_IsLoggedIn());
        Assert.Null(ZemPrefs.Get_LoggedInUserData());
        Assert.Empty(secrets.Keys);

        rig.CloseAlert(ZemConstants.Message.USER_KICK);
        rig.WaitForScene(SceneNames.LoginSignUp);
        rig.WaitForPanel("Panel-Login");
        shots.Take("sign-in-after-kick");
        Assert.Null(ZemGlobalData.PlayerInfoData);
        Assert.Empty(rig.Tables());

        // The table plays the seat on without the first device; the one pick it made stays the only move of its own.
        var record = TableRecord.Read(rig.Admin, player.Sight.TableId);
        record.CheckTurns(name, gameId);
        Assert.Equal([("pick", player.Moves[0].Card)], record.Of(name, gameId).Where(m => m.By == "player").Select(m => (m.Move, m.Card)));
    }
}
