using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Cards;

/// <summary>The deal's first step: the cut joker turned face up.</summary>
public sealed partial class CutJokerAnimation : Behaviour
{
    public bool isAnimFinished;
    public Image? ImgCutJokerAnim;
    public DeckCardsContainer? DeckCardsContainerObj;
}
