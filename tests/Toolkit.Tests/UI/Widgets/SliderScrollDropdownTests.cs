/*
 * Drives sliders, scroll views and dropdowns through simulated pointer and wheel input on a 1000 x
 * 1000 test host, then checks their state, geometry and change notifications. Widgets are placed
 * relative to the canvas centre, so an offset of (0, 0) lands at screen point (500, 500), with y
 * growing upwards. A frame is stepped after the widgets are built and before the first input. Open
 * dropdown lists are found by their object path under the canvas, so these tests also depend on
 * those names.
 */
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.Tests.Support;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Toolkit.Tests.UI.Widgets;

public class SliderScrollDropdownTests
{
    /// <summary>
    /// The 400 px track runs from x = 300 to 700, so 0.25 puts the pointer at 400 and gives 25 of
    /// 100. At 0.333 the pointer is at 433.2, which gives 33.3, and whole numbers round it to 33.
    /// </summary>
    [Theory]
    [InlineData(0.25f, false, 25f)]
    [InlineData(0.75f, false, 75f)]
    [InlineData(0.333f, true, 33f)]
    public void Dragging_a_slider_sets_its_value_from_the_pointer(float at, bool whole, float expected)
    {
        using var host = new TestHost(1000, 1000);
        var canvas = Ui.Canvas();
        var track = Ui.Box(canvas.transform, "slider", Vector2.zero, new Vector2(400, 40));
        var slider = track.gameObject.AddComponent<Slider>();
        slider.maxValue = 100;
        slider.wholeNumbers = whole;
        var fill = Ui.Box(track.transform, "fill", Vector2.zero, Vector2.zero).rectTransform;
        slider.fillRect = fill;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        host.Step();
        host.DragBetween(new Vector2(310, 500), new Vector2(300 + 400 * at, 500));
        Assert.Equal(expected, slider.value, 1);
        Assert.Equal(slider.normalizedValue, fill.anchorMax.x, 3);
        Assert.Equal(expected, seen[^1], 1);
        // Moves the value away from the expected one: had this setter notified, the last value
        // seen would now be 5.
        slider.SetValueWithoutNotify(5);
        Assert.Equal(expected, seen[^1], 1);
    }

    [Fact]
    public void A_scroll_view_moves_by_drag_and_wheel_and_stays_inside_when_clamped()
    {
        using var host = new TestHost(1000, 1000);
        var canvas = Ui.Canvas();
        var view = Ui.Box(canvas.transform, "view", Vector2.zero, new Vector2(200, 200));
        view.gameObject.AddComponent<Mask>();
        var content = Ui.Rect(view.transform, "content", Vector2.zero, new Vector2(200, 1000));
        content.anchorMin = content.anchorMax = new Vector2(0.5f, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.gameObject.AddComponent<Image>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        // Without inertia the content stays where the drag leaves it, so exact positions can be
        // asserted.
        scroll.inertia = false;
        host.Step();
        Assert.Equal(1, scroll.verticalNormalizedPosition, 2);

        host.DragBetween(new Vector2(500, 450), new Vector2(500, 550), steps: 4);
        Assert.Equal(100, content.anchoredPosition.y, 1);
        Assert.Equal(0, content.anchoredPosition.x, 1);

        // The last drag ended at (500, 550), still over the view. Five notches add 100 px to the
        // 100 already scrolled.
        host.Scroll(new Vector2(0, -5)); // wheel down shows what is below
        Assert.Equal(200, content.anchoredPosition.y, 1);

        // Content of 1000 px in a 200 px view can travel 800. This drag asks for 200 + 695 = 895
        // and is held at 800. It has to keep working after the pointer leaves the view at y = 600,
        // since by then it has added just 195.
        host.DragBetween(new Vector2(500, 405), new Vector2(500, 1100), steps: 4);
        Assert.Equal(800, content.anchoredPosition.y, 1); // clamped at the bottom
        Assert.Equal(0, scroll.verticalNormalizedPosition, 2);
    }

    [Fact]
    public void A_dropdown_shows_its_placeholder_until_chosen_and_picks_from_its_list()
    {
        using var host = new TestHost(1000, 1000);
        var canvas = Ui.Canvas();
        var box = Ui.Box(canvas.transform, "dropdown", new Vector2(0, 200), new Vector2(300, 60));
        var dd = box.gameObject.AddComponent<Dropdown>();
        dd.captionText = Ui.Label(box.transform, "Label", "", new Vector2(280, 50));
        var placeholder = Ui.Label(box.transform, "Placeholder", "Select state", new Vector2(280, 50));
        dd.placeholder = placeholder;
        dd.AddOptions(["Goa", "Kerala", "Punjab"]);
        // An index of -1 means nothing is chosen. It is set before the listener is added, so the
        // list of picks starts empty.
        dd.SetValueWithoutNotify(-1);
        var picked = new List<int>();
        dd.onValueChanged.AddListener(picked.Add);
        host.Step();
        Assert.True(placeholder.enabled);
        Assert.Equal("", dd.captionText.text);

        host.Click(box.gameObject);
        Assert.True(dd.IsExpanded);
        // The item's object name joins its zero-based index and its text, so Kerala is item 1 and
        // the listener receives 1.
        host.Click(host.Get("Canvas/Dropdown List/Items/Content/Item 1: Kerala"));
        host.Step();
        Assert.False(dd.IsExpanded);
        Assert.Equal([1], picked);
        Assert.Equal("Kerala", dd.captionText.text);
        Assert.False(placeholder.enabled);

        host.Click(box.gameObject);
        host.ClickAt(new Vector2(20, 20)); // outside the list closes it without a change
        host.Step();
        Assert.False(dd.IsExpanded);
        Assert.Equal([1], picked);
    }
}

public class DropdownPlacementTests
{
    /// <summary>
    /// At y = 300 the box covers 770 to 830 on screen and has 770 px beneath it. At y = -400 it
    /// covers 70 to 130, and 70 px is too little for four options, so the list's bottom edge must
    /// meet the box's top edge instead.
    /// </summary>
    [Theory]
    [InlineData(300f, true)]
    [InlineData(-400f, false)]
    public void The_list_opens_below_when_there_is_room_and_above_when_not(float y, bool below)
    {
        using var host = new TestHost(1000, 1000);
        var canvas = Ui.Canvas();
        var box = Ui.Box(canvas.transform, "dropdown", new Vector2(0, y), new Vector2(300, 60));
        var dd = box.gameObject.AddComponent<Dropdown>();
        dd.AddOptions(["a", "b", "c", "d"]);
        host.Step();
        host.Click(box.gameObject);
        var items = (OmbrixRummy.Toolkit.UI.RectTransform)host.Get("Canvas/Dropdown List/Items").transform;
        var list = items.WorldRect;
        var me = box.rectTransform.WorldRect;
        if (below) Assert.Equal(me.yMin, list.yMax, 1);
        else Assert.Equal(me.yMax, list.yMin, 1);
        Assert.True(list.yMin >= 0 && list.yMax <= 1000);
    }

    [Fact]
    public void A_list_longer_than_its_room_stays_on_screen_opens_at_the_choice_and_scrolls_to_the_rest()
    {
        using var host = new TestHost(1000, 1000);
        var canvas = Ui.Canvas();
        var box = Ui.Box(canvas.transform, "dropdown", new Vector2(0, 300), new Vector2(300, 60));
        var dd = box.gameObject.AddComponent<Dropdown>();
        dd.AddOptions(Enumerable.Range(0, 30).Select(i => "state " + i));
        // Thirty rows of 50 px make 1500 px, more than the whole screen, so the list must be cut
        // short and scroll.
        dd.itemHeight = 50;
        dd.SetValueWithoutNotify(12);
        host.Step();
        host.Click(box.gameObject);

        var items = (OmbrixRummy.Toolkit.UI.RectTransform)host.Get("Canvas/Dropdown List/Items").transform;
        Assert.True(items.WorldRect.yMin >= 0 && items.WorldRect.yMax <= 1000);
        Assert.True(items.WorldRect.height < 30 * 50);
        var chosen = (OmbrixRummy.Toolkit.UI.RectTransform)host.Get("Canvas/Dropdown List/Items/Content/Item 12: state 12").transform;
        host.Step();
        // Testing the row's centre lets a row that is partly cut off at the edge still count as in
        // view.
        Assert.True(items.WorldRect.Contains(chosen.WorldRect.center), $"the chosen option is in view when the list opens: {items.WorldRect} {chosen.WorldRect}");

        // The wheel acts on what is under the pointer, so the pointer has to be over the list
        // first. At least 500 px of rows are hidden, because the list can show no more than the
        // 1000 px screen.
        host.MoveTo(host.ScreenPointOf(items.gameObject));
        for (var i = 0; i < 40; i++) host.Scroll(new Vector2(0, -1));
        var last = (OmbrixRummy.Toolkit.UI.RectTransform)host.Get("Canvas/Dropdown List/Items/Content/Item 29: state 29").transform;
        Assert.True(items.WorldRect.Contains(last.WorldRect.center), "the wheel brings the last option into view");
        // Clicking the row after scrolling proves that it can be reached by the pointer as well as
        // seen.
        host.Click(last.gameObject);
        host.Step();
        Assert.Equal(29, dd.value);
        Assert.False(dd.IsExpanded);
    }
}
