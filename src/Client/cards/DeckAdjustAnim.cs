using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Client.Cards;

/// <summary>The deal's third step: the closed pile settles into place.</summary>
public sealed partial class DeckAdjustAnim : Behaviour
{
    public bool isAnimFinished;
    public DeckCardsContainer? DeckCardsContainerObj;
}
