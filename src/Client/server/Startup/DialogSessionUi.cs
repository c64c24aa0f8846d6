using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Client.Server.Startup;

/// <summary>The session's overlay, alerts and scene changes through the app's own dialogs and scene loader.</summary>
public sealed class DialogSessionUi(Transform canvas, IWindowOrientation orientation) : ISessionUi
{
    private readonly ZemSceneLoader scenes = new();
    private Loading? loading;

    /// <summary>The text of the latest alert, for diagnostics.</summary>
    public string? LastAlertText { get; private set; }

    /// <summary>The overlay's text while it is shown.</summary>
    public string? BusyText => loading.IsAlive() && loading.gameObject.activeSelf ? loading.loadingText : null;

    public void ShowBusy(string text)
    {
        // An overlay serves one wait and is gone once hidden, so a new one is made when missing.
        if (!loading.IsAlive() || loading.isDestroyed) loading = ZemCommon_Mono_Functions.CreateLoader(canvas);
        loading.Show(text);
    }

    public void HideBusy()
    {
        if (loading.IsAlive()) loading.Hide(true);
    }

    public void ShowAlert(string text, Action onButton, string? buttonText = null)
    {
        LastAlertText = text;
        var alert = ZemCommon_Mono_Functions.CreateAlert(canvas);
        if (alert.BtnClose.IsAlive()) alert.BtnClose.gameObject.SetActive(false);
        if (buttonText is null) alert.Show(text, onButton);
        else alert.Show(buttonText, text, onButton);
    }

    public void LoadSceneAlone(string sceneName, bool inBackground = false)
    {
        if (inBackground) scenes.GotoScene_Async(sceneName, Zem_SCENE_LOAD_MODE.LoadSceneSingle);
        else scenes.GotoScene_Sync(sceneName, Zem_SCENE_LOAD_MODE.LoadSceneSingle);
    }

    public void UnloadScene(string sceneName)
    {
        if (Toolkit.Scenes.SceneManager.GetSceneByName(sceneName) is not null) scenes.UnloadScene(sceneName);
    }

    public void SetPortrait() => orientation.orientation = AppOrientation.Portrait;
}
