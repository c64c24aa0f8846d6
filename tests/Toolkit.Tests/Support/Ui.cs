/*
 * Builds canvases, plain rectangles, pictures and labels for tests. Box and Label go through Rect,
 * which creates the object, parents it and sets position and size, and then add their own
 * component. Objects are created in the current engine, so a TestHost has to exist first.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Toolkit.Tests.Support;

/// <summary>Small builders for screens in tests.</summary>
public static class Ui
{
    /// <summary>A root canvas at one canvas unit per pixel.</summary>
    public static Canvas Canvas(string name = "Canvas", int order = 0)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = order;
        var s = go.AddComponent<CanvasScaler>();
        s.uiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
        return c;
    }

    public static RectTransform Rect(Transform parent, string name, Vector2 anchoredPosition, Vector2 size)
    {
        // Asking for a RectTransform at creation is what makes the cast below valid; a plain
        // object would carry an ordinary Transform.
        var go = new GameObject(name, typeof(RectTransform));
        // Passing false keeps the local values instead of preserving the world position, so the
        // parent's placement doesn't leak into the child's layout.
        go.transform.SetParent(parent, false);
        var rt = (RectTransform)go.transform;
        rt.anchoredPosition = anchoredPosition;
        rt.sizeDelta = size;
        return rt;
    }

    public static Image Box(Transform parent, string name, Vector2 anchoredPosition, Vector2 size)
    {
        var rt = Rect(parent, name, anchoredPosition, size);
        return rt.gameObject.AddComponent<Image>();
    }

    public static Text Label(Transform parent, string name, string text, Vector2 size, int fontSize = 20)
    {
        var rt = Rect(parent, name, Vector2.zero, size);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        return t;
    }
}
