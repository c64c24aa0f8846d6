using OmbrixRummy.Toolkit.Graphics;

namespace OmbrixRummy.Toolkit.Runtime;

public sealed partial class Engine
{
    private readonly List<Texture2D> pendingReleases = [];
    private readonly HashSet<Texture2D> pendingReleaseSet = new(ReferenceEqualityComparer.Instance);

    /// <summary>Textures given to <see cref="Texture2D.Release"/> this frame, not yet passed to the backend.</summary>
    public IReadOnlyList<Texture2D> PendingTextureReleases => pendingReleases;

    internal void QueueTextureRelease(Texture2D texture)
    {
        if (pendingReleaseSet.Add(texture)) pendingReleases.Add(texture);
    }

    /// <summary>After the frame is drawn: the backend frees its copies (a backend that keeps none has nothing to do).</summary>
    private void PassTextureReleases()
    {
        if (pendingReleases.Count == 0) return;
        var batch = pendingReleases.ToArray();
        pendingReleases.Clear();
        pendingReleaseSet.Clear();
        if (Backend is not ITextureStore store) return;
        foreach (var t in batch) store.Release(t);
    }
}
