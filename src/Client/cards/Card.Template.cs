using OmbrixRummy.Client.Cards.Art;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Foundation.Art;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Motion;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Cards;

public sealed partial class Card
{
    /// <summary>A card's size in the hand, in landscape reference units (the pictures' shape, 180 × 252).</summary>
    public static readonly Vector2 Size = new(132, 185);

    /// <summary>How much of a card shows from under the next one in a group: its corner index and a margin.</summary>
    public const float Step = 58;

    private static readonly Vector2 ShadowOffset = new(3, -6);

    /// <summary>How high a selected card rises.</summary>
    public const float Raise = 34;

    /// <summary>
    /// The card's pivot: the middle of the strip that shows from under the next card, so that a dragged card's
    /// copy centres that strip on the pointer and the hit areas of cards overlaid in a group lie side by side.
    /// </summary>
    public static readonly Vector2 Pivot = new(Step / 2 / 132f, 0.5f);

    /// <summary>
    /// "Image-Card": a shadow (<see cref="imgCard"/>), the glow, the face as a button lying in the hand and the same
    /// face raised with a gold edge, a wild mark on each, a busy mark, and the two hit areas a drag tests.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var root = ViewBuilding.NewRoot(CardTemplates.ImageCard, stretch: false);
        root.sizeDelta = Size;
        root.pivot = Pivot;
        root.Prefer(Size.x, Size.y);

        var collider = root.AddStretched(DragAndDropItem.ColliderName);
        var centre = root.AddPinned(DragAndDropItem.ColliderCenterName, Pivot, new Vector2(Step / 2, Size.y * 0.6f));

        var shadow = root.AddChild("imgCard").Stretched(-CardAreaPainter.Spread * 0.55f)
            .AddImage(Color.white, Picture(CardAreaPainter.Shadow), raycastTarget: false);
        shadow.rectTransform.anchoredPosition = ShadowOffset;

        var glow = root.AddChild("ImgGlow").Stretched(-CardAreaPainter.Spread * 0.75f)
            .AddImage(Color.white, Picture(CardAreaPainter.Glow), raycastTarget: false);
        AddGlowAnimation(glow.gameObject);
        glow.gameObject.SetActive(false);

        var buttons = root.AddStretched("ImgButtonContainer");
        var down = Face(buttons.AddStretched("BtnCard"));
        var up = Face(buttons.AddStretched("BtnCardUp"));
        var upRect = up.RectOf();
        upRect.offsetMin = new Vector2(0, Raise);
        upRect.offsetMax = new Vector2(0, Raise);
        upRect.AddStretched("Edge").AddImage(AppStyle.Gold, AppStyle.RoundedEdge, raycastTarget: false);
        var mark1 = WildMark(down.RectOf(), "ImgCutJoker1");
        var mark2 = WildMark(upRect, "ImgCutJoker2");
        up.gameObject.SetActive(false);

        var loader = root.AddCentred("ImgLoader", new Vector2(64, 64))
            .AddImage(Color.white, ZemCommon_Mono_Functions.Load_GamePlay_Image("loader_spinner"), raycastTarget: false);
        loader.gameObject.SetActive(false);

        var card = root.gameObject.AddComponent<Card>();
        card.BtnCard = down;
        card.BtnCardUp = up;
        card.imgCard = shadow;
        card.ImgGlow = glow;
        card.ImgButtonContainer = buttons;
        card.ImgCutJoker1 = mark1;
        card.ImgCutJoker2 = mark2;
        card.ImgLoader = loader;
        var item = root.gameObject.AddComponent<DragAndDropItem>();
        item.cardCollider = collider;
        item.cardColliderCenter = centre;
        root.gameObject.tag = ZemConstants.TAG.CARD_NOT_SELECTED;
        return root.gameObject;
    }

    private static Button Face(RectTransform rt)
    {
        var face = rt.AddImage(Color.white);
        face.preserveAspect = false;
        return rt.AddButton(face);
    }

    private static Image WildMark(RectTransform face, string name)
    {
        var mark = face.AddPinned(name, new Vector2(0, 0), new Vector2(44, 44), new Vector2(8, 10))
            .AddImage(Color.white, Picture(CardPictures.CutJokerMark), raycastTarget: false);
        mark.gameObject.SetActive(false);
        return mark;
    }

    private static Toolkit.Graphics.Sprite? Picture(string name) => ZemCommon_Mono_Functions.LoadCard(name);

    /// <summary>"GlowAnim": the glow breathes in and out, slightly growing, for as long as it is shown.</summary>
    private static void AddGlowAnimation(GameObject glow)
    {
        var clip = new AnimationClip(GlowState, 1.2f, loop: true)
            .AddCurve("", AnimatedProperty.Alpha, new AnimationCurve(CurveInterpolation.Smooth, new(0, 0.35f), new(0.6f, 1f), new(1.2f, 0.35f)))
            .AddCurve("", AnimatedProperty.LocalScale, new AnimationCurve(CurveInterpolation.Smooth, new(0, 1f), new(0.6f, 1.04f), new(1.2f, 1f)));
        var animator = glow.AddComponent<Animator>();
        animator.AddState(GlowState, clip);
        animator.enabled = false;
    }
}
