/*
 * Drives the table's left drawer and the panels reached from it, on a headless scene that is built
 * new for each test case. Tests tap an entry, step the host so that panels appear or go, and
 * compare the requests recorded by the client. Replies are then pushed straight into the session's
 * handler, and the resulting panel or alert is checked. Several tests run the same road twice or
 * push a reply late, because what stays open, what is replaced and what is ignored differ from
 * panel to panel.
 */
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Client.Tests.Server;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Client.Tests.Table.Support;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.UI;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;
using GT = OmbrixRummy.Client.Foundation.ZemConstants.GameType;
using M = OmbrixRummy.Client.Foundation.ZemConstants.Message;
using PS = OmbrixRummy.Client.Foundation.ZemConstants.PlayerStatusEnum;
using R = OmbrixRummy.Client.Foundation.ZemConstants.Request;
using ST = OmbrixRummy.Client.Foundation.ZemConstants.GameSubType;

namespace OmbrixRummy.Client.Tests.Table;

/// <summary>The table drawer and what it opens: captions, the game information, the report form, and the last-deal and score-board roads.</summary>
[Collection(ProcessWideState.Name)]
public sealed class DrawerTests : IDisposable
{
    private readonly TableScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Hands a reply to the session as if the server had sent it, so the real path from command to
    /// panel runs without a connection.
    /// </summary>
    private void Push(string command, string json) => scene.Session.OnExtensionResponseHandler(SessionTestRig.Reply(command, json));

    /// <summary>
    /// Steps one frame between the tap and the lookup. Tests call it again for each entry, since
    /// the drawer closes when an entry other than settings is used.
    /// </summary>
    private GamePlayNavigation OpenDrawer(GamePlay screen)
    {
        TableScene.Tap(screen.BtnOpenLeftDrawer);
        scene.Host.Step();
        return scene.Host.FindOne<GamePlayNavigation>();
    }

    /// <summary>
    /// Applies a table state whose one chair holds this player with the given status. Without a
    /// live game argument the state keeps the one it came with.
    /// </summary>
    private void Seat(GamePlay screen, string status, GameTableResponse.Game? live = null) =>
        screen.UpdateTableCallback(States.Event(E.MANUAL_REQUEST_FOR_TABLE_DATA,
            chairs: [States.Seated(States.Player(TableScene.SelfId, TableScene.SelfName, status))],
            table: t => t.liveGame = live ?? t.liveGame));

    /// <summary>
    /// Gives the matching requests in the order they were sent, each as one KEY=value text, so a
    /// single comparison covers keys, values and their order.
    /// </summary>
    private List<string> Sent(string command) => [.. scene.Client.Sent.Where(s => s.Command == command).Select(s => RecordingClient.Describe(s.Params))];

    /// <summary>
    /// A null status means that no seat state is applied at all. The two DROP rows differ in game
    /// type alone, which shows that a tournament keeps the refresh caption whatever the player's
    /// status.
    /// </summary>
    public static TheoryData<string, string?, string> Captions => new()
    {
        { GT.CASH, PS.PLAYING, ZemConstants.UIText.REFRESH_TABLE },
        { GT.CASH, PS.DROP, ZemConstants.UIText.SWITCH_TABLE },
        { GT.CASH, null, ZemConstants.UIText.SWITCH_TABLE },
        { GT.TOURNAMENT, PS.DROP, ZemConstants.UIText.REFRESH_TABLE },
        { GT.TOURNAMENT, null, ZemConstants.UIText.REFRESH_TABLE },
    };

    [Theory]
    [MemberData(nameof(Captions))]
    public void The_refresh_entry_reads_refresh_in_a_tournament_or_while_playing_and_switch_otherwise(string type, string? status, string caption)
    {
        var screen = scene.Open(TableScene.Game(type));
        if (status is not null) Seat(screen, status);

        var drawer = OpenDrawer(screen);
        Assert.Equal(caption, drawer.tvRefreshTable!.text);
        // opened once: a second press leaves the one drawer
        TableScene.Tap(screen.BtnOpenLeftDrawer);
        scene.Host.Step();
        Assert.Single(scene.Host.FindAll<GamePlayNavigation>());
    }

    [Fact]
    public void The_drawer_slides_in_from_the_left_and_closes_with_each_entry_but_settings()
    {
        var screen = scene.Open(TableScene.Game());
        var drawer = OpenDrawer(screen);
        var frame = drawer.navigationController!;
        // One frame after the tap the right edge is still short of the drawer's full width, so the
        // slide has begun outside the left edge and is not finished.
        Assert.True(frame.WorldRect.xMax < GamePlayNavigation.DrawerWidth);
        // Waits a little longer than the slide, so that the left edge has come to rest at 0.
        scene.Wait(GamePlayNavigation.SlideSeconds + 0.1f);
        Assert.Equal(0, frame.WorldRect.xMin, 1);

        TableScene.Tap(drawer.btnSetting);
        TableScene.Tap(drawer.btnSetting);
        scene.Host.Step();
        Assert.True(drawer.IsAlive() && drawer.gameObject.activeSelf);
        var panels = scene.Host.FindAll<SettingContainer>();
        // Two taps on settings give two panels: the entry neither closes the drawer nor reuses an
        // open panel.
        Assert.Equal(2, panels.Length);
        // beside the drawer, at the height of the refresh entry, inside the screen
        var body = panels[0].panelBody!.WorldRect;
        Assert.True(body.xMin >= frame.WorldRect.xMax);
        Assert.InRange(drawer.btnRefresh!.GetComponent<RectTransform>()!.WorldRect.center.y, body.yMin, body.yMax);
        Assert.True(body.yMin >= 0 && body.yMax <= 1080);

        foreach (var panel in panels) ZemCommon_Mono_Functions.Hide(panel.gameObject, true);
        TableScene.Tap(drawer.btnScoreBoard);
        scene.Host.Step();
        // Unlike settings, the score board entry sends its request and takes the drawer away.
        Assert.False(drawer.IsAlive());
        Assert.Single(Sent(R.SCORE_BOARD));
    }

    [Fact]
    public void Last_deal_needs_a_table_id_and_shows_a_refusal_or_the_deal_and_a_late_reply_does_nothing()
    {
        // With an empty table id the tap sends nothing, since the request would have no table to
        // name.
        var screen = scene.Open(TableScene.Game(), tableId: "");
        TableScene.Tap(OpenDrawer(screen).btnLastDeal);
        Assert.Empty(Sent(R.LAST_DEAL));

        screen.TableId = "T-9";
        TableScene.Tap(OpenDrawer(screen).btnLastDeal);
        // T-9 was set after the table opened, so the id is read when the entry is used and not
        // kept from the opening.
        Assert.Equal($"USER_ID={TableScene.SelfId} TABLE_ID=T-9 GAME_TYPE=Cash USER_GAME_TOKEN=417", Assert.Single(Sent(R.LAST_DEAL)));

        Push(R.LAST_DEAL, """{"errorCode":"1","success":"false","message":"No deal has finished at this table yet"}""");
        scene.Host.Step();
        var refusal = Assert.Single(scene.Alerts());
        // The alert must belong to this table as well as carry the server's own message.
        Assert.Equal(("No deal has finished at this table yet", screen), (refusal.Text, refusal.Table));
        Assert.Equal("Ok", AppStyle.LabelOf(refusal.Alert.BtnOk)!.text);
        scene.Press(refusal.Alert, "Ok");

        Push(R.LAST_DEAL, """{"errorCode":"0","success":"true","message":"","responsePacket":{"gameId":"G-4","playerList":{"playerList":[]}}}""");
        scene.Host.Step();
        // A deal with an empty player list is enough to open the result panel under the last-deal
        // text.
        Assert.Equal(M.LAST_DEAL_RESULT, scene.Host.FindOne<GameResult>().TxtWaitingTime!.text);

        // The shown result is removed before the table is left; otherwise the final check would
        // find it and could not tell it from one opened by the late reply.
        ZemCommon_Mono_Functions.DestroyResult();
        screen.CallLeave();
        scene.Host.Step();
        Push(R.LAST_DEAL, """{"errorCode":"0","success":"true","message":"","responsePacket":{"gameId":"G-5"}}""");
        scene.Host.Step();
        // Inactive objects are searched too, so a result created but kept hidden would also fail
        // the test.
        Assert.Empty(scene.Host.FindAll<GameResult>(includeInactive: true));
    }

    [Fact]
    public void The_score_board_reply_picks_its_board_a_new_points_board_replaces_the_old_and_a_pool_board_closes_the_results()
    {
        var screen = scene.Open(TableScene.Game());
        // The table's own score board button is used here instead of the drawer entry.
        TableScene.Tap(screen.ScoreBord);
        Assert.Equal($"USER_ID={TableScene.SelfId} TABLE_ID=T-1 GAME_TYPE=Cash USER_GAME_TOKEN=417", Assert.Single(Sent(R.SCORE_BOARD)));

        const string Points = """{"errorCode":"0","success":"true","message":"","responsePacket":{"isPointsRummy":true,"userTotalScore":"144","scoreRows":[{"scoreList":["G-1","0","144"]}]}}""";
        Push(R.SCORE_BOARD, Points);
        scene.Host.Step();
        // A second points reply comes while the first board is open. The wait that follows gives
        // the old board time to go before a single one is expected.
        Push(R.SCORE_BOARD, Points);
        scene.Wait(0.5f);
        var board = Assert.Single(scene.Host.FindAll<PointGameScoreBoard>());
        Assert.Equal("144", board.TxtTotalScore!.text);
        // The board must hang under this table's popup layer, not elsewhere in the scene.
        Assert.Same(screen.PopupLayer, board.transform.parent);

        // Opens a results panel by hand, to give the pool reply something to close.
        var result = screen.MakePanel<GameResult>(ZemConstants.PrefabName.PANEL_GAME_RESULTS)!;
        result.Show(false);
        const string Pool = """{"errorCode":"0","success":"true","message":"","responsePacket":{"isPointsRummy":false,"userNameList":["me"],"userTotalScoreList":["20"],"scoreRows":[]}}""";
        Push(R.SCORE_BOARD, Pool);
        Push(R.SCORE_BOARD, Pool);
        scene.Host.Step();
        Assert.False(result.IsAlive());
        // Pool boards are not replaced as the points board is: two replies leave two of them.
        Assert.Equal(2, scene.Host.FindAll<PoolGameScoreBoard>().Length);

        // A refused reply carries no board, so its message is shown in an alert.
        Push(R.SCORE_BOARD, """{"errorCode":"1","success":"false","message":"Score board is not available"}""");
        scene.Host.Step();
        Assert.Equal("Score board is not available", Assert.Single(scene.Alerts()).Text);
    }

    /// <summary>
    /// The game under test carries both a point value of 0.25 and a prize of 360 in all three rows,
    /// so title and value together show which one the sub-type picks. The variant starts with the
    /// card count for points, the pool type for pool and the deal count for deals: "201" gives "201
    /// Pool - Pool Rummy".
    /// </summary>
    public static TheoryData<string, string?, string?, string, string, string, string> InfoRows => new()
    {
        // sub-type, pool type, deals, variant, value title, value, entry fee
        { ST.POINTS_RUMMY, null, null, "13 Cards - Points Rummy", "Point Value", "0.25", "₹ 10" },
        { ST.POOL_RUMMY, "201", null, "201 Pool - Pool Rummy", "Pool Prize", "360", "₹ 10" },
        { ST.DEAL_RUMMY, null, "2", "2 Deals - Deals Rummy", "Pool Prize", "360", "₹ 10" },
    };

    [Theory]
    [MemberData(nameof(InfoRows))]
    public void Game_info_shows_the_row_with_its_variant_value_and_fee(string subType, string? pool, string? deals, string variant, string title,
        string value, string fee)
    {
        var game = TableScene.Game(subType: subType, pointValue: 0.25f, pool: pool, deals: deals);
        (game.numberOfCards, game.numberOfDeck, game.prizeAfterDeduction, game.dropCount, game.middleDropCount, game.fullDropCount) = ("13", "2", "360", "20", "40", "80");
        var screen = scene.Open(game, tableId: "T-7");
        TableScene.Tap(OpenDrawer(screen).btnInfo);
        scene.Host.Step();

        var info = scene.Host.FindOne<GameInfo>();
        Assert.Equal((variant, title, value, fee), (info.TxtGameVariant!.text, info.TxtPointValueTitle!.text, info.TxtPointValue!.text, info.TxtEntryFee!.text));
        Assert.Equal(("Cash", "T-7", "2", "20", "40", "80"),
            (info.TxtGameType!.text, info.TxtTblId!.text, info.TxtNumberOfDecks!.text, info.TxtDrop!.text, info.TxtDropMid!.text, info.TxtDropFull!.text));
        // No table state has been applied, so there is no live game to name and the id reads 0.
        Assert.Equal("0", info.TxtGameId!.text);
        Assert.Equal("30 sec", info.TxtTurnTime!.text);
        TableScene.Tap(info.BtnOk);
        scene.Host.Step();
        Assert.False(info.IsAlive());
    }

    [Fact]
    public void Game_info_reads_the_live_game_id_and_a_tournament_takes_its_details_from_the_table_state_once_there_is_one()
    {
        // The row's pool type and prize differ from those in the later state, so each shown value
        // tells where it was read from.
        var row = TableScene.Game(GT.TOURNAMENT, ST.POOL_RUMMY, pool: "101");
        row.prizeAfterDeduction = "row prize";
        var screen = scene.Open(row);
        TableScene.Tap(OpenDrawer(screen).btnInfo);
        scene.Host.Step();
        Assert.Equal(("row prize", "0"), (scene.Host.FindOne<GameInfo>().TxtPointValue!.text, scene.Host.FindOne<GameInfo>().TxtGameId!.text));
        // The first panel is taken away so that the later lookup finds the one opened after the
        // state arrived.
        ZemCommon_Mono_Functions.Hide(scene.Host.FindOne<GameInfo>().gameObject, true);

        // From this state on the details come from gameDetail: 201 replaces the row's 101, 5000
        // replaces "row prize", and the live game's id replaces 0.
        screen.UpdateTableCallback(States.Event(E.MANUAL_REQUEST_FOR_TABLE_DATA, table: t => t.gameDetail = new GameListResponse.ResponsePacket
        {
            gameType = GT.TOURNAMENT, gameSubType = ST.POOL_RUMMY, poolGameType = "201", prizeAfterDeduction = "5000",
        }, game: g => g.gameId = "G-31"));
        scene.Host.Step();
        TableScene.Tap(OpenDrawer(screen).btnInfo);
        scene.Host.Step();
        var info = scene.Host.FindOne<GameInfo>();
        Assert.Equal(("201 Pool - Pool Rummy", "5000", "G-31"), (info.TxtGameVariant!.text, info.TxtPointValue!.text, info.TxtGameId!.text));
    }

    private ReportAProblem OpenReport(GamePlay screen)
    {
        TableScene.Tap(OpenDrawer(screen).btnReport);
        scene.Host.Step();
        return scene.Host.FindOne<ReportAProblem>();
    }

    /// <summary>
    /// An e-mail that is empty or has no dot after the @ gets the address message, while an empty
    /// name or comment beside a good address gets the general one. Index 0, the "Issue Type" entry,
    /// is sent like the others.
    /// </summary>
    public static TheoryData<int, string, string, string, string?> Reports => new()
    {
        // issue index, name, e-mail, comment, refusal (null: sent)
        { 0, "Asha", "asha@example.com", "Cards froze", null },
        { 3, "Asha", "asha@example.com", "Cards froze", null },
        { 1, "Asha", "asha@example", "Cards froze", M.EMAIL_ADDRESS_NOT_VALID },
        { 1, "Asha", "", "Cards froze", M.EMAIL_ADDRESS_NOT_VALID },
        { 1, "Asha", "asha@example.com", "", M.REPORT_ERROR_MESSAGE },
        { 1, "", "asha@example.com", "Cards froze", M.REPORT_ERROR_MESSAGE },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void The_report_form_sends_its_five_keys_or_says_what_is_wrong(int issue, string name, string email, string comment, string? refusal)
    {
        var screen = scene.Open(TableScene.Game());
        var form = OpenReport(screen);
        // The order matters as well as the texts: the chosen index is looked up in ArrIssueType to
        // fill ISSUE_TYPE, so the list and the array have to stay in step.
        Assert.Equal([.. new[] { "Issue Type", "Game Related", "Account Related", "Add Cash/Payment Related", "How to play Game?", "Points Rummy Related",
            "Add Cash Limits Related", "Promotions Related", "Other issues" }], form.DDownIssueType!.options.Select(o => o.text));
        form.DDownIssueType.value = issue;
        (form.IFName!.text, form.IFEmail!.text, form.IFComments!.text) = (name, email, comment);

        TableScene.Tap(form.BtnSubmit);
        scene.Host.Step();

        if (refusal is not null)
        {
            // A refused form sends nothing and stays open behind the alert, so the player can
            // correct the fields and submit again.
            Assert.Empty(Sent(R.REPORT_A_PROBLEM));
            var alert = Assert.Single(scene.Alerts());
            Assert.Equal((refusal, screen), (alert.Text, alert.Table));
            scene.Press(alert.Alert, "Ok");
            Assert.True(form.IsAlive() && form.gameObject.activeSelf);
            return;
        }
        Assert.Equal($"NAME={name} EMAIL={email} USER_ID={TableScene.SelfId} ISSUE_TYPE={form.ArrIssueType[issue]} COMMENT={comment}",
            Assert.Single(Sent(R.REPORT_A_PROBLEM)));
        Push(R.REPORT_A_PROBLEM, """{"errorCode":"0","success":"true","message":"Thank you, our team will get back to you"}""");
        scene.Host.Step();
        var thanks = Assert.Single(scene.Alerts());
        Assert.Equal("Thank you, our team will get back to you", thanks.Text);
        scene.Press(thanks.Alert, "Ok");
        scene.Host.Step();
        // The form is gone once the player has pressed Ok on the server's thanks.
        Assert.False(form.IsAlive());
    }

    [Fact]
    public void A_report_reply_after_the_form_closed_shows_nothing_and_Tab_moves_one_field()
    {
        var screen = scene.Open(TableScene.Game());
        var form = OpenReport(screen);
        form.IFName!.ActivateInputField();
        scene.Host.Step();
        scene.Host.PressKey(KeyCode.Tab);
        scene.Host.Step();
        // Exactly one field may have the focus. A press that moved two fields would already show
        // the comments focused here.
        Assert.Equal((false, true, false), (form.IFName.isFocused, form.IFEmail!.isFocused, form.IFComments!.isFocused));
        scene.Host.PressKey(KeyCode.Tab);
        scene.Host.Step();
        Assert.Equal((false, false, true), (form.IFName.isFocused, form.IFEmail.isFocused, form.IFComments.isFocused));

        (form.IFName.text, form.IFEmail.text, form.IFComments.text) = ("Asha", "asha@example.com", "Cards froze");
        // Submits and cancels before any reply has come, so the reply pushed below finds its form
        // closed and must raise no alert.
        TableScene.Tap(form.BtnSubmit);
        TableScene.Tap(form.BtnCancel);
        scene.Host.Step();
        Assert.False(form.IsAlive());
        Push(R.REPORT_A_PROBLEM, """{"errorCode":"0","success":"true","message":"Thank you"}""");
        scene.Host.Step();
        Assert.Empty(scene.Alerts());
    }
}
