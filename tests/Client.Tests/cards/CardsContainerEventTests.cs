/*
 * Drives the card area through table events and checks the hand, the flying card, the open pile
 * and the meld banner. A test first stores a table state in the scene and then calls the matching
 * handler, which takes the details of the move from that state. Flights advance only when the
 * scene steps or waits, so a test can act while a card is still in the air. The constructor seats
 * the own player and one opponent, and each test gets its own scene.
 */
using OmbrixRummy.Client.Cards;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Tests.Cards.Support;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI.Widgets;
using static OmbrixRummy.Client.Tests.Support.Cards;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;
using P = OmbrixRummy.Client.Foundation.ZemConstants.PlayerStatusEnum;
using S = OmbrixRummy.Client.Foundation.ZemConstants.GameStatusEnum;

namespace OmbrixRummy.Client.Tests.Cards;

/// <summary>The card area following the table's events, against the fake table screen, on the driven clock.</summary>
[Collection(ProcessWideState.Name)]
public sealed class CardsContainerEventTests : IDisposable
{
    /// <summary>
    /// Thirteen cards in five groups, the base of the counts below: 14 once an own pick has landed,
    /// 13 again after a discard. PJ HK is the last group and so the one a picked card joins.
    /// </summary>
    private const string Hand13 = "H2 H3 H4 | D5 D6 D7 | C9 C10 CJ | S5 C5 | PJ HK";
    private static readonly Vector2 OtherSeat = new(960, 975);

    private readonly CardTableScene scene = new();

    public CardsContainerEventTests()
    {
        scene.Seat("me", new(150, 170));
        scene.Seat("ISHAAN", OtherSeat);
        scene.DealRevealed();
    }

    public void Dispose() => scene.Dispose();

    private CardsContainer Cards => scene.Cards;
    private CardPickDiscardAnim Flight => Cards.CardPickDiscardAnimObj!;
    private Image FlyingPicture => Flight.ImgCard_For_Anim!;
    private bool HandShown => scene.Hand.gameObject.activeSelf;
    /// <summary>
    /// Counts the carrier objects that are still alive, so zero after a flight means none was left
    /// behind.
    /// </summary>
    private int LiveCarriers() => Flight.Carriers!.Cast<Transform>().Count(t => t.gameObject.IsAlive());

    private static TableState State(string eventType, string status = S.PlayerTurn) => new TableState(eventType, status).Player("ISHAAN");

    /// <summary>
    /// Returns with the pick's flight under way: the pick is already marked as made, but the card
    /// joins the hand only after the clock has moved on.
    /// </summary>
    private void OwnPick(string code, bool closed = true)
    {
        scene.Store(State(E.CARD_PICKED).Turn("me").Mover("me").Picked("me", Card(code), closed).Piles(open: "H9", closed: "S2", cut: "C8"));
        Cards.CARD_PICKED(false);
    }

    /// <summary>
    /// The discard is the very card that was picked, and it also lies on top of the open pile,
    /// while the turn has passed to the other seat.
    /// </summary>
    private void OwnTurnEndedByTheServer(string picked)
    {
        scene.Store(State(E.FINISH_PLAYER_TURN).Turn("ISHAAN").Mover("me").Discarded(Card(picked)).Piles(open: picked, closed: "S2", cut: "C8"));
        Cards.FINISH_PLAYER_TURN();
    }

    [Theory]
    [InlineData(P.DROP)]
    [InlineData(P.MIDDLE_DROP)]
    [InlineData(P.WRONG_SHOW)]
    public void The_hand_stays_hidden_while_the_own_seat_is_out_and_the_deals_last_step_shows_it_once(string status)
    {
        scene.Deal(Dealt(Hand13));
        scene.Store(State(E.CARD_PICKED).Status("me", status).Turn("ISHAAN").Mover("ISHAAN").Picked("ISHAAN", Card("S9"), true));
        Cards.CARD_PICKED(false);
        Assert.False(HandShown);
        scene.Store(State(E.FINISH_PLAYER_TURN).Status("me", status).Turn("ISHAAN").Mover("ISHAAN").Discarded(Card("S9")));
        Cards.FINISH_PLAYER_TURN();
        Assert.False(HandShown);
        scene.Store(State(E.MELD_CARD_RECEIVED, S.GameDeclare).Status("me", status).Mover("ISHAAN"));
        Cards.MELD_CARD_RECEIVED();
        Assert.False(HandShown);

        // The end of the deal animation shows the hand without regard to the seat's status, and
        // the next table event hides it again.
        Cards.CardDistributionAnimObj!.CardDistributionAnimFinished();
        Assert.True(HandShown);
        // This state carries no pick, so the hiding that follows must come from the own seat's
        // status alone.
        scene.Store(State(E.PLAYER_EXTRA_TIME).Status("me", status).Turn("ISHAAN"));
        Cards.CARD_PICKED(false);
        Assert.False(HandShown);
    }

    [Fact]
    public void Another_players_pick_from_the_closed_pile_never_shows_its_face_and_one_from_the_open_pile_does()
    {
        scene.Deal(Dealt(Hand13));
        var back = Client.Cards.Card.BackOf(0);
        scene.Store(State(E.CARD_PICKED).Turn("ISHAAN").Mover("ISHAAN").Picked("ISHAAN", Card("SQ"), true).Piles(open: "H9"));
        Cards.CARD_PICKED(false);
        // The picture is checked at every step, since one frame with the face up would give the
        // card away. The limit of 40 steps keeps a flight that never ends from hanging the test;
        // the check after the loop then fails.
        for (var i = 0; i < 40 && Flight.IsFlying; i++)
        {
            Assert.Same(back, FlyingPicture.sprite);
            scene.Host.Step();
        }
        Assert.False(Flight.IsFlying);
        Assert.False(Cards.turn);
        Assert.Equal(0, LiveCarriers());

        // A card from the open pile was visible to everyone, so it flies face up, and the pile
        // shows the card now on top, C3.
        scene.Store(State(E.CARD_PICKED).Turn("ISHAAN").Mover("ISHAAN").Picked("ISHAAN", Card("DQ"), false).Piles(open: "C3"));
        Cards.CARD_PICKED(false);
        Assert.Equal("DIAMOND_12", FlyingPicture.sprite!.name);
        Assert.Equal("CLUB_3", Cards.DeckCardsContainerObj!.ImgOpenCard!.sprite!.name);
        scene.Wait(0.6f);
        // Neither of the opponent's picks may add a card to the own hand.
        Assert.Equal(13, scene.Hand.GetAllCards().Count);
    }

    [Fact]
    public void The_own_pick_joins_the_rightmost_group_when_it_lands_and_a_discard_meanwhile_is_refused()
    {
        scene.Deal(Dealt(Hand13));
        OwnPick("SQ");
        Assert.True(Cards.IsCardPicked && Cards.turn);
        // The pick is marked as made at once, yet the card is still in the air, so the hand holds
        // 13.
        Assert.Equal(13, scene.Hand.GetAllCards().Count);
        scene.Select("D6");
        // Both ways to discard, the button with a selected card and a dragged card, must be
        // refused until the pick has landed.
        Cards.FinishCard(false);
        Cards.DiscardDragCard(scene.CardOf("D5"));
        Assert.Empty(scene.Table.SentOf(E.FINISH_PLAYER_TURN));

        scene.Wait(0.6f);
        Assert.Equal(14, scene.Hand.GetAllCards().Count);
        Assert.EndsWith("PJ HK SQ", scene.GroupsShown());
        // The selection of D6 from before the landing still stands, so the same call now goes
        // through.
        Cards.FinishCard(false);
        Assert.Single(scene.Table.SentOf(E.FINISH_PLAYER_TURN));
    }

    [Fact]
    public void A_pick_made_while_the_last_discard_still_flies_stays_picked_and_may_be_discarded()
    {
        scene.Deal(Dealt(Hand13));
        // The other player's discard hands the turn over; a quick tap picks before its flight has landed.
        scene.Store(State(E.FINISH_PLAYER_TURN).Turn("me").Mover("ISHAAN").Discarded(Card("S9")).Piles(open: "S9", closed: "S2", cut: "C8"));
        Cards.FINISH_PLAYER_TURN();
        Assert.True(Flight.IsFlying);
        OwnPick("SQ");
        scene.Wait(0.6f);

        // The landing of the opponent's discard must not clear the pick made during its flight;
        // otherwise the player would hold 14 cards and be unable to discard.
        Assert.True(Cards.IsCardPicked && Cards.turn);
        Assert.Equal(14, scene.Hand.GetAllCards().Count);
        scene.Select("HK");
        Cards.FinishCard(false);
        Assert.Single(scene.Table.SentOf(E.FINISH_PLAYER_TURN));
    }

    [Fact]
    public void When_the_server_ends_the_own_turn_after_a_pick_the_picked_card_leaves_with_the_discard_flight()
    {
        scene.Deal(Dealt(Hand13));
        OwnPick("SQ");
        // The timed-out turn: the pick and the turn's end come back to back, the pick's flight still under way.
        OwnTurnEndedByTheServer("SQ");
        // The turn's end puts the picked card into the hand without waiting for its flight, 13 + 1
        // = 14, and the landing of the discard then takes it out again.
        Assert.Equal(14, scene.Hand.GetAllCards().Count);
        scene.Wait(0.6f);

        Assert.Equal(13, scene.Hand.GetAllCards().Count);
        Assert.DoesNotContain(scene.Hand.GetAllCards(), c => Code(c.cardModel!) == "SQ");
        Assert.Equal("SPADE_12", Cards.DeckCardsContainerObj!.ImgOpenCard!.sprite!.name);
        Assert.False(Cards.IsCardPicked);
        Assert.Equal(0, LiveCarriers());
    }

    [Fact]
    public void A_move_by_a_player_with_no_seat_shown_ends_at_once_and_a_middle_dropped_watcher_makes_no_flight()
    {
        scene.Deal(Dealt(Hand13));
        // With the opponent's seat gone there is no place for the card to fly to, so the flight
        // has to end by itself.
        scene.Table.Seats.RemoveAll(s => s.recordId == TableState.IdOf("ISHAAN"));
        scene.Store(State(E.CARD_PICKED).Turn("ISHAAN").Mover("ISHAAN").Picked("ISHAAN", Card("SQ"), true));
        Cards.CARD_PICKED(false);
        scene.Host.Step();
        Assert.False(Flight.IsFlying);
        // The flight is over after one step, and the carriers are counted after a second one.
        scene.Host.Step();
        Assert.Equal(0, LiveCarriers());

        // A seat that dropped in mid-game gets no flight, but the open pile must still show the
        // new discard.
        scene.Store(State(E.FINISH_PLAYER_TURN).Status("me", P.MIDDLE_DROP).Turn("me").Mover("ISHAAN").Discarded(Card("S9")).Piles(open: "S9"));
        Cards.FINISH_PLAYER_TURN();
        Assert.False(Flight.IsFlying);
        Assert.Equal(0, LiveCarriers());
        Assert.Equal("SPADE_9", Cards.DeckCardsContainerObj!.ImgOpenCard!.sprite!.name);
    }

    /// <summary>
    /// The first row has every sign of a running pick, and each later row breaks one of them. The
    /// rows holding an event name use that event as the last one in place of the pick.
    /// </summary>
    public static TheoryData<string, bool> RejoinCases => new()
    {
        { "all", true },
        { "not the mover", false },
        { "no turn", false },
        { "no suit", false },
        { "picked by another", false },
        { "not in turn", false },
        { E.REQUEST_MELD_CARD, false },
        { E.MELD_CARD_RECEIVED, false },
        { E.MELD_CARD_DECLARE, false },
    };

    [Theory]
    [MemberData(nameof(RejoinCases))]
    public void A_rejoin_restores_the_running_turns_pick_only_when_every_sign_of_it_holds(string broken, bool restored)
    {
        var state = new TableState(E.EXISTING_PLAYER_REJOIN_TABLE, broken == "not in turn" ? S.GameDeclare : S.PlayerTurn).Player("ISHAAN")
            .Rejoined("me").Piles(open: "H9", closed: "S2", cut: "C8").Hand("me", Dealt(Hand13))
            .LastEvent(broken.StartsWith("MELD") || broken.StartsWith("REQUEST") ? broken : E.CARD_PICKED);
        state.Mover(broken == "not the mover" ? "ISHAAN" : "me");
        if (broken != "no turn") state.Turn("me");
        state.Picked(broken == "picked by another" ? "ISHAAN" : "me", broken == "no suit" ? new() : Card("SQ"), true);
        scene.Store(state);
        // The hand is emptied first, so the cards counted at the end come only from the rejoin.
        scene.Hand.RemoveAllCards();
        Cards.DEALING(true);
        Cards.EXISTING_PLAYER_REJOIN_TABLE();
        // Long enough for the deal and any restored pick to settle before counting.
        scene.Wait(5f);

        Assert.Equal(restored, Cards.IsCardPicked);
        Assert.Equal(restored, Cards.turn);
        Assert.Equal(restored ? 14 : 13, scene.Hand.GetAllCards().Count);
        // Distinct indexes show that no card was dealt or restored twice, which the count alone
        // would not reveal.
        Assert.Equal(scene.Hand.GetAllCards().Count, scene.Hand.GetAllCards().Select(c => c.cardModel!.index).Distinct().Count());
    }

    /// <summary>
    /// The name is put in capitals, so priya becomes PRIYA. The own player gets the request without
    /// a name, and a state with no validator leaves the text empty.
    /// </summary>
    [Theory]
    [InlineData("ISHAAN", "ISHAAN has declared. Please group your cards and declare.")]
    [InlineData("priya", "PRIYA has declared. Please group your cards and declare.")]
    [InlineData("me", "Please group your cards and declare.")]
    [InlineData(null, "")]
    public void The_meld_banner_names_the_declarer_in_capitals(string? validator, string text)
    {
        scene.Deal(Dealt(Hand13));
        var state = State(E.REQUEST_MELD_CARD, S.GameDeclare).Player("priya").Mover(validator ?? "ISHAAN");
        if (validator is not null) state.Validator(validator);
        scene.Store(state);

        Cards.REQUEST_MELD_CARD();

        Assert.True(Cards.gameObjectMeldCard!.activeSelf);
        Assert.Equal(text, Cards.tvMeldCardMessage!.text);
        // With rich text off, markup inside a player's name is shown as plain characters.
        Assert.False(Cards.tvMeldCardMessage.supportRichText);
    }

    [Fact]
    public void A_declaration_flies_to_the_finish_slot_and_shows_the_banner_only_to_the_declarer_then_to_the_others()
    {
        scene.Deal(Dealt(Hand13));
        // The game is still in the player's turn here, so a watcher sees only the flight. The
        // banner waits for the state below, where the game status is declare and the declarer's
        // melds are in.
        scene.Store(State(E.REQUEST_MELD_CARD).Turn("ISHAAN").Mover("ISHAAN").Validator("ISHAAN").Declared("ISHAAN", Card("S9")));
        Cards.REQUEST_MELD_CARD();
        Assert.True(Flight.IsFlying);
        Assert.False(Cards.gameObjectMeldCard!.activeSelf);
        scene.Wait(0.6f);
        // The landing must not make a watcher send melds of its own.
        Assert.Empty(scene.Table.SentOf(E.REQUEST_MELD_CARD));

        scene.Store(State(E.REQUEST_MELD_CARD, S.GameDeclare).Turn("ISHAAN").Mover("ISHAAN").Validator("ISHAAN").MeldReceived("ISHAAN"));
        Cards.REQUEST_MELD_CARD();
        Assert.True(Cards.gameObjectMeldCard.activeSelf);

        // Once the own melds are in, the whole card area goes.
        scene.Store(State(E.MELD_CARD_RECEIVED, S.GameDeclare).Mover("me").MeldReceived("me").Validator("ISHAAN"));
        Cards.MELD_CARD_RECEIVED();
        Assert.False(Cards.gameObject.activeSelf);
    }

    [Fact]
    public void The_own_declaration_sends_the_groups_when_its_flight_lands()
    {
        scene.Deal(Dealt(Hand13));
        scene.Store(State(E.REQUEST_MELD_CARD).Turn("me").Mover("me").Validator("me").Declared("me", Card("S9")));
        // Lets the group reports still due from the deal go out first, so the rise counted below
        // belongs to the declaration.
        scene.Wait(0.3f);
        var before = scene.GroupReports().Count;
        Cards.REQUEST_MELD_CARD();
        Assert.Equal("Please group your cards and declare.", Cards.tvMeldCardMessage!.text);
        scene.Wait(0.6f);
        Assert.True(scene.GroupReports().Count > before);
        Assert.True(Cards.gameObjectMeldCard!.activeSelf);
    }
}
