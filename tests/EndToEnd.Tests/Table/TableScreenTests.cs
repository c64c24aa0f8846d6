/*
 * Takes the table screen through joining, switching and leaving, and through two tables open on
 * one connection. The first test follows a single screen object from its first table to a second
 * and out again, answering the confirmation alerts on the way. The second opens a cash table and a
 * tournament table, has both send the same request, and checks in the server's record that each
 * used its own table id, game type and token. The rig's lobby creates the screens and notes which
 * ones have left.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Server.Requests;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.EndToEnd.Tests.Session;
using OmbrixRummy.Toolkit.Core;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;
using K = OmbrixRummy.Client.Foundation.ZemConstants.Key;
using R = OmbrixRummy.Client.Foundation.ZemConstants.Request;

namespace OmbrixRummy.EndToEnd.Tests.Table;

/// <summary>The table screen against the stand-ins over real sockets, the lobby's part played by the test harness.</summary>
[Collection(SessionState.Name)]
public class TableScreenTests
{
    private const string CashSixSeatPoints = "1003";
    private const string DailyFreeroll = "T501";

    // Waiting times at full length, so nothing starts while the test switches and leaves.
    private static TableRigOptions SlowTables => new() { StandIns = new StandInsRigOptions { TableTimeScale = 1 } };

    private static AlertView Alert(TableRig rig, string text)
    {
        // Assigned inside the polled condition, so the alert returned is the very one that ended
        // the wait. The text must match in full, and inactive alerts don't count.
        AlertView? found = null;
        rig.Pump(() => (found = rig.Client.Host.FindAll<AlertView>().FirstOrDefault(a => a.gameObject.activeInHierarchy && a.TxtMessage?.text == text)) is not null,
            $"the alert \"{text}\"");
        return found!;
    }

    private static void Press(AlertView alert, string caption)
    {
        // The button is chosen by its visible caption, so the test doesn't depend on which of the
        // three fields an alert uses for "Ok" or "YES". First throws if no active button has the
        // caption.
        var button = new[] { alert.BtnOk, alert.BtnCancel, alert.BtnOk2 }.First(b => b!.gameObject.activeInHierarchy && AppStyle.LabelOf(b)?.text == caption);
        button!.onClick.Invoke();
    }

    [Fact]
    public async Task A_joined_table_seats_the_player_switches_while_waiting_and_closes_on_the_own_leave()
    {
        await using var rig = await TableRig.StartAsync(SlowTables);
        var screen = rig.Join(CashSixSeatPoints);
        var seated = rig.WaitForEvent(screen, E.TAKE_SEAT);
        Assert.Equal(screen.TableId, seated.responsePacket!.tableId);
        // Kept as a copy because the switch reuses the same screen object and changes its TableId.
        var firstTable = screen.TableId;

        screen.RefreshORSwitchTable();
        Press(Alert(rig, ZemConstants.Message.SWITCH_TABLE), "Ok");
        rig.Pump(() => screen.TableId != firstTable, "the switch");
        rig.WaitForEvent(screen, E.TAKE_SEAT);
        // After the switch the state held by the screen must belong to the new table, and the
        // player must be seated in it under the own token.
        Assert.Equal(screen.TableId, screen.GameTableResponse!.responsePacket!.tableId);
        Assert.Contains(screen.GameTableResponse.responsePacket.tableChairList!.GetPlayers(), p => p.userDetails?.access_token == rig.Player.AccessToken);

        screen.BtnLeaveTable!.onClick.Invoke();
        Press(Alert(rig, ZemConstants.Message.TABLE_LEAVE_CONFIRMATION), "YES");
        rig.Pump(() => rig.Lobby.Left.Contains(screen), "the table closed by the own leave");
        Assert.False(screen.IsAlive());
        // Looks for events of the first table that reached no screen. LEAVE_TABLE is excepted, as
        // the reply to leaving may come when the screen already carries the new id; another event
        // would mean the old table still plays to this client.
        Assert.DoesNotContain(rig.Lobby.Unrouted, u => u.responsePacket?.tableId == firstTable && u.eventType != E.LEAVE_TABLE);
    }

    [Fact]
    public async Task A_cash_table_and_a_tournament_table_open_together_each_send_their_own_type_id_and_token()
    {
        await using var rig = await TableRig.StartAsync(SlowTables);
        var cash = rig.Join(CashSixSeatPoints, ZemConstants.GameType.CASH);
        rig.WaitForEvent(cash, E.TAKE_SEAT);
        // Read before the tournament opens, so the comparison at the end shows whether the second
        // table disturbed it.
        var cashToken = cash.TableGameToken!;

        // The tournament's seat comes through the rejoin road, under the tournament's id as table, game and token.
        TournamentJoinUnJoinResponse? registered = null;
        rig.Session.TournamentJoinUnJoinRequest(new TournamentJoinUnJoinRequest
        {
            USER_ID = rig.Player.AccessToken, TOURNAMENT_DATA_EVENT_SUBTYPE = "JOIN", TOURNAMENT_ID = DailyFreeroll,
        }, r => registered = r);
        rig.Pump(() => registered is not null, "the tournament registration");
        Assert.Equal("0", registered!.errorCode);
        // A tournament runs with two registered players at least.
        var rival = await rig.Admin.CreatePlayerAsync();
        await rig.Admin.RegisterForTournamentAsync(rival.AccessToken, DailyFreeroll);
        // The running tournament has an id of its own, and the joined-games entry, the screen and
        // the expected token all go by that id and not by DailyFreeroll.
        var tournamentId = (await rig.Admin.MoveTournamentAsync(DailyFreeroll, ZemConstants.TournamentStatus.Running)).ClonedTournamentsId;
        AlreadyJoinedGameResponse? joined = null;
        rig.Session.AlreadyJoinedGameRequest(new AlreadyJoinedGameRequest { userId = rig.Player.AccessToken }, r => joined = r);
        rig.Pump(() => joined is not null, "the joined games");
        var bean = Assert.Single(joined!.responsePacket!.alreadyJoinedTournamentBeans!);
        Assert.Equal(tournamentId, bean.tableId);
        // The entry may come without a row. A blank one will do, since the game type is filled in
        // next.
        var row = bean.responsePacket ?? new GameListResponse.ResponsePacket();
        row.gameType = ZemConstants.GameType.TOURNAMENT;
        var tournament = rig.Lobby.MakeScreen(tournamentId, row, ZemConstants.GameType.TOURNAMENT, tournamentId, gameId: tournamentId);
        // The token falls back to the tournament id, which is also the value expected in the
        // record below.
        tournament.SendServerRequest(E.EXISTING_PLAYER_REJOIN_TABLE, bean.userGameToken ?? tournamentId);
        rig.Pump(() => tournament.GameTableResponse is not null, "the tournament table's state");

        // The highest sequence number so far separates the traffic of joining from the two
        // requests under test. DefaultIfEmpty keeps Max from throwing on an empty record.
        var since = (await Received(rig)).Select(r => r.Sequence).DefaultIfEmpty(0).Max();
        var mark = rig.EventMark;
        cash.SendServerRequest(E.MANUAL_REQUEST_FOR_TABLE_DATA);
        // Both requests leave before either reply is awaited, so the two tables are really in use
        // together.
        tournament.SendServerRequest(E.MANUAL_REQUEST_FOR_TABLE_DATA);
        rig.WaitForEvent(cash, E.MANUAL_REQUEST_FOR_TABLE_DATA, since: mark);
        rig.WaitForEvent(tournament, E.MANUAL_REQUEST_FOR_TABLE_DATA, since: mark);

        var sent = (await Received(rig)).Where(r => r.Sequence > since && Text(r, K.TABLE_EVENT_TYPE) == E.MANUAL_REQUEST_FOR_TABLE_DATA)
            .Select(r => (Table: Text(r, K.TABLE_ID), Type: Text(r, K.GAME_TYPE), Token: Text(r, K.USER_GAME_TOKEN))).ToList();
        // The comparison covers order and count as well: exactly two requests, the cash table's
        // first, as they were sent.
        Assert.Equal([(cash.TableId, ZemConstants.GameType.CASH, cashToken), (tournamentId, ZemConstants.GameType.TOURNAMENT, tournamentId)], sent);
        // If the two tokens were equal, a mix-up between the tables would pass the check above
        // unnoticed.
        Assert.NotEqual(cashToken, tournamentId);
    }

    private static async Task<IReadOnlyList<ReceivedRequest>> Received(TableRig rig) =>
        await rig.Admin.ReceivedAsync(rig.Player.AccessToken, command: R.GAME_TABLE_EVENT);

    private static string? Text(ReceivedRequest r, string key) => r.Params.TryGetValue(key, out var v) ? v.Value?.ToString() : null;
}
