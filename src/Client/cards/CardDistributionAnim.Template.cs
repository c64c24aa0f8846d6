using OmbrixRummy.Client.Cards.Art;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Motion;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Cards;

public sealed partial class CardDistributionAnim
{
    /// <summary>Eight card backs on the closed pile, which the deal's last step sends out to the seats.</summary>
    public static CardDistributionAnim Build(RectTransform area, CardsContainer cards)
    {
        var anim = area.gameObject.AddComponent<CardDistributionAnim>();
        anim.CardsContainerObj = cards;
        var holder = area.AddStretched("CardDistribution");
        var back = ZemCommon_Mono_Functions.LoadCard(CardPictures.Backs[0]);
        var images = new Image[8];
        for (var i = 0; i < images.Length; i++)
        {
            images[i] = holder.AddCentred("Img" + (i + 1), Card.Size, DeckCardsContainer.ClosedPileCentre).AddImage(Color.white, back, raycastTarget: false);
            images[i].gameObject.SetActive(false);
        }
        (anim.Img1, anim.Img2, anim.Img3, anim.Img4, anim.Img5, anim.Img6, anim.Img7, anim.Img8) =
            (images[0], images[1], images[2], images[3], images[4], images[5], images[6], images[7]);
        anim.cardBg = [.. images];

        // "CardDistributionAnim": the backs fly out one after another, to the hand and round the seats, and fade.
        var clip = new AnimationClip(State, DealSeconds);
        for (var i = 0; i < images.Length; i++)
        {
            var path = "CardDistribution/Img" + (i + 1);
            var start = i * 0.08f;
            var land = start + 0.55f;
            var (from, to) = (DeckCardsContainer.ClosedPileCentre, Targets[i]);
            clip.AddCurve(path, AnimatedProperty.AnchoredPositionX, new AnimationCurve(CurveInterpolation.Smooth, new(start, from.x), new(land, to.x)))
                .AddCurve(path, AnimatedProperty.AnchoredPositionY, new AnimationCurve(CurveInterpolation.Smooth, new(start, from.y), new(land, to.y)))
                .AddCurve(path, AnimatedProperty.LocalScale, new AnimationCurve(CurveInterpolation.Linear, new(start, 1f), new(land, 0.7f)))
                .AddCurve(path, AnimatedProperty.Alpha, new AnimationCurve(CurveInterpolation.Linear, new(0, 1f), new(land, 1f), new(DealSeconds, 0f)));
        }
        clip.AddEvent(DealSeconds, nameof(CardDistributionAnimFinished));
        var animator = area.gameObject.AddComponent<Animator>();
        animator.AddState(State, clip);
        animator.enabled = false;
        return anim;
    }

    public const float DealSeconds = 1.2f;

    // Where the dealt backs go, from the table's middle: the hand, then round the seats.
    private static readonly Vector2[] Targets =
        [new(0, -400), new(0, 430), new(-800, 100), new(800, 100), new(-450, 430), new(450, 430), new(-140, -400), new(140, 430)];
}
