namespace OmbrixRummy.Client.Server;

/// <summary>
/// What the session needs from the screens: its busy overlay, its one-button alert, scene changes and the
/// screen's turn. The app's dialogs and scene loader implement it; tests record what it was asked.
/// </summary>
public interface ISessionUi
{
    /// <summary>Shows the session's busy overlay with a text ("Connecting to server", "Logging out").</summary>
    void ShowBusy(string text);

    void HideBusy();

    /// <summary>
    /// A one-button alert over every scene; its button hides it, then runs <paramref name="onButton"/>.
    /// <paramref name="buttonText"/> null keeps the alert's own label.
    /// </summary>
    void ShowAlert(string text, Action onButton, string? buttonText = null);

    /// <summary>Loads a scene alone; with <paramref name="inBackground"/> it completes on a later frame.</summary>
    void LoadSceneAlone(string sceneName, bool inBackground = false);

    void UnloadScene(string sceneName);

    void SetPortrait();
}

/// <summary>The signal indicator's feed: the latest lag and whether the server was reachable.</summary>
public readonly record struct SignalReading(int LagMilliseconds, bool IsHostReachable);
