/*
 * Checks that tweens and animator clips drive screen objects: anchored position, the alpha of a
 * CanvasGroup and the alpha in a picture's colour. A test opens a TestHost first, builds its
 * canvas through Ui, starts the motion and then steps the host, because time passes only through
 * those steps. The assertions read the properties back, both partway and after the end.
 */
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Motion;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.Tests.Support;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Toolkit.Tests.Motion;

public class ScreenTweenTests
{
    [Fact]
    public void AnchoredPositionAndFadesEndExactlyAtTheirTargets()
    {
        using var host = new TestHost(800, 600);
        var canvas = Ui.Canvas();
        var card = Ui.Box(canvas.transform, "card", new Vector2(10, 20), new Vector2(50, 70));
        var group = card.gameObject.AddComponent<CanvasGroup>();
        int done = 0;
        Tweens.MoveAnchored(card.rectTransform, new Vector2(-333.3f, 120.7f), 0.4f).OnComplete(() => done++);
        Tweens.Fade(group, 0.35f, 0.4f).OnComplete(() => done++);
        Tweens.Fade(card, 0f, 0.2f).OnComplete(() => done++);

        host.StepFrames(6);
        Assert.NotEqual(new Vector2(-333.3f, 120.7f), card.rectTransform.anchoredPosition);
        // The group fades from 1 towards 0.35, so a value strictly between them shows a fade under
        // way, neither unstarted nor already finished.
        Assert.InRange(group.alpha, 0.36f, 0.99f);
        host.StepSeconds(1f);

        // Plain float equality without a precision: the last update has to write the target
        // itself, since an interpolated sum could be off by a rounding error.
        Assert.Equal(-333.3f, card.rectTransform.anchoredPosition.x);
        Assert.Equal(120.7f, card.rectTransform.anchoredPosition.y);
        Assert.Equal(0.35f, group.alpha);
        Assert.Equal(0f, card.color.a);
        Assert.Equal(3, done);
    }

    [Fact]
    public void DestroyingAParentKillsTheTweensOfWhatItHolds()
    {
        using var host = new TestHost(800, 600);
        var canvas = Ui.Canvas();
        var panel = Ui.Rect(canvas.transform, "panel", Vector2.zero, new Vector2(300, 300));
        var card = Ui.Box(panel, "card", Vector2.zero, new Vector2(50, 70));
        int done = 0;
        Tweens.MoveAnchored(card.rectTransform, new Vector2(100, 0), 0.5f).OnComplete(() => done++);
        host.StepFrames(3);
        // The tween belongs to the card, but the parent is what gets destroyed, so the kill has to
        // reach down the hierarchy.
        OmbrixRummy.Toolkit.Core.SceneObject.Destroy(panel.gameObject);
        host.StepSeconds(1f);
        Assert.Equal(0, done);
        // Zero active tweens shows that the dead one was also removed from the system, not merely
        // left silent.
        Assert.Equal(0, TweenSystem.For(host.Engine).ActiveCount);
    }
}

public class ScreenAnimatorTests
{
    [Fact]
    public void ClipsDriveAnchoredPositionAndAlphaOfGroupsAndPictures()
    {
        using var host = new TestHost(800, 600);
        var canvas = Ui.Canvas();
        var seat = Ui.Rect(canvas.transform, "seat", Vector2.zero, new Vector2(200, 200));
        var glow = Ui.Box(seat, "glow", Vector2.zero, new Vector2(50, 50));
        var panel = Ui.Rect(seat, "panel", Vector2.zero, new Vector2(50, 50));
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var clip = new AnimationClip("GlowAnim", 1f)
            .AddCurve("glow", AnimatedProperty.Alpha, new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 1)))
            .AddCurve("panel", AnimatedProperty.Alpha, new AnimationCurve(new Keyframe(0, 1), new Keyframe(1, 0)))
            .AddCurve("panel", AnimatedProperty.AnchoredPositionY, new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, -300)));
        var animator = seat.gameObject.AddComponent<Animator>();
        animator.AddState("GlowAnim", clip);

        // Starts halfway through the one-second clip. The pose is applied by Play itself, as the
        // next two checks run before any frame: alpha 0.5, and y halfway from 0 to -300, which is
        // -150.
        animator.Play("GlowAnim", -1, 0.5f);
        Assert.Equal(0.5f, glow.color.a, 3);
        Assert.Equal(-150f, panel.anchoredPosition.y, 3);
        host.StepSeconds(1f);
        // Half a second of clip was left and a full second passed, so the values rest on the last
        // keys. The glow has no CanvasGroup and its curve lands in the colour, while the panel's
        // curve lands in its group.
        Assert.Equal(1f, glow.color.a);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(-300f, panel.anchoredPosition.y);
    }
}
