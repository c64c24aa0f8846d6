/*
 * Covers when a toggle notifies its listeners and how a toggle group keeps its members exclusive.
 * The first test sets the state from code, through the property or the silent setter, and the
 * second uses simulated clicks and records the changes in order.
 */
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.Tests.Support;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Toolkit.Tests.UI.Widgets;

public class ToggleTests
{
    public static TheoryData<bool, string, bool, int> NotifyCases => new()
    {
        // starts on, how it is set, to, notifications
        { false, "property", true, 1 },
        { true, "property", true, 0 },
        { true, "property", false, 1 },
        { false, "property", false, 0 },
        { false, "silent", true, 0 },
        { true, "silent", false, 0 },
    };

    [Theory]
    [MemberData(nameof(NotifyCases))]
    public void Setting_from_code_notifies_only_on_a_change_and_the_silent_setter_never(bool start, string how, bool to, int expected)
    {
        using var host = new TestHost();
        var canvas = Ui.Canvas();
        var toggle = Ui.Box(canvas.transform, "t", Vector2.zero, new Vector2(50, 50)).gameObject.AddComponent<Toggle>();
        // The starting state is set silently and before the listener is added, so it cannot add to
        // the count.
        toggle.SetIsOnWithoutNotify(start);
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);
        if (how == "property") toggle.isOn = to; else toggle.SetIsOnWithoutNotify(to);
        Assert.Equal(to, toggle.isOn);
        Assert.Equal(expected, seen.Count);
        // Passes trivially where no notification is expected, and otherwise checks that the
        // listener received the new state.
        Assert.All(seen, v => Assert.Equal(to, v));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_group_keeps_one_on_and_switches_off_only_when_allowed(bool allowSwitchOff)
    {
        using var host = new TestHost(1000, 1000);
        var canvas = Ui.Canvas();
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        group.allowSwitchOff = allowSwitchOff;
        // ToArray is needed because the query is lazy: without it, each enumeration would create
        // three more toggles.
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var t = Ui.Box(canvas.transform, $"t{i}", new Vector2(-200 + 200 * i, 0), new Vector2(50, 50)).gameObject.AddComponent<Toggle>();
            t.group = group;
            return t;
        }).ToArray();
        var changes = new List<string>();
        // The copy n gives each listener its own index. Capturing i would make them all report 3,
        // its value after the loop.
        for (var i = 0; i < 3; i++) { var n = i; toggles[i].onValueChanged.AddListener(v => changes.Add($"{n}:{v}")); }
        host.Step();

        host.Click(toggles[0].gameObject);
        host.Click(toggles[2].gameObject);
        Assert.Equal([false, false, true], toggles.Select(t => t.isOn));
        // Toggle 0 reports its switch-off before toggle 2 reports being on, so the order of
        // notifications is checked too.
        Assert.Equal(["0:True", "0:False", "2:True"], changes);

        // Clicking the toggle that is already on turns it off if the group allows that, and
        // otherwise leaves it on.
        host.Click(toggles[2].gameObject);
        Assert.Equal(!allowSwitchOff, toggles[2].isOn);
    }
}
