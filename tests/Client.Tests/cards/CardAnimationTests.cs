/*
 * Checks the table's card animations by stepping a headless scene and looking at positions,
 * sprites and finish flags as time passes. Tests of the deal and the toss first store a table
 * state, then call the handler of that event on scene.Cards, which plays what was stored. Flights
 * are started directly with a start, an end and a callback. Many assertions sit inside the
 * stepping loops, because a picture shown too early would be gone from view by the end.
 */
using OmbrixRummy.Client.Cards;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Tests.Cards.Support;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI.Widgets;
using static OmbrixRummy.Client.Tests.Support.Cards;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;

namespace OmbrixRummy.Client.Tests.Cards;

/// <summary>The flying card, the deal's four steps and the toss, on the driven clock.</summary>
[Collection(ProcessWideState.Name)]
public sealed class CardAnimationTests : IDisposable
{
    private readonly CardTableScene scene = new();

    public void Dispose() => scene.Dispose();

    private CardPickDiscardAnim Flight => scene.Cards.CardPickDiscardAnimObj!;
    private DeckCardsContainer Deck => scene.Cards.DeckCardsContainerObj!;

    [Fact]
    public void A_flight_ends_within_half_a_pixel_and_one_that_starts_at_its_end_ends_in_its_first_frame()
    {
        var ends = new List<(int Frame, Vector3 At)>();
        var end = new Vector3(900, 300, 0);
        // The callback reads the position itself, since the picture's place at the moment of
        // ending is what counts; afterwards the flight is hidden.
        Flight.Start_CardMove_Anim(new Vector3(200, 800, 0), end, () => ends.Add((scene.Host.FrameCount, Flight.ImgCard_For_Anim!.transform.position)));
        var started = scene.Host.FrameCount;
        // Brackets the ending: nothing by 0.45 s, exactly one callback by 0.65 s.
        scene.Wait(0.45f);
        Assert.Empty(ends);
        scene.Wait(0.2f);
        var (frame, at) = Assert.Single(ends);
        Assert.True(Vector3.Distance(at, end) <= 0.5f);
        Assert.InRange(frame - started, 25, 40);
        Assert.False(Flight.gameObject.activeSelf);

        Flight.Start_CardMove_Anim(end, end, () => ends.Add((scene.Host.FrameCount, end)));
        // Read after the start call, so now + 1 means the callback ran in the first step and not
        // inside the call itself.
        var now = scene.Host.FrameCount;
        scene.Host.Step();
        Assert.Equal(now + 1, ends[^1].Frame);
    }

    [Fact]
    public void A_flight_started_before_the_last_ends_completes_the_last_first()
    {
        var done = new List<string>();
        Flight.Start_CardMove_Anim(new Vector3(100, 100, 0), new Vector3(800, 800, 0), () => done.Add("first"));
        scene.Wait(0.2f);
        Flight.Start_CardMove_Anim(new Vector3(800, 100, 0), new Vector3(100, 800, 0), () => done.Add("second"));
        // No step lies between the second start and this check, so starting a flight must itself
        // run the callback of the one it replaces.
        Assert.Equal(["first"], done);
        scene.Wait(0.6f);
        // The replaced flight must not report again when the second one ends.
        Assert.Equal(["first", "second"], done);
    }

    /// <summary>
    /// Must run before DEALING, which plays the stored state. The hand has 3 + 3 + 3 + 2 + 2 = 13
    /// cards, the number the deal test counts at the end.
    /// </summary>
    private void StoreDeal(string cut, string open, int theme = 0)
    {
        scene.Table.tempTheme = theme;
        scene.Store(new TableState(E.DEALING, ZemConstants.GameStatusEnum.GameDealing).Player("ISHAAN")
            .Hand("me", Dealt("H2 H3 H4 | D5 D6 D7 | C9 C10 CJ | S5 C5 | PJ HK")).Piles(open: open, closed: "S2", cut: cut, finish: ""));
    }

    /// <summary>
    /// Gives null while the picture is hidden, so ??= in the loops keeps the first sprite that was
    /// really visible.
    /// </summary>
    private string? Shown(Image? image) => image!.gameObject.activeSelf ? image.sprite?.name : null;

    [Fact]
    public void The_deal_reveals_the_cut_joker_then_the_open_card_then_deals_and_shows_the_hand_in_under_4_s_also_in_the_next_deal()
    {
        // Drops what building the scene logged, so the last assertion judges the two deals alone.
        scene.Host.Log.Clear();
        for (var deal = 0; deal < 2; deal++)
        {
            // The second deal uses other cards, so anything left over from the first can be told
            // apart by its sprite name.
            StoreDeal(deal == 0 ? "C8" : "D4", deal == 0 ? "H9" : "S7");
            scene.Cards.DEALING(false);
            var start = scene.Host.Engine.Time.time;
            string? cutShown = null, openShown = null;
            float? cutAt = null, openAt = null, handAt = null;
            // Stops at the hand or after 6 s. If a step never showed, its time stays null, the
            // comparison below is false and the test fails instead of hanging.
            while (handAt is null && scene.Host.Engine.Time.time - start < 6)
            {
                scene.Host.Step();
                var t = scene.Host.Engine.Time.time - start;
                cutShown ??= Shown(Deck.ImgCutJoker);
                if (cutShown is not null) cutAt ??= t;
                // The open card's place can also show the green finish slot, which must not be
                // taken for the revealed card.
                openShown ??= Shown(Deck.ImgOpenCard) is { } o && o != DeckCardsContainer.GreenFinishSlot ? o : null;
                if (openShown is not null) openAt ??= t;
                if (scene.Hand.gameObject.activeSelf) handAt ??= t;
                // Nothing of this deal before its step: at the second deal the last deal's reveals must not show.
                if (Deck.CutJokerAnimationObj!.isAnimFinished is false) Assert.False(Deck.ImgCutJoker!.gameObject.activeSelf, $"deal {deal}: cut joker at {t:0.00} s");
                // Compares with this deal's card instead of expecting null, since the place may
                // show another picture before the reveal.
                if (Deck.OpenCardAnimationObj!.isAnimFinished is false)
                    Assert.NotEqual(deal == 0 ? "HEART_9" : "SPADE_7", Shown(Deck.ImgOpenCard));
            }
            Assert.Equal(deal == 0 ? "CLUB_8" : "DIAMOND_4", cutShown);
            Assert.Equal(deal == 0 ? "HEART_9" : "SPADE_7", openShown);
            Assert.True(cutAt > 1f && openAt > cutAt && handAt > openAt, $"cut {cutAt}, open {openAt}, hand {handAt}");
            // The four steps start 1 s after the deal and take under 4 s.
            Assert.InRange(handAt!.Value - 1f, 3f, 4f);
            Assert.Equal(13, scene.Hand.GetAllCards().Count);
            Assert.True(Deck.ImgClosedCardContainer!.gameObject.activeSelf);
        }
        Assert.DoesNotContain(scene.Host.Log.Entries, e => e.Message.Contains("found no receiver", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_of_the_deals_seven_events_fires_once_and_theme_2_shows_card_bg3_on_every_back()
    {
        StoreDeal("C8", "H9", theme: 2);
        var calls = new List<string>();
        var backs = new HashSet<string>();
        scene.Cards.DEALING(false);
        // These two pictures change from back to face during their step, so only sprites named
        // card-bg are collected from them below.
        var watched = new[]
        {
            ("cut", Deck.CutJokerAnimationObj!.ImgCutJokerAnim!), ("open", Deck.OpenCardAnimationObj!.ImgOpenCardAnim!),
        };
        var flags = (cut: false, open: false, adjust: false, dealt: false);
        // Runs a fixed number of steps instead of stopping at the last finish, so backs shown late
        // are collected too.
        for (var i = 0; i < 60 * 6; i++)
        {
            scene.Host.Step();
            foreach (var (_, picture) in watched)
                if (picture.gameObject.activeSelf && picture.sprite!.name.StartsWith("card-bg", StringComparison.Ordinal)) backs.Add(picture.sprite.name);
            foreach (var image in scene.Cards.CardDistributionAnimObj!.cardBg)
                if (image.gameObject.activeSelf) backs.Add(image.sprite!.name);
            // Each flag lets its name in at the first step that sees the finish, so the list holds
            // the order of finishing. Two that finish in the same step are listed in the order of
            // these lines.
            if (!flags.cut && Deck.CutJokerAnimationObj.isAnimFinished) { flags.cut = true; calls.Add("cut"); }
            if (!flags.open && Deck.OpenCardAnimationObj.isAnimFinished) { flags.open = true; calls.Add("open"); }
            if (!flags.adjust && Deck.DeckAdjustAnimObj!.isAnimFinished) { flags.adjust = true; calls.Add("adjust"); }
            if (!flags.dealt && scene.Cards.CardDistributionAnimObj.IsAnimFinished) { flags.dealt = true; calls.Add("dealt"); }
        }
        Assert.Equal(["cut", "open", "adjust", "dealt"], calls);
        // The set keeps distinct names, so a single entry means that no back of another theme was
        // seen in any step.
        Assert.Equal(["card-bg3"], backs);
        Assert.Equal("card-bg3", Client.Cards.Card.BackOf(2)!.name);
        // The half-turn events showed the faces before each step's end.
        Assert.Equal("CLUB_8", Deck.CutJokerAnimationObj.ImgCutJokerAnim!.sprite!.name);
        Assert.Equal("HEART_9", Deck.OpenCardAnimationObj.ImgOpenCardAnim!.sprite!.name);
    }

    /// <summary>
    /// "both" flags the two seats, and the one stored last, ISHAAN, is announced; "none" flags
    /// neither and must bring no message.
    /// </summary>
    [Theory]
    [InlineData("me", "YOU  won the toss and will play first.")]
    [InlineData("ISHAAN", "ISHAAN won the toss and will play first.")]
    [InlineData("both", "ISHAAN won the toss and will play first.")]
    [InlineData("none", null)]
    public void The_toss_shows_each_seats_card_and_announces_the_last_flagged_winner(string winner, string? text)
    {
        var me = scene.Seat("me", new(150, 170));
        var other = scene.Seat("ISHAAN", new(960, 975));
        scene.Store(new TableState(E.CUT_FOR_SEAT, ZemConstants.GameStatusEnum.CutForSeat).Player("ISHAAN")
            .Toss("me", "H5", winner is "me" or "both").Toss("ISHAAN", "SK", winner is "ISHAAN" or "both"));

        scene.Cards.CUT_FOR_SEAT();
        Assert.True(me.CutForSeatCard!.gameObject.activeSelf);
        // The king SK appears under its rank number, 13.
        Assert.Equal("SPADE_13", ((Image)other.CutForSeatCard!.BtnCard!.targetGraphic!).sprite!.name);
        // The message is still hidden at 1.05 s and must be there by 1.25 s.
        scene.Wait(1.05f);
        var info = scene.Table.InfoMsgObj!;
        Assert.False(info.gameObject.activeSelf);
        scene.Wait(0.2f);
        Assert.Equal(text is not null, info.gameObject.activeSelf);
        if (text is not null)
        {
            Assert.Equal(text, info.TxtMsg!.text);
            // With rich text off, a player's name that contains markup is shown as typed.
            Assert.False(info.TxtMsg.supportRichText);
        }
        // The glow must follow the announced winner: one seat at most, even when both are flagged.
        var glowing = scene.Table.Seats.Where(s => s.CutForSeatCard!.ImgGlow!.gameObject.activeSelf).Select(s => s.ShownName).ToList();
        Assert.Equal(winner switch { "me" => ["me"], "none" => [], _ => ["ISHAAN"] }, glowing);
        // By now about 5.35 s have passed since the toss, and the message must have gone by
        // itself.
        scene.Wait(4.1f);
        Assert.False(info.gameObject.activeSelf);
    }
}
