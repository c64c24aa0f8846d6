/*
 * Checks how the deck area turns a stored table state into pile pictures, glows and taps, and how
 * the discards panel lists its cards. The constructor marks the deal animations as finished, so
 * the piles draw from the first update. A pile test stores a TableState in the scene, calls
 * UpdateData or a turn event on the card area, then reads active flags, sprites or taps. Time
 * moves only when the scene is stepped, which lets a delay be pinned between two waits. The
 * signed-in player is held in static data, so the class belongs to the process-wide collection.
 */
using OmbrixRummy.Client.Cards;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Tests.Cards.Support;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;
using static OmbrixRummy.Client.Tests.Support.Cards;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;
using P = OmbrixRummy.Client.Foundation.ZemConstants.PlayerStatusEnum;
using S = OmbrixRummy.Client.Foundation.ZemConstants.GameStatusEnum;

namespace OmbrixRummy.Client.Tests.Cards;

/// <summary>How the piles are drawn from the table state, and the discards panel.</summary>
[Collection(ProcessWideState.Name)]
public sealed class DeckCardsContainerTests : IDisposable
{
    private readonly CardTableScene scene = new();

    public DeckCardsContainerTests() => scene.DealRevealed();

    public void Dispose() => scene.Dispose();

    private DeckCardsContainer Deck => scene.Cards.DeckCardsContainerObj!;

    /// <summary>
    /// The face shows on the own turn, or when REQUEST_MELD_CARD meets GameDeclare and the mover
    /// has no WRONG_SHOW; rows three to five each break one part of that second rule. Otherwise
    /// themes 0, 1 and 2 give their own backs, and 5, which has none here, gives the green slot. An
    /// empty finish card gives the green slot whoever has the turn.
    /// </summary>
    public static TheoryData<bool, string, string, string, string, int, string> FinishSlotCases => new()
    {
        // own turn, event type, game status, mover's status, finish card, theme => picture
        { true, E.FINISH_PLAYER_TURN, S.PlayerTurn, P.PLAYING, "S9", 0, "SPADE_9" },
        { false, E.REQUEST_MELD_CARD, S.GameDeclare, P.PLAYING, "S9", 0, "SPADE_9" },
        { false, E.REQUEST_MELD_CARD, S.GameDeclare, P.WRONG_SHOW, "S9", 0, "card-bg" },
        { false, E.REQUEST_MELD_CARD, S.PlayerTurn, P.PLAYING, "S9", 0, "card-bg" },
        { false, E.MELD_CARD_RECEIVED, S.GameDeclare, P.PLAYING, "S9", 1, "card-bg2" },
        { false, E.FINISH_PLAYER_TURN, S.PlayerTurn, P.PLAYING, "S9", 2, "card-bg3" },
        { false, E.FINISH_PLAYER_TURN, S.PlayerTurn, P.PLAYING, "S9", 5, "green_finish_slot" },
        { true, E.FINISH_PLAYER_TURN, S.PlayerTurn, P.PLAYING, "", 1, "green_finish_slot" },
        { false, E.FINISH_PLAYER_TURN, S.PlayerTurn, P.PLAYING, "", 2, "green_finish_slot" },
    };

    [Theory]
    [MemberData(nameof(FinishSlotCases))]
    public void The_finish_slot_shows_its_face_on_the_own_turn_and_in_the_declaration_and_the_themes_back_otherwise(
        bool ownTurn, string eventType, string status, string moverStatus, string card, int theme, string picture)
    {
        // Theme and turn are kept on the table and the card area, not in the stored state, so they
        // are set before the deck draws.
        scene.Table.tempTheme = theme;
        scene.Cards.turn = ownTurn;
        Deck.Reset();
        // Only ISHAAN takes the varied status: the own player is already seated as PLAYING by the
        // TableState constructor.
        scene.Store(new TableState(eventType, status).Player("ISHAAN", moverStatus).Mover("ISHAAN").Piles(open: "H9", closed: "S2", cut: "C8", finish: card));

        Deck.UpdateData();

        // The slot stays visible even with an empty finish card; only its picture changes.
        Assert.True(Deck.ImgFinishSlot!.gameObject.activeSelf);
        Assert.Equal(picture, Deck.ImgFinishSlot.sprite!.name);
    }

    [Theory]
    [InlineData("", false, false)]
    [InlineData("PJ", true, false)]
    [InlineData("S6*", true, true)]
    [InlineData("H9", true, false)]
    public void The_open_pile_shows_its_top_and_the_wild_sign_only_for_a_cut_joker(string top, bool shown, bool sign)
    {
        // The cut card is C8 in each row, yet S6* gets the sign, so the mark on the card itself
        // decides and not its rank against the cut card. The printed joker PJ is shown without a
        // sign.
        scene.Store(new TableState(E.FINISH_PLAYER_TURN).Player("ISHAAN").Piles(open: top, closed: "S2", cut: "C8"));
        Deck.UpdateData();
        Assert.Equal(shown, Deck.ImgOpenCard!.gameObject.activeSelf);
        Assert.Equal(sign, Deck.ImgOpenCardJokerSign!.gameObject.activeSelf);
        // An empty closed pile is not drawn.
        scene.Store(new TableState(E.FINISH_PLAYER_TURN).Player("ISHAAN").Piles(open: top, closed: "", cut: "C8"));
        Deck.UpdateData();
        Assert.False(Deck.ImgClosedCardContainer!.gameObject.activeSelf);
    }

    [Fact]
    public void The_pile_glows_follow_the_own_turn_a_moment_after_it_begins_and_go_at_the_pick()
    {
        scene.Table.isSelfTurn = true;
        scene.Store(new TableState(E.FINISH_PLAYER_TURN).Player("ISHAAN").Turn("me").Piles(open: "H9", closed: "S2"));
        // The glow is started by the turn event on the card area, not by UpdateData on the deck.
        scene.Cards.FINISH_PLAYER_TURN();
        // Still dark at 1.4 s and lit at 1.6 s, so the delay lies between the two.
        scene.Wait(1.4f);
        Assert.False(Deck.ImgClosedDeckGlow!.gameObject.activeSelf);
        scene.Wait(0.2f);
        Assert.True(Deck.ImgClosedDeckGlow.gameObject.activeSelf && Deck.ImgOpenDeckGlow!.gameObject.activeSelf);
        // Both glows must go within this call, as no frame is run before the check.
        Deck.CARD_PICKED(false);
        Assert.False(Deck.ImgClosedDeckGlow.gameObject.activeSelf || Deck.ImgOpenDeckGlow!.gameObject.activeSelf);
    }

    [Fact]
    public void A_pointer_tap_on_either_pile_reaches_its_button_over_the_piles_pictures()
    {
        var taps = new List<string>();
        Deck.BtnClosedDeck!.onClick.AddListener(() => taps.Add("closed"));
        Deck.BtnOpenDeck!.onClick.AddListener(() => taps.Add("open"));
        scene.Store(new TableState(E.FINISH_PLAYER_TURN).Player("ISHAAN").Piles(open: "H9", closed: "S2", cut: "C8"));
        Deck.UpdateData();
        scene.Host.Step();

        // The clicks aim at the pictures lying over the buttons, so a picture that swallowed the
        // hit would leave the list short.
        scene.Host.Click(Deck.ImgClosedCardContainer!.gameObject);
        scene.Host.Click(Deck.ImgOpenCard!.gameObject);

        Assert.Equal(["closed", "open"], taps);
    }

    [Theory]
    [InlineData("")]
    [InlineData("H9 S6* PJ DK")]
    public void The_discards_panel_lists_the_discards_in_order_or_says_none(string discards)
    {
        var state = scene.Store(new TableState(E.GET_OPEN_CARDS).Player("ISHAAN").Exposed(discards));
        var panel = SceneObject.Instantiate(ZemCommon_Mono_Functions.LoadPrefab(ZemConstants.PrefabName.PANEL_DISCARDED_CARD)!, scene.Table.Canvas_For_PopupContainerObj);
        var view = panel.GetComponent<DiscardedCards>()!;
        // The view gets its table and state before it is activated, and the cards are read only
        // after a frame has run.
        view.CardTable = scene.Table;
        view.GameTableResponse = state;
        panel.SetActive(true);
        scene.Host.Step();

        var shown = view.gridLayoutGroup!.GetComponentsInChildren<Client.Cards.Card>().Select(c => Code(c.cardModel!)).ToList();
        // Dropping empty entries turns "" into no codes at all instead of one empty code, so both
        // cases share this check.
        Assert.Equal(discards.Split(' ', StringSplitOptions.RemoveEmptyEntries), shown);
        Assert.Equal(discards.Length == 0, view.EmptyListPanel!.activeSelf);
        Assert.Equal("No card discarded", view.TxtEmptyList!.text);
        foreach (var card in view.gridLayoutGroup.GetComponentsInChildren<Client.Cards.Card>())
        {
            Assert.False(card.IsClickable);
            Assert.Equal(0.65f, card.BtnCard!.transform.localScale.x, 3);
        }

        scene.Host.Click(view.btnCloseSmall!.gameObject);
        // The panel is checked for destruction only after one more frame.
        scene.Host.Step();
        Assert.False(panel.IsAlive());
    }
}
