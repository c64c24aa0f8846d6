using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Motion;
using OmbrixRummy.Toolkit.UI.Widgets;
using AS = OmbrixRummy.Client.Foundation.ZemConstants.AnimationState;

namespace OmbrixRummy.Client.Table;

// The turn ring's animation: three states that fill the ring once over the state's time.
public sealed partial class Player
{
    /// <summary>
    /// The seat's animator with the states "TurnTimeout", "TurnTimeoutExtra" and "TurnDeclareAnim": each fills the
    /// ring from empty to full over one second of clip, played at the speed that stretches it over the state's time.
    /// It starts disabled; a turn enables it.
    /// </summary>
    private static Animator BuildRingAnimator(GameObject seat, Image ring)
    {
        var animator = seat.AddComponent<Animator>();
        var path = PathBelow(seat.transform, ring.transform);
        foreach (var state in new[] { AS.PLAYER_TURN_TIME_OUT_STATE, AS.PLAYER_TURN_TIME_OUT_EXTRA_STATE, AS.PLAYER_TURN_DECLARE })
        {
            var clip = new AnimationClip(state, 1f).AddCurve(path, SetFill, new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 1)));
            animator.AddState(state, clip);
        }
        animator.enabled = false;
        return animator;
    }

    private static void SetFill(GameObject ring, float value)
    {
        if (ring.GetComponent<Image>() is { } image) image.fillAmount = value;
    }

    private static string PathBelow(Transform root, Transform child)
    {
        var names = new List<string>();
        for (var t = child; t is not null && !ReferenceEquals(t, root); t = t.parent) names.Add(t.name);
        names.Reverse();
        return string.Join('/', names);
    }
}
