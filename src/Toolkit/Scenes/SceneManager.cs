/*
 * Forwards scene calls to the SceneRuntime of whichever engine is current at the moment of the
 * call, and stores nothing itself.
 */
using OmbrixRummy.Toolkit.Runtime;

namespace OmbrixRummy.Toolkit.Scenes;

/// <summary>The current engine's scenes.</summary>
public static class SceneManager
{
    private static SceneRuntime S => Engine.Require().Scenes;

    /// <summary>Registers a scene by name; the builder creates its objects.</summary>
    public static void Register(string name, Action<Scene> builder) => S.Register(name, builder);

    /// <summary>
    /// Between frames the scene is built before this returns; inside a frame it is queued for that
    /// frame's end.
    /// </summary>
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => S.LoadScene(name, mode);
    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => S.LoadSceneAsync(name, mode);
    public static AsyncOperation UnloadSceneAsync(string name) => S.UnloadSceneAsync(name);
    public static bool UnloadScene(string name) => S.UnloadScene(name);
    public static Scene GetActiveScene() => S.ActiveScene;
    public static bool SetActiveScene(Scene scene) => S.SetActiveScene(scene);
    public static Scene? GetSceneByName(string name) => S.GetSceneByName(name);
    public static int sceneCount => S.LoadedScenes.Count;
    /// <summary>
    /// Indexes follow load order and leave out the scene of kept objects.
    /// </summary>
    public static Scene GetSceneAt(int index) => S.LoadedScenes[index];

    /// <summary>
    /// A handler belongs to the engine current when it was added, so remove it while that engine is
    /// still current.
    /// </summary>
    public static event Action<Scene, LoadSceneMode> sceneLoaded { add => S.SceneLoaded += value; remove => S.SceneLoaded -= value; }
    public static event Action<Scene> sceneUnloaded { add => S.SceneUnloaded += value; remove => S.SceneUnloaded -= value; }
}
