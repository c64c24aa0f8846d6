using OmbrixRummy.Client.Table;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Cards;

/// <summary>The piles: the closed pile, the open pile with its top card, the cut joker and the finish slot.</summary>
public sealed partial class DeckCardsContainer : BaseGame
{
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
}
