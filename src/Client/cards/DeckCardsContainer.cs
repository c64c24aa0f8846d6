using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Motion;
using OmbrixRummy.Toolkit.UI.Widgets;
using static OmbrixRummy.Client.Server.GameTableResponse;

namespace OmbrixRummy.Client.Cards;

/// <summary>
/// The piles: the closed pile, the open pile with its top card, the cut joker and the finish slot, drawn from the table
/// state as far as the deal's animation has revealed them; the pile glows of the own turn and the busy marks of a pick.
/// </summary>
public sealed partial class DeckCardsContainer : BaseGame
{
    public const float GlowDelay = 1.5f;
    public const float PickTimeOut = 5f;
    public const string GreenFinishSlot = "green_finish_slot";
    /// <summary>The pile glows' breathing, while the own turn waits for a pick.</summary>
    public const string PileGlowState = "PileGlow";

    public Image? ImgOpenCard;
    public Image? ImgOpenCardContainerBg;
    public Image? ImgOpenCardBg;
    public Text? TxtOpenCardEmptyDeck;
    public Image? ImgOpenCardJokerSign;
    public Image? ImgOpenCardHint;
    public Button? BtnDiscardedCards;
    public Image? ImgCutJoker;
    public Image? ImgCutJokerHint;
    public Image? ImgFinishSlot;
    public Image? ImgClosedCardContainer;
    public Button? BtnClosedDeck;
    public Button? BtnOpenDeck;
    public OpenCardAnimation? OpenCardAnimationObj;
    public CutJokerAnimation? CutJokerAnimationObj;
    public DeckAdjustAnim? DeckAdjustAnimObj;
    public Image? ImgClosedDeckGlow;
    public Image? ImgOpenDeckGlow;
    public Image? ImgLoaderClosedDeck;
    public Image? ImgLoaderOpenDeck;

    private GameCards? Cards => CardTable?.GameTableResponse?.responsePacket?.liveGame?.gameCards;

    protected override void Start()
    {
        Shown(ImgOpenCardJokerSign, false);
        Glows(false);
    }

    public Vector3 GetClosedDeckCardPosition() => PositionOf(ImgClosedCardContainer);
    public Vector3 GetOpenDeckCardPosition() => PositionOf(ImgOpenCard);
    public Vector3 GetFinishSlotPosition() => PositionOf(ImgFinishSlot);

    private Vector3 PositionOf(Component? widget) => widget.IsAlive() ? widget.transform.position : transform.position;

    /// <summary>Redraws the piles: the cut joker once its step has turned, the rest once the open card's step has too.</summary>
    public void UpdateData()
    {
        var cards = Cards;
        var cutTurned = CutJokerAnimationObj?.isAnimFinished == true;
        var openTurned = OpenCardAnimationObj?.isAnimFinished == true;
        if (cutTurned) Set_CutJoker(cards?.cutJoker);
        if (openTurned) SetNext_OpenDeck_Card(cards?.nextCard_In_OpenDeck_Top1);
        if (cutTurned && openTurned)
        {
            Set_ClosedDeck_Card(cards?.nextCard_In_ClosedDeck);
            Set_Finish_Card(cards?.declareCard_By_User?.cardModel);
        }
    }

    public void Set_CutJoker(CardModel? card)
    {
        Shown(ImgCutJokerHint, false);
        Shown(ImgCutJoker, false);
        if (card?.suit is null || !ImgCutJoker.IsAlive()) return;
        ImgCutJoker.sprite = Card.FaceOf(card, Theme);
        Shown(ImgCutJoker, true);
        Shown(ImgCutJokerHint, true);
    }

    public void SetNext_OpenDeck_Card(CardModel? card)
    {
        Shown(ImgOpenCard, false);
        Shown(ImgOpenCardHint, false);
        Shown(ImgOpenCardJokerSign, false);
        if (card?.suit is null || !ImgOpenCard.IsAlive()) return;
        ImgOpenCard.sprite = Card.FaceOf(card, Theme);
        Shown(ImgOpenCard, true);
        if (ImgOpenCardContainerBg.IsAlive()) ImgOpenCardContainerBg.color = Color.white;
        Shown(ImgOpenCardBg, true);
        Shown(TxtOpenCardEmptyDeck, true);
        Shown(BtnDiscardedCards, true);
        Shown(ImgOpenCardJokerSign, card.isCutJoker);
    }

    public void Set_ClosedDeck_Card(CardModel? card) => Shown(ImgClosedCardContainer, card?.suit is not null);

    /// <summary>
    /// The finish slot: empty, the green slot; otherwise the card's face on the own turn or once the declaration is
    /// under way (REQUEST_MELD_CARD in "GameDeclare", not a wrong show), else the theme's back.
    /// </summary>
    public void Set_Finish_Card(CardModel? card)
    {
        if (!ImgFinishSlot.IsAlive()) return;
        Shown(ImgFinishSlot, true);
        if (card?.suit is null) ImgFinishSlot.sprite = ZemCommon_Mono_Functions.LoadCard(GreenFinishSlot);
        else if (ShowsFinishFace()) ImgFinishSlot.sprite = Card.FaceOf(card, Theme);
        else if (Card.BackOf(Theme) is { } back) ImgFinishSlot.sprite = back;
        ImgFinishSlot.color = Color.white;
    }

    private bool ShowsFinishFace()
    {
        if (CardTable?.CardsContainerObj?.turn == true) return true;
        var state = CardTable?.GameTableResponse;
        var mover = state?.Get_Event_PlayerModel();
        return mover?.playerStatus != ZemConstants.PlayerStatusEnum.WRONG_SHOW
               && state?.eventType == ZemConstants.GAME_TABLE_EVENT.REQUEST_MELD_CARD
               && state.responsePacket?.liveGame?.gameStatus == ZemConstants.GameStatusEnum.GameDeclare;
    }

    /// <summary>May the open pile be picked: always on the deal's first turn, otherwise unless its top is a joker.</summary>
    public bool CheckJokerValidationToPick()
    {
        var game = CardTable?.GameTableResponse?.responsePacket?.liveGame;
        if (game?.isFirstTurn == true) return true;
        var top = game?.gameCards?.nextCard_In_OpenDeck_Top1;
        return top?.suit is null || !top.isJoker();
    }

    /// <summary>1.5 s after a turn ends: the pile glows on the own turn, off otherwise.</summary>
    public void FINISH_PLAYER_TURN() => Glows(CardTable?.isSelfTurn == true);

    public void CARD_PICKED(bool isRejoin) => Glows(false);

    private void Glows(bool on)
    {
        foreach (var glow in new[] { ImgClosedDeckGlow, ImgOpenDeckGlow })
        {
            if (!glow.IsAlive()) continue;
            glow.gameObject.SetActive(on);
            if (glow.GetComponent<Animator>() is { } animator)
            {
                animator.enabled = on;
                if (on) animator.Play(PileGlowState, 0, 0f);
            }
        }
    }

    public void Reset()
    {
        if (ImgFinishSlot.IsAlive()) ImgFinishSlot.sprite = ZemCommon_Mono_Functions.LoadCard(GreenFinishSlot);
    }

    /// <summary>The deal's animation begins: the piles cleared to their empty look, then the cut joker's step.</summary>
    public void OnDeckStart()
    {
        Glows(false);
        if (ImgOpenCard.IsAlive())
        {
            ImgOpenCard.sprite = ZemCommon_Mono_Functions.LoadCard(GreenFinishSlot);
            Shown(ImgOpenCard, true);
        }
        Shown(ImgOpenCardHint, false);
        Shown(ImgOpenCardJokerSign, false);
        Shown(ImgCutJoker, false);
        Shown(ImgCutJokerHint, false);
        if (ImgOpenCardContainerBg.IsAlive()) ImgOpenCardContainerBg.color = Color.clear;
        Shown(ImgOpenCardBg, false);
        Shown(TxtOpenCardEmptyDeck, false);
        Shown(BtnDiscardedCards, false);
        CutJokerAnimationObj?.StartCutJokerAnim();
    }

    /// <summary>The pick's busy mark on the picked pile, and the time-out alert 5 s later unless the pick is answered.</summary>
    public void ShowLoaderOnDeck(bool isClosed)
    {
        Shown(ImgLoaderClosedDeck, isClosed);
        Shown(ImgLoaderOpenDeck, !isClosed);
        CancelInvoke(nameof(ShowLoaderTimeOutAlert));
        Invoke(nameof(ShowLoaderTimeOutAlert), PickTimeOut);
    }

    public void HideLoaderDeck()
    {
        Shown(ImgLoaderClosedDeck, false);
        Shown(ImgLoaderOpenDeck, false);
        CancelInvoke(nameof(ShowLoaderTimeOutAlert));
    }

    /// <summary>No answer to a pick: the table may have lost the server. "Refersh" connects again; the busy mark stays.</summary>
    public void ShowLoaderTimeOutAlert()
    {
        if (CardTable?.Canvas_For_PopupContainerObj is not { } layer || !layer.IsAlive()) return;
        var alert = ZemCommon_Mono_Functions.CreateAlert(layer);
        alert.Show(ZemConstants.UIText.BUTTON_REFRESH_TITLE, ZemConstants.UIText.BUTTON_CANCEL_TITLE, ZemConstants.Message.CONNECTION_TIME_ON_PICK_DISCARD_CARD,
            () => Server.ZemServerManager.Instance?.ConnectToServer(), null);
    }

    private int Theme => CardTable?.tempTheme ?? ZemConstants.Theme.Green;

    private static void Shown(Component? widget, bool shown)
    {
        if (widget.IsAlive()) widget.gameObject.SetActive(shown);
    }
}
