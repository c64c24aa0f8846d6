using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Toolkit.UI;

/// <summary>Fades a subtree and switches its input: alpha multiplies, interactable and blocking combine with parents'.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha { get; set; } = 1f;
    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;
    public bool ignoreParentGroups { get; set; }

    /// <summary>The combined effect of every enabled group on the object and its ancestors.</summary>
    public static (float Alpha, bool Interactable, bool BlocksRaycasts) Evaluate(GameObject go)
    {
        float a = 1;
        bool inter = true, blocks = true;
        for (var t = go.transform; t != null; t = t.parent)
        {
            var stop = false;
            foreach (var g in t.gameObject.GetComponents<CanvasGroup>())
            {
                if (!g.enabled) continue;
                a *= g.alpha;
                inter &= g.interactable;
                blocks &= g.blocksRaycasts;
                stop |= g.ignoreParentGroups;
            }
            if (stop) break;
        }
        return (a, inter, blocks);
    }
}
