using Microsoft.Extensions.Logging;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.Scenes;

namespace OmbrixRummy.Client.Foundation;

public enum Zem_SCENE_LOAD_MODE
{
    /// <summary>Replaces every open scene.</summary>
    LoadSceneSingle = 0,
    /// <summary>Adds the scene to the open ones.</summary>
    LoadSceneStack = 1,
}

/// <summary>Scene switching by the app's four scene names; callers make a new one for each change.</summary>
public sealed class ZemSceneLoader
{
    public static readonly string SPLASH = "Splash";
    public static readonly string LoginSignUp = "LoginSignUp";
    public static readonly string DASHBOARD_Web = "Dashboard_Web";
    public static readonly string DASHBOARD_Mobile = "Dashboard_Mobile";

    public static IReadOnlyList<string> SceneNames => [SPLASH, LoginSignUp, DASHBOARD_Web, DASHBOARD_Mobile];

    private static ILogger Log => ClientLog.For(nameof(ZemSceneLoader));

    /// <summary>Registers an empty scene under each app scene name that has no builder yet, so every road can load.</summary>
    public static void RegisterMissingScenes()
    {
        var scenes = Engine.Require().Scenes;
        foreach (var name in SceneNames)
            if (!scenes.IsRegistered(name)) scenes.Register(name, _ => { });
    }

    private static LoadSceneMode ToMode(Zem_SCENE_LOAD_MODE mode) => mode switch
    {
        Zem_SCENE_LOAD_MODE.LoadSceneSingle => LoadSceneMode.Single,
        Zem_SCENE_LOAD_MODE.LoadSceneStack => LoadSceneMode.Additive,
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "Not a scene load mode."),
    };

    public void GotoScene_Sync(string pName, Zem_SCENE_LOAD_MODE pLoadMode)
    {
        Log.LogInformation("Loading scene {Name}", pName);
        SceneManager.LoadScene(pName, ToMode(pLoadMode));
    }

    /// <summary>
    /// Starts loading in the background and returns at once. The completion callback is not run: the ones callers
    /// pass would remove busy overlays that the new scene may already show.
    /// </summary>
    public AsyncOperation GotoScene_Async(string pName, Zem_SCENE_LOAD_MODE pLoadMode, Action? pCallback = null)
    {
        Log.LogInformation("Loading scene {Name} in the background", pName);
        var operation = SceneManager.LoadSceneAsync(pName, ToMode(pLoadMode));
        operation.completed += done =>
        {
            if (done.error is not null) Log.LogError("Scene {Name} did not load: {Error}", pName, done.error);
        };
        return operation;
    }

    public AsyncOperation UnloadScene(string pName) => SceneManager.UnloadSceneAsync(pName);

    /// <summary>As <see cref="UnloadScene(string)"/>; the callback is not run, as with the background load.</summary>
    public AsyncOperation UnloadScene(string pName, Action? pCallback) => UnloadScene(pName);

    public static string GetActiveScene() => SceneManager.GetActiveScene().name;
}
