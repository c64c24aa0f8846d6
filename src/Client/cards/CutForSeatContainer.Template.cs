using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Motion;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Cards;

public sealed partial class CutForSeatContainer
{
    /// <summary>The toss display over the table; the toss cards themselves are the seats', dealt out by its clip.</summary>
    public static CutForSeatContainer Build(RectTransform area)
    {
        var rt = area.AddStretched("CutForSeatContainer");
        var toss = rt.gameObject.AddComponent<CutForSeatContainer>();
        // "DistributeCutForSeatCard": the seats' toss cards grow into place, then the winner is known.
        var clip = new AnimationClip(State, 1f)
            .AddCurve("", (go, v) => go.GetComponent<CutForSeatContainer>()?.ScaleCards(v),
                new AnimationCurve(CurveInterpolation.Smooth, new(0, 0.4f), new(0.7f, LargestScale), new(1f, 1f)))
            .AddEvent(1f, nameof(PlayDistributeCutForSeatCardAnim_Finished));
        var animator = rt.gameObject.AddComponent<Animator>();
        animator.AddState(State, clip);
        animator.enabled = false;
        rt.gameObject.SetActive(false);
        return toss;
    }

    private void ScaleCards(float scale)
    {
        foreach (var card in CutForSeatCards)
            if (card.IsAlive() && card.gameObject.activeSelf) card.transform.localScale = new Toolkit.Geometry.Vector3(scale, scale, 1);
    }
}
