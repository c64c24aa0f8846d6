using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Cards;

/// <summary>The deal's second step: the open pile's first card turned face up.</summary>
public sealed partial class OpenCardAnimation : Behaviour
{
    public bool isAnimFinished;
    public Image? ImgOpenCardAnim;
    public DeckCardsContainer? DeckCardsContainerObj;
}
