/*
 * Turns the open pile's card from back to face through an animator state, then lets the piles
 * redraw and starts the deck adjust step.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Motion;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Cards;

/// <summary>The deal's second step: the open pile's first card turned face up.</summary>
public sealed class OpenCardAnimation : Behaviour
{
    public const string State = ZemConstants.AnimationState.OpenCardMoveRightRotate;

    public bool isAnimFinished;
    public Image? ImgOpenCardAnim;
    public DeckCardsContainer? DeckCardsContainerObj;

    private Animator? Animation => GetComponent<Animator>();

    public void StartOpenCardAnim()
    {
        // While this is false, UpdateData leaves the open pile, closed pile and finish slot
        // untouched.
        isAnimFinished = false;
        DealStep.ShowBack(ImgOpenCardAnim, DeckCardsContainerObj);
        DealStep.Play(Animation, State);
    }

    public void OpenCardMoveRightRotate_90_Finished() =>
        DealStep.ShowFace(ImgOpenCardAnim, DeckCardsContainerObj, c => c?.nextCard_In_OpenDeck_Top1);

    public void OpenCardMoveRightRotateFinished()
    {
        if (Animation is { } animation) animation.enabled = false;
        // Must be set before UpdateData, which reads it and would otherwise skip the open card
        // just turned.
        isAnimFinished = true;
        DeckCardsContainerObj?.UpdateData();
        DeckCardsContainerObj?.DeckAdjustAnimObj?.StartDeckAdjustAnim();
    }
}
