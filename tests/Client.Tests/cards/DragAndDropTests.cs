/*
 * Checks what a drag does to the hand: when it starts, how the card changes place on the way, what
 * the drop targets do and which groups are reported. The constructor deals thirteen cards in five
 * groups. Press, MoveTo, Over and Release make up a gesture and Drag runs a whole one; they share
 * the last pointer position, so each stretch starts where the one before ended. Results are
 * compared as GroupsShown strings, with a bar between groups, and through what the fake table has
 * recorded.
 */
using OmbrixRummy.Client.Cards;
using OmbrixRummy.Client.Tests.Cards.Support;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using static OmbrixRummy.Client.Tests.Support.Cards;

namespace OmbrixRummy.Client.Tests.Cards;

/// <summary>Dragging hand cards with the synthetic pointer, headless, against the fake table screen.</summary>
[Collection(ProcessWideState.Name)]
public sealed class DragAndDropTests : IDisposable
{
    /// <summary>
    /// The groups hold 3, 3, 3, 2 and 2 cards, and reports number them 0 to 4 in this order.
    /// </summary>
    private const string Hand13 = "H2 H3 H4 | D5 D6 D7 | C9 C10 CJ | S5 C5 | PJ HK";

    private readonly CardTableScene scene = new();

    public DragAndDropTests() => scene.Deal(Dealt(Hand13));

    public void Dispose() => scene.Dispose();

    private static Vector2 At(Card card) => (Vector2)card.transform.position;

    private static Vector2 At(ColliderCell target) => target.CenterRect.center;

    /// <summary>
    /// The last point sent to the host. Moves must go through Point, or the next MoveTo would start
    /// from a stale place.
    /// </summary>
    private Vector2 pointer;

    private void Press(Vector2 point)
    {
        Point(point);
        scene.Host.Press();
    }

    private void Point(Vector2 point)
    {
        pointer = point;
        scene.Host.MoveTo(point);
    }

    /// <summary>Moves the pressed pointer in small steps, a frame each.</summary>
    private void MoveTo(Vector2 point, int steps = 8)
    {
        // The start is copied because Point overwrites the field; reading the field inside the
        // loop would bend the even steps.
        var from = pointer;
        // With 8 steps the fractions run from 0.125 to 1, so the last one lands on the point
        // itself. Without the cast, integer division would give 0 until the last step.
        for (var i = 1; i <= steps; i++) Point(Vector2.Lerp(from, point, i / (float)steps));
        scene.Host.Step();
    }

    private void Release()
    {
        scene.Host.Release();
        scene.Host.Step();
    }

    /// <summary>
    /// The press reads the card's place at that moment, but the caller works out the destination
    /// beforehand, so a target card is aimed at where it lay before the hand shifted.
    /// </summary>
    private void Drag(Card card, Vector2 to)
    {
        Press(At(card));
        Over(to);
        Release();
    }

    /// <summary>Up off the hand, across above the point and down onto it, so that no other card is passed on the way.</summary>
    private void Over(Vector2 to)
    {
        MoveTo(pointer + Lift);
        MoveTo(to + Lift);
        // One step down: a single reorder test, before the hand lays itself out anew around the moved card.
        MoveTo(to, steps: 1);
    }

    /// <summary>
    /// High enough to carry the pointer clear of the row of cards, both on leaving it and before
    /// coming down again.
    /// </summary>
    private static readonly Vector2 Lift = new(0, 320);

    private DragAndDropItem ItemOf(string code) => scene.CardOf(code).GetComponent<DragAndDropItem>()!;

    [Fact]
    public void A_press_moved_9_px_selects_and_one_moved_10_px_drags()
    {
        var card = scene.CardOf("D6");
        Press(At(card));
        Point(At(card) + new Vector2(9, 0));
        Release();
        Assert.True(card.IsSelected);
        // A tap selects without refreshing the action bar; the single refresh counted at the end
        // comes from the drag.
        Assert.Equal(0, scene.Table.ButtonRefreshes);

        // Starting unselected again shows that the release after a drag does not count as a tap.
        card.DeselectButton();
        Press(At(card));
        Point(At(card) + new Vector2(10, 0));
        Assert.True(ItemOf("D6").isDragging);
        Release();
        Assert.False(card.IsSelected);
        Assert.False(ItemOf("D6").isDragging);
        Assert.Equal(1, scene.Table.ButtonRefreshes);
    }

    [Fact]
    public void A_dragged_card_is_deselected_first_and_its_copy_follows_on_this_tables_drag_layer()
    {
        var card = scene.CardOf("D6");
        // Selecting records an "up" tap, and the drag's own deselection must then add a "down"
        // one.
        scene.Select("D6");
        Press(At(card));
        MoveTo(At(card) + new Vector2(0, 300));

        Assert.False(card.IsSelected);
        Assert.Contains("down D6", scene.Table.Taps.Select(t => t.Replace("DIAMOND_6", "D6")));
        var icon = ItemOf("D6").icon!;
        Assert.Same(scene.Cards.DragAndDropCanvas, icon.transform.parent);
        // The press was at the card's centre, so the copy sits at the pointer, 300 above, while
        // the card itself keeps its place in the hand.
        Assert.Equal(At(card) + new Vector2(0, 300), (Vector2)icon.transform.position);
        // During the drag the copy is at 0.8 opacity and the card left in the hand at 0.5; the
        // release brings the card back to 1.
        Assert.Equal(0.8f, icon.GetComponent<Card>()!.BtnCard!.targetGraphic!.color.a, 3);
        Assert.Equal(0.5f, card.BtnCard!.targetGraphic!.color.a, 3);
        Assert.True(scene.Cards.NewGroupObj!.gameObject.activeSelf);

        Release();
        Assert.False(icon.IsAlive());
        Assert.Equal(1f, card.BtnCard.targetGraphic.color.a, 3);
        Assert.False(scene.Cards.NewGroupObj.gameObject.activeSelf);
    }

    [Fact]
    public void Over_another_card_the_dragged_one_takes_its_holder_and_place_and_stays_when_released_elsewhere()
    {
        var d6 = scene.CardOf("D6");
        Press(At(scene.CardOf("H2")));
        Over(At(d6));

        // Checked before the release: the reorder happens while the pointer is over D6. H2 takes
        // D6's place and pushes D6 and D7 one to the right.
        Assert.Equal("H3 H4 | D5 H2 D6 D7 | C9 C10 CJ | S5 C5 | PJ HK", scene.GroupsShown());
        Release();
        scene.Wait(0.2f);
        Assert.Equal("H3 H4 | D5 H2 D6 D7 | C9 C10 CJ | S5 C5 | PJ HK", scene.GroupsShown());
        // H2 now carries group id 1 instead of 0, and the others keep theirs. Only the last report
        // is read.
        Assert.Equal("H3/0 H4/0 D5/1 H2/1 D6/1 D7/1 C9/2 C10/2 CJ/2 S5/3 C5/3 PJ/4 HK/4", scene.GroupReports()[^1]);
    }

    [Fact]
    public void Over_the_new_group_target_nothing_moves_and_a_release_there_makes_the_group()
    {
        // The target laid over the last card: passing over it must not reorder.
        var hk = scene.CardOf("HK");
        scene.Cards.NewGroupObj!.transform.position = hk.transform.position;
        var before = scene.GroupsShown();
        Press(At(scene.CardOf("H2")));
        Over(At(hk));
        Assert.Equal(before, scene.GroupsShown());

        Release();
        scene.Wait(0.2f);
        // The new group is added after the existing ones, holding only the dropped card.
        Assert.Equal("H3 H4 | D5 D6 D7 | C9 C10 CJ | S5 C5 | PJ HK | H2", scene.GroupsShown());
        Assert.Equal(0.7f, scene.Cards.NewGroupObj.cardColliderBg!.color.a, 3);
    }

    [Fact]
    public void Released_over_the_finish_and_discard_slots_at_once_the_finish_slot_wins()
    {
        var finish = scene.Cards.FinishSlotObj!;
        var discard = scene.Cards.DiscardSlotObj!;
        // With the slots 100 apart, a point 50 right of the finish slot's centre lies over both.
        discard.transform.position = finish.transform.position + new Vector3(100, 0, 0);
        var discardAlpha = discard.cardColliderBg!.color.a;

        Drag(scene.CardOf("D6"), At(finish) + new Vector2(50, 0));

        Assert.Equal(1f, finish.cardColliderBg!.color.a, 3);
        Assert.Equal(discardAlpha, discard.cardColliderBg.color.a, 3);

        // This point is 140 right of the finish slot's centre, so the discard slot takes the drop.
        // That leaves it at 0.7, whereas the finish slot stayed at 1.
        Drag(scene.CardOf("D7"), At(discard) + new Vector2(40, 0));
        Assert.Equal(0.7f, discard.cardColliderBg.color.a, 3);
    }

    [Fact]
    public void A_drag_disabled_card_does_not_move_and_no_drop_destroys_a_card()
    {
        var item = ItemOf("H2");
        // A disabled card must make no copy, no refresh and no change of order, though the pointer
        // runs the full gesture.
        item.dragDisabled = true;
        Drag(scene.CardOf("H2"), At(scene.CardOf("D6")));
        Assert.Null(item.icon);
        Assert.Equal(0, scene.Table.ButtonRefreshes);
        Assert.Equal(Hand13, scene.GroupsShown());

        // Drops on other groups' holders, on a card, on the piles and the open table.
        foreach (var (code, to) in new[] { ("H3", "D5"), ("D5", "PJ"), ("C9", "HK"), ("PJ", "S5") })
            Drag(scene.CardOf(code), At(scene.CardOf(to)));
        Drag(scene.CardOf("C10"), new Vector2(960, 900));
        scene.Wait(0.3f);
        // Counting and then testing for life catches both a card lost from the groups and one
        // destroyed but still listed.
        Assert.Equal(13, scene.Hand.GetAllCards().Count);
        Assert.All(scene.Hand.GetAllCards(), c => Assert.True(c.IsAlive()));
    }

    [Fact]
    public void After_the_first_card_of_a_group_moves_every_card_takes_the_pointer_again()
    {
        // The group's first card stops taking hits while a drag runs; here the drag moves it off the first place.
        Drag(scene.CardOf("D5"), At(scene.CardOf("D7")));
        // Within its own group the card takes D7's index, the last one, so it ends after D7 and
        // not before it.
        Assert.Equal("H2 H3 H4 | D6 D7 D5 | C9 C10 CJ | S5 C5 | PJ HK", scene.GroupsShown());
        Assert.All(scene.Hand.GetAllCards(), c => Assert.True(c.BtnCard!.targetGraphic!.raycastTarget, Code(c.cardModel!)));

        // A real click confirms what the flags say, on the card that is now first in the group.
        scene.Host.ClickAt(At(scene.CardOf("D6")));
        Assert.True(scene.CardOf("D6").IsSelected);
    }

    [Fact]
    public void A_repeated_drag_runs_one_loop_and_none_after_its_end()
    {
        var card = scene.CardOf("D6");
        var item = ItemOf("D6");
        Press(At(card));
        MoveTo(At(card) + new Vector2(0, 200));
        // A second begin while the first drag is still running must not start another loop, so the
        // count stays 1.
        item.OnBeginDrag(UiSystem.For(scene.Host.Engine).Events.Pointer);
        Assert.Equal(1, item.LoopsStarted);
        Release();
        Assert.False(item.IsLoopRunning);

        Drag(card, At(card) + new Vector2(0, 200));
        Assert.Equal(2, item.LoopsStarted);
        Assert.False(item.IsLoopRunning);
    }

    [Fact]
    public void A_card_added_after_the_cache_is_no_reorder_target_until_a_card_is_gone_and_a_14_card_hand_is_not_reported()
    {
        // This first drag fills the list of reorder targets with the thirteen dealt cards and
        // drops H2 above the hand, away from the others.
        Drag(scene.CardOf("H2"), At(scene.CardOf("H2")) + new Vector2(0, 260));
        scene.Wait(0.2f);
        // Counted before the fourteenth card comes in, so an equal count later means that no
        // report went out.
        var reports = scene.GroupReports().Count;
        var picked = Client.Cards.Card.Create();
        picked.SetCardModel(Card("SQ"));
        scene.Hand.Get_LastCardGroup()!.Add_Card(picked);
        scene.Host.Step();

        Drag(scene.CardOf("H2"), At(picked));
        scene.Wait(0.3f);
        // SQ is in the hand but not in the cached list, so passing over it leaves H2 in its own
        // group.
        Assert.Equal("H2 H3 H4 | D5 D6 D7 | C9 C10 CJ | S5 C5 | PJ HK SQ", scene.GroupsShown());
        Assert.Equal(reports, scene.GroupReports().Count);

        // A discard destroys a card of the list: the next drag rebuilds it with the picked card.
        ZemCommonHide(scene.CardOf("D7"));
        scene.Host.Step();
        Drag(scene.CardOf("H2"), At(picked));
        // With D7 gone the hand is back to thirteen cards, and H2 now takes the place of SQ.
        Assert.Equal("H3 H4 | D5 D6 | C9 C10 CJ | S5 C5 | PJ HK H2 SQ", scene.GroupsShown());
    }

    private static void ZemCommonHide(Card card) => Client.Foundation.ZemCommon_Mono_Functions.Hide(card.gameObject, true);
}
