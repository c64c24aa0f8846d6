/*
 * Keeps a scene's identity and ordered roots; SceneRuntime creates it, and on closing destroys the
 * roots and clears isLoaded.
 */
using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Toolkit.Scenes;

/// <summary>A loaded scene: a name and its ordered root objects.</summary>
public sealed class Scene
{
    private static int nextHandle;
    internal readonly List<GameObject> roots = [];

    internal Scene(string name)
    {
        this.name = name;
        handle = Interlocked.Increment(ref nextHandle);
    }

    public string name { get; }
    public int handle { get; }
    public bool isLoaded { get; internal set; } = true;
    public int rootCount => roots.Count;

    public GameObject[] GetRootGameObjects() => roots.ToArray();

    internal int IndexOfRoot(GameObject g) => roots.IndexOf(g);

    internal void MoveRoot(GameObject g, int index)
    {
        // A root of another scene is ignored. The index applies after removal: moving A in A, B, C
        // to 5 clamps to 2, giving B, C, A.
        if (!roots.Remove(g)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), g);
    }

    public override string ToString() => $"Scene '{name}'";
}
