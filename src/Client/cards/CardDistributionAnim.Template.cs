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

        // "CardDistributionAnim": the backs fly out one after another from the closed pile to the hand and the seats in
        // the game (aimed when the step starts), shrinking a little, and fade.
        var clip = new AnimationClip(State, DealSeconds);
        for (var i = 0; i < images.Length; i++)
        {
            var index = i;
            var path = "CardDistribution/Img" + (i + 1);
            var start = i * 0.08f;
            var land = start + 0.55f;
            clip.AddCurve(path, (go, p) => go.GetComponentInParent<CardDistributionAnim>(includeInactive: true)?.Place(index, go, p),
                    new AnimationCurve(CurveInterpolation.Smooth, new(start, 0f), new(land, 1f)))
                .AddCurve(path, AnimatedProperty.Alpha, new AnimationCurve(CurveInterpolation.Linear, new(0, 1f), new(land, 1f), new(DealSeconds, 0f)));
        }
        clip.AddEvent(DealSeconds, nameof(CardDistributionAnimFinished));
        var animator = area.gameObject.AddComponent<Animator>();
        animator.AddState(State, clip);
        animator.enabled = false;
        return anim;
    }

    public const float DealSeconds = 1.2f;

    // Where the dealt backs go, from the table's middle, at a table that shows no seats: the hand, then round the table.
    private static readonly Vector2[] FallbackTargets =
        [new(0, -400), new(0, 430), new(-800, 100), new(800, 100), new(-450, 430), new(450, 430), new(-140, -400), new(140, 430)];
}
