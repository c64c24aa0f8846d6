/*
 * Checks the static helpers of ZemCommon_Mono_Functions that open, guard and destroy dialogs and
 * table panels, and the wheel that takes its picture from the table's theme. The constructor
 * brings the static state to known values and plugs in a fake location gate and a counter in place
 * of quitting. A test then calls a helper, steps the host where objects have to be gone, and looks
 * at what is left on the screen. ZemGlobalData outlives a test, so it is reset before and after
 * each one.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Tests.Foundation;

[Collection(ProcessWideState.Name)]
public sealed class DialogRoadsTests : IDisposable
{
    /// <summary>
    /// Gives the answers a test sets and counts the fetches, which shows whether the gate got as
    /// far as fetching.
    /// </summary>
    private sealed class FakeLocation : ILocationGate
    {
        public bool Permission = true;
        public bool Service = true;
        public int Fetches;
        public (string Lat, string Lon)? FixOnFetch;

        public bool hasUserAuthorizedPermission_Request_If_Not() => Permission;
        public bool isLocationAllowedInDeviceSettings() => Service;

        public void FetchLocation()
        {
            Fetches++;
            // A fix arrives at once, inside the call. With FixOnFetch null the coordinates stay as
            // they were, as with a fetch that has brought no answer yet.
            if (FixOnFetch is { } fix) (ZemGlobalData.latitude, ZemGlobalData.longitude) = fix;
        }
    }

    private readonly DialogTestScene scene = new();
    private readonly FakeLocation location = new();
    private int quits;

    public DialogRoadsTests()
    {
        ZemGlobalData.ResetToInitialValues();
        // The exit prompt is held in a static field, which would otherwise carry a prompt from an
        // earlier test into this one.
        ZemCommon_Mono_Functions.alertViewAppQuitOnBackButton = null;
        ZemCommon_Mono_Functions.Configure(location: location, quit: () => quits++);
    }

    public void Dispose()
    {
        ZemGlobalData.ResetToInitialValues();
        scene.Dispose();
    }

    private AlertView[] OpenAlerts() => scene.Host.FindAll<AlertView>();

    [Fact]
    public void The_back_key_twice_shows_one_exit_prompt_and_after_cancel_it_shows_again()
    {
        ZemCommon_Mono_Functions.QuitApp(scene.Screen);
        // The second call finds the prompt of the first still open and adds none.
        ZemCommon_Mono_Functions.QuitApp(scene.Screen);
        var prompt = Assert.Single(OpenAlerts());
        Assert.Equal(ZemConstants.Message.DO_YOU_WANT_TO_EXIT_APP, prompt.TxtMessage!.text);
        Assert.Equal(("Ok", "Cancel"), (AppStyle.LabelOf(prompt.BtnOk)!.text, AppStyle.LabelOf(prompt.BtnCancel)!.text));

        // Cancel closes the prompt and empties the static field without quitting, so the next call
        // builds a new prompt.
        prompt.BtnCancel!.onClick.Invoke();
        scene.Host.Step();
        Assert.Empty(OpenAlerts());
        Assert.Null(ZemCommon_Mono_Functions.alertViewAppQuitOnBackButton);
        Assert.Equal(0, quits);

        ZemCommon_Mono_Functions.QuitApp(scene.Screen);
        Assert.Single(OpenAlerts()).BtnOk!.onClick.Invoke();
        scene.Host.Step();
        Assert.Equal(1, quits);
        Assert.Empty(OpenAlerts());
    }

    [Fact]
    public void An_exit_prompt_destroyed_by_other_means_counts_as_closed()
    {
        ZemCommon_Mono_Functions.QuitApp(scene.Screen);
        // The prompt goes without a press on either button, so neither callback runs. QuitApp has
        // to take a destroyed prompt for no prompt, or the back key would do nothing from then on.
        ZemCommon_Mono_Functions.DestroyAlert();
        scene.Host.Step();
        ZemCommon_Mono_Functions.QuitApp(scene.Screen);
        Assert.Single(OpenAlerts());
    }

    /// <summary>
    /// Permission and service are asked first, and a no from either ends the check with no fetch
    /// and no alert, even with good coordinates. After that the gate fetches once in each row, also
    /// when coordinates are already there. A coordinate of "0" or an empty one counts as missing:
    /// latitude "0" with longitude "77.5" fails and raises the alert.
    /// </summary>
    [Theory]
    [InlineData(false, true, "0", "0", false, 0, false)]
    [InlineData(true, false, "12.9", "77.5", false, 0, false)]
    [InlineData(true, true, "0", "77.5", false, 1, true)]
    [InlineData(true, true, "", "", false, 1, true)]
    [InlineData(true, true, "12.9", "77.5", true, 1, false)]
    public void The_location_gate_answers_in_its_order(bool permission, bool service, string lat, string lon, bool expected, int fetches, bool alert)
    {
        location.Permission = permission;
        location.Service = service;
        (ZemGlobalData.latitude, ZemGlobalData.longitude) = (lat, lon);

        Assert.Equal(expected, ZemCommon_Mono_Functions.isValidLocation(scene.Screen.gameObject));
        Assert.Equal(fetches, location.Fetches);
        Assert.Equal(alert, OpenAlerts().Length == 1);
        if (alert) Assert.Equal(ZemConstants.Message.LOCATION_NOT_FETCHED, OpenAlerts()[0].TxtMessage!.text);
    }

    [Fact]
    public void After_the_first_fix_the_gate_passes_without_an_alert_and_without_a_parent_it_never_alerts()
    {
        // With no parent there is nowhere to put an alert, so the call just answers false. It has
        // fetched all the same, which makes it the first of the two fetches counted at the end.
        Assert.False(ZemCommon_Mono_Functions.isValidLocation(null));
        Assert.Empty(OpenAlerts());
        location.FixOnFetch = ("12.97", "77.59");
        // The coordinates are looked at after the fetch, so a fix that arrives during the call
        // lets this same call pass.
        Assert.True(ZemCommon_Mono_Functions.isValidLocation(scene.Screen.gameObject));
        Assert.Empty(OpenAlerts());
        Assert.Equal(2, location.Fetches);
    }

    /// <summary>
    /// The destroyers get no type passed in and cannot refer to these private classes, so they have
    /// to find a panel by name. Panel gives the object the same name as its component. Renaming one
    /// of the classes would break its row.
    /// </summary>
    private sealed class GameResult : Behaviour;
    private sealed class GamePlayNavigation : Behaviour;
    private sealed class SettingContainer : Behaviour;
    private sealed class PointGameScoreBoard : Behaviour;
    private sealed class DiscardedCards : Behaviour;

    public static TheoryData<Type, Action> NamedDestroyers => new()
    {
        { typeof(GameResult), ZemCommon_Mono_Functions.DestroyResult },
        { typeof(GamePlayNavigation), ZemCommon_Mono_Functions.DestroyNavigation },
        { typeof(SettingContainer), ZemCommon_Mono_Functions.DestroySettings },
        { typeof(PointGameScoreBoard), ZemCommon_Mono_Functions.DestroyPointGameScoreBoard },
        { typeof(DiscardedCards), ZemCommon_Mono_Functions.DestroyDiscardedCards },
    };

    [Theory]
    [MemberData(nameof(NamedDestroyers))]
    public void Each_table_panel_destroyer_removes_every_active_panel_of_its_kind_only(Type kind, Action destroy)
    {
        GameObject Panel(Type type, bool active)
        {
            var go = new GameObject(type.Name, typeof(Toolkit.UI.RectTransform));
            go.transform.SetParent(scene.Screen, false);
            go.AddComponent(type);
            go.SetActive(active);
            return go;
        }
        var first = Panel(kind, true);
        var second = Panel(kind, true);
        var hidden = Panel(kind, false);
        // The bystander must be of another kind than the one destroyed: GameResult as a rule, and
        // DiscardedCards when GameResult is itself under test.
        var other = Panel(kind == typeof(GameResult) ? typeof(DiscardedCards) : typeof(GameResult), true);

        destroy();
        scene.Host.Step();

        Assert.False(first.IsAlive());
        Assert.False(second.IsAlive());
        Assert.True(hidden.IsAlive());
        Assert.True(other.IsAlive() && other.activeSelf);
    }

    /// <summary>
    /// Offers the theme through ITableTheme. The wheel is given no reference to it and has to find
    /// it from its place below the table.
    /// </summary>
    private sealed class Table : Behaviour, ITableTheme
    {
        public int theme;
        public int tempTheme => theme;
    }

    [Theory]
    [InlineData(0, "card-bg")]
    [InlineData(1, "card-bg2")]
    [InlineData(2, "card-bg3")]
    [InlineData(7, "placeholder")]
    public void The_wheel_shows_the_card_back_of_the_table_theme_and_turns_clockwise(int theme, string expected)
    {
        // Each texture bears the name of its picture, so the name on the wheel's sprite tells
        // which card back was chosen.
        foreach (var back in new[] { "card-bg", "card-bg2", "card-bg3" })
        {
            var b = back;
            scene.Host.Engine.Resources.RegisterPicture("images/cards/" + b, () => new Texture2D(2, 3) { name = b });
        }
        var table = new GameObject("Table", typeof(Toolkit.UI.RectTransform));
        // The theme is set before the wheel exists, so the wheel meets the right value from its
        // first frame.
        table.AddComponent<Table>().theme = theme;
        var wheelObject = new GameObject("Wheel", typeof(Toolkit.UI.RectTransform));
        wheelObject.transform.SetParent(table.transform, false);
        var image = wheelObject.AddComponent<Image>();
        // Theme 7 has no card back, and this named picture then has to stay on the wheel.
        image.sprite = Sprite.FromTexture(new Texture2D(1, 1) { name = "placeholder" });
        wheelObject.AddComponent<WheelRotation>().speed = 2f;
        scene.Host.StepFrames(10, 0.02f);
        Assert.Equal(expected, image.sprite!.texture.name);
        // Ten frames at speed 2 come to 20 degrees, or 18 if one frame does not turn, and the
        // range takes both. A negative angle is clockwise.
        Assert.InRange(wheelObject.transform.localRotationZ, -20.5f, -17.5f);
    }
}
