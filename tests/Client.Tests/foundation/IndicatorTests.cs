/*
 * Tests the small on-screen helpers: the loading overlay, the countdown line, the signal
 * indicator, the internet check with its toasts, and the on-screen keyboard. Every class builds a
 * DialogTestScene, moves time forward only by stepping its host, and reads the resulting widgets,
 * so timings are exact in simulated seconds and no test waits in real time. The classes share one
 * xUnit collection, which keeps them from running in parallel, because they touch static state
 * such as the reconnector and the installed services.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Platform.Net;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Tests.Foundation;

[Collection(ProcessWideState.Name)]
public sealed class LoadingTests : IDisposable
{
    private readonly DialogTestScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Seconds passed to the host per step; the loading tests count one such step as one fixed
    /// step.
    /// </summary>
    private const float Step = 0.02f;

    [Fact]
    public void The_dots_change_every_twenty_fixed_steps_cycling_through_none_to_three()
    {
        var loading = ZemCommon_Mono_Functions.CreateLoader(scene.Screen);
        loading.Show("Please wait");
        var seen = new List<(int Step, string Text)>();
        var last = loading.TextMessage!.text;
        for (var i = 1; i <= 100; i++)
        {
            scene.Host.Step(Step);
            // Records only changes: the assignment inside the tuple updates last in the same
            // expression, so a text that stays the same adds nothing.
            if (loading.TextMessage.text != last) seen.Add((i, last = loading.TextMessage.text));
        }
        // A full cycle takes 80 steps, so step 100 shows one dot again just as step 20 did.
        Assert.Equal([(20, "Please wait."), (40, "Please wait.."), (60, "Please wait..."), (80, "Please wait"), (100, "Please wait.")], seen);
    }

    [Fact]
    public void The_spinner_turns_ten_degrees_clockwise_each_fixed_step_and_a_bare_show_has_no_text()
    {
        var loading = ZemCommon_Mono_Functions.CreateLoader(scene.Screen);
        loading.Show();
        var before = loading.ImageLoading!.transform.localRotationZ;
        scene.Host.StepFrames(30, Step);
        // Thirty steps of ten degrees give 300, negative for clockwise. The difference is taken
        // without wrapping, so an angle normalised to 60 would fail here.
        Assert.Equal(-300f, loading.ImageLoading.transform.localRotationZ - before, 1f);
        Assert.Equal("", loading.TextMessage!.text);
        Assert.True(loading.ImagePanel!.raycastTarget);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Show_after_the_overlay_was_hidden_does_nothing(bool destroy)
    {
        var loading = ZemCommon_Mono_Functions.CreateLoader(scene.Screen);
        loading.Show("Loading");
        // Both values of destroy must end alike: inactive at once, and no longer alive after the
        // next step.
        loading.Hide(destroy);
        loading.Show("Again");
        loading.Show();
        Assert.False(loading.gameObject.activeSelf);
        scene.Host.Step();
        Assert.False(loading.IsAlive());
        // Calls on the ended overlay must neither throw nor bring a Loading back into the scene.
        loading.Show("After");
        loading.Hide(true);
        Assert.Empty(scene.Host.FindAll<Loading>());
    }

    [Fact]
    public void Hiding_the_screen_under_the_overlay_ends_it()
    {
        var loading = ZemCommon_Mono_Functions.CreateLoader(scene.Screen);
        loading.Show("Loading");
        // Switches off the parent, not the overlay itself, so the overlay has to notice that it is
        // no longer shown.
        scene.Screen.gameObject.SetActive(false);
        scene.Host.Step();
        Assert.False(loading.IsAlive());
    }
}

[Collection(ProcessWideState.Name)]
public sealed class InfoMsgTests : IDisposable
{
    private readonly DialogTestScene scene = new();
    private readonly InfoMsg info;

    public InfoMsgTests()
    {
        info = InfoMsg.Build(scene.Screen);
        scene.Host.Step();
    }

    public void Dispose() => scene.Dispose();

    [Fact]
    public void The_countdown_shows_three_two_one_zero_a_second_apart_and_then_stays_at_zero()
    {
        info.Show_With_Msg("Game will start in");
        info.Start_Count_Timer(3);
        var shown = new List<(float At, string Text)>();
        var last = info.TxtMsg!.text;
        // 400 steps of 0.02 are 8 seconds, well past the fourth text, so a count that ran on below
        // zero would add a further entry and fail the comparison.
        for (var i = 0; i < 400; i++)
        {
            scene.Host.Step(0.02f);
            if (info.TxtMsg.text != last) shown.Add((scene.Host.Engine.Time.time, last = info.TxtMsg.text));
        }
        Assert.Equal(["Game will start in 3 seconds", "Game will start in 2 seconds", "Game will start in 1 seconds", "Game will start in 0 seconds"], shown.Select(s => s.Text));
        // Allows one step less and two steps more than a second, since a change can only be seen
        // at a step of 0.02.
        for (var i = 1; i < shown.Count; i++) Assert.InRange(shown[i].At - shown[i - 1].At, 0.98f, 1.04f);
        Assert.Equal("Game will start in 0 seconds", info.TxtMsg.text);
        // The countdown must also clear its running flag, not merely stop changing the text.
        Assert.All(info.GetComponents<ZemCommon_Mono_Functions>(), h => Assert.False(h.IsCounter));
    }

    [Fact]
    public void A_line_while_the_declare_panel_is_open_hides_the_line()
    {
        var open = true;
        // The delegate reads the local variable, so setting open later changes the answer without
        // assigning a new delegate.
        info.IsDeclarePanelOpen = () => open;
        info.Show_With_Msg("Your turn");
        Assert.False(info.gameObject.activeSelf);
        open = false;
        // The refused line must not block later ones: the same call now activates the object
        // again.
        info.Show_With_Msg("Your turn");
        Assert.True(info.gameObject.activeSelf);
        Assert.Equal("Your turn", info.TxtMsg!.text);
        Assert.Equal("Your turn", info.message);
    }
}

[Collection(ProcessWideState.Name)]
public sealed class NetworkSignalContainerTests : IDisposable
{
    private sealed class CountingReconnector : IServerReconnector
    {
        public int Count;
        public void Reconnect() => Count++;
    }

    private readonly DialogTestScene scene = new();
    private readonly CountingReconnector reconnector = new();
    private readonly NetworkSignalContainer signal;

    public NetworkSignalContainerTests()
    {
        // The signal and server pictures are registered under their catalogue paths before the
        // prefab is instantiated, so that its sprites can be found. The lambda paints only when a
        // picture is asked for.
        foreach (var entry in OmbrixRummy.Client.Foundation.Art.ArtCatalogue.Entries.Where(e => e.Path.Contains("/signal_") || e.Path.Contains("/server_")))
        {
            var paint = entry.Paint;
            scene.Host.Engine.Resources.RegisterPicture(entry.Path, () => paint().ToTexture());
        }
        // This is a static property, so Dispose sets it back to null; otherwise a later test would
        // reach this test's counter.
        NetworkSignalContainer.Reconnector = reconnector;
        var made = SceneObject.Instantiate(ZemCommon_Mono_Functions.LoadPrefab(FoundationTemplates.SignalIndicator)!, scene.Screen);
        signal = made.GetComponent<NetworkSignalContainer>()!;
        scene.Host.Step();
    }

    public void Dispose()
    {
        NetworkSignalContainer.Reconnector = null;
        scene.Dispose();
    }

    /// <summary>
    /// The rows sit on both sides of each limit: up to 90 gives entry 3, up to 150 entry 2, up to
    /// 300 entry 1, and above that entry 0. Without reachability the lag does not matter, and both
    /// pictures take entry 0.
    /// </summary>
    [Theory]
    [InlineData(0, true, 3, 1)]
    [InlineData(90, true, 3, 1)]
    [InlineData(91, true, 2, 1)]
    [InlineData(150, true, 2, 1)]
    [InlineData(151, true, 1, 1)]
    [InlineData(300, true, 1, 1)]
    [InlineData(301, true, 0, 1)]
    [InlineData(20, false, 0, 0)]
    [InlineData(5000, false, 0, 0)]
    public void The_pictures_follow_the_lag_and_reachability(int lag, bool reachable, int signalEntry, int serverEntry)
    {
        signal.setNetworkSinalStrength(lag, reachable);
        // Needed before the next check, because Assert.Same also passes when both sides are null.
        Assert.NotNull(signal.ArrSignalSprite[signalEntry]);
        Assert.Same(signal.ArrSignalSprite[signalEntry], signal.ImgSignal!.sprite);
        Assert.Same(signal.ArrGameServerConnectionSprite[serverEntry], signal.ImgGameServerConnection!.sprite);
    }

    [Fact]
    public void Two_presses_within_eight_seconds_reconnect_once_and_the_button_comes_back_after_them()
    {
        var button = signal.btnReconnect!;
        button.onClick.Invoke();
        Assert.False(button.interactable);
        scene.Host.StepSeconds(4f, 0.05f);
        // Raises the click event directly, four seconds into the lock; the count must stay at 1.
        button.onClick.Invoke();
        Assert.Equal(1, reconnector.Count);
        // Now 8.1 seconds after the first press but only 4.1 after the second, so this also shows
        // that an ignored press does not extend the lock.
        scene.Host.StepSeconds(4.1f, 0.05f);
        Assert.True(button.interactable);
        button.onClick.Invoke();
        Assert.Equal(2, reconnector.Count);
    }

    [Fact]
    public void Hiding_the_indicator_during_the_lock_cannot_leave_the_button_disabled()
    {
        signal.btnReconnect!.onClick.Invoke();
        signal.gameObject.SetActive(false);
        // Nine seconds pass while the object is inactive, longer than the lock. The button must be
        // usable after one step, whatever was interrupted by the hiding.
        scene.Host.StepSeconds(9f, 0.05f);
        signal.gameObject.SetActive(true);
        scene.Host.Step();
        Assert.True(signal.btnReconnect.interactable);
        signal.btnReconnect.onClick.Invoke();
        Assert.Equal(2, reconnector.Count);
    }

    [Fact]
    public void Held_aside_by_two_screens_it_returns_only_after_the_last_and_a_second_hold_by_one_screen_counts_once()
    {
        object first = new(), second = new();
        signal.StandAsideFor(first);
        signal.StandAsideFor(second);
        // Holds are kept per screen, not counted: this repeat adds nothing, so a single return
        // from first releases it.
        signal.StandAsideFor(first);
        Assert.False(signal.gameObject.activeSelf);
        signal.ReturnFrom(first);
        Assert.False(signal.gameObject.activeSelf);
        signal.ReturnFrom(second);
        Assert.True(signal.gameObject.activeSelf);
        // A return without a matching hold changes nothing.
        signal.ReturnFrom(second);
        Assert.True(signal.gameObject.activeSelf);
    }
}

[Collection(ProcessWideState.Name)]
public sealed class InternetCheckAndToastTests : IDisposable
{
    private readonly DialogTestScene scene = new();
    private readonly SharedHttp http = new([]);
    private readonly SwitchableReachability reachability = new(false);
    private readonly ToastPresenter toasts = new();

    public InternetCheckAndToastTests()
    {
        // Replaces three services and keeps the rest. Reachability starts as false, so the panel
        // is expected at the first step.
        ProcessWideState.Install(s => s with { Http = http, Reachability = reachability, Toast = toasts });
    }

    public void Dispose()
    {
        scene.Dispose();
        http.Dispose();
    }

    [Fact]
    public void The_panel_follows_reachability_every_five_seconds_and_retry_says_what_it_found()
    {
        var checker = InternetCheckScript.Create();
        scene.Host.Step();
        Assert.Same(checker, InternetCheckScript.instance);
        Assert.True(checker.Panel!.activeSelf);

        reachability.IsReachable = true;
        // The connection is back, but 4.5 seconds is before the next check; the 0.6 that follow
        // carry the time past five seconds.
        scene.Host.StepSeconds(4.5f, 0.05f);
        Assert.True(checker.Panel.activeSelf);
        scene.Host.StepSeconds(0.6f, 0.05f);
        Assert.False(checker.Panel.activeSelf);

        reachability.IsReachable = false;
        // Recheck answers within the call, so no step is needed before reading the panel and the
        // toast.
        checker.Recheck();
        Assert.True(checker.Panel.activeSelf);
        Assert.Equal(InternetCheckScript.StillUnavailable, toasts.Current!.TxtMessage!.text);
        reachability.IsReachable = true;
        checker.Recheck();
        Assert.False(checker.Panel.activeSelf);
        Assert.Equal(InternetCheckScript.ConnectionRestored, toasts.Current!.TxtMessage!.text);
    }

    [Fact]
    public void A_toast_shows_over_the_scenes_is_replaced_by_the_next_and_goes_after_its_time()
    {
        ZemCommon_Functions.Show_Android_Toast("Saved");
        var first = toasts.Current!;
        ZemCommon_Functions.Show_Android_Toast("Sent");
        scene.Host.Step();
        // One step is allowed for the old toast to go, after which a single ToastView may exist.
        Assert.False(first.IsAlive());
        Assert.Equal("Sent", toasts.Current!.TxtMessage!.text);
        Assert.Single(scene.Host.FindAll<ToastView>());

        // Brackets the display time: still there at about 3.3 seconds, gone at about 3.7.
        scene.Host.StepSeconds(3.3f, 0.05f);
        Assert.NotNull(toasts.Current);
        scene.Host.StepSeconds(0.4f, 0.05f);
        Assert.Null(toasts.Current);
    }
}

[Collection(ProcessWideState.Name)]
public sealed class CustomKeyBoardTests : IDisposable
{
    private readonly DialogTestScene scene = new();
    private readonly CustomKeyBoard board;
    private readonly List<InputField?> finished = [];
    private readonly InputField field;

    public CustomKeyBoardTests()
    {
        board = SceneObject.Instantiate(ZemCommon_Mono_Functions.LoadPrefab(FoundationTemplates.Keyboard)!, scene.Screen).GetComponent<CustomKeyBoard>()!;
        var fieldObject = new GameObject("Field", typeof(Toolkit.UI.RectTransform));
        fieldObject.transform.SetParent(scene.Screen, false);
        field = fieldObject.AddComponent<InputField>();
        // A known text in the field tells a cancel, which leaves it, from a done, which overwrites
        // it.
        field.text = "before";
        board.InputFieldObj = field;
        board.FinishedCallback = f => finished.Add(f);
        board.Show();
        scene.Host.Step();
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Ignores case because the caps key changes the labels. First throws when no key carries the
    /// letter, so a missing key fails the test.
    /// </summary>
    private void Key(string letter) => board.BtnList.First(k => AppStyle.LabelOf(k)!.text.Equals(letter, StringComparison.OrdinalIgnoreCase))!.onClick.Invoke();

    [Fact]
    public void Letters_space_caps_and_backspace_build_the_text_and_done_hands_it_over()
    {
        Key("h");
        board.BtnCaps!.onClick.Invoke();
        Key("I");
        board.BtnSpace!.onClick.Invoke();
        Key("X");
        // Removes the X, leaving the space as the last character; the expected text therefore ends
        // in a blank.
        board.BtnBackSpace!.onClick.Invoke();
        Assert.Equal("hI ", board.TypedText);
        Assert.All(board.BtnList, k => Assert.Equal(AppStyle.LabelOf(k)!.text.ToUpperInvariant(), AppStyle.LabelOf(k)!.text));

        board.BtnDone!.onClick.Invoke();
        Assert.False(board.gameObject.activeSelf);
        Assert.Equal("hI ", field.text);
        Assert.Equal([field], finished);
    }

    [Fact]
    public void Cancel_hands_back_the_field_unchanged_and_showing_again_starts_empty()
    {
        Key("a");
        board.BtnCancel!.onClick.Invoke();
        Assert.Equal("before", field.text);
        // Cancel calls back with the same field as done does, so a listener has to read the
        // field's text to see the outcome.
        Assert.Equal([field], finished);
        board.Show();
        Assert.Equal("", board.TypedText);
    }
}
