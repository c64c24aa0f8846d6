/*
 * Builds the piles in code and fills the deck's picture and button fields, then adds the clips and
 * components that animate the deal. Children are added in drawing order, so a later one lies over
 * an earlier one. The deal's three clips share a single animator on the deck's root: a step
 * component plays its state, and the clip's events call back into the step by method name. The
 * root must therefore carry the animator and all three steps, and the animated children must keep
 * the names used as curve paths.
 */
using OmbrixRummy.Client.Cards.Art;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Motion;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Cards;

public sealed partial class DeckCardsContainer
{
    /// <summary>The centres of the piles, from the table's middle.</summary>
    public static readonly Vector2 ClosedPileCentre = new(-200, 70);
    public static readonly Vector2 OpenPileCentre = new(0, 70);
    public static readonly Vector2 FinishSlotCentre = new(200, 70);
    /// <summary>
    /// Card size plus 16 each way leaves a margin of 8 units around a centred card.
    /// </summary>
    private static readonly Vector2 SlotSize = Card.Size + new Vector2(16, 16);
    /// <summary>The lower edge of the pile slots, from the screen's centre: what lies under it never hides a pile.</summary>
    public static float SlotsBottom => OpenPileCentre.y - SlotSize.y / 2;

    /// <summary>The closed pile's stacked backs (the table theme gives them their picture).</summary>
    public Image[] close_deck_img = [];

    /// <summary>
    /// The piles on the table's felt: the cut joker turned under the closed pile, the closed pile as a short stack,
    /// the open pile with its caption and discards button, and the finish slot; glows and busy marks on the piles.
    /// </summary>
    public static DeckCardsContainer Build(RectTransform area)
    {
        var rt = area.AddStretched("DeckCardsContainer");
        var deck = rt.gameObject.AddComponent<DeckCardsContainer>();
        var back = ZemCommon_Mono_Functions.LoadCard(CardPictures.Backs[0]);
        var slot = ZemCommon_Mono_Functions.LoadCard("green_finish_slot");

        // Cut joker first, so the closed pile lies over half of it.
        var cut = rt.AddCentred("ImgCutJoker", Card.Size, ClosedPileCentre + new Vector2(-70, 0));
        // Lies on its side, 70 units left of the closed pile's centre, at (-270, 70); the cut
        // joker's clip ends in this same pose.
        cut.localRotationZ = 90;
        deck.ImgCutJoker = cut.AddImage(Color.white, back, raycastTarget: false);
        deck.ImgCutJokerHint = Caption(rt, "ImgCutJokerHint", ClosedPileCentre + new Vector2(-70, -Card.Size.y / 2 - 34), "JOKER");

        // Added before the pile's slot, so the slot covers its middle and just the rim shows.
        deck.ImgClosedDeckGlow = Glow(rt, "ImgClosedDeckGlow", ClosedPileCentre);
        var closed = rt.AddCentred("ImgClosedCardContainer", SlotSize, ClosedPileCentre);
        deck.ImgClosedCardContainer = closed.AddImage(Color.white, slot, raycastTarget: false);
        // Offsets run (0, 0), (-2, 2), (-4, 4): each back lies a little up and left over the one
        // before, which makes the pile look thick.
        var backs = new Image[3];
        for (var i = 0; i < backs.Length; i++)
            backs[i] = closed.AddCentred("close_deck_img" + (i + 1), Card.Size, new Vector2(-2 * i, 2 * i)).AddImage(Color.white, back, raycastTarget: false);
        deck.close_deck_img = backs;
        // The tap surface comes after the backs; they and the slot ignore raycasts, so a tap
        // anywhere on the pile lands on this button.
        deck.BtnClosedDeck = PileButton(closed, "BtnClosedDeck");
        deck.ImgLoaderClosedDeck = Loader(closed, "ImgLoaderClosedDeck");

        deck.ImgOpenDeckGlow = Glow(rt, "ImgOpenDeckGlow", OpenPileCentre);
        var open = rt.AddCentred("ImgOpenCardContainerBg", SlotSize, OpenPileCentre);
        deck.ImgOpenCardContainerBg = open.AddImage(Color.white, slot, raycastTarget: false);
        deck.ImgOpenCardBg = open.AddCentred("ImgOpenCardBg", Card.Size).AddImage(new Color(0, 0, 0, 0.25f), AppStyle.Rounded, raycastTarget: false);
        // Gets no sprite here and is hidden below, so the empty pile shows the dark card shape
        // behind it.
        deck.ImgOpenCard = open.AddCentred("ImgOpenCard", Card.Size).AddImage(Color.white, raycastTarget: false);
        deck.ImgOpenCardJokerSign = open.AddPinned("ImgOpenCardJokerSign", new Vector2(0, 0), new Vector2(48, 48), new Vector2(14, 14))
            .AddImage(Color.white, ZemCommon_Mono_Functions.LoadCard(CardPictures.CutJokerMark), raycastTarget: false);
        deck.ImgOpenCardHint = open.AddStretched("ImgOpenCardHint").AddImage(AppStyle.Gold, AppStyle.RoundedEdge, raycastTarget: false);
        deck.BtnOpenDeck = PileButton(open, "BtnOpenDeck");
        deck.ImgLoaderOpenDeck = Loader(open, "ImgLoaderOpenDeck");
        // The centre lies 30 units under the slot and the label is 44 high, so 8 units stay free
        // between them.
        deck.TxtOpenCardEmptyDeck = AppStyle.Label(rt.AddCentred("TxtOpenCardEmptyDeck", new Vector2(240, 44), OpenPileCentre + new Vector2(0, -SlotSize.y / 2 - 30)),
            "OPEN PILE", AppStyle.CaptionSize, AppStyle.Ink, bold: true);
        var discards = rt.AddCentred("BtnDiscardedCards", new Vector2(AppStyle.MinTouch, AppStyle.MinTouch), OpenPileCentre + new Vector2(0, SlotSize.y / 2 + 56));
        deck.BtnDiscardedCards = discards.AddButton(discards.AddImage(Color.white, ZemCommon_Mono_Functions.LoadGamePlayTable("green_opencard_icon")));

        var finish = rt.AddCentred("ImgFinishSlot", SlotSize, FinishSlotCentre);
        deck.ImgFinishSlot = finish.AddImage(Color.white, slot, raycastTarget: false);
        AppStyle.Label(rt.AddCentred("TxtFinishSlot", new Vector2(240, 44), FinishSlotCentre + new Vector2(0, -SlotSize.y / 2 - 30)),
            "FINISH", AppStyle.CaptionSize, AppStyle.Ink, bold: true);

        // Pictures that depend on the state of the game start hidden; the loaders are already
        // hidden by their own builder.
        foreach (var hidden in new Component?[] { deck.ImgCutJoker, deck.ImgOpenCard, deck.ImgOpenCardJokerSign, deck.ImgOpenCardHint, deck.ImgCutJokerHint, deck.ImgClosedDeckGlow, deck.ImgOpenDeckGlow })
            hidden?.gameObject.SetActive(false);
        // Comes last because it needs the two glows assigned, and so that the moving cards it adds
        // are drawn over the piles.
        BuildDealSteps(rt, deck, back);
        return deck;
    }

    /// <summary>
    /// The first three steps of the deal on the piles' own animator: the cut joker drawn and turned under the closed
    /// pile, the open card drawn and turned onto the open pile (each raising its half-turn and end events), and the
    /// closed pile settling. Together 2.5 s; the deal's last step adds 1.2 s.
    /// </summary>
    private static void BuildDealSteps(RectTransform rt, DeckCardsContainer deck, Sprite? back)
    {
        // Both moving cards start hidden on the closed pile, and their clips switch them on.
        var cutPicture = rt.AddCentred(CutJokerPicture, Card.Size, ClosedPileCentre).AddImage(Color.white, back, raycastTarget: false);
        cutPicture.gameObject.SetActive(false);
        var openPicture = rt.AddCentred(OpenCardPicture, Card.Size, ClosedPileCentre).AddImage(Color.white, back, raycastTarget: false);
        openPicture.gameObject.SetActive(false);

        var animator = rt.gameObject.AddComponent<Animator>();
        // Ends where the resting cut joker lies, 70 units left and turned by 90 degrees, so the
        // resting picture can take its place without a jump.
        animator.AddState(CutJokerAnimation.State, TurnClip(CutJokerAnimation.State, CutJokerPicture, ClosedPileCentre, ClosedPileCentre + new Vector2(-70, 0), 90,
            nameof(CutJokerAnimation.CutJokerMoveRightRotate_90_Finished), nameof(CutJokerAnimation.CutJokerMoveRightRotateFinished)));
        animator.AddState(OpenCardAnimation.State, TurnClip(OpenCardAnimation.State, OpenCardPicture, ClosedPileCentre, OpenPileCentre, 0,
            nameof(OpenCardAnimation.OpenCardMoveRightRotate_90_Finished), nameof(OpenCardAnimation.OpenCardMoveRightRotateFinished)));
        // Swells to 1.07 at 0.25 s and is back at 1 at 0.5 s, so the pile is at its normal size
        // when the end event stops the animator.
        animator.AddState(DeckAdjustAnim.State, new AnimationClip(DeckAdjustAnim.State, AdjustSeconds)
            .AddCurve("ImgClosedCardContainer", AnimatedProperty.LocalScale,
                new AnimationCurve(CurveInterpolation.Smooth, new(0, 1f), new(AdjustSeconds / 2, 1.07f), new(AdjustSeconds, 1f)))
            .AddEvent(AdjustSeconds, nameof(DeckAdjustAnim.DeckAdjustFinished)));
        // Stays off until a step starts its state through DealStep.Play.
        animator.enabled = false;

        // The steps sit beside the animator because they look it up on their own object and the
        // clip's events are raised there.
        var cut = rt.gameObject.AddComponent<CutJokerAnimation>();
        cut.ImgCutJokerAnim = cutPicture;
        cut.DeckCardsContainerObj = deck;
        var open = rt.gameObject.AddComponent<OpenCardAnimation>();
        open.ImgOpenCardAnim = openPicture;
        open.DeckCardsContainerObj = deck;
        var adjust = rt.gameObject.AddComponent<DeckAdjustAnim>();
        adjust.DeckCardsContainerObj = deck;
        (deck.CutJokerAnimationObj, deck.OpenCardAnimationObj, deck.DeckAdjustAnimObj) = (cut, open, adjust);

        // Each glow has an animator of its own, so it can breathe independently of the deal's
        // clips. Alpha starts and ends at 0.3, which lets the loop repeat without a visible step.
        foreach (var glow in new[] { deck.ImgClosedDeckGlow!, deck.ImgOpenDeckGlow! })
        {
            var breathing = glow.gameObject.AddComponent<Animator>();
            breathing.AddState(PileGlowState, new AnimationClip(PileGlowState, 1.2f, loop: true)
                .AddCurve("", AnimatedProperty.Alpha, new AnimationCurve(CurveInterpolation.Smooth, new(0, 0.3f), new(0.6f, 1f), new(1.2f, 0.3f))));
            breathing.enabled = false;
        }
    }

    public const float TurnSeconds = 1f;
    public const float AdjustSeconds = 0.5f;
    /// <summary>
    /// These names serve both as the child's name and as the path of its curves; if the two differ,
    /// the clip no longer finds its picture.
    /// </summary>
    private const string CutJokerPicture = "ImgCutJokerAnim";
    private const string OpenCardPicture = "ImgOpenCardAnim";

    /// <summary>A card drawn from <paramref name="from"/> to <paramref name="to"/>, turned over edge-on at the half-turn, shown only while it moves.</summary>
    private static AnimationClip TurnClip(string state, string path, Vector2 from, Vector2 to, float angle, string halfTurn, string end)
    {
        const float t = TurnSeconds;
        // The width shrinks to 0.02 at 0.5 s, just when the half-turn event changes the sprite, so
        // the swap from back to face goes unseen. Height rises 40 units by then, from 70 to 110,
        // and falls to the target. The active curve holds 1 until the last instant and drops to 0
        // at the end, which hides the moving card.
        return new AnimationClip(state, t)
            .AddCurve(path, AnimatedProperty.Active, new AnimationCurve(CurveInterpolation.Step, new(0, 1), new(t * 0.999f, 1), new(t, 0)))
            .AddCurve(path, AnimatedProperty.AnchoredPositionX, new AnimationCurve(CurveInterpolation.Smooth, new(0, from.x), new(t, to.x)))
            .AddCurve(path, AnimatedProperty.AnchoredPositionY, new AnimationCurve(CurveInterpolation.Smooth, new(0, from.y), new(t / 2, from.y + 40), new(t, to.y)))
            .AddCurve(path, AnimatedProperty.LocalScaleX, new AnimationCurve(CurveInterpolation.Linear, new(0, 1), new(t / 2, 0.02f), new(t, 1)))
            .AddCurve(path, AnimatedProperty.RotationZ, new AnimationCurve(CurveInterpolation.Smooth, new(0, 0), new(t, angle)))
            .AddEvent(t / 2, halfTurn)
            .AddEvent(t, end);
    }

    /// <summary>A see-through button over the whole pile, above its pictures, taking the tap itself.</summary>
    private static Button PileButton(RectTransform pile, string name)
    {
        // Call this after the pile's pictures are added, or they would be drawn over the button.
        var rt = pile.AddStretched(name);
        return rt.AddButton(rt.AddImage(Color.clear));
    }

    private static Image Glow(RectTransform deck, string name, Vector2 centre)
    {
        // Reaches 20 units beyond the slot on each side. It is returned active; Build hides it
        // together with the other pictures.
        var glow = deck.AddCentred(name, SlotSize + new Vector2(40, 40), centre)
            .AddImage(Color.white, ZemCommon_Mono_Functions.LoadCard(CardAreaPainter.Glow), raycastTarget: false);
        return glow;
    }

    private static Image Loader(RectTransform pile, string name)
    {
        // Lies above the pile's button but ignores raycasts, so showing it does not block a tap by
        // itself.
        var loader = pile.AddCentred(name, new Vector2(72, 72))
            .AddImage(Color.white, ZemCommon_Mono_Functions.Load_GamePlay_Image("loader_spinner"), raycastTarget: false);
        loader.gameObject.SetActive(false);
        return loader;
    }

    private static Image Caption(RectTransform deck, string name, Vector2 centre, string text)
    {
        var rt = deck.AddCentred(name, new Vector2(150, 44), centre);
        var face = rt.AddImage(AppStyle.Gold, AppStyle.Rounded, raycastTarget: false);
        AppStyle.Label(rt.AddStretched("Text"), text, AppStyle.CaptionSize, AppStyle.GoldInk, bold: true);
        // Returns the plate, not the label: the text is its child, so hiding the plate hides both.
        return face;
    }
}
