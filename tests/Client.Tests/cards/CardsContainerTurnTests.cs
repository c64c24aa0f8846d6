/*
 * Plays the own turn from pile tap to discard, finish and declaration, and reads back the requests
 * the fake table recorded, the info message and the alerts. The constructor deals 13 cards, and
 * most discard and finish tests then use PickInto to reach a confirmed pick with 14. A request
 * locks further moves until it is answered or its timer runs out. Tests therefore move the clock
 * just short of or just past the limits, about 5 seconds for the time-out alert and 10 for the
 * lock.
 */
using OmbrixRummy.Client.Cards;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Tests.Cards.Support;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;
using static OmbrixRummy.Client.Tests.Support.Cards;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;
using K = OmbrixRummy.Client.Foundation.ZemConstants.Key;

namespace OmbrixRummy.Client.Tests.Cards;

/// <summary>The own turn's picks, discards and finishes against the fake table screen, on the driven clock.</summary>
[Collection(ProcessWideState.Name)]
public sealed class CardsContainerTurnTests : IDisposable
{
    private const string Hand13 = "H2 H3 H4 | D5 D6 D7 | C9 C10 CJ | S5 C5 | PJ HK";

    private readonly CardTableScene scene = new();

    public CardsContainerTurnTests()
    {
        scene.Seat("me", new(150, 170));
        scene.Seat("ISHAAN", new(960, 975));
        scene.Deal(Dealt(Hand13));
    }

    public void Dispose() => scene.Dispose();

    private CardsContainer Cards => scene.Cards;
    /// <summary>
    /// Gives null while the message is hidden, so a text left over in the label is not taken for a
    /// message on show.
    /// </summary>
    private string? Info => scene.Table.InfoMsgObj!.gameObject.activeSelf ? scene.Table.InfoMsgObj.TxtMsg!.text : null;
    private List<SentRequest> Sent(string type) => scene.Table.SentOf(type).ToList();

    /// <summary>
    /// The state in which the own turn begins. The card on top of the open pile and the first-turn
    /// flag decide together whether that pile may be picked.
    /// </summary>
    private TableState OwnTurn(string open = "H9", bool firstTurn = false) =>
        new TableState(E.FINISH_PLAYER_TURN).Player("ISHAAN").Turn("me").Piles(open: open, closed: "S2", cut: "C8").FirstTurn(firstTurn);

    /// <summary>The own turn begins and the server confirms a pick of <paramref name="code"/>; the flight lands.</summary>
    private Card PickInto(string code = "SQ", bool closed = true)
    {
        scene.Store(OwnTurn());
        Cards.ToggleTurn();
        var card = Card(code);
        scene.Store(new TableState(E.CARD_PICKED).Player("ISHAAN").Turn("me").Mover("me").Picked("me", card, closed).Piles(open: "H9", closed: "S2", cut: "C8"));
        Cards.CARD_PICKED(false);
        // The card enters the hand only when its flight lands, so without this wait the lookup
        // below would come too early.
        scene.Wait(0.6f);
        return scene.CardOf(code);
    }

    /// <summary>
    /// When a card is picked and it is not the own turn, the wait message wins, so the turn is
    /// judged before the pick. A tap under the lock is dropped without a message. A joker on the
    /// open pile is refused except on the first turn, and an empty open pile still sends the
    /// request.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, string, bool, string?, bool> PickCases => new()
    {
        // picked, own turn, locked, closed pile, open top, first turn => message, sent
        { true, true, false, true, "H9", false, ZemConstants.Message.DICARD_A_CARD, false },
        { true, false, false, true, "H9", false, ZemConstants.Message.WAIT_FOR_YOUR_TURN, false },
        { false, false, false, true, "H9", false, ZemConstants.Message.WAIT_FOR_YOUR_TURN, false },
        { false, true, true, true, "H9", false, null, false },
        { false, true, false, true, "PJ", false, null, true },
        { false, true, false, false, "H9", false, null, true },
        { false, true, false, false, "", false, null, true },
        { false, true, false, false, "PJ", true, null, true },
        { false, true, false, false, "PJ", false, ZemConstants.Message.JOKER_CAN_NOT_BE_PICKED, false },
        { false, true, false, false, "S6*", false, ZemConstants.Message.JOKER_CAN_NOT_BE_PICKED, false },
    };

    [Theory]
    [MemberData(nameof(PickCases))]
    public void A_pile_tap_picks_or_says_why_not(bool picked, bool ownTurn, bool locked, bool closed, string open, bool firstTurn, string? message, bool sent)
    {
        scene.Store(OwnTurn(open, firstTurn));
        Cards.turn = ownTurn;
        Cards.IsCardPicked = picked;
        if (locked)
        {
            // The first tap takes the lock, and clearing the record leaves only what the second
            // tap sends.
            Cards.Deck_Button_Clicked(true);
            scene.Table.Sent.Clear();
        }

        Cards.Deck_Button_Clicked(closed);

        Assert.Equal(message, Info);
        var picks = Sent(E.CARD_PICKED);
        Assert.Equal(sent ? 1 : 0, picks.Count);
        if (sent)
        {
            // The type is checked as well as the value, because the flag has to travel as a Bool.
            Assert.Equal(SFSDataType.Bool, picks[0].Parameters.GetDataType(K.IS_CARD_PICKED_FROM_CLOSED_DECK));
            Assert.Equal(closed, picks[0].Bool(K.IS_CARD_PICKED_FROM_CLOSED_DECK));
            Assert.True(Cards.DeckCardsContainerObj!.ImgLoaderClosedDeck!.gameObject.activeSelf == closed);
        }
        // A refused open pile frees the lock at once: the closed pile may still be picked.
        if (message == ZemConstants.Message.JOKER_CAN_NOT_BE_PICKED)
        {
            Cards.Deck_Button_Clicked(true);
            Assert.Single(Sent(E.CARD_PICKED));
        }
        // Messages hide themselves after about a second.
        scene.Wait(1.05f);
        Assert.Null(Info);
    }

    [Fact]
    public void One_lock_timer_restarted_by_each_request_so_an_old_pick_cannot_free_a_later_discard()
    {
        scene.Store(OwnTurn());
        Cards.ToggleTurn();
        Cards.Deck_Button_Clicked(true);
        scene.Store(new TableState(E.CARD_PICKED).Player("ISHAAN").Turn("me").Mover("me").Picked("me", Card("SQ"), true));
        Cards.CARD_PICKED(false);
        // The pick was answered, so its lock is free, but only 6 seconds have passed since the
        // request.
        scene.Wait(6f);

        scene.Select("D6");
        Cards.FinishCard(false);
        Assert.Single(Sent(E.FINISH_PLAYER_TURN));
        // Unanswered: the hand still counts the pick as made, as if the server were slow.
        Cards.IsCardPicked = true;
        // Now 6 + 4.5 = 10.5 seconds after the pick but only 4.5 after the discard. A timer left
        // over from the pick would have freed the lock by now and let a second discard out.
        scene.Wait(4.5f);
        scene.Select("D7");
        Cards.FinishCard(false);
        Assert.Single(Sent(E.FINISH_PLAYER_TURN));
        Assert.NotNull(scene.Hand.GetAllCards().FirstOrDefault(c => Code(c.cardModel!) == "D7"));

        // 4.5 + 5.6 = 10.1 seconds after the first discard, just past its lock, so the retry with
        // D7 still selected is sent.
        scene.Wait(5.6f);
        Cards.FinishCard(false);
        Assert.Equal(2, Sent(E.FINISH_PLAYER_TURN).Count);
    }

    [Fact]
    public void A_discard_sends_the_turn_end_then_the_13_cards_groups_then_again_after_the_relayout()
    {
        PickInto("SQ");
        scene.Table.Sent.Clear();
        scene.Select("D6");

        Cards.FinishCard(false);
        scene.Wait(0.3f);

        // Only the first three requests are compared, so further group reports do not matter here.
        Assert.Equal([E.FINISH_PLAYER_TURN, E.GROUP_IN_HAND_CARDS, E.GROUP_IN_HAND_CARDS], scene.Table.Sent.Select(r => r.EventType).Take(3));
        var finish = scene.Table.Sent[0];
        Assert.Equal(false, finish.Bool(K.IS_DECLARE));
        Assert.Equal(SFSDataType.Text, finish.Parameters.GetDataType(K.DISCARDED_CARD_BY_USER));
        var card = scene.CardsGone("D6");
        // Groups count from zero, so D6 from the second group carries groupId 1.
        Assert.Equal($"{{\"index\":{card.index},\"suit\":\"DIAMOND\",\"rank\":6,\"groupId\":1,\"isCutJoker\":false}}", finish.Text(K.DISCARDED_CARD_BY_USER));
        // Even the report sent straight after the discard must leave the card out: 14 - 1 = 13.
        Assert.All(scene.GroupReports(), r => Assert.Equal(13, r.Split(' ').Length));
        Assert.Equal(13, scene.Hand.GetAllCards().Count);
    }

    [Fact]
    public void Nothing_happens_without_a_selected_card_and_a_finish_confirmed_too_late_sends_nothing()
    {
        PickInto("SQ");
        scene.Table.Sent.Clear();
        Cards.FinishCard(false);
        Cards.FinishCard(true);
        Assert.Empty(scene.Table.Sent);
        // A finish without a selected card must not take the lock, or the player's next real move
        // would be blocked.
        Assert.False(Cards.IsLocked);
        Assert.Null(AlertOnTable());

        scene.Select("D6");
        Cards.FinishCard(true);
        var alert = AlertOnTable()!;
        Assert.Equal(ZemConstants.Message.FINISH_GAME, alert.TxtMessage!.text);
        // The turn runs out while the alert is open, so the check has to be made again on OK and
        // not only when the alert appears.
        scene.Table.isSelfTurn = false;
        alert.BtnOk!.onClick.Invoke();
        Assert.Equal(ZemConstants.Message.TURN_OVER, Info);
        Assert.Empty(scene.Table.Sent);
        Assert.True(scene.CardOf("D6").IsAlive());
        scene.Wait(1.05f);
        Assert.Null(Info);
    }

    [Fact]
    public void A_finish_confirmed_on_the_own_turn_declares_with_the_selected_card()
    {
        PickInto("SQ");
        scene.Table.isSelfTurn = true;
        scene.Table.Sent.Clear();
        scene.Select("HK");
        Cards.FinishCard(true);
        // Asking to finish sends nothing by itself; only OK does.
        Assert.Empty(scene.Table.Sent);

        AlertOnTable()!.BtnOk!.onClick.Invoke();

        Assert.Equal(true, Sent(E.FINISH_PLAYER_TURN).Single().Bool(K.IS_DECLARE));
        Assert.Contains("\"rank\":13", Sent(E.FINISH_PLAYER_TURN).Single().Text(K.DISCARDED_CARD_BY_USER));
    }

    [Fact]
    public void A_declaration_goes_out_only_with_13_cards_and_only_then_puts_the_hand_away()
    {
        PickInto("SQ");
        Cards.gameObjectMeldCard!.SetActive(false);
        // The hand holds 14 cards after the pick, so nothing is sent, the hand stays in view and
        // the banner comes back for another try.
        Cards.MeldCard();
        Assert.Empty(Sent(E.REQUEST_MELD_CARD));
        Assert.True(scene.Hand.gameObject.activeSelf);
        Assert.True(Cards.gameObjectMeldCard.activeSelf);

        // Taking one card away leaves the 13 that a declaration needs.
        ZemCommon_Mono_Functions.Hide(scene.CardOf("SQ").gameObject, true);
        Cards.MeldCard();
        Assert.Single(Sent(E.REQUEST_MELD_CARD));
        Assert.Equal(13, CardTableScene.Report(Sent(E.REQUEST_MELD_CARD)[0].Text(K.CARD_GROUPS)!).Split(' ').Length);
        Assert.False(scene.Hand.gameObject.activeSelf);
    }

    [Fact]
    public void An_unanswered_pick_shows_the_time_out_alert_at_5_s_and_an_answered_one_never()
    {
        scene.Store(OwnTurn());
        Cards.ToggleTurn();
        Cards.Deck_Button_Clicked(true);
        scene.Wait(4.9f);
        Assert.Null(AlertOnTable());
        // 4.9 + 0.2 = 5.1 seconds, just past the limit.
        scene.Wait(0.2f);
        var alert = AlertOnTable()!;
        Assert.Equal(ZemConstants.Message.CONNECTION_TIME_ON_PICK_DISCARD_CARD, alert.TxtMessage!.text);
        Assert.Equal("Refersh", AppStyle.LabelOf(alert.BtnOk)!.text);
        Assert.Equal("Cancel", AppStyle.LabelOf(alert.BtnCancel)!.text);
        // The alert does not end the request, so the closed pile still shows its loader.
        Assert.True(Cards.DeckCardsContainerObj!.ImgLoaderClosedDeck!.gameObject.activeSelf);
        alert.BtnCancel!.onClick.Invoke();

        Cards.IsCardPicked = false;
        // Cancel leaves the lock to its timer, so the test waits that out before it taps again.
        scene.Wait(10.1f);
        Cards.Deck_Button_Clicked(false);
        scene.Store(new TableState(E.CARD_PICKED).Player("ISHAAN").Turn("me").Mover("me").Picked("me", Card("SQ"), false));
        Cards.CARD_PICKED(false);
        // Past the moment the alert would have come, which shows that the answer stopped its timer
        // and hid the loader.
        scene.Wait(5.5f);
        Assert.Null(AlertOnTable());
        Assert.False(Cards.DeckCardsContainerObj.ImgLoaderOpenDeck!.gameObject.activeSelf);
    }

    /// <summary>
    /// Skips alerts that are already destroyed, so one that was closed does not count as shown.
    /// </summary>
    private AlertView? AlertOnTable() =>
        scene.Table.Canvas_For_PopupContainerObj.gameObject.GetComponentsInChildren<AlertView>().FirstOrDefault(a => a.IsAlive());
}
