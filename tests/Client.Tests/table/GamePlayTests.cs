/*
 * Checks what the table screen writes and sends by itself: header texts, theme pictures, table
 * requests, balance and window orientation. Tests open a table from a game row, then apply a
 * state, push a reply or call a screen method, and read the texts, sprites or recorded requests.
 * Some of what is read is shared by the whole process, such as the global player data, the stored
 * theme and the window orientation. Tests therefore set those values themselves before they check
 * them.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Client.Tests.Table.Support;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.Toolkit.Core;
using GT = OmbrixRummy.Client.Foundation.ZemConstants.GameType;
using ST = OmbrixRummy.Client.Foundation.ZemConstants.GameSubType;

namespace OmbrixRummy.Client.Tests.Table;

/// <summary>The table screen's header, theme, request forms and balance, on recorded states.</summary>
[Collection(ProcessWideState.Name)]
public sealed class GamePlayTests : IDisposable
{
    private readonly TableScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Each sub-type puts its own figure in brackets: the point value, the pool type or the deal
    /// count. Columns that a sub-type does not use are null or 0.
    /// </summary>
    public static TheoryData<string, string, float, string?, string?, string> HeaderRows => new()
    {
        { GT.CASH, ST.POINTS_RUMMY, 0.5f, null, null, "Points (0.5)" },
        { GT.PRACTICE, ST.POOL_RUMMY, 0f, "101", null, "Pool (101)" },
        { GT.CASH, ST.DEAL_RUMMY, 0f, null, "2", "Deals (2)" },
    };

    [Theory]
    [MemberData(nameof(HeaderRows))]
    public void The_header_names_the_game_its_fee_and_waits_for_the_first_deal(string type, string sub, float point, string? pool, string? deals, string expected)
    {
        var screen = scene.Open(TableScene.Game(type, sub, point, pool, deals, entryFee: "25.50"));

        // The fee "25.50" loses its trailing zero and shows as 25.5. The other texts are the ones
        // a table has before its first deal.
        Assert.Equal((expected, "Entry 25.5", "Waiting", "0", "0 second"),
            (screen.TxtGameSubType!.text, screen.TextEntryFee!.text, screen.TxtTableId!.text, screen.TxtRound!.text, screen.TxtGameTimer!.text));
        Assert.False(screen.BtnTrophy!.gameObject.activeSelf);
        Assert.False(screen.btnStart!.gameObject.activeSelf);
    }

    [Fact]
    public void A_tournament_header_waits_for_the_progress_push_which_writes_the_round_of_deals()
    {
        var screen = scene.Open(TableScene.Game(GT.TOURNAMENT, ST.DEAL_RUMMY, deals: "6"));
        // The sub-type stays blank at first, although the row already names a deals game.
        Assert.Equal("", screen.TxtGameSubType!.text);

        Push(ZemConstants.Request.TOURNAMENT_PROGRESS_INFO,
            """{"errorCode":"0","responsePacket":{"total_rounds":"3","current_round":"1","tournament_prize":"5000","tournament_table_id":"TT-9"}}""");
        // The push fills round, table id and prize. The deal count still reads (0/0) although the
        // row says 6 deals, because no table state has brought a round counter or actual_deals.
        Assert.Equal(("Deals(6)", "(0/0)", "TT-9", "(1/3)", "5000"),
            (screen.TxtGameSubType.text, screen.TextEntryFee!.text, screen.TxtTableId!.text, screen.TxtRound!.text, screen.TxtTrophyAmount!.text));

        screen.UpdateTableCallback(States.Event(ZemConstants.GAME_TABLE_EVENT.TAKE_SEAT, table: t =>
        {
            t.roundCounter = 2;
            t.gameDetail = new GameListResponse.ResponsePacket { actual_deals = 6 };
        }));
        // The state alone is not enough to check: this second push makes the header write the
        // deals again, now as roundCounter 2 over actual_deals 6.
        Push(ZemConstants.Request.TOURNAMENT_PROGRESS_INFO, """{"errorCode":"0","responsePacket":{"total_rounds":"3","current_round":"2"}}""");
        Assert.Equal("(2/6)", screen.TextEntryFee.text);
    }

    /// <summary>
    /// 5 has no picture set, so its row expects no table name and no change.
    /// </summary>
    public static TheoryData<int, string?> Themes => new()
    {
        { 0, "green_table" },
        { 1, "gray_table" },
        { 2, "blue_table" },
        { 5, null },
    };

    [Theory]
    [MemberData(nameof(Themes))]
    public void The_stored_theme_paints_the_felt_piles_and_slot_and_another_value_changes_nothing(int theme, string? table)
    {
        var screen = scene.Open(TableScene.Game());
        // Taken before the theme is applied, for the row that must leave the pictures as they
        // were.
        var before = (screen.tableImg!.sprite, screen.close_deck_img[0].sprite, screen.Image_finish_Slot!.sprite, screen.discarded_Cards_Btn!.sprite);
        ZemPrefs.Set_THEME(theme);

        screen.setTheme();

        // The stored number is taken over even when it has no pictures.
        Assert.Equal(theme, screen.tempTheme);
        if (GamePlay.ThemePictures(theme) is not { } set)
        {
            Assert.Equal(before, (screen.tableImg.sprite, screen.close_deck_img[0].sprite, screen.Image_finish_Slot.sprite, screen.discarded_Cards_Btn.sprite));
            return;
        }
        Assert.Equal(table, set.Table);
        // Compares by identity, so loading one path twice must give the same sprite object.
        Assert.Same(Sprite("images/Theme/" + set.Table), screen.tableImg.sprite);
        Assert.All(screen.close_deck_img, i => Assert.Same(Sprite("images/Theme/" + set.CardBack), i.sprite));
        Assert.Same(Sprite("images/Theme/" + set.OpenCardIcon), screen.discarded_Cards_Btn.sprite);
        // Both deck containers, the open deck's background and the finish slot share one picture
        // from the set.
        foreach (var slot in new[] { screen.Image_Closed_Deck_Container, screen.Image_Open_Deck_Container, screen.Open_Deck_Image_bg1, screen.Image_finish_Slot })
            Assert.Same(Sprite("images/Theme/" + set.FinishSlot), slot!.sprite);
        Assert.Equal(theme switch { 1 => "card-bg2", 2 => "card-bg3", _ => "card-bg" }, set.CardBack);
    }

    [Fact]
    public void The_three_request_forms_send_the_tables_own_keys_and_a_tournament_names_its_game_for_the_table()
    {
        // Two tables are open at once with different ids and tokens, so a value leaking from one
        // to the other would show in the requests.
        var cash = scene.Open(TableScene.Game(), tableId: "T-cash", gameToken: "111");
        var tour = scene.Open(TableScene.Game(GT.TOURNAMENT, ST.DEAL_RUMMY, deals: "2"), tableId: "T-tour", gameId: "TOUR-5", gameToken: "222");
        // The session's own values belong to neither table.
        ZemGlobalData.SetGlobalData("999", "SESSION-GAME", null, GT.PRACTICE);
        var me = TableScene.SelfId;

        cash.SendServerRequest("LEAVE_TABLE");
        tour.SendServerRequest("LEAVE_TABLE");
        cash.SendServerRequest("CARD_PICKED", new SFSObject().PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", true));
        tour.SendServerRequest("CARD_PICKED", new SFSObject().PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", false));
        // The string argument is a token, not a payload: 333 replaces this table's 222 and is
        // still used by the TAKE_SEAT that follows.
        tour.SendServerRequest("EXISTING_PLAYER_REJOIN_TABLE", "333");
        tour.SendServerRequest("TAKE_SEAT");

        // A tournament puts its game id TOUR-5 under TABLE_ID, except in the form with a payload,
        // which sends the real table id T-tour. Payload keys come ahead of the common ones.
        Assert.Equal(
        [
            $"USER_ID={me} TABLE_ID=T-cash TABLE_EVENT_TYPE=LEAVE_TABLE GAME_TYPE=Cash USER_GAME_TOKEN=111",
            $"USER_ID={me} TABLE_ID=TOUR-5 TABLE_EVENT_TYPE=LEAVE_TABLE GAME_TYPE=Tournament USER_GAME_TOKEN=222",
            $"IS_CARD_PICKED_FROM_CLOSED_DECK=true USER_ID={me} TABLE_ID=T-cash TABLE_EVENT_TYPE=CARD_PICKED GAME_TYPE=Cash USER_GAME_TOKEN=111",
            $"IS_CARD_PICKED_FROM_CLOSED_DECK=false USER_ID={me} TABLE_ID=T-tour TABLE_EVENT_TYPE=CARD_PICKED GAME_TYPE=Tournament USER_GAME_TOKEN=222",
            $"USER_ID={me} TABLE_ID=TOUR-5 TABLE_EVENT_TYPE=EXISTING_PLAYER_REJOIN_TABLE GAME_TYPE=Tournament USER_GAME_TOKEN=333",
            // The token form's token is the table's from then on.
            $"USER_ID={me} TABLE_ID=TOUR-5 TABLE_EVENT_TYPE=TAKE_SEAT GAME_TYPE=Tournament USER_GAME_TOKEN=333",
        ], scene.Client.TableRequests());
    }

    /// <summary>
    /// The cash amount has ten digits, more than a float can hold: read as one, 12345678.91 would
    /// become 12345679 and lose the paisa. The practice row shows "5000.00" without its empty
    /// decimals.
    /// </summary>
    [Theory]
    [InlineData(GT.PRACTICE, "5000")]
    [InlineData(GT.CASH, "12345678.91")]
    public void The_header_balance_is_the_practice_chips_or_the_cash_balance_kept_to_the_paisa_in_the_lobbys_form(string type, string shown)
    {
        // The back end's form; a table state would write "5000".
        ZemGlobalData.PlayerInfoData!.responsePacket!.wallet_account!.fun_chips = "5000.00";
        ZemGlobalData.PlayerInfoData.responsePacket.wallet_account.total_cash_balance = "12345678.91";
        var screen = scene.Open(TableScene.Game(type));

        screen.SetUserProfile();

        Assert.Equal(shown, screen.TxtBalance!.text);
    }

    [Fact]
    public void Closing_turns_the_phone_to_portrait_and_a_desktop_window_keeps_its_shape()
    {
        var screen = scene.Open(TableScene.Game());
        // Landscape is set first, so that the change on closing can be seen.
        ZemCommon_Mono_Functions.setScreen_To_LandScape();
        ZemCommon_Mono_Functions.Hide(screen.gameObject, true);
        Assert.Equal(AppOrientation.AutoRotation, ZemCommon_Mono_Functions.WindowOrientation.orientation);
        Assert.True(ZemCommon_Mono_Functions.WindowOrientation.autorotateToPortrait);

        // The orientation object is static and shared by both scenes, so the phone's result has to
        // be checked before the desktop table changes it.
        using var desktop = new TableScene(ClientBuildKind.Desktop);
        var table = desktop.Open(TableScene.Game());
        ZemCommon_Mono_Functions.setScreen_To_LandScape();
        ZemCommon_Mono_Functions.Hide(table.gameObject, true);
        // The desktop window keeps the landscape set just before closing.
        Assert.Equal(AppOrientation.LandscapeLeft, ZemCommon_Mono_Functions.WindowOrientation.orientation);
    }

    private void Push(string command, string json) =>
        scene.Session.OnExtensionResponseHandler(Server.SessionTestRig.Reply(command, json));

    /// <summary>
    /// Loads the expected picture by its resource path, for comparison with what the screen shows.
    /// </summary>
    private static Toolkit.Graphics.Sprite? Sprite(string path) => Toolkit.Content.Resources.Load<Toolkit.Graphics.Sprite>(path);
}
