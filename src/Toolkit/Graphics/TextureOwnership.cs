using System.Runtime.CompilerServices;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Toolkit.Graphics;

/// <summary>
/// Which textures an object owns, so that destroying it can free their window copies.
/// The rule: a texture is owned only when the code that made it at run time for one object says so with
/// <see cref="Own"/>. Everything else is shared and is never freed by an object's destruction: pictures from
/// Resources, from a picture cache, a card atlas, font sheets. An owned texture that a live object outside the
/// destroyed tree still draws (an image or raw image showing it) is kept too, and passes to no one.
/// </summary>
public static class TextureOwnership
{
    private static readonly ConditionalWeakTable<GameObject, List<Texture2D>> owned = new();

    /// <summary>
    /// Makes <paramref name="owner"/> the texture's owner (taking it from any earlier owner) and returns the texture.
    /// Never call it for a texture that is kept in a cache or handed to other objects.
    /// </summary>
    public static Texture2D Own(this GameObject owner, Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(texture);
        if (texture.owner == owner) return texture;
        Disown(texture);
        owned.GetOrCreateValue(owner).Add(texture);
        texture.owner = owner;
        return texture;
    }

    /// <summary>Makes the texture shared again: no object's destruction frees it.</summary>
    public static void Disown(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (texture.owner is { } previous && owned.TryGetValue(previous, out var list)) list.Remove(texture);
        texture.owner = null;
    }

    /// <summary>The textures the object itself owns (not its children's).</summary>
    public static IReadOnlyList<Texture2D> OwnedBy(GameObject obj) =>
        owned.TryGetValue(obj, out var list) ? list.ToArray() : [];

    /// <summary>
    /// Releases (at the end of the frame) every texture owned by <paramref name="root"/> or its children, active or
    /// not, that no live object outside the tree draws, and returns them. Kept ones stay owned by their object.
    /// </summary>
    public static IReadOnlyList<Texture2D> ReleaseOwned(GameObject root)
    {
        if (!root.IsAlive()) return [];
        var tree = GameObject.EnumerateTree(root, includeInactive: true).ToList();
        var candidates = new HashSet<Texture2D>(ReferenceEqualityComparer.Instance);
        foreach (var go in tree)
            if (owned.TryGetValue(go, out var list)) candidates.UnionWith(list);
        if (candidates.Count == 0) return [];

        var inTree = new HashSet<GameObject>(tree, ReferenceEqualityComparer.Instance);
        foreach (var go in root.OwnerEngine.AllSceneObjects(includeInactive: true))
        {
            if (inTree.Contains(go)) continue;
            foreach (var c in go.components)
            {
                if (c.destroyed) continue;
                switch (c)
                {
                    case Image img:
                        if (img.sprite is { } s) candidates.Remove(s.texture);
                        if (img.overrideSprite is { } o) candidates.Remove(o.texture);
                        break;
                    case RawImage raw when raw.texture is { } t:
                        candidates.Remove(t);
                        break;
                }
            }
            if (candidates.Count == 0) return [];
        }

        var released = candidates.ToList();
        foreach (var t in released)
        {
            Disown(t);
            t.Release();
        }
        return released;
    }
}
