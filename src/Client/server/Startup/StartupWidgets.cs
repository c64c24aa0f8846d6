/*
 * Builds the plain widgets that the start-up overlays are assembled from. Child makes an object
 * with a RectTransform under a parent, Centred also sizes and places it, and Fill and Label each
 * add one component to it. MakeButton combines these, and CanvasRoot makes the parentless object
 * that such a tree hangs from. Only the colours are kept here; callers hold on to what they get
 * back.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Server.Startup;

/// <summary>The few widget shapes the start-up screens and the session's overlays are made of.</summary>
internal static class StartupWidgets
{
    public static readonly Color Felt = new(0.07f, 0.32f, 0.2f);
    public static readonly Color Gold = new(0.96f, 0.76f, 0.25f);
    public static readonly Color Paper = new(0.97f, 0.97f, 0.95f);
    public static readonly Color Ink = new(0.1f, 0.11f, 0.13f);
    /// <summary>
    /// The last component is the alpha: at 0.6 the shade darkens what lies behind it but leaves it
    /// visible.
    /// </summary>
    public static readonly Color Shade = new(0f, 0f, 0f, 0.6f);

    public static RectTransform Child(Transform parent, string name)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        return (RectTransform)go.transform;
    }

    /// <summary>A rectangle anchored at the centre, <paramref name="size"/> in reference pixels, moved by <paramref name="offset"/>.</summary>
    public static RectTransform Centred(Transform parent, string name, Vector2 size, Vector2 offset)
    {
        var rt = Child(parent, name);
        // With both anchors on one point, sizeDelta is the full size and not a margin, so the
        // rectangle keeps its size whatever the parent's.
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = offset;
        return rt;
    }

    public static Image Fill(RectTransform rt, Color color)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    public static Text Label(RectTransform rt, string text, int size, Color color)
    {
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = TextAnchor.MiddleCenter;
        // Labels ignore pointer hits, so a click on a button's text reaches the button underneath.
        t.raycastTarget = false;
        return t;
    }

    public static (Button Button, Text Label) MakeButton(Transform parent, string name, string text, Vector2 size, Vector2 offset)
    {
        var rt = Centred(parent, name, size, offset);
        Fill(rt, Gold);
        var button = rt.gameObject.AddComponent<Button>();
        var label = Child(rt, "Label");
        label.Stretch();
        return (button, Label(label, text, 44, Ink));
    }

    /// <summary>A root canvas object with the portrait or landscape reference, drawn above lower sorting orders.</summary>
    public static GameObject CanvasRoot(string name, int sortingOrder)
    {
        var root = new GameObject(name, typeof(RectTransform));
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        root.AddComponent<CanvasScaler>();
        return root;
    }
}
