/*
 * Drives HelperFilePicker through a real chooser window and through dropped files. A typical test
 * puts a file in a folder of its own, starts a Picker there, opens the chooser, types the file's
 * name with simulated keys and waits for the answer. The waiting loops keep calling DrainEvents
 * until the answer or condition comes or HostDriver.Patience runs out. Keyboard focus belongs to
 * the display and is shared with other tests, so a test that took it gives it back in Dispose.
 */
using OmbrixRummy.Platform.FilePicker;
using OmbrixRummy.Platform.Tests.WebView.Support;
using OmbrixRummy.Platform.WebView;

namespace OmbrixRummy.Platform.Tests.FilePicker;

/// <summary>The GTK chooser of the helper, driven with real keystrokes on the test display, and dropped files.</summary>
[Collection(WebViewCollection.Name)]
public sealed class HelperFilePickerTests(WebViewEnvironment environment) : IDisposable
{
    private readonly PictureFiles _files = new();

    /// <summary>
    /// Set once OpenChooser has moved the focus. Tests that open no chooser leave it false, so
    /// Dispose does not call xdotool where there may be no display.
    /// </summary>
    private bool _gaveFocus;

    /// <summary>
    /// Keeps the last answer and counts the answers, so a test can tell a pick answered once from
    /// one answered twice.
    /// </summary>
    private sealed class Picker(IFilePicker picker) : IDisposable
    {
        public IFilePicker Inner => picker;

        public PickedPicture? Answer { get; private set; }

        public int Answers { get; private set; }

        public void Pick(string title)
        {
            // Cleared before the call, because an answer given during the call would otherwise be
            // wiped. The count is left alone and runs on over several picks.
            Answer = null;
            picker.PickPicture(title, Record);
        }

        private void Record(PickedPicture picture)
        {
            Answer = picture;
            Answers++;
        }

        public void WaitForAnswer()
        {
            var deadline = DateTime.UtcNow + HostDriver.Patience;
            while (Answer is null)
            {
                picker.DrainEvents();
                if (DateTime.UtcNow > deadline) throw new TimeoutException("the picker never answered");
                Thread.Sleep(10);
            }
        }

        /// <summary>Drains until the condition holds, within the patience.</summary>
        public void WaitUntil(Func<bool> condition, string what)
        {
            var deadline = DateTime.UtcNow + HostDriver.Patience;
            while (true)
            {
                // The drain comes first and the clock last, so a condition met by the final drain
                // still counts even when the deadline has passed.
                picker.DrainEvents();
                if (condition()) return;
                if (DateTime.UtcNow > deadline) throw new TimeoutException($"waited in vain for {what}");
                Thread.Sleep(10);
            }
        }

        public void Dispose() => picker.Dispose();
    }

    private Picker StartPicker(IReadOnlyDictionary<string, string>? environmentVariables = null, string? folder = null)
    {
        // Null means the test display's variables; an empty dictionary is not null and replaces
        // them, which suits tests that need no window.
        var options = new WebViewHostOptions { Environment = environmentVariables ?? environment.Display.Environment };
        return new Picker(new HelperFilePicker(options, startFolder: folder ?? _files.Folder));
    }

    /// <summary>A folder holding only this file, so the chooser opens on it with the file highlighted.</summary>
    private string Alone(string name, byte[] bytes)
    {
        // Lies below the shared folder, so disposing _files removes it too.
        var folder = Directory.CreateDirectory(Path.Combine(_files.Folder, Guid.NewGuid().ToString("N"))).FullName;
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private string OpenChooser(Picker picker)
    {
        // A title used once lets the window search find this chooser and not one left over from
        // another pick.
        var title = $"Choose a picture {Guid.NewGuid():N}";
        picker.Pick(title);
        var deadline = DateTime.UtcNow + HostDriver.Patience;
        while (Tools.VisibleWindows(environment.Display, title).Count == 0)
        {
            picker.Inner.DrainEvents();
            // An answer at this stage means the pick ended without a chooser; failing here shows
            // that at once instead of after a timeout.
            Assert.Null(picker.Answer);
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the chooser never appeared");
            Thread.Sleep(100);
        }
        // Without a window manager nothing gives the chooser the keyboard: give it, and wait until it has it.
        Tools.XDoTool(environment.Display, "windowfocus", "--sync", Tools.VisibleWindows(environment.Display, title)[0]);
        _gaveFocus = true;
        return title;
    }

    /// <summary>Types the name of a file of the folder the chooser started in into its location entry; Return opens it.</summary>
    private void ChooseByName(string path)
    {
        // The keys go to whichever window has the focus, so OpenChooser must have run first.
        // Ctrl+L brings up GTK's location entry, where a bare name is looked up in the current
        // folder.
        Tools.XDoTool(environment.Display, "key", "ctrl+l");
        Tools.XDoTool(environment.Display, "type", Path.GetFileName(path));
        Tools.XDoTool(environment.Display, "key", "Return");
    }

    [SkippableTheory]
    [InlineData("photo.png", 33, 17)]
    [InlineData("photo.jpg", 40, 30)]
    public void A_picture_chosen_in_the_chooser_is_picked_with_its_contents(string name, int width, int height)
    {
        environment.Require();
        var bytes = name.EndsWith(".png", StringComparison.Ordinal) ? PictureFiles.Png(width, height) : PictureFiles.Jpeg(width, height);
        var path = Alone(name, bytes);
        using var picker = StartPicker(folder: Path.GetDirectoryName(path));

        var title = OpenChooser(picker);
        ChooseByName(path);
        picker.WaitForAnswer();

        Assert.Equal(PickOutcome.Picked, picker.Answer!.Outcome);
        Assert.Equal(path, picker.Answer.Path);
        Assert.Equal(bytes, picker.Answer.Bytes);
        Assert.Equal((width, height), (picker.Answer.Width, picker.Answer.Height));
        // The answer can arrive while the window is still closing, so its going is waited for.
        picker.WaitUntil(() => Tools.VisibleWindows(environment.Display, title).Count == 0, "the chooser to close");
    }

    [SkippableFact]
    public void Escape_cancels_and_the_next_pick_opens_the_chooser_again()
    {
        environment.Require();
        var path = Alone("second.png", PictureFiles.Png(5, 5));
        using var picker = StartPicker(folder: Path.GetDirectoryName(path));

        OpenChooser(picker);
        Tools.XDoTool(environment.Display, "key", "Escape");
        picker.WaitForAnswer();
        Assert.Equal(PickOutcome.Cancelled, picker.Answer!.Outcome);

        OpenChooser(picker);
        ChooseByName(path);
        picker.WaitForAnswer();
        Assert.Equal(PickOutcome.Picked, picker.Answer!.Outcome);
        Assert.Equal(path, picker.Answer.Path);
        // The cancelled pick counts as well as the picked one, and neither may be reported twice.
        Assert.Equal(2, picker.Answers);
    }

    [SkippableFact]
    public void A_chosen_file_that_is_not_a_picture_is_refused_with_a_message()
    {
        environment.Require();
        // The name promises a PNG, so the refusal has to come from the contents.
        var path = Alone("fake.png", "not really a picture"u8.ToArray());
        using var picker = StartPicker(folder: Path.GetDirectoryName(path));

        OpenChooser(picker);
        ChooseByName(path);
        picker.WaitForAnswer();

        Assert.Equal(PickOutcome.Refused, picker.Answer!.Outcome);
        Assert.Equal("\"fake.png\" is not a readable PNG or JPEG picture.", picker.Answer.Message);
    }

    [SkippableFact]
    public void A_file_dropped_while_choosing_answers_the_pick_and_closes_the_chooser()
    {
        environment.Require();
        var path = _files.Write("dropped.png", PictureFiles.Png(12, 8));
        using var picker = StartPicker();
        var title = OpenChooser(picker);

        // A pick takes one picture: the first path must answer it, and the second, which names no
        // file of this test, must not matter.
        Assert.True(picker.Inner.AcceptDroppedFiles([path, "/ignored/second.png"]));
        picker.WaitForAnswer();
        // the chooser's own answer to the cancel comes back too, and must find the pick answered
        picker.WaitUntil(() => ((HelperFilePicker)picker.Inner).HelperResultsForTests == 1, "the chooser's answer to the cancel");
        picker.WaitUntil(() => Tools.VisibleWindows(environment.Display, title).Count == 0, "the chooser to close");

        // Checked after the chooser's late result has come in: the drop has answered the pick, and
        // the cancel must not add a second answer.
        Assert.Equal(1, picker.Answers);
        Assert.Equal(PickOutcome.Picked, picker.Answer!.Outcome);
        Assert.Equal(path, picker.Answer.Path);
        Assert.Empty(Tools.VisibleWindows(environment.Display, title));
    }

    [SkippableFact]
    public void A_second_pick_while_one_is_open_is_refused_as_busy()
    {
        environment.Require();
        using var first = StartPicker();
        OpenChooser(first);
        PickedPicture? second = null;

        // Goes past the wrapper with its own callback, so the refusal does not land in
        // first.Answer, which must stay null while the chooser is open.
        first.Inner.PickPicture("again", picture => second = picture);
        first.Inner.DrainEvents();

        Assert.Equal(PickedPicture.Refused(null, HelperFilePicker.BusyText), second);
        Assert.Null(first.Answer);
        Tools.XDoTool(environment.Display, "key", "Escape");
        first.WaitForAnswer();
        Assert.Equal(PickOutcome.Cancelled, first.Answer!.Outcome);
    }

    [Fact]
    public void A_file_dropped_with_no_pick_under_way_is_raised_as_a_dropped_picture()
    {
        var path = _files.Write("drop.jpg", PictureFiles.Jpeg(9, 9));
        // No chooser opens in this test, so it needs no display and runs as a plain fact.
        using var picker = StartPicker(new Dictionary<string, string>());
        var dropped = new List<PickedPicture>();
        picker.Inner.PictureDropped += dropped.Add;

        // A drop without files is not accepted, and the single picture found below shows that it
        // raised nothing either.
        Assert.False(picker.Inner.AcceptDroppedFiles([]));
        Assert.True(picker.Inner.AcceptDroppedFiles([path]));
        picker.Inner.DrainEvents();

        var picture = Assert.Single(dropped);
        Assert.Equal((PickOutcome.Picked, PictureFormat.Jpeg, 9, 9), (picture.Outcome, picture.Format, picture.Width, picture.Height));
    }

    [SkippableFact]
    public void Without_a_display_the_pick_is_refused_with_a_message_saying_to_drop_a_picture()
    {
        // This test needs the helper program but no display, so it does not call
        // environment.Require. Locate returning null passes on the text saying what is missing;
        // otherwise Need gets null.
        Requirements.Need(HelperLaunch.Locate(null, out var missing) is null ? missing : null);
        using var picker = StartPicker(new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" });

        picker.Pick("no display");
        picker.WaitForAnswer();

        Assert.Equal(PickedPicture.Refused(null, HelperFilePicker.NoChooserText), picker.Answer);
    }

    public void Dispose()
    {
        // X's PointerRoot (1): the keyboard follows the pointer again, as the display's other tests expect.
        if (_gaveFocus)
            Tools.XDoTool(environment.Display, "windowfocus", "1");
        _files.Dispose();
    }
}
