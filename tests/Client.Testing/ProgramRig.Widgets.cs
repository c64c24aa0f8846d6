using OmbrixRummy.Client.Lobby;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Testing;

/// <summary>Driving the program through its widgets, as a player would.</summary>
public sealed partial class ProgramRig
{
    /// <summary>An active object by name or by a path of names from a root ("Session Canvas/Panel-alert/BtnOk").</summary>
    public GameObject? Find(string nameOrPath) => Engine.FindGameObject(nameOrPath);

    /// <summary>Like <see cref="Find"/>, but fails naming the object when it is not there.</summary>
    public GameObject Get(string nameOrPath) =>
        Find(nameOrPath) ?? throw new InvalidOperationException($"No active object '{nameOrPath}' in scene {Scene}. {Diagnosis()}");

    /// <summary>
    /// The active component of the type on an object of that name (or at that path); where several objects share a
    /// name (a dialog's root and its button, say), the one that carries the component.
    /// </summary>
    public T? Find<T>(string nameOrPath) where T : Component =>
        nameOrPath.Contains('/')
            ? Find(nameOrPath)?.GetComponent<T>()
            : Engine.FindObjectsOfType<T>().FirstOrDefault(c => c.gameObject.name == nameOrPath);

    /// <summary>Whether an active text or input field shows the text (in part).</summary>
    public bool Shows(string text) =>
        Engine.FindObjectsOfType<Text>().Any(t => t.text.Contains(text, StringComparison.Ordinal))
        || Engine.FindObjectsOfType<InputField>().Any(f => f.text.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// Moves the pointer over the object's centre, presses and releases there. A frame runs first, so that an object
    /// shown or moved since the last frame is tapped where it is laid out.
    /// </summary>
    public void Tap(GameObject target)
    {
        Step();
        input.Click(target);
    }

    /// <summary>
    /// Taps what <paramref name="target"/> names once the layout frame has run: a list that reloads in that frame
    /// hands its rows to other cells, so a cell looked up before it may show another row by the time of the tap.
    /// </summary>
    public void Tap(Func<GameObject> target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Step();
        input.Click(target());
    }

    /// <summary>Waits for the object, then taps it.</summary>
    public void Tap(string nameOrPath, TimeSpan? timeout = null) => Tap(WaitForObject(nameOrPath, timeout));

    /// <summary>Waits for a button of that name (or at that path), then taps it.</summary>
    public void TapButton(string nameOrPath, TimeSpan? timeout = null)
    {
        WaitFor(() => Find<Button>(nameOrPath) is not null, $"the button '{nameOrPath}'", timeout);
        Tap(Find<Button>(nameOrPath)!.gameObject);
    }

    /// <summary>Moves the pointer over the object's centre (one frame).</summary>
    public void MoveOver(GameObject target) => input.MoveTo(Toolkit.Testing.SyntheticInputDriver.ScreenPointOf(target));

    /// <summary>Turns the mouse wheel where the pointer is (one frame); a negative y shows what is below.</summary>
    public void Scroll(Toolkit.Geometry.Vector2 delta) => input.Scroll(delta);

    /// <summary>Types into whatever has the keyboard focus.</summary>
    public void Type(string text) => input.Type(text);

    public void PressKey(KeyCode key, params KeyCode[] held) => input.PressKey(key, held);

    /// <summary>Drops files on the window, as a file manager's drag and drop does.</summary>
    public void DropFiles(params string[] paths) => input.DropFiles(paths);

    /// <summary>Runs frames until the condition holds; fails naming <paramref name="what"/> after the time-out.</summary>
    public void WaitFor(Func<bool> condition, string what, TimeSpan? timeout = null) =>
        Patience.Until(condition, what, Step, timeout, Diagnosis);

    public void WaitForText(string text, TimeSpan? timeout = null) => WaitFor(() => Shows(text), $"the text \"{text}\"", timeout);

    public GameObject WaitForObject(string nameOrPath, TimeSpan? timeout = null)
    {
        WaitFor(() => Find(nameOrPath) is not null, $"the object '{nameOrPath}'", timeout);
        return Find(nameOrPath)!;
    }

    public void WaitForScene(string scene, TimeSpan? timeout = null) => WaitFor(() => Scene == scene, $"the scene {scene}", timeout);

    /// <summary>
    /// The phone lobby greets a signed-in player with a welcome pop-up over its header, once per lobby it opens; waits
    /// for it to slide in and closes it with its cross, so that taps meant for the lobby reach it. A lobby whose pop-up
    /// this rig has closed already is left as it is.
    /// </summary>
    public void CloseWelcomePopUp(Action<string>? shoot = null)
    {
        WaitFor(() => Engine.FindObjectsOfType<Slide_Welcome_Banner>().Length == 1, "the welcome pop-up's holder");
        var welcome = Engine.FindObjectsOfType<Slide_Welcome_Banner>().Single();
        if (ReferenceEquals(welcome, closedWelcome)) return;
        WaitFor(() => welcome.IsBannerDisplayed && welcome.animator!.CurrentStateName == Slide_Welcome_Banner.SideComeAnim
            && !welcome.animator.IsPlaying(Slide_Welcome_Banner.SideComeAnim), "the welcome pop-up in place");
        shoot?.Invoke("welcome");
        Tap(welcome.BtnClose!.gameObject);
        WaitFor(() => !welcome.popup!.activeSelf, "the welcome pop-up gone");
        closedWelcome = welcome;
    }

    private Slide_Welcome_Banner? closedWelcome;

    /// <summary>
    /// Draws the next frame into bin/…/screenshots/<paramref name="area"/>/<paramref name="name"/>.png and returns the
    /// file's path. Needs the window.
    /// </summary>
    public string Screenshot(string area, string name)
    {
        var window = Window ?? throw new InvalidOperationException("Screenshots need the window: start the rig with StartInWindow.");
        var path = Path.Combine(AppContext.BaseDirectory, "screenshots", area, name + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The frame that built the latest change is drawn by the next one.
        Step();
        window.Window.SaveScreenshotOnNextFrame(path);
        Step();
        if (!File.Exists(path)) throw new InvalidOperationException($"The screenshot {path} was not written.");
        return path;
    }

    private string Diagnosis() =>
        $"scene {Scene}; busy: {Ui.BusyText ?? "-"}; last alert: {Ui.LastAlertText ?? "-"}; panels: {string.Join(", ", VisiblePanels().DefaultIfEmpty("-"))}";
}
