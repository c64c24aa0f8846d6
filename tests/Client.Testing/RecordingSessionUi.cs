/*
 * Turns each screen call into a text entry in one ordered list, so a test can check sequence as
 * well as content. Busy and the alert properties hold only the latest state, which later calls
 * overwrite. An alert's callback is kept until PressAlertButton runs it.
 */
using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Testing;

/// <summary>Remembers what the session asked of the screens, in order, and can press the open alert's button.</summary>
public sealed class RecordingSessionUi : ISessionUi
{
    private readonly List<string> events = [];
    private Action? alertButton;

    /// <summary>"busy:TEXT", "hide", "alert:TEXT", "load:SCENE", "unload:SCENE", "portrait".</summary>
    public IReadOnlyList<string> Events => events;
    public string? OpenAlert { get; private set; }
    public string? OpenAlertButton { get; private set; }
    public string? Busy { get; private set; }

    public void ShowBusy(string text)
    {
        Busy = text;
        events.Add("busy:" + text);
    }

    public void HideBusy()
    {
        Busy = null;
        events.Add("hide");
    }

    public void ShowAlert(string text, Action onButton, string? buttonText = null)
    {
        OpenAlert = text;
        OpenAlertButton = buttonText;
        alertButton = onButton;
        events.Add("alert:" + text);
    }

    public void PressAlertButton()
    {
        var button = alertButton ?? throw new InvalidOperationException("No alert is open.");
        // Cleared before the callback runs, so an alert that the callback itself opens stays open,
        // and a second press without a new alert throws.
        alertButton = null;
        OpenAlert = null;
        button();
    }

    public void LoadSceneAlone(string sceneName, bool inBackground = false) => events.Add("load:" + sceneName);
    public void UnloadScene(string sceneName) => events.Add("unload:" + sceneName);
    public void SetPortrait() => events.Add("portrait");

    /// <summary>
    /// Matches the whole entry, case included, so "alert:" alone does not count "alert:TEXT".
    /// </summary>
    public int Count(string entry) => events.Count(e => e == entry);
}
