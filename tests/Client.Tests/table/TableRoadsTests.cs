/*
 * Checks how a table screen is left, refreshed, switched or started, and how it answers server
 * offers. Tests feed it in two ways: Push sends a JSON reply through the session's handler, which
 * must find the right screen, while UpdateTableCallback hands a table state straight to one
 * screen. Results are read from the alerts, the client's sent requests and the scene's list of
 * left tables. Where a test opens two screens, the point is which of them reacts.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Client.Tests.Server;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Client.Tests.Table.Support;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Runtime;
using CS = OmbrixRummy.Client.Foundation.ZemConstants.ChairStateEnum;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;
using GT = OmbrixRummy.Client.Foundation.ZemConstants.GameType;
using M = OmbrixRummy.Client.Foundation.ZemConstants.Message;
using PS = OmbrixRummy.Client.Foundation.ZemConstants.PlayerStatusEnum;
using R = OmbrixRummy.Client.Foundation.ZemConstants.Request;
using TT = OmbrixRummy.Client.Foundation.ZemConstants.TABLE_TYPE;

namespace OmbrixRummy.Client.Tests.Table;

/// <summary>Leaving, refreshing or switching, private tables and the server's offers.</summary>
[Collection(ProcessWideState.Name)]
public sealed class TableRoadsTests : IDisposable
{
    private readonly TableScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Goes through the session rather than the screen, so the routing from command to screen is
    /// tested too.
    /// </summary>
    private void Push(string command, string json) => scene.Session.OnExtensionResponseHandler(SessionTestRig.Reply(command, json));

    /// <summary>
    /// A chair taken by the signed-in player. The status decides what the screen allows, for
    /// example PLAYING against DROP in the refresh rows.
    /// </summary>
    private static OmbrixRummy.Client.Server.GameTableResponse.Chair Own(string status) => States.Seated(States.Player(TableScene.SelfId, TableScene.SelfName, status));

    /// <summary>
    /// Columns are game type, own status (null means no own seat) and the expected text (null means
    /// nothing is shown). DROP appears under both types: a tournament still refreshes, a cash table
    /// offers a switch.
    /// </summary>
    public static TheoryData<string, string?, string?> RefreshRows => new()
    {
        { GT.TOURNAMENT, PS.DROP, M.REFRESH_TABLE },
        { GT.CASH, null, null },
        { GT.CASH, PS.PLAYING, M.REFRESH_TABLE },
        { GT.CASH, PS.DROP, M.SWITCH_TABLE },
    };

    [Theory]
    [MemberData(nameof(RefreshRows))]
    public void Refresh_shows_the_banner_in_a_tournament_or_while_playing_does_nothing_without_a_seat_and_else_asks_to_switch(
        string type, string? ownStatus, string? shown)
    {
        var screen = scene.Open(TableScene.Game(type));
        // Without an own status the only chair belongs to another player, so the screen has a
        // state but no seat of its own.
        var chairs = ownStatus is null ? [States.Seated(States.Player("p2", "ravi"))] : new[] { Own(ownStatus) };
        screen.UpdateTableCallback(States.Event(E.MANUAL_REQUEST_FOR_TABLE_DATA, chairs: chairs));
        scene.Host.Step();

        screen.RefreshORSwitchTable();
        scene.Host.Step();

        var banner = screen.InfoMsgObj!;
        // Banner and alert texts go into one list, so a row expecting one message also fails if
        // both kinds appear. An inactive banner adds null, which OfType drops.
        var texts = scene.Alerts().Select(a => a.Text).Append(banner.gameObject.activeSelf ? banner.TxtMsg!.text : null).OfType<string>().ToList();
        Assert.Equal(shown is null ? [] : new[] { shown }, texts);
        if (shown == M.REFRESH_TABLE)
        {
            // The banner hides itself after about a second; waiting 1.05 seconds steps just past
            // that.
            scene.Wait(1.05f);
            Assert.False(banner.gameObject.activeSelf);
        }
        // The switch row has only raised the question at this point, and no request may leave
        // before the player answers Ok.
        Assert.DoesNotContain(scene.Client.Sent, s => s.Command == R.SWITCH_TABLE);
    }

    [Fact]
    public void After_a_switch_the_screen_is_at_the_new_table_set_up_once_more_and_each_button_runs_its_handler_once()
    {
        var screen = scene.Open(TableScene.Game(), tableId: "T-old");
        // A dropped player at a cash table is the case in which refreshing turns into the switch
        // question, as in the last refresh row.
        screen.UpdateTableCallback(States.Event(E.MANUAL_REQUEST_FOR_TABLE_DATA, "T-old", [Own(PS.DROP)]));
        screen.RefreshORSwitchTable();
        scene.Press(scene.Alerts().Single().Alert, "Ok");
        // The request must name the table being left, since the new id is known only from the
        // reply.
        Assert.Single(scene.Client.TableRequests(R.SWITCH_TABLE), $"USER_ID={TableScene.SelfId} TABLE_ID=T-old GAME_TYPE=Cash USER_GAME_TOKEN=417");

        Push(R.SWITCH_TABLE, """{"errorCode":"0","message":"","responsePacket":{"preTableId":"T-old","newTableId":"T-new"}}""");

        // The old state must be gone, not just the ids: a kept GameTableResponse would show
        // T-old's players and cards under T-new's id.
        Assert.Equal(("T-new", "T-new", null), (screen.TableId, screen.GameId, screen.GameTableResponse));
        Assert.Equal(("Waiting", "0 second"), (screen.TxtTableId!.text, screen.TxtGameTimer!.text));
        Assert.False(screen.CardsContainerObj!.DeckCardsContainerObj!.gameObject.activeSelf);
        // The screen asks for a seat at the new table by itself, without another tap.
        Assert.EndsWith("TABLE_ID=T-new TABLE_EVENT_TYPE=TAKE_SEAT GAME_TYPE=Cash USER_GAME_TOKEN=417", scene.Client.TableRequests().Last());

        // Requests sent up to here are skipped below, so only those caused by the leave button are
        // counted.
        int before = scene.Client.TableRequests().Count();
        TableScene.Tap(screen.BtnLeaveTable);
        scene.Host.Step();
        // Single fails on two questions, which is what a handler registered again by the second
        // set-up would raise. The request count after it catches a doubled YES in the same way.
        scene.Press(scene.Alerts().Single(a => a.Text == M.TABLE_LEAVE_CONFIRMATION).Alert, "YES");
        Assert.Single(scene.Client.TableRequests().Skip(before), r => r.Contains("TABLE_EVENT_TYPE=LEAVE_TABLE", StringComparison.Ordinal));
        Assert.Empty(scene.Alerts());
    }

    [Fact]
    public void A_switch_reply_about_another_table_is_applied_by_that_tables_screen_and_a_refusal_keeps_the_table()
    {
        var first = scene.Open(TableScene.Game(), tableId: "T-1");
        var second = scene.Open(TableScene.Game(), tableId: "T-2");

        // The reply names T-1 although T-2 was opened later, so the session must route by
        // preTableId and not by the newest screen.
        Push(R.SWITCH_TABLE, """{"errorCode":"0","message":"","responsePacket":{"preTableId":"T-1","newTableId":"T-9"}}""");
        Push(R.SWITCH_TABLE, """{"errorCode":"1","message":"You can not switch while playing","responsePacket":{"preTableId":"T-2","newTableId":""}}""");
        scene.Host.Step();

        Assert.Equal(("T-9", "T-2"), (first.TableId, second.TableId));
        // The refusal carries error code 1 and an empty new id. Its message must appear on the
        // table it names, whose id stays T-2.
        var refusal = Assert.Single(scene.Alerts());
        Assert.Equal(("You can not switch while playing", second), (refusal.Text, refusal.Table));
    }

    [Fact]
    public void Leave_asks_first_and_the_table_closes_only_when_the_server_names_the_signed_in_player()
    {
        var screen = scene.Open(TableScene.Game());
        TableScene.Tap(screen.BtnLeaveTable);
        scene.Host.Step();
        scene.Press(scene.Alerts().Single(a => a.Text == M.TABLE_LEAVE_CONFIRMATION).Alert, "YES");
        Assert.EndsWith("TABLE_EVENT_TYPE=LEAVE_TABLE GAME_TYPE=Cash USER_GAME_TOKEN=417", scene.Client.TableRequests().Single());

        // The own chair is still taken in both events and only the record id differs, so that id
        // alone decides whether the table closes.
        screen.UpdateTableCallback(States.Event(E.LEAVE_TABLE, chairs: [Own(PS.PLAYING)], table: t => t.lastLeavedUser_RecordId = "someone-else"));
        Assert.Empty(scene.Left);
        screen.UpdateTableCallback(States.Event(E.LEAVE_TABLE, chairs: [Own(PS.PLAYING)], table: t => t.lastLeavedUser_RecordId = TableScene.SelfId));
        Assert.Equal([screen], scene.Left);
    }

    [Fact]
    public void The_result_panels_leave_waits_under_Leaving_table_and_sends_the_leave()
    {
        var screen = scene.Open(TableScene.Game());
        screen.ResultScreen_Leave_Callback();
        scene.Host.Step();

        var loading = scene.Host.FindAll<Loading>().Single();
        // The parent is checked as well as the text, since the loading cover must lie on this
        // table.
        Assert.Equal((M.LEAVING_TABLE, screen), (loading.loadingText, loading.GetComponentInParent<GamePlay>()));
        Assert.EndsWith("TABLE_EVENT_TYPE=LEAVE_TABLE GAME_TYPE=Cash USER_GAME_TOKEN=417", scene.Client.TableRequests().Single());
    }

    [Fact]
    public void The_removal_notice_closes_the_table_on_Ok()
    {
        var screen = scene.Open(TableScene.Game());
        screen.RemoveGame();
        scene.Host.Step();
        scene.Press(scene.Alerts().Single(a => a.Text == M.YOU_REMOVED_FROM_GAME).Alert, "Ok");
        Assert.Equal([screen], scene.Left);
    }

    /// <summary>
    /// The first row is the one that shows Start. The second empties chair 1 and the third changes
    /// the creator, one condition each; the last changes both the type and the started flag.
    /// </summary>
    public static TheoryData<int, bool, string, string, bool> PrivateRows => new()
    {
        // type, started, creator, chair 1 state, Start shown at last
        { TT.PRIVATE_TABLE_INSTANT, false, TableScene.SelfId, CS.Waiting, true },
        { TT.PRIVATE_TABLE_INSTANT, false, TableScene.SelfId, CS.NONE, false },
        { TT.PRIVATE_TABLE_INSTANT, false, "another-creator", CS.Waiting, false },
        { TT.PRIVATE_TABLE_SCHEDULE, true, TableScene.SelfId, CS.Waiting, false },
    };

    [Theory]
    [MemberData(nameof(PrivateRows))]
    public void Start_shows_only_to_the_creator_of_an_instant_table_once_the_first_two_chairs_wait(int type, bool started, string creator, string second, bool shown)
    {
        var screen = scene.Open(TableScene.Game("Private"));
        // The button begins visible in the schedule row and hidden in the instant rows, so the
        // schedule row proves that the screen actively hides it.
        screen.btnStart!.gameObject.SetActive(type == TT.PRIVATE_TABLE_SCHEDULE);
        // Builds the same event twice with only the first chair's state changed; chair 1 is free
        // when the row says NONE.
        OmbrixRummy.Client.Server.GameTableResponse Seat(string firstChair) => States.Event(E.TAKE_SEAT, chairs:
            [States.Seated(States.Player(TableScene.SelfId, TableScene.SelfName), firstChair), second == CS.NONE ? States.Free() : States.Seated(States.Player("p2", "ravi"), second)],
            table: t =>
            {
                t.table_type = type;
                t.table_started = started;
                t.table_created_by_access_token = creator;
                t.private_table_code = "PX42";
            });

        // With chair 0 still Playing, Start must stay hidden in every row, even where the second
        // chair already waits.
        screen.UpdateTableCallback(Seat(CS.Playing));
        scene.Host.StepFrames(3);
        Assert.False(screen.btnStart.gameObject.activeSelf);
        Assert.Equal(("PX42", true), (screen.InviteTxt!.text, screen.privateTableObj!.activeSelf));

        // Now chair 0 waits too. For the first row both chairs wait at the creator's instant
        // table, so Start appears; the other rows still lack a condition.
        screen.UpdateTableCallback(Seat(CS.Waiting));
        scene.Host.StepFrames(3);
        Assert.Equal(shown, screen.btnStart.gameObject.activeSelf);
        if (!shown) return;

        TableScene.Tap(screen.btnStart);
        scene.Host.Step();
        scene.Press(scene.Alerts().Single(a => a.Text == GamePlay.PrivateTableStartQuestion).Alert, "Start");
        Assert.EndsWith("TABLE_EVENT_TYPE=START_PRIVATE_TABLE GAME_TYPE=Private USER_GAME_TOKEN=417", scene.Client.TableRequests().Single());
        // Start goes away once the request is sent, without waiting for a reply.
        Assert.False(screen.btnStart.gameObject.activeSelf);
    }

    [Fact]
    public void The_code_copies_to_the_clipboard()
    {
        var screen = scene.Open(TableScene.Game());
        screen.InviteCode = "PX42";
        screen.privateCodeBtn!.onClick.Invoke();
        scene.Host.Step();
        // The text is read back from the engine's backend, so the copy must have gone through the
        // real clipboard interface and not only into a field.
        Assert.Equal("PX42", ((IClipboard)Engine.Current!.Backend).GetText());
        Assert.Single(scene.Alerts(), a => a.Text == GamePlay.CopiedText);
    }

    [Theory]
    [InlineData(R.MANUAL_SPLIT, "Accept", true)]
    [InlineData(R.MANUAL_SPLIT, "Reject", false)]
    [InlineData(R.REJOIN, "Accept", true)]
    public void An_offer_is_answered_with_a_bool_flag_under_the_tables_own_type_and_token(string command, string answer, bool flag)
    {
        // Type, table id and token differ from the scene's defaults, so an answer built from
        // defaults would not match.
        scene.Open(TableScene.Game(GT.PRACTICE), tableId: "T-5", gameToken: "555");
        Push(command, """{"errorCode":"0","message":"Split the prize?"}""");
        scene.Host.Step();

        scene.Press(scene.Alerts().Single(a => a.Text == "Split the prize?").Alert, answer);

        // The flag is spelled out because C# formats a bool as "True" or "False", while the
        // request needs lower case.
        Assert.Equal($"USER_ID={TableScene.SelfId} TABLE_ID=T-5 GAME_TYPE=Practice ACCEPT_FLAG={(flag ? "true" : "false")} USER_GAME_TOKEN=555",
            scene.Client.TableRequests(command).Single());
    }

    [Fact]
    public void An_offer_with_an_error_only_shows_its_message_and_an_offer_naming_a_table_goes_to_its_screen()
    {
        var first = scene.Open(TableScene.Game(), tableId: "T-1");
        var second = scene.Open(TableScene.Game(), tableId: "T-2");

        // This reply names no table and is expected on T-2, the screen opened last. The next names
        // T-1 and must reach that older screen.
        Push(R.REJOIN, """{"errorCode":"1","message":"Rejoin is closed"}""");
        Push(R.MANUAL_SPLIT, """{"errorCode":"0","message":"Split at table one?","tableId":"T-1"}""");
        scene.Host.Step();

        var alerts = scene.Alerts();
        // Sorting by text makes the comparison independent of the order in which the alerts were
        // found.
        Assert.Equal([("Rejoin is closed", (GamePlay?)second), ("Split at table one?", first)], alerts.Select(a => (a.Text, a.Table)).OrderBy(a => a.Text));
        var refusal = alerts.Single(a => a.Text == "Rejoin is closed").Alert;
        // An error leaves nothing to accept or reject, so Cancel is hidden, and Ok below must send
        // no answer.
        Assert.False(refusal.BtnCancel!.gameObject.activeSelf);
        scene.Press(refusal, "Ok");
        Assert.Empty(scene.Client.TableRequests(R.REJOIN));
    }

    [Fact]
    public void A_slot_message_after_the_screen_closed_does_nothing()
    {
        var screen = scene.Open(TableScene.Game(GT.TOURNAMENT, deals: "2"));
        // The screen is closed and a frame is run before the messages arrive, so the removal has
        // taken effect.
        ZemCommon_Mono_Functions.Hide(screen.gameObject, true);
        scene.Host.Step();

        Push(R.MANUAL_SPLIT, """{"errorCode":"0","message":"Split?"}""");
        Push(R.REJOIN, """{"errorCode":"0","message":"Rejoin?"}""");
        Push(R.SWITCH_TABLE, """{"errorCode":"0","message":"","responsePacket":{"preTableId":"T-1","newTableId":"T-2"}}""");
        Push(R.TOURNAMENT_PROGRESS_INFO, """{"errorCode":"0","responsePacket":{"total_rounds":"3","current_round":"1"}}""");
        scene.Host.Step();

        Assert.Empty(scene.Alerts());
        Assert.Empty(scene.Client.Sent);
        // The closed screen must have taken its handlers off the session; a leftover one would be
        // called on a screen that is gone.
        Assert.Null(scene.Session.ManualSpitCallback);
        Assert.Null(scene.Session.ReJoinCallback);
        Assert.Null(scene.Session.SwitchTableCallback);
    }
}
