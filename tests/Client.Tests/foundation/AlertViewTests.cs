/*
 * Checks the client's modal dialogs: the alert with its five Show forms, the loader, the drop
 * alert and the congratulation. ZemCommon_Mono_Functions makes a dialog inactive under a parent,
 * Show fills and activates it, and a button hides it, runs its callback and has it destroyed by
 * the next step of the host. That is why the tests call scene.Host.Step before they ask IsAlive.
 * Callbacks write their names into the calls list, which shows afterwards what ran.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Tests.Foundation;

[Collection(ProcessWideState.Name)]
public sealed class AlertViewTests : IDisposable
{
    private readonly DialogTestScene scene = new();
    /// <summary>
    /// Starts empty for each test, so an empty list at the end proves that no callback ran.
    /// </summary>
    private readonly List<string> calls = [];

    public void Dispose() => scene.Dispose();

    private AlertView NewAlert() => ZemCommon_Mono_Functions.CreateAlert(scene.Screen);

    private static string Label(Button? b) => AppStyle.LabelOf(b)!.text;

    /// <summary>
    /// Reads the button's own flag, so the answer does not depend on whether the alert or the
    /// screen above it is active.
    /// </summary>
    private static bool Shown(Button? b) => b!.gameObject.activeSelf;

    /// <summary>
    /// Labels are checked on hidden buttons too: a form that gives no title for a button leaves its
    /// default. Form 3 sets Join and still expects Cancel on a button that is not shown.
    /// </summary>
    public static TheoryData<int, bool, bool, bool, string, string, string> Forms => new()
    {
        // form, ok shown, second ok shown, cancel shown, ok label, second label, cancel label
        { 1, true, false, false, "Ok", "Ok", "Cancel" },
        { 2, true, false, true, "Ok", "Ok", "Cancel" },
        { 3, true, false, false, "Join", "Ok", "Cancel" },
        { 4, true, false, true, "Join", "Ok", "Later" },
        { 5, true, true, true, "Join", "Watch", "Later" },
    };

    /// <summary>
    /// The number is the first column of Forms. Forms 2 and 3 both pass three arguments, and the
    /// compiler tells them apart by the second: an action in one, a text in the other.
    /// </summary>
    private void ShowForm(AlertView alert, int form)
    {
        switch (form)
        {
            case 1: alert.Show("message", () => calls.Add("ok")); break;
            case 2: alert.Show("message", () => calls.Add("ok"), () => calls.Add("cancel")); break;
            case 3: alert.Show("Join", "message", () => calls.Add("ok")); break;
            case 4: alert.Show("Join", "Later", "message", () => calls.Add("ok"), () => calls.Add("cancel")); break;
            default: alert.Show("Join", "Watch", "Later", "message", () => calls.Add("ok"), () => calls.Add("ok2"), () => calls.Add("cancel")); break;
        }
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void Each_form_shows_its_buttons_titles_and_message(int form, bool ok, bool ok2, bool cancel, string okLabel, string ok2Label, string cancelLabel)
    {
        var alert = NewAlert();
        Assert.False(alert.gameObject.activeSelf);
        ShowForm(alert, form);

        Assert.True(alert.gameObject.activeInHierarchy);
        Assert.Equal("message", alert.TxtMessage!.text);
        Assert.Equal((ok, ok2, cancel), (Shown(alert.BtnOk), Shown(alert.BtnOk2), Shown(alert.BtnCancel)));
        Assert.False(Shown(alert.btnTimer));
        Assert.True(Shown(alert.BtnClose));
        Assert.Equal((okLabel, ok2Label, cancelLabel), (Label(alert.BtnOk), Label(alert.BtnOk2), Label(alert.BtnCancel)));
    }

    [Theory]
    [InlineData("BtnOk", "ok")]
    [InlineData("BtnOk2", "ok2")]
    [InlineData("BtnCancel", "cancel")]
    [InlineData("BtnClose", "")]
    public void A_button_hides_the_alert_before_its_callback_and_the_alert_is_then_gone(string button, string expected)
    {
        var alert = NewAlert();
        var shownDuringCallback = new List<bool>();
        // Each callback notes whether the alert was still active when it ran. Were it hidden
        // afterwards, a dialog opened by the callback would be on the screen together with this
        // one.
        alert.Show("Join", "Watch", "Later", "message",
            () => { shownDuringCallback.Add(alert.gameObject.activeSelf); calls.Add("ok"); },
            () => { shownDuringCallback.Add(alert.gameObject.activeSelf); calls.Add("ok2"); },
            () => { shownDuringCallback.Add(alert.gameObject.activeSelf); calls.Add("cancel"); });
        scene.Host.Step();
        // BtnClose falls to the default arm. Its empty expected text stands for a click that
        // closes the alert and runs no callback.
        var target = button switch { "BtnOk" => alert.BtnOk, "BtnOk2" => alert.BtnOk2, "BtnCancel" => alert.BtnCancel, _ => alert.BtnClose };
        scene.Host.Click(target!.gameObject);
        scene.Host.Step();

        Assert.Equal(expected == "" ? [] : [expected], calls);
        Assert.All(shownDuringCallback, Assert.False);
        Assert.False(alert.IsAlive());
    }

    [Fact]
    public void Hiding_the_screen_under_an_open_alert_destroys_it_without_any_callback()
    {
        var alert = NewAlert();
        ShowForm(alert, 5);
        // The alert lies under the screen, so it goes inactive here without a click. The step lets
        // its destruction take effect before the screen returns, and the later frames show that it
        // does not come back with the screen.
        scene.Screen.gameObject.SetActive(false);
        scene.Host.Step();
        Assert.False(alert.IsAlive());
        scene.Screen.gameObject.SetActive(true);
        scene.Host.StepFrames(3);
        Assert.Empty(calls);
        Assert.Empty(scene.Host.FindAll<AlertView>());
    }

    [Fact]
    public void A_throwing_callback_leaves_the_alert_hidden()
    {
        var alert = NewAlert();
        alert.Show("message", () => throw new InvalidOperationException("caller failed"));
        // The exception does not come out of Invoke but ends up among the logged errors. As the
        // alert is hidden before its callback runs, a failing caller cannot leave it open over the
        // screen.
        alert.BtnOk!.onClick.Invoke();
        Assert.False(alert.gameObject.activeSelf);
        Assert.Contains(scene.Host.LoggedErrors, e => e.Contains("caller failed"));
        scene.Host.Step();
        Assert.False(alert.IsAlive());
    }

    [Fact]
    public void Factories_place_their_template_over_the_parent_not_yet_shown()
    {
        // The order counts: the expected names follow it, and index 2 is later cast to AlertView
        // for its header.
        var made = new Component[]
        {
            ZemCommon_Mono_Functions.CreateAlert(scene.Screen),
            ZemCommon_Mono_Functions.CreateLoader(scene.Screen),
            ZemCommon_Mono_Functions.CreateDropAndGoAlert(scene.Screen),
            ZemCommon_Mono_Functions.CreateCongratsAlert(scene.Screen),
        };
        Assert.Equal(["Panel-alert", "Panel-Loading-bg", "DropAndDo_Container", "Panel-alert-congrats"], made.Select(m => m.gameObject.name.Replace("(Clone)", "")));
        foreach (var m in made)
        {
            var rt = (RectTransform)m.transform;
            Assert.Same(scene.Screen, rt.parent);
            Assert.False(m.gameObject.activeSelf);
            Assert.Equal(new Vector3(1, 1, 1), rt.localScale);
            // Anchors from 0,0 to 1,1 with zero offsets make the dialog fill its parent, whatever
            // the parent's size.
            Assert.Equal((new Vector2(0, 0), new Vector2(1, 1)), (rt.anchorMin, rt.anchorMax));
            Assert.Equal((new Vector2(0, 0), new Vector2(1, 1)), (rt.offsetMin, rt.offsetMax));
            Assert.Equal(new Vector2(0.5f, 0.5f), rt.pivot);
        }
        Assert.Equal("Drop & Go", ((AlertView)made[2]).tvHeader!.text);
    }

    [Fact]
    public void The_destroyers_remove_active_alerts_everywhere_or_under_one_object()
    {
        // A second parent beside the screen, not under it, so that a search below one of them
        // cannot reach the alert of the other.
        var other = new GameObject("Other", typeof(RectTransform));
        other.transform.SetParent(scene.Canvas, false);
        var mine = NewAlert();
        // The alerts and the loader have to be shown first, since the factories hand them over
        // inactive and the destroyers go for active ones.
        mine.Show("a", null);
        var theirs = ZemCommon_Mono_Functions.CreateAlert(other.transform);
        theirs.Show("b", null);
        var loader = ZemCommon_Mono_Functions.CreateLoader(scene.Screen);
        loader.Show();

        ZemCommon_Mono_Functions.DestroyAlert(other);
        scene.Host.Step();
        Assert.True(mine.IsAlive());
        Assert.False(theirs.IsAlive());

        // Without an argument the search is not tied to one object, so it reaches the alert under
        // the screen. The loader needs its own destroyer.
        ZemCommon_Mono_Functions.DestroyAlert();
        ZemCommon_Mono_Functions.DestroyLoader();
        scene.Host.Step();
        Assert.False(mine.IsAlive());
        Assert.False(loader.IsAlive());
    }

    [Fact]
    public void The_congratulation_keeps_its_callback_when_shown_again_without_one_and_dies_on_ok()
    {
        var dialog = ZemCommon_Mono_Functions.CreateCongratsAlert(scene.Screen);
        dialog.Show("You won ₹120", () => calls.Add("ok"));
        // A null callback replaces the text but leaves the earlier callback in place, so the press
        // on Ok still adds one entry to calls.
        dialog.Show("You won ₹150", null);
        Assert.Equal("You won ₹150", dialog.TxtMessage!.text);
        dialog.BtnOk!.onClick.Invoke();
        scene.Host.Step();
        Assert.Equal(["ok"], calls);
        Assert.False(dialog.IsAlive());
    }
}
