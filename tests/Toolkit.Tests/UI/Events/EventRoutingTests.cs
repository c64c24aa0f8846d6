/*
 * Checks which object receives pointer events and in what order. A Recorder component writes each
 * event it gets as a word in its own log, and the tests compare those logs after the host has
 * simulated moves, clicks, drags and scrolls. Several tests share a pair of overlapping boxes,
 * then change one thing that decides whether the front one catches the pointer. The window is 1000
 * x 1000, so a box at offset zero is centred on (500, 500). A Step comes before the first input,
 * so that the built UI has been through a frame.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.Tests.Support;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Events;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Toolkit.Tests.UI.Events;

public class EventRoutingTests
{
    private sealed class Recorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler
    {
        public List<string> Log { get; } = [];
        public void OnPointerEnter(PointerEventData e) => Log.Add("enter");
        public void OnPointerExit(PointerEventData e) => Log.Add("exit");
        public void OnPointerDown(PointerEventData e) => Log.Add("down");
        public void OnPointerUp(PointerEventData e) => Log.Add("up");
        public void OnPointerClick(PointerEventData e) => Log.Add("click");
        public void OnBeginDrag(PointerEventData e) => Log.Add("begin");
        /// <summary>
        /// Repeated drag events in a row are stored as one entry, so the expected lists don't
        /// depend on how many moves a drag is split into.
        /// </summary>
        public void OnDrag(PointerEventData e) { if (Log.LastOrDefault() != "drag") Log.Add("drag"); }
        public void OnEndDrag(PointerEventData e) => Log.Add("end");
        public void OnDrop(PointerEventData e) => Log.Add("drop:" + e.pointerDrag?.name);
        public void OnScroll(PointerEventData e) => Log.Add("scroll");
    }

    /// <summary>
    /// The front box is added last, so it lies above its sibling. On screen the back covers 400 to
    /// 600 on both axes and the front 450 to 550, so (500, 500) hits both.
    /// </summary>
    private static (Recorder Back, Recorder Front) TwoOverlapping()
    {
        var canvas = Ui.Canvas();
        var back = Ui.Box(canvas.transform, "back", Vector2.zero, new Vector2(200, 200)).gameObject.AddComponent<Recorder>();
        var front = Ui.Box(canvas.transform, "front", Vector2.zero, new Vector2(100, 100)).gameObject.AddComponent<Recorder>();
        return (back, front);
    }

    public static TheoryData<string, string> TopmostCases => new()
    {
        { "nothing changed", "front" },
        { "front image disabled", "back" },
        { "front not a raycast target", "back" },
        { "front object inactive", "back" },
        { "front group does not block", "back" },
        { "front drawn first", "back" },
        { "front on a higher canvas behind", "front" },
    };

    [Theory]
    [MemberData(nameof(TopmostCases))]
    public void The_topmost_target_gets_the_click_unless_it_lets_the_pointer_through(string change, string expected)
    {
        // The winner must get the click and the other must not, which also rules out an event
        // delivered to both boxes.
        using var host = new TestHost(1000, 1000);
        var (back, front) = TwoOverlapping();
        var frontImage = front.GetComponent<Image>()!;
        switch (change)
        {
            case "front image disabled": frontImage.enabled = false; break;
            case "front not a raycast target": frontImage.raycastTarget = false; break;
            case "front object inactive": front.gameObject.SetActive(false); break;
            case "front group does not block": front.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case "front drawn first": front.transform.SetAsFirstSibling(); break;
            // The new canvas is put first among its siblings, which alone would place it behind.
            // Its sorting order of 10 has to win over that.
            case "front on a higher canvas behind":
                var top = Ui.Canvas("top", order: 10);
                // False keeps the local placement, so the box stays centred in its new canvas and
                // under the click point.
                front.transform.SetParent(top.transform, false);
                top.transform.SetAsFirstSibling();
                break;
        }
        host.Step();
        host.ClickAt(new Vector2(500, 500));
        var winner = expected == "front" ? front : back;
        var loser = expected == "front" ? back : front;
        Assert.Contains("click", winner.Log);
        Assert.DoesNotContain("click", loser.Log);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_non_interactable_button_lets_the_pointer_through(bool interactable, bool backGetsIt)
    {
        using var host = new TestHost(1000, 1000);
        var (back, front) = TwoOverlapping();
        // The front box still has its image and its Recorder. Only the button's state decides
        // whether the whole object lets the pointer through to the back.
        var button = front.gameObject.AddComponent<Button>();
        button.interactable = interactable;
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        host.Step();
        host.ClickAt(new Vector2(500, 500));
        Assert.Equal(backGetsIt, back.Log.Contains("click"));
        Assert.Equal(interactable ? 1 : 0, clicks);
    }

    [Fact]
    public void A_canvas_group_that_is_not_interactable_disables_its_buttons()
    {
        using var host = new TestHost(1000, 1000);
        var (_, front) = TwoOverlapping();
        var button = front.gameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // The button's own interactable is left alone. The group above it is enough to block the
        // click and to put the button in the Disabled state.
        front.gameObject.AddComponent<CanvasGroup>().interactable = false;
        host.Step();
        host.ClickAt(new Vector2(500, 500));
        Assert.Equal(0, clicks);
        Assert.Equal(Selectable.SelectionState.Disabled, button.currentSelectionState);
    }

    /// <summary>
    /// The threshold is 10 pixels and counts as reached at exactly 10; 9.5 is still a click.
    /// </summary>
    public static TheoryData<float, bool> ThresholdCases => new()
    {
        // distance moved while pressed, expect a drag
        { 0, false },
        { 9.5f, false },
        { 10, true },
        { 40, true },
    };

    [Theory]
    [MemberData(nameof(ThresholdCases))]
    public void The_drag_threshold_separates_a_click_from_a_drag(float distance, bool drags)
    {
        using var host = new TestHost(1000, 1000);
        var (_, front) = TwoOverlapping();
        host.Step();
        // The farthest end is x = 530, still inside the front box, which ends at 550. That is why
        // no exit is logged and the box receives its own drop.
        host.DragBetween(new Vector2(490, 500), new Vector2(490 + distance, 500), steps: 3);
        // A drag replaces the click. On release the order is up, then drop on the target, then end
        // on the source, so a drop handler runs before the source's end handler.
        if (drags) Assert.Equal(["enter", "down", "begin", "drag", "up", "drop:front", "end"], front.Log);
        else Assert.Equal(["enter", "down", "up", "click"], front.Log);
    }

    [Fact]
    public void A_drop_reaches_the_target_under_the_pointer()
    {
        using var host = new TestHost(1000, 1000);
        var canvas = Ui.Canvas();
        // On screen the card is centred at x = 300, slotA at 500 and slotB at 700. The straight
        // way to slotB leads across slotA, which must not get the drop.
        var source = Ui.Box(canvas.transform, "card", new Vector2(-200, 0), new Vector2(80, 120)).gameObject.AddComponent<Recorder>();
        var slotA = Ui.Box(canvas.transform, "slotA", new Vector2(0, 0), new Vector2(100, 140)).gameObject.AddComponent<Recorder>();
        var slotB = Ui.Box(canvas.transform, "slotB", new Vector2(200, 0), new Vector2(100, 140)).gameObject.AddComponent<Recorder>();
        var group = source.gameObject.AddComponent<CanvasGroup>();
        host.Step();
        // The card goes on blocking the pointer. It doesn't hide slotB, because a Recorder only
        // logs the drag and the card stays where it is.
        group.blocksRaycasts = true;
        host.Drag(source.gameObject, slotB.gameObject);
        Assert.Contains("drop:card", slotB.Log);
        Assert.DoesNotContain(slotA.Log, l => l.StartsWith("drop"));
        Assert.Contains("end", source.Log);
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_and_scroll_goes_to_what_is_under_it()
    {
        using var host = new TestHost(1000, 1000);
        var (back, front) = TwoOverlapping();
        host.Step();
        host.MoveTo(new Vector2(500, 500));
        host.MoveTo(new Vector2(580, 500)); // off the front, still on the back
        host.Scroll(new Vector2(0, 1));
        // This point is outside both boxes, so the back gets its exit. The front had its exit on
        // the move before and gets no second one.
        host.MoveTo(new Vector2(10, 10));
        Assert.Equal(["enter", "exit"], front.Log);
        Assert.Equal(["enter", "scroll", "exit"], back.Log);
    }

    [Fact]
    public void A_mask_hides_the_pointer_outside_its_rectangle()
    {
        using var host = new TestHost(1000, 1000);
        var canvas = Ui.Canvas();
        var viewport = Ui.Box(canvas.transform, "viewport", Vector2.zero, new Vector2(100, 100));
        viewport.gameObject.AddComponent<Mask>();
        // Four times as wide as the mask: it spans x from 300 to 700, while the viewport shows
        // only 450 to 550.
        var inner = Ui.Box(viewport.transform, "inner", Vector2.zero, new Vector2(400, 100)).gameObject.AddComponent<Recorder>();
        host.Step();
        host.ClickAt(new Vector2(650, 500)); // on the inner box, outside the mask
        Assert.Empty(inner.Log);
        host.ClickAt(new Vector2(520, 500));
        Assert.Contains("click", inner.Log);
        // The mask also clips drawing, with the viewport's rectangle in screen pixels: 500 - 50 =
        // 450 on both axes, 100 wide and high.
        Assert.Contains(host.Backend.LastFrame, c => c.Kind == OmbrixRummy.Toolkit.Rendering.DrawKind.PushClip && c.Clip == new Rect(450, 450, 100, 100));
    }
}
