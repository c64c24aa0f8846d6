/*
 * Plays the pile's settling clip on the animator of its own object; the clip's end event calls the
 * finishing method, which stops that animator, sets the flag and starts dealing the hands.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Motion;

namespace OmbrixRummy.Client.Cards;

/// <summary>The deal's third step: the closed pile settles into place.</summary>
public sealed class DeckAdjustAnim : Behaviour
{
    public const string State = ZemConstants.AnimationState.DeckAdujst;

    public bool isAnimFinished;
    public DeckCardsContainer? DeckCardsContainerObj;

    private Animator? Animation => GetComponent<Animator>();

    public void StartDeckAdjustAnim()
    {
        isAnimFinished = false;
        DealStep.Play(Animation, State);
    }

    public void DeckAdjustFinished()
    {
        if (Animation is { } animation) animation.enabled = false;
        isAnimFinished = true;
        // A null link anywhere in this chain ends the deal here.
        DeckCardsContainerObj?.CardTable?.CardsContainerObj?.CardDistributionAnimObj?.StartCardDistributionAnim();
    }
}
