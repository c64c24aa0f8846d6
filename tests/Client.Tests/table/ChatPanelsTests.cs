/*
 * Checks the chat phrases, the chat box and the profile card's gift and message buttons without a
 * window. The constructor seats two players at a new table for each test case, and Dispose takes
 * it down again. A test acts by tapping or invoking a control, or by pushing a server reply
 * through the table. It then reads the outcome from the panels, the manager's phrase list or the
 * requests the scene's client recorded.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Client.Tests.Table.Support;
using OmbrixRummy.Toolkit.Core;
using R = OmbrixRummy.Client.Foundation.ZemConstants.Request;

namespace OmbrixRummy.Client.Tests.Table;

/// <summary>The chat and gift holder's phrase replies, and the profile card's ways into the two panels, on a headless table.</summary>
[Collection(ProcessWideState.Name)]
public sealed class ChatPanelsTests : IDisposable
{
    private readonly ChatTable table = new();

    public ChatPanelsTests() => table.Sit("ravi", "asha");

    public void Dispose() => table.Dispose();

    private const string TwoPhrases = """[{"id":"1","text":"Hello!","img":""},{"id":"2","text":"Good game","img":""}]""";

    public static TheoryData<string, string, string[]> PhraseReplies => new()
    {
        // errorCode, response packet, the phrases after it (the holder had "Hello!" and "Good game")
        { "0", """[{"id":"9","text":"Nice move!","img":""}]""", ["Nice move!"] },
        { "0", "[]", [] },
        { "1", """[{"id":"9","text":"Nice move!","img":""}]""", ["Hello!", "Good game"] },
        { "0", "null", ["Hello!", "Good game"] },
    };

    [Theory]
    [MemberData(nameof(PhraseReplies))]
    public void A_phrase_reply_replaces_the_phrases_only_when_it_succeeds_with_a_list_and_the_callback_runs_either_way(string code, string packet,
        string[] after)
    {
        // This first request and its good reply give the holder the two phrases that the refused
        // and null rows must leave in place.
        table.Manager.FetchChatItems(null);
        table.Push(R.CHAT_ITEM_LIST, TwoPhrases);
        int calls = 0;
        table.Manager.FetchChatItems(() => calls++);
        var asked = table.Scene.Client.Sent.Where(s => s.Command == R.CHAT_ITEM_LIST).ToList();
        // Two requests are expected because holding phrases does not stop FetchChatItems from
        // asking again.
        Assert.Equal(2, asked.Count);
        // Asked with nothing at all: no game token, no keys.
        Assert.Empty(asked[^1].Params.GetKeys());

        table.Push(R.CHAT_ITEM_LIST, packet, code);

        // One call is expected in every row, so a caller waiting on the callback is released by a
        // refused or null reply too.
        Assert.Equal(1, calls);
        Assert.Equal(after, table.Manager.ChatItemList.Select(c => c.text));
    }

    [Fact]
    public void A_chat_box_shown_when_a_failed_reply_left_no_phrases_stays_empty_and_asks_again_next_time()
    {
        var box = table.Screen.chatBox!;
        box.Show();
        table.Push(R.CHAT_ITEM_LIST, "null", "1");
        table.Scene.Wait(0.4f);
        Assert.Equal(0, box.listView!.RowCount);
        box.Hide(false);
        box.Show();
        // The first Show asked once; its failed reply left nothing to list, so the second Show
        // must ask again, which makes two.
        Assert.Equal(2, table.Scene.Client.Sent.Count(s => s.Command == R.CHAT_ITEM_LIST));
        Assert.Empty(table.Scene.Host.LoggedErrors);
    }

    [Fact]
    public void A_typed_line_also_goes_on_Return()
    {
        table.Manager.ChatItemList = [new() { id = "1", text = "Hello!" }];
        var box = table.Screen.chatBox!;
        box.SenderId = TableScene.SelfId;
        box.sendToAll = true;
        box.Show();
        table.Scene.Host.Step();
        box.IFMsg!.text = "gg";
        // Raising onSubmit by hand takes the place of the Return key.
        box.IFMsg.onSubmit.Invoke("gg");
        // A typed line has no phrase id of its own, so its text goes out under both keys.
        Assert.Contains(table.Scene.Client.TableRequests(R.CHAT_MSG), r => r.Contains("MESSSAGE=gg MESSSAGE_ID=gg", StringComparison.Ordinal));
        Assert.False(box.gameObject.activeSelf);
    }

    [Fact]
    public void The_profile_card_opens_either_panel_for_its_one_player_and_not_to_everyone()
    {
        var card = table.Screen.userProfileView!;
        var gifts = table.Screen.giftBox!;
        var chat = table.Screen.chatBox!;
        // These ids are set on the card alone; the panel it opens must take them over.
        card.SenderId = TableScene.SelfId;
        card.ReceiverId = ChatTable.IdOf("asha");

        card.Show();
        TableScene.Tap(card.BtnGift);
        Assert.Equal((false, true, false), (card.gameObject.activeSelf, gifts.gameObject.activeSelf, chat.gameObject.activeSelf));
        Assert.Equal((TableScene.SelfId, ChatTable.IdOf("asha"), false), (gifts.SenderId, gifts.ReceiverId, gifts.ToggleSendToAll!.isOn));

        card.Show();
        TableScene.Tap(card.BtnMessage);
        // The gift box was left open by the first half, so this also checks that it is closed by
        // the time the chat box shows.
        Assert.Equal((false, false, true), (card.gameObject.activeSelf, gifts.gameObject.activeSelf, chat.gameObject.activeSelf));
        Assert.Equal((TableScene.SelfId, ChatTable.IdOf("asha"), false), (chat.SenderId, chat.ReceiverId, chat.sendToAll));

        card.Show();
        TableScene.Tap(card.BtnClosed);
        Assert.False(card.gameObject.activeSelf);
    }
}
