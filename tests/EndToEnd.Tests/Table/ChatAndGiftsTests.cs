using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Server.Requests;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.EndToEnd.Tests.Session;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Motion.Lists;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;
using R = OmbrixRummy.Client.Foundation.ZemConstants.Request;

namespace OmbrixRummy.EndToEnd.Tests.Table;

/// <summary>
/// The chat and gift panels of a practice table against the stand-ins over real sockets: what the server receives when
/// the player picks, and what comes back to the seats. The lobby's part is played by the test harness.
/// </summary>
[Collection(SessionState.Name)]
public class ChatAndGiftsTests
{
    private const string PracticeSixSeatPoints = "1015";

    // Waiting times at full length: the table stays still while the panels are used.
    private static TableRigOptions SlowTables => new() { StandIns = new StandInsRigOptions { TableTimeScale = 1 } };

    private static GamePlay Seated(TableRig rig)
    {
        var screen = rig.Join(PracticeSixSeatPoints, ZemConstants.GameType.PRACTICE);
        rig.Pump(() => screen.PlayerContainerObj!.Get_Self_Player() is not null, "the own seat");
        return screen;
    }

    private static ZemChatAndGiftManager Manager => ZemChatAndGiftManager.Instance ?? throw new InvalidOperationException("No chat and gift holder was made.");

    private static async Task<IReadOnlyList<ReceivedRequest>> Received(TableRig rig, string command, long since = 0) =>
        await rig.Admin.ReceivedAsync(rig.Player.AccessToken, since, command);

    private static async Task<long> LastSequence(TableRig rig) => (await rig.Admin.ReceivedAsync(rig.Player.AccessToken)).LastOrDefault()?.Sequence ?? 0;

    private static string Text(ReceivedRequest r, string key) => r.Params[key].Value?.GetValue<string>() ?? "";

    /// <summary>A harmless request and its answer: what the client sent before it has reached the server.</summary>
    private static void Barrier(TableRig rig)
    {
        ChatItemListResponse? answer = null;
        rig.Session.GetChatItemListRequest(new ChatItemListRequest(), r => answer = r);
        rig.Client.Pump(() => answer is not null, "the barrier's answer");
    }

    private static IReadOnlyList<T> Cells<T>(ListView list) where T : ListViewCell => [.. list.VisibleCells.OfType<T>().OrderBy(c => c.Row)];

    [Fact]
    public async Task The_phrases_come_with_the_login_and_a_refused_reply_keeps_them()
    {
        await using var rig = await TableRig.StartAsync(SlowTables);
        rig.Client.Pump(() => Manager.ChatItemList.Count > 0, "the phrases fetched after the login");
        Assert.Single(await Received(rig, R.CHAT_ITEM_LIST));
        var phrases = Manager.ChatItemList.Select(c => c.text).ToList();
        Assert.Contains("Well played!", phrases);

        await rig.Admin.FaultCommandAsync(R.CHAT_ITEM_LIST, AdminFault.Refused("Try later"));
        bool called = false;
        Manager.FetchChatItems(() => called = true);
        rig.Client.Pump(() => called, "the refused reply");
        Assert.Equal(phrases, Manager.ChatItemList.Select(c => c.text));
    }

    [Fact]
    public async Task The_chat_box_with_no_phrases_asks_once_fills_after_the_reply_and_sends_a_pick_or_a_typed_line_to_the_table()
    {
        await using var rig = await TableRig.StartAsync(SlowTables);
        var screen = Seated(rig);
        rig.Client.Pump(() => Manager.ChatItemList.Count > 0, "the phrases fetched after the login");
        var expected = Manager.ChatItemList.Select(c => c.text).ToList();
        Manager.ChatItemList = [];
        long before = await LastSequence(rig);

        // The chat button stays hidden at the table; its handler opens the box to everyone.
        var box = screen.chatBox!;
        screen.buttonStats!.BtnChat!.onClick.Invoke();
        Assert.True(box.gameObject.activeSelf);
        Assert.Equal((rig.Player.AccessToken, "", true), (box.SenderId, box.ReceiverId, box.sendToAll));
        rig.Client.Pump(() => Manager.ChatItemList.Count > 0, "the phrases' reply");
        Assert.Single(await Received(rig, R.CHAT_ITEM_LIST, before));
        rig.Client.Advance(0.25f, 0.05f);
        Assert.Equal(0, box.listView!.RowCount);
        rig.Client.Advance(0.1f, 0.05f);
        Assert.Equal(expected, Cells<ChatCell>(box.listView).Select(c => c.txtMsg!.text));

        // A pick: its text and id go to the table, the box closes, and the relayed line shows in the own balloon.
        var pick = Cells<ChatCell>(box.listView)[1];
        rig.Tap(pick.gameObject);
        Assert.False(box.gameObject.activeSelf);
        var own = screen.PlayerContainerObj!.Get_Self_Player()!;
        rig.Pump(() => own.TxtBuble!.gameObject.activeSelf, "the own line relayed back");
        Assert.Equal(expected[1], own.TxtBuble!.TxtMsg!.text);
        var sent = Assert.Single(await Received(rig, R.CHAT_MSG, before));
        Assert.Equal(["USER_ID", "TABLE_ID", "GAME_TYPE", "MESSSAGE", "MESSSAGE_ID", "SENDER_ID", "RECEIVER_ID", "SEND_TO_ALL", "USER_GAME_TOKEN"],
            sent.Params.Keys);
        Assert.Equal((rig.Player.AccessToken, screen.TableId, ZemConstants.GameType.PRACTICE, expected[1], "2", rig.Player.AccessToken, "", screen.TableGameToken),
            (Text(sent, "USER_ID"), Text(sent, "TABLE_ID"), Text(sent, "GAME_TYPE"), Text(sent, "MESSSAGE"), Text(sent, "MESSSAGE_ID"), Text(sent, "SENDER_ID"),
                Text(sent, "RECEIVER_ID"), Text(sent, "USER_GAME_TOKEN")));
        Assert.Equal("Bool", sent.TypeOf("SEND_TO_ALL"));
        Assert.True(sent.Params["SEND_TO_ALL"].Value!.GetValue<bool>());

        // A typed line goes as both the message and its id; the field empties.
        long afterPick = sent.Sequence;
        screen.buttonStats.BtnChat.onClick.Invoke();
        box.IFMsg!.text = "Nice hand";
        rig.Tap(box.BtnSend!.gameObject);
        Assert.False(box.gameObject.activeSelf);
        Assert.Equal("", box.IFMsg.text);
        Barrier(rig);
        var typed = Assert.Single(await Received(rig, R.CHAT_MSG, afterPick));
        Assert.Equal(("Nice hand", "Nice hand"), (Text(typed, "MESSSAGE"), Text(typed, "MESSSAGE_ID")));

        // An empty field sends nothing and leaves the box open.
        screen.buttonStats.BtnChat.onClick.Invoke();
        rig.Tap(box.BtnSend!.gameObject);
        Barrier(rig);
        Assert.Empty(await Received(rig, R.CHAT_MSG, typed.Sequence));
        Assert.True(box.gameObject.activeSelf);
        rig.Tap(box.BtnClosed!.gameObject);
        Assert.False(box.gameObject.activeSelf);
    }

    [Fact]
    public async Task The_gift_grid_shows_the_catalogue_with_its_prices_and_a_pick_sends_the_catalogues_keys_to_everyone()
    {
        await using var rig = await TableRig.StartAsync(SlowTables);
        var screen = Seated(rig);
        long before = await LastSequence(rig);
        var box = screen.giftBox!;

        rig.Tap(screen.buttonStats!.BtnGift!.gameObject);
        Assert.True(box.gameObject.activeSelf);
        Assert.True(box.ToggleSendToAll!.isOn);
        rig.Client.Advance(0.35f, 0.05f);
        var cells = Cells<GiftCell>(box.listView!);
        Assert.Equal(["5", "10", "15", "20", "25", "30"], cells.Select(c => c.txtChips!.text));
        // Three tiles a line, each picture fetched from the gift folder.
        Assert.Equal(cells[0].transform.position.y, cells[2].transform.position.y, 0.5f);
        Assert.True(cells[3].transform.position.y < cells[0].transform.position.y);
        // The tile's own fetch and the panel's pre-fetch may both bring the picture: either copy will do.
        var icon = ZemCommon_Mono_Functions.LoadIcon(PlayerContainer.GiftIcon)!.texture;
        rig.Pump(() => cells.All(c => c.img!.sprite?.texture is { width: 96 } shown && shown != icon
            && ImageCacheUtils.GetCachedImage(ZemConstants.Url.IMAGE_DOWNLOAD_URL + $"gift_{c.Row + 1}.png") is not null), "the gift pictures in their tiles");

        rig.Tap(cells[3].gameObject);
        Assert.False(box.gameObject.activeSelf);
        Barrier(rig);
        var sent = Assert.Single(await Received(rig, R.GIFT_MSG, before));
        Assert.Equal(["USER_ID", "TABLE_ID", "GAME_TYPE", "GIFT_CHIPS", "GIFT_IMG", "GIFT_ID", "RECEIVER_ID", "SENDER_ID", "SEND_TO_ALL", "GIFT_GIF_IMG",
            "GIFT_SOUND", "USER_GAME_TOKEN"], sent.Params.Keys);
        Assert.Equal(("20", "gift_4.png", "4", "", rig.Player.AccessToken, "gift_4.gif", "gift_4.wav"),
            (Text(sent, "GIFT_CHIPS"), Text(sent, "GIFT_IMG"), Text(sent, "GIFT_ID"), Text(sent, "RECEIVER_ID"), Text(sent, "SENDER_ID"), Text(sent, "GIFT_GIF_IMG"),
                Text(sent, "GIFT_SOUND")));
        Assert.True(sent.Params["SEND_TO_ALL"].Value!.GetValue<bool>());

        // The server relays it to the table: it lands on the own badge.
        var own = screen.PlayerContainerObj!.Get_Self_Player()!;
        rig.Pump(() => own.giftBadge!.activeSelf, "the gift on the own badge", TimeSpan.FromSeconds(30));

        // The toggle keeps the player's choice from one opening to the next.
        rig.Tap(screen.buttonStats.BtnGift.gameObject);
        box.ToggleSendToAll.isOn = false;
        rig.Tap(box.BtnClosed!.gameObject);
        rig.Tap(screen.buttonStats.BtnGift.gameObject);
        Assert.False(box.ToggleSendToAll.isOn);
    }

    [Fact]
    public async Task The_bundled_catalogue_is_the_one_the_server_lists()
    {
        await using var rig = await TableRig.StartAsync(SlowTables);
        GiftItemListResponse? listed = null;
        rig.Session.GetGiftItemListRequest(new GiftItemListRequest(), r => listed = r);
        rig.Client.Pump(() => listed is not null, "the server's gift list");
        Assert.True(listed!.IsSuccess, listed.message);

        static string Row(GiftItemListResponse.GiftItem g) => $"{g.id}|{g.type}|{g.img}|{g.chips}|{g.gif_img}|{g.gift_sound}";
        Assert.Equal(listed.responsePacket!.Select(Row), Manager.GiftItemList.Select(Row));
        Assert.Equal(GiftCatalogue.Items().Select(Row), Manager.GiftItemList.Select(Row));
    }
}
