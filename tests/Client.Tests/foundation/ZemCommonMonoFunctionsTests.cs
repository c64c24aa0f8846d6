/*
 * Drives the static helpers of ZemCommon_Mono_Functions through a simulated engine: delayed calls,
 * second counters, showing and hiding, resource loading, window orientation, colour parsing and
 * number shortening. xUnit builds a new instance of the class for each test case, so a case starts
 * with its own TestHost and "screen" object, and Dispose ends that host. The timing tests schedule
 * work, step the host by frames or seconds, then check which callbacks ran. Other tests call a
 * helper and check its result at once.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Content;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Testing;

namespace OmbrixRummy.Client.Tests.Foundation;

/// <summary>
/// xUnit runs classes of one collection one after another. That matters here because the tests
/// change static state: the time scale, registered resources and the configured window orientation.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class ZemCommonMonoFunctionsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the host exists before the screen object is
    /// created. Keep this order.
    /// </summary>
    private readonly TestHost host = new();
    private readonly GameObject screen = new("screen");

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_zero_delay_runs_on_the_next_frame_with_its_helper()
    {
        ZemCommon_Mono_Functions? received = null;
        ZemCommon_Mono_Functions.ExecuteAfterTime(screen, 0f, h => received = h);
        // Even a zero delay must not call back inside ExecuteAfterTime; the callback waits for the
        // next frame.
        Assert.Null(received);
        host.Step();
        Assert.NotNull(received);
        // The helper handed to the callback is a component sitting on the object that was passed
        // in.
        Assert.Same(screen, received!.gameObject);
    }

    /// <summary>
    /// The due time falls between the two checks. For a delay of 2, 1.9 seconds have passed at the
    /// first check and 2.1 at the second, so neither depends on the exact frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.45f, 0.1f)]
    [InlineData(2f, 1.9f, 0.2f)]
    [InlineData(10f, 9.9f, 0.2f)]
    public void A_delay_runs_once_its_scaled_time_has_passed(float delay, float before, float after)
    {
        var calls = 0;
        // The callback destroys its own helper, which must not disturb the engine or lead to a
        // second call.
        ZemCommon_Mono_Functions.ExecuteAfterTime(screen, delay, h => { calls++; SceneObject.Destroy(h); });
        host.StepSeconds(before, 0.05f);
        Assert.Equal(0, calls);
        host.StepSeconds(after, 0.05f);
        Assert.Equal(1, calls);
        // Another delay plus one second is long enough for a repeating timer to show itself.
        host.StepSeconds(delay + 1, 0.05f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_delay_follows_the_time_scale()
    {
        var calls = 0;
        // At half speed a delay of 1 needs 2 stepped seconds: 1.5 stepped gives 0.75 scaled, and
        // 2.1 stepped gives 1.05.
        OmbrixRummy.Toolkit.Timing.Time.timeScale = 0.5f;
        ZemCommon_Mono_Functions.ExecuteAfterTime(screen, 1f, _ => calls++);
        host.StepSeconds(1.5f, 0.05f);
        Assert.Equal(0, calls);
        host.StepSeconds(0.6f, 0.05f);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// These names are matched by the if and the switch in the test below. A name handled by
    /// neither would cancel nothing, so the callback would run and the test would fail.
    /// </summary>
    public static TheoryData<string> Cancellations => new() { "inactive before", "deactivated", "parent deactivated", "destroyed", "deactivated and reactivated" };

    [Theory]
    [MemberData(nameof(Cancellations))]
    public void A_delay_never_runs_on_an_object_that_is_or_becomes_inactive(string how)
    {
        var parent = new GameObject("parent");
        // The parent link lets one case make the screen inactive through its parent, without
        // touching the screen's own active flag.
        screen.transform.SetParent(parent.transform, false);
        var calls = 0;
        // This case has to act before the delay is scheduled; the others cancel a delay that is
        // already pending.
        if (how == "inactive before") screen.SetActive(false);
        ZemCommon_Mono_Functions.ExecuteAfterTime(screen, 0.2f, _ => calls++);
        switch (how)
        {
            case "deactivated": screen.SetActive(false); break;
            case "parent deactivated": parent.SetActive(false); break;
            case "destroyed": SceneObject.Destroy(screen); break;
            case "deactivated and reactivated":
                screen.SetActive(false);
                // A frame passes while the object is inactive, so the later reactivation must not
                // revive the pending delay.
                host.Step();
                screen.SetActive(true);
                break;
        }
        // One second is five times the delay, so a call that survived would have run by now.
        host.StepSeconds(1f, 0.05f);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_null_callback_is_skipped()
    {
        ZemCommon_Mono_Functions.ExecuteAfterTime(screen, 0f, null);
        // Three frames carry the zero delay past its due time, when a null callback would be
        // invoked if it were not skipped.
        host.StepFrames(3);
        Assert.Empty(host.LoggedErrors);
    }

    [Fact]
    public void The_counter_reports_zero_before_it_returns_then_once_a_second()
    {
        var counts = new List<(int Count, float At)>();
        ZemCommon_Mono_Functions.StartSecondsCounter(screen, (n, _) => counts.Add((n, host.Engine.Time.time)));
        // No frame has been stepped yet, so the 0 comes from inside StartSecondsCounter itself.
        Assert.Equal([0], counts.Select(c => c.Count));
        host.StepSeconds(3.05f, 0.05f);
        Assert.Equal([0, 1, 2, 3], counts.Select(c => c.Count));
        // Reports land on 0.05 second frames, so a gap may exceed one second by about one frame;
        // the range allows for that and for rounding.
        for (var i = 1; i < counts.Count; i++) Assert.InRange(counts[i].At - counts[i - 1].At, 0.99f, 1.06f);
    }

    [Fact]
    public void Stopping_inside_its_own_callback_ends_the_counter()
    {
        var counts = new List<int>();
        ZemCommon_Mono_Functions.StartSecondsCounter(screen, (n, _) =>
        {
            counts.Add(n);
            // The stop comes while the counter is still delivering 1, and no 2 may follow although
            // five seconds are stepped.
            if (n == 1) ZemCommon_Mono_Functions.StopSecondsCounter(screen);
        });
        host.StepSeconds(5f, 0.05f);
        Assert.Equal([0, 1], counts);
        // Stopping leaves the helper component on the object and only lowers its IsCounter flag.
        var helper = Assert.Single(screen.GetComponents<ZemCommon_Mono_Functions>());
        Assert.False(helper.IsCounter);
    }

    [Fact]
    public void Stop_ends_every_counter_on_the_object_and_only_there()
    {
        var other = new GameObject("other");
        var first = new List<int>();
        var second = new List<int>();
        var elsewhere = new List<int>();
        ZemCommon_Mono_Functions.StartSecondsCounter(screen, (n, _) => first.Add(n));
        // Stopped before any frame, the first counter keeps just its immediate 0. The next start
        // on the same object counts from 0 again.
        ZemCommon_Mono_Functions.StopSecondsCounter(screen);
        ZemCommon_Mono_Functions.StartSecondsCounter(screen, (n, _) => second.Add(n));
        ZemCommon_Mono_Functions.StartSecondsCounter(other, (n, _) => elsewhere.Add(n));
        host.StepSeconds(1.05f, 0.05f);
        ZemCommon_Mono_Functions.StopSecondsCounter(screen);
        host.StepSeconds(3f, 0.05f);

        Assert.Equal([0], first);
        Assert.Equal([0, 1], second);
        // The other object runs through both steps, 4.05 seconds in all, and so reaches 4 while
        // the stopped screen counter stays at 1.
        Assert.Equal([0, 1, 2, 3, 4], elsewhere);
    }

    [Fact]
    public void Deactivating_the_object_ends_its_counter()
    {
        var counts = new List<int>();
        ZemCommon_Mono_Functions.StartSecondsCounter(screen, (n, _) => counts.Add(n));
        host.StepSeconds(1.05f, 0.05f);
        screen.SetActive(false);
        host.StepSeconds(2f, 0.05f);
        screen.SetActive(true);
        // Two active seconds after reactivation add nothing: deactivation ends a counter, it does
        // not pause it.
        host.StepSeconds(2f, 0.05f);
        Assert.Equal([0, 1], counts);
    }

    /// <summary>
    /// Hide changes the selection tag when the object carries a component implementing
    /// IDeselectOnHide; this empty one is enough to trigger it.
    /// </summary>
    private sealed class CardLike : Behaviour, IDeselectOnHide;

    /// <summary>
    /// All four combinations run, because deselecting and destroying must not depend on each other.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Hide_deactivates_deselects_a_card_and_destroys_when_asked(bool isCard, bool destroy)
    {
        if (isCard) screen.AddComponent<CardLike>();
        screen.tag = "CARD_SELECTED";
        ZemCommon_Mono_Functions.Hide(screen, destroy);
        Assert.False(screen.activeSelf);
        Assert.Equal(isCard ? "CARD_NOT_SELECTED" : "CARD_SELECTED", screen.tag);
        // Destruction is checked after a frame, whereas the active flag and tag must already be
        // right when Hide returns.
        host.Step();
        Assert.Equal(!destroy, screen.IsAlive());
    }

    [Fact]
    public void Show_and_hide_of_nothing_do_nothing()
    {
        ZemCommon_Mono_Functions.Show(null);
        ZemCommon_Mono_Functions.Hide(null, true);
        screen.SetActive(false);
        ZemCommon_Mono_Functions.Show(screen);
        Assert.True(screen.activeSelf);
    }

    [Fact]
    public void Templates_load_from_the_prefabs_folder_and_missing_ones_are_null()
    {
        // The template is registered with its folder but loaded by bare name, so LoadPrefab must
        // add "prefabs/" itself.
        Resources.RegisterTemplate("prefabs/Row", () => new GameObject("Row"));
        Assert.Equal("Row", ZemCommon_Mono_Functions.LoadPrefab("Row")!.name);
        Assert.Null(ZemCommon_Mono_Functions.LoadPrefab("Nothing"));
        Assert.Null(ZemCommon_Mono_Functions.LoadPrefab(""));
    }

    /// <summary>
    /// Pairs a folder with the loader that must read it. Some loaders share a folder: LoadIcon,
    /// Load_Level_Image and Load_Background_Image all read images/Backgrounds/.
    /// </summary>
    public static TheoryData<string, Func<string, Sprite?>> PictureLoaders => new()
    {
        { "images/cards/", ZemCommon_Mono_Functions.LoadCard },
        { "images/Backgrounds/", ZemCommon_Mono_Functions.LoadIcon },
        { "images/game-play/", ZemCommon_Mono_Functions.Load_GamePlay_Image },
        { "images/game-play/", ZemCommon_Mono_Functions.LoadGamePlay },
        { "images/Theme/", ZemCommon_Mono_Functions.LoadGamePlayTable },
        { "images/menus/", ZemCommon_Mono_Functions.Load_Menu },
        { "images/tournament-slicing/", ZemCommon_Mono_Functions.Load_TOURNAMENT_SLICING },
        { "images/mobile-resources/", ZemCommon_Mono_Functions.Load_Mobile_Image },
        { "images/web-resources/", ZemCommon_Mono_Functions.Load_Web_Image },
        { "images/profile-pic/", ZemCommon_Mono_Functions.Load_ProfilePic },
        { "images/Backgrounds/", ZemCommon_Mono_Functions.Load_Level_Image },
        { "images/Backgrounds/", ZemCommon_Mono_Functions.Load_Background_Image },
        { "images/dashboard/", ZemCommon_Mono_Functions.Load_DASHBOARD },
    };

    [Theory]
    [MemberData(nameof(PictureLoaders))]
    public void Each_picture_loader_reads_its_own_folder(string folder, Func<string, Sprite?> load)
    {
        // The width of 3 identifies this picture. The second one lies in another folder, so
        // finding it would mean the loader searches beyond its own.
        Resources.RegisterPicture(folder + "probe", () => new Texture2D(3, 2));
        Resources.RegisterPicture("images/elsewhere/probe2", () => new Texture2D(1, 1));
        Assert.Equal(3, load("probe")!.texture.width);
        Assert.Null(load("probe2"));
        Assert.Null(load("missing"));
    }

    [Fact]
    public void Landscape_then_portrait_turn_the_window_and_set_the_allowed_orientations()
    {
        var window = new RememberedOrientation();
        ZemCommon_Mono_Functions.Configure(windowOrientation: window);

        ZemCommon_Mono_Functions.setScreen_To_LandScape();
        Assert.Equal(AppOrientation.LandscapeLeft, window.orientation);
        Assert.Equal((true, true, false, false), (window.autorotateToLandscapeLeft, window.autorotateToLandscapeRight, window.autorotateToPortrait, window.autorotateToPortraitUpsideDown));

        ZemCommon_Mono_Functions.setScreen_To_Portrait();
        // The last two entries come from the portrait call: it forces Portrait first, then returns
        // to AutoRotation limited to the upright directions. Landscape stays fixed at
        // LandscapeLeft instead.
        Assert.Equal([AppOrientation.AutoRotation, AppOrientation.LandscapeLeft, AppOrientation.Portrait, AppOrientation.AutoRotation], window.Changes);
        Assert.Equal((false, false, true, true), (window.autorotateToLandscapeLeft, window.autorotateToLandscapeRight, window.autorotateToPortrait, window.autorotateToPortraitUpsideDown));
    }

    [Fact]
    public void The_window_turns_wide_for_a_table_and_tall_again_afterwards()
    {
        // With the toolkit's implementation the change is visible in the screen size, whose width
        // and height swap.
        ZemCommon_Mono_Functions.Configure(windowOrientation: new ToolkitWindowOrientation());
        ZemCommon_Mono_Functions.setScreen_To_LandScape();
        Assert.Equal((1920, 1080), (OmbrixRummy.Toolkit.Runtime.Screen.width, OmbrixRummy.Toolkit.Runtime.Screen.height));
        ZemCommon_Mono_Functions.setScreen_To_Portrait();
        Assert.Equal((1080, 1920), (OmbrixRummy.Toolkit.Runtime.Screen.width, OmbrixRummy.Toolkit.Runtime.Screen.height));
        Assert.Equal(AppOrientation.AutoRotation, ZemCommon_Mono_Functions.WindowOrientation.orientation);
    }

    /// <summary>
    /// The leading # is optional and the digits are red, green, blue and optional alpha, which is
    /// 255 when left out. "#10203040" gives 16, 32, 48 and 64.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 255, 0, 0, 255)]
    [InlineData("00FF80", 0, 255, 128, 255)]
    [InlineData("#10203040", 16, 32, 48, 64)]
    [InlineData("ffffff00", 255, 255, 255, 0)]
    public void ToColor_reads_six_or_eight_hexadecimal_digits(string text, int r, int g, int b, int a)
    {
        var c = ZemCommon_Mono_Functions.ToColor(text);
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a / 255f), c);
    }

    /// <summary>
    /// Refused are empty text, the three-digit short form, letters beyond F and a seven-digit
    /// length.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#FFF")]
    [InlineData("GG0000")]
    [InlineData("#FF00001")]
    public void ToColor_refuses_other_texts(string text) =>
        Assert.Throws<FormatException>(() => ZemCommon_Mono_Functions.ToColor(text));

    /// <summary>
    /// Cr starts at 10,000,000, L at 100,000 and K at 1,000. The quotient is cut, not rounded:
    /// 99,999,999 / 10,000,000 is 9.99 and gives 9Cr. The suffix follows the magnitude, so
    /// -2,500,000 becomes -25L, and smaller numbers keep their fraction.
    /// </summary>
    [Theory]
    [InlineData(2_500_000, "25L")]
    [InlineData(10_000_000, "1Cr")]
    [InlineData(99_999_999, "9Cr")]
    [InlineData(100_000, "1L")]
    [InlineData(99_999, "99K")]
    [InlineData(1_000, "1K")]
    [InlineData(999, "999")]
    [InlineData(0, "0")]
    [InlineData(12.5, "12.5")]
    [InlineData(-2_500_000, "-25L")]
    public void AbbreviateNumber_uses_the_largest_suffix_the_number_reaches(double number, string expected) =>
        Assert.Equal(expected, ZemCommon_Mono_Functions.AbbrevationUtility.AbbreviateNumber(number));
}
