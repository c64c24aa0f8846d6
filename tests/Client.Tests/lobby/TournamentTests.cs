using System.Globalization;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Lobby;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;
using R = OmbrixRummy.Client.Foundation.ZemConstants.Request;
using TS = OmbrixRummy.Client.Foundation.ZemConstants.TournamentStatus;
using T = OmbrixRummy.Client.Server.TournamentListResponse.ResponsePacket;

namespace OmbrixRummy.Client.Tests.Lobby;

/// <summary>The tournaments panel against the stand-ins (each test with stand-ins of its own: tournaments change state).</summary>
[Collection(ProcessWideState.Name)]
public sealed class TournamentTests
{
    private const string DailyFreeroll = "7001", EveningCashCup = "7003", NightSprint = "7005";

    /// <summary>
    /// The caller owns both results and must dispose them. The tests declare the servers first and
    /// the rig second, so the rig is closed while its servers still run. The default deposit of 0
    /// is enough for the free tournament but not for the cash cup.
    /// </summary>
    private static async Task<(StandInsRig StandIns, LobbyRig Rig)> Start(decimal deposit = 0)
    {
        var standIns = await StandInsRig.StartAsync();
        return (standIns, LobbyRig.Start(standIns, new NewAdminPlayer { KycStatus = "Approved", Deposit = deposit }));
    }

    private static TournamentListVC List(LobbyRig rig) => rig.Lobby.tournamentListVCObj!;

    /// <summary>
    /// Category and list requests share one command and differ only in their subtype parameter, so
    /// counting the command alone would mix them. The filter runs when the result is enumerated, so
    /// callers count it at once to fix a "before" value.
    /// </summary>
    private static IEnumerable<ReceivedRequest> TournamentData(LobbyRig rig, string subType) =>
        rig.Received(R.TOURNAMENT_DATA).Where(r => r.Params[ZemConstants.Key.TOURNAMENT_DATA_EVENT_SUBTYPE].Value!.GetValue<string>() == subType);

    /// <summary>Opens the panel and waits until its rows show the first category's tournaments.</summary>
    private static void OpenTournaments(LobbyRig rig)
    {
        rig.Tap(rig.Selection.toggleTournament!);
        rig.Pump(() => List(rig).Tournaments.Count > 0, "the first category's tournaments");
        // The wait above ends when the data is there. These extra frames give the rows time to be
        // laid out before a test looks one up and taps it.
        rig.Client.Advance(0.4f, 0.1f);
    }

    /// <summary>
    /// The row prints its title in capitals, so the title is raised the same way before comparing.
    /// Single throws when no such row is in the scene, so a row below the fold has to be scrolled
    /// into view first.
    /// </summary>
    private static TournamentListCell Row(LobbyRig rig, string title) =>
        rig.Client.Engine.FindObjectsOfType<TournamentListCell>().Single(c => c.tvHeader!.text == title.ToUpperInvariant());

    private static T Data(LobbyRig rig, string id) => List(rig).Tournaments.Single(t => t.cloned_tournaments_id == id);

    [Fact]
    public async Task Each_opening_asks_for_the_categories_selects_the_first_and_one_selection_asks_for_one_list()
    {
        var (standIns, rig) = await Start();
        await using var _ = standIns;
        await using var __ = rig;

        OpenTournaments(rig);
        // Going to the cash games and back makes the second opening, which must ask for the
        // categories and the first list again.
        rig.Tap(rig.Selection.toggleCash!);
        rig.Tap(rig.Selection.toggleTournament!);
        rig.Pump2(() => TournamentData(rig, "TOURNAMENT_LIST").Count(), n => n >= 2, "the second opening's list");
        rig.Client.Advance(0.4f, 0.1f);

        Assert.Equal(2, TournamentData(rig, "TOURNAMENT_TYPE").Count());
        var header = rig.Lobby.tournamentsContainerObj!.GetComponentInChildren<TournamentListHeader>()!;
        Assert.Equal("1", List(rig).CategoryId);
        var chips = header.parentView!.GetComponentsInChildren<Toolkit.UI.Widgets.Toggle>();
        Assert.Equal([true, false, false], chips.Select(c => c.isOn));

        // Counted just before the tap, so that the check below can demand exactly one more
        // request.
        var before = TournamentData(rig, "TOURNAMENT_LIST").Count();
        rig.Tap(chips[1]);
        rig.Pump(() => List(rig).Tournaments.Any(t => t.cloned_tournaments_id == EveningCashCup), "the cash category's list");
        // The list is already here. The extra half second gives a second, unwanted request time to
        // show up before the count.
        rig.Client.Advance(0.5f, 0.1f);
        var lists = TournamentData(rig, "TOURNAMENT_LIST").ToList();
        Assert.Equal(before + 1, lists.Count);
        Assert.Equal("2", lists[^1].Params[ZemConstants.Key.TOURNAMENT_CATEGORY_ID].Value!.GetValue<string>());
        Assert.Equal([false, true, false], chips.Select(c => c.isOn));
    }

    [Fact]
    public async Task Registering_confirms_with_the_servers_message_reloads_and_the_row_unregisters_under_its_own_loader()
    {
        var (standIns, rig) = await Start();
        await using var _ = standIns;
        await using var __ = rig;
        OpenTournaments(rig);

        rig.Tap(Row(rig, "Daily Freeroll").BtnAction!);
        // Checked straight after the tap, before any frames are pumped for the reply, because the
        // reply takes this loader away.
        Assert.Contains(rig.Client.Engine.FindObjectsOfType<Loading>(), l => l.loadingText == ZemConstants.Message.JOINING_TOURNAMENT);
        var alert = rig.WaitForAlert();
        Assert.Equal(ZemConstants.UIText.CONFIRM_HEADER, alert.tvHeader!.text);
        var join = rig.WaitForReceived(R.JOIN_UN_JOIN_TOURNAMENT).Single();
        Assert.Equal(("JOIN", DailyFreeroll), (join.Params["TOURNAMENT_DATA_EVENT_SUBTYPE"].Value!.GetValue<string>(), join.Params["TOURNAMENT_ID"].Value!.GetValue<string>()));
        Assert.False(string.IsNullOrEmpty(alert.TxtMessage!.text));
        Assert.DoesNotContain(rig.Client.Engine.FindObjectsOfType<Loading>(), l => l.loadingText == ZemConstants.Message.JOINING_TOURNAMENT);

        // Counted while the alert is still open: the reload belongs to the tap on OK, so the
        // number must rise by one only after it.
        var lists = TournamentData(rig, "TOURNAMENT_LIST").Count();
        rig.Tap(alert.BtnOk!);
        rig.Pump(() => Data(rig, DailyFreeroll).is_joined, "the reloaded list");
        Assert.Equal(lists + 1, TournamentData(rig, "TOURNAMENT_LIST").Count());
        rig.Client.Advance(0.4f, 0.1f);
        var row = Row(rig, "Daily Freeroll");
        Assert.Equal("Un Register", LobbyRig.Label(row.BtnAction));
        Assert.Same(ZemCommon_Mono_Functions.Load_GamePlay_Image("bg_finish_btn"), row.BtnAction!.image!.sprite);

        rig.Tap(row.BtnAction);
        Assert.Contains(rig.Client.Engine.FindObjectsOfType<Loading>(), l => l.loadingText == ZemConstants.Message.UNJOINING_TOURNAMENT);
        // Waits for two requests in all, since the earlier JOIN is still in the record. The last
        // one is the UN_JOIN.
        var unjoin = rig.WaitForReceived(R.JOIN_UN_JOIN_TOURNAMENT, 2).Last();
        Assert.Equal("UN_JOIN", unjoin.Params["TOURNAMENT_DATA_EVENT_SUBTYPE"].Value!.GetValue<string>());
    }

    [Fact]
    public async Task A_refused_registration_only_closes_and_a_running_tournament_not_joined_takes_no_tap()
    {
        // With no deposit the server refuses the cash cup for lack of balance, which is the
        // refusal this test needs.
        var (standIns, rig) = await Start(deposit: 0);
        await using var _ = standIns;
        await using var __ = rig;
        OpenTournaments(rig);
        rig.Tap(rig.Lobby.tournamentsContainerObj!.GetComponentInChildren<TournamentListHeader>()!.parentView!
            .GetComponentsInChildren<Toolkit.UI.Widgets.Toggle>()[1]);
        rig.Pump(() => List(rig).Tournaments.Any(t => t.cloned_tournaments_id == EveningCashCup), "the cash tournaments");
        rig.Client.Advance(0.4f, 0.1f);

        // The cup is the third row, below the fold: scrolled into view first, as a player would.
        List(rig).listView!.ScrollToRow(List(rig).Tournaments.ToList().FindIndex(t => t.cloned_tournaments_id == EveningCashCup));
        // A frame of zero length lets the list place its rows for the new scroll position without
        // moving any timer on.
        rig.Client.Host.Step(0);
        rig.Tap(Row(rig, "Evening Cash Cup").BtnAction!);
        var alert = rig.WaitForAlert();
        Assert.Contains("balance", alert.TxtMessage!.text, StringComparison.OrdinalIgnoreCase);
        // Unlike a successful registration, a refusal must not reload the list when OK is tapped,
        // so this count has to stay the same through the half second that follows.
        var lists = TournamentData(rig, "TOURNAMENT_LIST").Count();
        rig.Tap(alert.BtnOk!);
        rig.Client.Advance(0.5f, 0.1f);
        Assert.Equal(lists, TournamentData(rig, "TOURNAMENT_LIST").Count());
        Assert.False(Data(rig, EveningCashCup).is_joined);

        List(rig).listView!.ScrollToRow(0);
        rig.Client.Host.Step(0);
        var running = Row(rig, "Night Sprint");
        Assert.Equal(("Running", false, true), (LobbyRig.Label(running.BtnAction), running.BtnAction!.enabled, running.BtnAction.image!.enabled));
        rig.Tap(running.BtnAction);
        rig.Client.Advance(0.5f, 0.1f);
        // The one request is the refused cup's. Had the tap on the running row sent anything,
        // there would be two.
        Assert.Single(rig.Received(R.JOIN_UN_JOIN_TOURNAMENT));
        Assert.Null(rig.Alert);
    }

    [Fact]
    public async Task A_status_push_reloads_silently_and_a_joined_running_tournament_seats_the_player_at_its_table()
    {
        var (standIns, rig) = await Start();
        await using var _ = standIns;
        await using var __ = rig;
        OpenTournaments(rig);
        // Registered through the admin side and not by a tap, so the open panel has no part in it
        // and its list must catch up through the later reload.
        await rig.Admin.RegisterForTournamentAsync(rig.Player.AccessToken, DailyFreeroll);
        var rival = await rig.Admin.CreatePlayerAsync();
        await rig.Admin.RegisterForTournamentAsync(rival.AccessToken, DailyFreeroll);

        // Hidden behind the cash games, the panel still reloads on the push, and shows no loader for it.
        rig.Tap(rig.Selection.toggleCash!);
        // Counted after the panel is hidden, so the one extra request can only come from the
        // status push.
        var lists = TournamentData(rig, "TOURNAMENT_LIST").Count();
        await rig.Admin.MoveTournamentAsync(DailyFreeroll, TS.Registration_Closed);
        rig.Pump(() => Data(rig, DailyFreeroll).tournament_status == TS.Registration_Closed, "the silent reload");
        Assert.Equal(lists + 1, TournamentData(rig, "TOURNAMENT_LIST").Count());
        Assert.Empty(rig.Client.Engine.FindObjectsOfType<Loading>());

        await rig.Admin.MoveTournamentAsync(DailyFreeroll, TS.Running);
        rig.Tap(rig.Selection.toggleTournament!);
        // Waits for the label on the row and not for the status in the data, because the tap needs
        // a row that has already been redrawn as "Seating".
        rig.Client.Pump(() => rig.Client.Engine.FindObjectsOfType<TournamentListCell>().Any(c => c.tvHeader!.text == "DAILY FREEROLL" && LobbyRig.Label(c.BtnAction) == "Seating"),
            "Seating on the running tournament's row", frameSeconds: 0.05f);
        var row = Row(rig, "Daily Freeroll");
        rig.Tap(row.BtnAction!);
        // A tournament has no separate table token: its cloned id serves as both game token and
        // game id, and later as the table id too.
        Assert.Equal((DailyFreeroll, DailyFreeroll, ZemConstants.GameType.TOURNAMENT), (ZemGlobalData.GameToken, ZemGlobalData.GameId, ZemGlobalData.GameType));

        rig.Client.Advance(1.1f, 0.1f);
        var table = rig.Lobby.OpenTable!;
        Assert.Equal(DailyFreeroll, table.TableId);
        Assert.Equal(("Deals", "6", "6"), (table.GameDetails!.gameSubType, table.GameDetails.seats, table.GameDetails.deals));
        // Pump2 hands back the value that met the condition, here the list of rejoin events, and
        // Single then demands that there is just one.
        var rejoin = rig.Pump2(() => rig.Received(R.GAME_TABLE_EVENT).Where(r => r.Params[ZemConstants.Key.TABLE_EVENT_TYPE].Value!.GetValue<string>() == E.EXISTING_PLAYER_REJOIN_TABLE).ToList(),
            l => l.Count > 0, "the rejoin").Single();
        Assert.Equal((DailyFreeroll, DailyFreeroll), (rejoin.Params[ZemConstants.Key.TABLE_ID].Value!.GetValue<string>(), rejoin.Params[ZemConstants.Key.USER_GAME_TOKEN].Value!.GetValue<string>()));
        rig.Pump(() => table.GameTableResponse?.responsePacket?.tableId == DailyFreeroll, "the tournament table's events under its cloned id");
        // The player's seat comes from the tournament, so the table is entered by a rejoin event
        // and the ordinary join request must not be sent.
        Assert.Empty(rig.Received(R.JOIN_TABLE));
    }

    [Fact]
    public async Task List_and_registration_requests_that_never_answer_give_an_ok_alert_and_take_only_their_own_loaders()
    {
        var (standIns, rig) = await Start();
        await using var _ = standIns;
        await using var __ = rig;
        OpenTournaments(rig);
        // A silenced command still reaches the server and is recorded, but gets no reply, so only
        // the client's own time limit can end the wait.
        await rig.Admin.FaultCommandAsync(R.JOIN_UN_JOIN_TOURNAMENT, AdminFault.Silenced);
        rig.Tap(Row(rig, "Daily Freeroll").BtnAction!);
        rig.WaitForReceived(R.JOIN_UN_JOIN_TOURNAMENT);
        // No alert at 14.5 seconds and one by 15.5 puts the time limit between the two, so a limit
        // changed beyond that range fails here.
        rig.Client.Advance(14.5f);
        Assert.Null(rig.Alert);
        rig.Client.Advance(1f);
        var alert = rig.WaitForAlert();
        Assert.Equal(TournamentListVC.NOT_ANSWERED, alert.TxtMessage!.text);
        Assert.DoesNotContain(rig.Client.Engine.FindObjectsOfType<Loading>(), l => l.loadingText == ZemConstants.Message.JOINING_TOURNAMENT);
        rig.Tap(alert.BtnOk!);
        // The fault is lifted so that the server is back to normal before the list is fetched
        // below.
        await rig.Admin.ClearFaultsAsync();

        // A list reply takes its own loader only: a table's stays.
        var foreign = ZemCommon_Mono_Functions.CreateLoader(rig.Lobby.GamePlayContainer!.transform);
        rig.Lobby.GamePlayContainer.SetActive(true);
        foreign.Show("A table's own wait");
        List(rig).FetchList(true);
        // Two loaders stand while the list is being fetched, the table's and the list's, and the
        // reply must bring them down to one.
        rig.Pump(() => rig.Client.Engine.FindObjectsOfType<Loading>().Length == 1, "the list's reply taking its own loader");
        // The count alone does not say which loader was left, so the table's own is checked by
        // itself.
        Assert.True(foreign.IsAlive() && foreign.gameObject.activeSelf);
    }
}
