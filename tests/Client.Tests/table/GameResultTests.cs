/*
 * Drives the result panel on a table screen whose time is moved on by the tests' own steps and
 * waits. Result() builds the game and Sent() marks a player's groups as sent; Panel() puts both on
 * a fresh panel, calls Show and steps one frame, and Rows() and Cards() read back what was drawn.
 * The last-deal tests go in through the screen's LAST_GAME_RESULT and look the opened panel up on
 * the host. The scene belongs to the test instance, which xUnit creates anew for each case and
 * disposes afterwards.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Client.Tests.Table.Support;
using OmbrixRummy.Toolkit.Core;
using static OmbrixRummy.Client.Server.GameTableResponse;
using M = OmbrixRummy.Client.Foundation.ZemConstants.Message;
using PS = OmbrixRummy.Client.Foundation.ZemConstants.PlayerStatusEnum;
using ST = OmbrixRummy.Client.Foundation.ZemConstants.GameSubType;

namespace OmbrixRummy.Client.Tests.Table;

/// <summary>The result panel on a headless table screen, fed recorded states: countdown, rows, incomplete replies and closing.</summary>
[Collection(ProcessWideState.Name)]
public sealed class GameResultTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the closing test swaps in a scene for a given build kind; Dispose
    /// releases whichever scene the field holds at the end.
    /// </summary>
    private TableScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The cards are all hearts with a 1-based index, and ranks run 1 to 13 before starting over.
    /// groupId is i / 4 in whole numbers, so 13 cards fall into groups 0 to 3 holding 4, 4, 4 and
    /// 1.
    /// </summary>
    private static List<CardModel> Hand(int count = 13) =>
        [.. Enumerable.Range(0, count).Select(i => new CardModel { index = i + 1, suit = "HEART", rank = i % 13 + 1, groupId = i / 4 })];

    /// <summary>
    /// Changes the passed player and returns the same object, so a call can sit inside a list. A
    /// player not put through here counts as still to send its groups, which is what a row's
    /// waiting mark depends on.
    /// </summary>
    private static PlayerModel Sent(PlayerModel p, string points = "0", string winnings = "0", string pool = "")
    {
        p.isMeldCardReceived = true;
        p.inHandCardList = Hand();
        p.points = points;
        p.winnings = winnings;
        p.totalPointsForPoolGame = pool;
        return p;
    }

    /// <summary>
    /// The countdown is max less elapsed, so the defaults give 15 - 5 = 10 seconds. The cut joker
    /// is filled in because the panel hides its button for a game without one.
    /// </summary>
    private static Game Result(int max = 15, int elapsed = 5) => new()
    {
        gameId = "G-1",
        gameStatus = ZemConstants.GameStatusEnum.GameResult,
        RESULT_STATE_MAX_TIME = max,
        baseStateModel = new BaseStateModel { timer = new GameTableResponse.Timer { elapsedCounter = elapsed } },
        gameCards = new GameCards { cutJoker = new CardModel { suit = "SPADE", rank = 7 } },
    };

    /// <summary>
    /// Game and players are set before Show, which draws from them, and one frame is stepped
    /// afterwards. A test that must read the panel before that frame has to call MakePanel and Show
    /// itself.
    /// </summary>
    private GameResult Panel(GamePlay screen, Game? game, List<PlayerModel> players, bool isResult)
    {
        var panel = screen.MakePanel<GameResult>(ZemConstants.PrefabName.PANEL_GAME_RESULTS)!;
        panel.GameResponseObj = game;
        panel.PlayerModelList = players;
        panel.Show(isResult);
        scene.Host.Step();
        return panel;
    }

    /// <summary>
    /// Sorted by each cell's own index, so position 0 is the first row whatever order the
    /// components are found in.
    /// </summary>
    private static List<ResultCell> Rows(GameResult panel) =>
        [.. panel.parentView!.GetComponentsInChildren<ResultCell>().OrderBy(c => c.index)];

    private static int Cards(ResultCell row) => row.UserCardsContainerObj!.GetAllCards().Count;

    /// <summary>
    /// With 15 seconds allowed and 5 elapsed the panel opens at 10. The seats are marked as started
    /// at the same time, and the table's own info line repeats the count in other words.
    /// </summary>
    [Fact]
    public void The_countdown_starts_from_the_servers_clock_ticks_each_second_and_closes_the_panel_at_0()
    {
        var screen = scene.Open(TableScene.Game());
        var panel = Panel(screen, Result(15, 5), [Sent(States.Player(TableScene.SelfId, "me", PS.WINNER))], isResult: true);

        Assert.Equal(M.NEXT_GAME_START + " 10 seconds", panel.TxtWaitingTime!.text);
        Assert.False(panel.tvMessage!.gameObject.activeSelf);
        Assert.All(screen.PlayerContainerObj!.PlayerList, seat => Assert.True(seat.IsGameStarted));
        // The info line is read a tenth of a second later; no whole second has passed by then, so
        // it still says 10.
        scene.Wait(0.1f);
        Assert.Equal(M.GAME_WILL_START + " 10 seconds", screen.InfoMsgObj!.TxtMsg!.text);

        var read = new List<string>();
        // Ten waits give only nine readings, 9 down to 1: the tenth second brings the count to 0
        // and closes the panel, so there is no text left to read.
        for (var second = 0; second < 10; second++)
        {
            scene.Wait(1);
            if (panel.IsAlive()) read.Add(panel.TxtWaitingTime.text);
        }
        Assert.Equal(Enumerable.Range(0, 9).Select(n => $"{M.NEXT_GAME_START} {9 - n} seconds"), read);
        Assert.False(panel.IsAlive());
    }

    /// <summary>
    /// 15 - 15 is 0 and 15 - 20 is -5, and both must read 0. The text is checked between Show and
    /// the first step, because that step already closes the panel; the Panel helper would step too
    /// early.
    /// </summary>
    [Theory]
    [InlineData(15)]
    [InlineData(20)]
    public void A_result_opened_at_or_past_its_time_reads_0_and_closes_at_once(int elapsed)
    {
        var screen = scene.Open(TableScene.Game());
        var panel = screen.MakePanel<GameResult>(ZemConstants.PrefabName.PANEL_GAME_RESULTS)!;
        panel.GameResponseObj = Result(15, elapsed);
        panel.Show(true);

        Assert.Equal(M.NEXT_GAME_START + " 0 seconds", panel.TxtWaitingTime!.text);
        scene.Host.Step();
        Assert.False(panel.IsAlive());
    }

    /// <summary>
    /// Shown with isResult false, the panel must outlive three seconds with its waiting text
    /// unchanged. The same panel is then given a finished game and shown again, as happens when the
    /// result follows the declaration.
    /// </summary>
    [Fact]
    public void While_players_declare_no_countdown_runs_and_the_bottom_text_asks_to_wait()
    {
        var screen = scene.Open(TableScene.Game());
        var game = Result();
        game.gameStatus = ZemConstants.GameStatusEnum.GameDeclare;
        var panel = Panel(screen, game, [Sent(States.Player(TableScene.SelfId, "me"))], isResult: false);
        scene.Wait(3);

        Assert.True(panel.IsAlive());
        Assert.Equal(M.GAME_WAITING_FOR_RESULT, panel.TxtWaitingTime!.text);
        Assert.True(panel.tvMessage!.gameObject.activeSelf);
        // The unchanged text alone would not rule out a counter running unseen, so the panel's
        // helper components are checked as well.
        Assert.DoesNotContain(panel.GetComponents<ZemCommon_Mono_Functions>(), h => h.IsCounter);

        // the countdown owns the bottom text once the result comes, from its first reading on
        panel.GameResponseObj = Result(15, 5);
        // No frame is stepped between this call and the check, so Show itself has to replace the
        // waiting text.
        panel.Show(true);
        Assert.Equal(M.NEXT_GAME_START + " 10 seconds", panel.TxtWaitingTime.text);
    }

    /// <summary>
    /// A sent player holds 13 cards, 0 or 80 points, winnings of 144 or -160 and a pool total of
    /// 61. Points and deal games show the winnings with a sign, while a pool game shows the 61 for
    /// winner and loser alike. Another player's drop hides the cards and its middle drop reads
    /// LOST; the own row reads DROP for both and keeps its 13 cards.
    /// </summary>
    public static TheoryData<string, string, bool, bool, string, int, string, string> RowCases => new()
    {
        // game sub-type, status, sent groups, own row, result word, cards, score, won
        { ST.POINTS_RUMMY, PS.WINNER, true, false, "", 13, "0", "+144" },
        { ST.POINTS_RUMMY, PS.LOST, true, false, "LOST", 13, "80", "-160" },
        { ST.POINTS_RUMMY, PS.WRONG_SHOW, true, false, "WRONG SHOW", 13, "80", "-160" },
        { ST.POINTS_RUMMY, PS.DROP, true, false, "DROP", 0, "80", "-160" },
        { ST.POINTS_RUMMY, PS.MIDDLE_DROP, true, false, "LOST", 0, "80", "-160" },
        { ST.POINTS_RUMMY, PS.PLAYING, false, false, "LOST", 0, "0", "" },
        { ST.POINTS_RUMMY, PS.DROP, true, true, "DROP", 13, "80", "-160" },
        { ST.POINTS_RUMMY, PS.MIDDLE_DROP, true, true, "DROP", 13, "80", "-160" },
        { ST.DEAL_RUMMY, PS.WINNER, true, false, "", 13, "0", "+144" },
        { ST.POOL_RUMMY, PS.WINNER, true, false, "", 13, "0", "61" },
        { ST.POOL_RUMMY, PS.LOST, true, false, "LOST", 13, "80", "61" },
    };

    /// <summary>
    /// Each case seats two players, the one under test and a lost opponent, and one of them is
    /// always the signed-in player. The opponent goes into the list first, so when the tested row
    /// is the own one the panel has to move it to the top.
    /// </summary>
    [Theory]
    [MemberData(nameof(RowCases))]
    public void A_row_shows_the_word_cards_score_and_won_of_its_player(string subType, string status, bool sent, bool own, string word, int cards,
        string score, string won)
    {
        var screen = scene.Open(TableScene.Game(subType: subType));
        var winner = status == PS.WINNER;
        var player = States.Player(own ? TableScene.SelfId : "token-ann", own ? "me" : "ann", status);
        if (sent) Sent(player, points: winner ? "0" : "80", winnings: winner ? "144" : "-160", pool: "61");
        var other = Sent(States.Player(own ? "token-bo" : TableScene.SelfId, own ? "bo" : "me", PS.LOST), "20", "-40", "20");
        var panel = Panel(screen, Result(), [other, player], isResult: false);

        var row = Rows(panel).Single(r => r.TxtName!.text == (own ? "me" : "ann"));
        Assert.Equal((word, cards, score, won), (row.TxtResult!.text, Cards(row), row.TxtScore!.text, row.TxtWon!.text));
        // The waiting mark shows exactly for a player whose groups have not come in.
        Assert.Equal(!sent, row.tvWaiting!.gameObject.activeSelf);
        Assert.Equal(winner, row.imgTrophy!.gameObject.activeSelf);
        Assert.Equal(winner ? panel.winnerColor : panel.loseColor, row.imgBackground!.color);
        // Only a points game is headed Won; deal and pool games are headed Total, even though a
        // deal row still shows signed winnings.
        Assert.Equal(subType == ST.POINTS_RUMMY ? "Won" : "Total", panel.TxtWonHeader!.text);
        // the signed-in player's row comes first; when it dropped, only it shows cards
        Assert.Equal("me", Rows(panel)[0].TxtName!.text);
        // The pattern takes in both statuses before && applies, so this reads as own and (DROP or
        // MIDDLE_DROP). The opponent did send 13 cards, so the 0 below comes from the panel hiding
        // them.
        var selfDropped = own && status is PS.DROP or PS.MIDDLE_DROP;
        if (selfDropped) Assert.Equal(0, Cards(Rows(panel).Single(r => r.TxtName!.text == "bo")));
    }

    /// <summary>
    /// The own player is passed last and still comes first, while the other two keep the order they
    /// were given in. The player without details yields an empty name instead of an error, and the
    /// tags in the third name appear as plain characters because rich text is off.
    /// </summary>
    [Fact]
    public void Names_draw_as_sent_and_a_player_without_details_has_no_name_and_is_never_the_own_row()
    {
        var screen = scene.Open(TableScene.Game());
        var nameless = Sent(new PlayerModel { playerStatus = PS.LOST });
        var marked = Sent(States.Player("token-x", "<b>x</b>", PS.LOST));
        var me = Sent(States.Player(TableScene.SelfId, "me", PS.WINNER));
        var panel = Panel(screen, Result(), [nameless, marked, me], isResult: false);

        Assert.Equal(["me", "", "<b>x</b>"], Rows(panel).Select(r => r.TxtName!.text));
        Assert.All(Rows(panel), r => Assert.False(r.TxtName!.supportRichText));
    }

    [Fact]
    public void A_long_name_shrinks_to_the_floor_and_is_cut_before_the_result_column()
    {
        var screen = scene.Open(TableScene.Game());
        var me = Sent(States.Player(TableScene.SelfId, "me", PS.WINNER));
        var other = Sent(States.Player("token-x", NameFit.Long, PS.LOST));
        var panel = Panel(screen, Result(), [me, other], isResult: true);
        scene.Host.Step();

        // The own row is always first, so the long name sits at index 1.
        var row = Rows(panel)[1];
        var cut = NameFit.Shown(row.TxtName!);
        Assert.EndsWith("…", cut);
        // Without its closing ellipsis the shown text must be an exact beginning of the full name,
        // so nothing was dropped from the middle.
        Assert.StartsWith(cut[..^1], NameFit.Long);
        Assert.Equal(AppStyle.NameFloorSize, row.TxtName!.ShownFontSize);
        var name = ((Toolkit.UI.RectTransform)row.TxtName.transform).WorldRect;
        var result = ((Toolkit.UI.RectTransform)row.TxtResult!.transform).WorldRect;
        // The 0.01 absorbs floating-point rounding where the two boxes touch.
        Assert.True(name.xMax <= result.xMin + 0.01f, "the name's box ends where the result's begins");
        Assert.Equal("me", NameFit.Shown(Rows(panel)[0].TxtName!));
    }

    /// <summary>
    /// Goes from a game with little in it to no game, then to a last-deal reply with no packet and
    /// one whose packet has no player list. Without a timer the elapsed time counts as 0, so 4
    /// seconds allowed read as 4.
    /// </summary>
    [Fact]
    public void Incomplete_states_show_what_they_hold()
    {
        var screen = scene.Open(TableScene.Game());
        var bare = new Game { gameStatus = ZemConstants.GameStatusEnum.GameResult, RESULT_STATE_MAX_TIME = 4 };
        var panel = Panel(screen, bare, [Sent(States.Player(TableScene.SelfId, "me", PS.WINNER))], isResult: true);
        Assert.False(panel.BtnCutJoker!.gameObject.activeSelf);
        Assert.Equal(M.NEXT_GAME_START + " 4 seconds", panel.TxtWaitingTime!.text);
        Assert.Single(Rows(panel));
        // The panel is taken away before the next one opens, so that the lookups further down find
        // the panels opened by LAST_GAME_RESULT.
        ZemCommon_Mono_Functions.Hide(panel.gameObject, true);

        // A null game leaves the panel without rows, although a player with sent groups was
        // passed.
        var unset = Panel(screen, null, [Sent(States.Player(TableScene.SelfId, "me"))], isResult: true);
        Assert.Empty(Rows(unset));
        ZemCommon_Mono_Functions.Hide(unset.gameObject, true);

        screen.LAST_GAME_RESULT(new LastDealResponse { errorCode = "0" });
        scene.Host.Step();
        var empty = scene.Host.FindOne<GameResult>();
        Assert.Equal(M.LAST_DEAL_RESULT, empty.TxtWaitingTime!.text);
        Assert.False(empty.BtnCutJoker!.gameObject.activeSelf);
        Assert.Empty(Rows(empty));

        screen.LAST_GAME_RESULT(new LastDealResponse { errorCode = "0", responsePacket = new Game { gameId = "G-0" } });
        scene.Host.Step();
        Assert.Empty(Rows(scene.Host.FindOne<GameResult>()));
        // The checks above could pass even if a missing part had raised a logged error on the way;
        // this covers all four states at once.
        Assert.Empty(scene.Host.LoggedErrors);
    }

    /// <summary>
    /// The live panel holds a running countdown when the last deal comes in, so both the
    /// replacement and the missing countdown can be seen.
    /// </summary>
    [Fact]
    public void The_last_deal_replaces_the_open_result_and_shows_every_hand_without_a_countdown()
    {
        var screen = scene.Open(TableScene.Game());
        var live = Panel(screen, Result(), [Sent(States.Player(TableScene.SelfId, "me", PS.MIDDLE_DROP))], isResult: true);
        // Elapsed 0 would leave a full 15 seconds to count, so the unchanged text after two
        // seconds shows that a last deal ignores the timer.
        var previous = Result(15, 0);
        previous.playerList = new RunningGamePlayerList
        {
            playerList = [Sent(States.Player("token-ann", "ann", PS.WINNER)), Sent(States.Player(TableScene.SelfId, "me", PS.MIDDLE_DROP), "40")],
        };

        screen.LAST_GAME_RESULT(new LastDealResponse { errorCode = "0", responsePacket = previous });
        scene.Wait(2);

        Assert.False(live.IsAlive());
        var panel = scene.Host.FindOne<GameResult>();
        Assert.Equal(M.LAST_DEAL_RESULT, panel.TxtWaitingTime!.text);
        Assert.False(panel.tvMessage!.gameObject.activeSelf);
        Assert.True(panel.BtnCutJoker!.gameObject.activeSelf);
        // the own drop is not singled out in a last deal: the other rows keep their cards
        Assert.Equal([("me", "LOST", 0), ("ann", "", 13)], Rows(panel).Select(r => (r.TxtName!.text, r.TxtResult!.text, Cards(r))));
    }

    /// <summary>
    /// Two tables each have a result open and only the first one is closed. The expected fate of
    /// the second is the whole difference between the build kinds.
    /// </summary>
    [Theory]
    [InlineData(ClientBuildKind.Desktop, false)]
    [InlineData(ClientBuildKind.Phone, true)]
    public void Closing_a_result_closes_this_tables_results_on_a_desktop_and_every_result_on_a_phone(ClientBuildKind kind, bool otherCloses)
    {
        // The default scene is disposed before the one for the given build kind is made, so two
        // scenes never exist side by side.
        scene.Dispose();
        scene = new TableScene(kind);
        var first = scene.Open(TableScene.Game(), tableId: "T-1");
        var second = scene.Open(TableScene.Game(), tableId: "T-2");
        var players = new List<PlayerModel> { Sent(States.Player(TableScene.SelfId, "me")) };
        var mine = Panel(first, Result(), players, isResult: false);
        var theirs = Panel(second, Result(), players, isResult: false);

        TableScene.Tap(mine.BtnClose);
        scene.Host.Step();

        Assert.False(mine.IsAlive());
        Assert.Equal(!otherCloses, theirs.IsAlive());
    }

    /// <summary>
    /// The confirmation is picked by its text and must belong to this table. Either answer closes
    /// the panel; YES also sends a single leave request and puts up the loading notice.
    /// </summary>
    [Theory]
    [InlineData("YES", true)]
    [InlineData("NO", false)]
    public void Both_leave_answers_close_the_result_and_only_YES_leaves(string answer, bool leaves)
    {
        var screen = scene.Open(TableScene.Game());
        var panel = Panel(screen, Result(), [Sent(States.Player(TableScene.SelfId, "me"))], isResult: false);
        // Opening the table may already have sent requests, so only those after this count are
        // judged.
        var before = scene.Client.TableRequests().Count();

        TableScene.Tap(panel.BtnLeave);
        scene.Host.Step();
        var confirm = scene.Alerts().Single(a => a.Text == M.TABLE_LEAVE_CONFIRMATION_RESULT_TABLE);
        Assert.Same(screen, confirm.Table);
        scene.Press(confirm.Alert, answer);

        Assert.False(panel.IsAlive());
        var sent = scene.Client.TableRequests().Skip(before).ToList();
        if (leaves) Assert.Contains("TABLE_EVENT_TYPE=LEAVE_TABLE", Assert.Single(sent));
        else Assert.Empty(sent);
        Assert.Equal(leaves, scene.Host.FindAll<Loading>().Any(l => l.loadingText == M.LEAVING_TABLE));
    }
}
