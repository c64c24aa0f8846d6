using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Motion;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Cards;

/// <summary>The deal's first step: the cut joker drawn from the closed pile and turned face up under it.</summary>
public sealed class CutJokerAnimation : Behaviour
{
    public const string State = ZemConstants.AnimationState.CutJokerMoveRightRotate;

    public bool isAnimFinished;
    public Image? ImgCutJokerAnim;
    public DeckCardsContainer? DeckCardsContainerObj;

    private Animator? Animation => GetComponent<Animator>();

    /// <summary>Clears the reveal of the first three steps, shows the theme's back and plays the step from its start.</summary>
    public void StartCutJokerAnim()
    {
        isAnimFinished = false;
        if (DeckCardsContainerObj?.OpenCardAnimationObj is { } open) open.isAnimFinished = false;
        if (DeckCardsContainerObj?.DeckAdjustAnimObj is { } adjust) adjust.isAnimFinished = false;
        DealStep.ShowBack(ImgCutJokerAnim, DeckCardsContainerObj);
        DealStep.Play(Animation, State);
    }

    /// <summary>Half-turn: the picture shows the cut joker's face.</summary>
    public void CutJokerMoveRightRotate_90_Finished() =>
        DealStep.ShowFace(ImgCutJokerAnim, DeckCardsContainerObj, c => c?.cutJoker);

    public void CutJokerMoveRightRotateFinished()
    {
        if (Animation is { } animation) animation.enabled = false;
        isAnimFinished = true;
        DeckCardsContainerObj?.UpdateData();
        DeckCardsContainerObj?.OpenCardAnimationObj?.StartOpenCardAnim();
    }
}
