using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Layout;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Foundation;

/// <summary>
/// The app's one visual language for its shared pieces: dark navy cards with a thin gold edge over a dimmed
/// screen, gold main buttons with dark text, slate second buttons with white text, white text on dark.
/// Sizes are in the 1080-wide reference units of the canvas scaler.
/// </summary>
public static class AppStyle
{
    public static readonly Color Scrim = new(0.02f, 0.04f, 0.07f, 0.62f);
    public static readonly Color CardFace = new(0.09f, 0.14f, 0.21f, 1f);
    public static readonly Color CardEdge = new(0.878f, 0.647f, 0.149f, 1f);
    public static readonly Color HeaderBand = new(0.13f, 0.2f, 0.29f, 1f);
    public static readonly Color Ink = new(0.96f, 0.97f, 0.98f, 1f);
    public static readonly Color MutedInk = new(0.7f, 0.76f, 0.83f, 1f);
    public static readonly Color Gold = new(0.878f, 0.647f, 0.149f, 1f);
    public static readonly Color GoldInk = new(0.12f, 0.09f, 0.02f, 1f);
    public static readonly Color Slate = new(0.2f, 0.3f, 0.41f, 1f);
    public static readonly Color Amber = new(0.94f, 0.42f, 0.0f, 1f);
    public static readonly Color Success = new(0.26f, 0.82f, 0.42f, 1f);

    public const int TitleSize = 44;
    public const int BodySize = 38;
    public const int ButtonSize = 38;

    private static Sprite? rounded;
    private static Sprite? roundedEdge;

    /// <summary>A white rounded rectangle for sliced images, tinted by the image colour.</summary>
    public static Sprite Rounded => rounded ??= PaintRounded(48, 18, edge: 0);

    /// <summary>The rounded outline alone, for the gold edge drawn over a card.</summary>
    public static Sprite RoundedEdge => roundedEdge ??= PaintRounded(48, 18, edge: 3);

    private static Sprite PaintRounded(int size, int radius, int edge)
    {
        var tex = new Texture2D(size, size) { name = edge == 0 ? "zem-rounded" : "zem-rounded-edge" };
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = Math.Max(0, Math.Max(radius - x, x - (size - 1 - radius)));
                var dy = Math.Max(0, Math.Max(radius - y, y - (size - 1 - radius)));
                var outside = MathF.Sqrt(dx * dx + dy * dy) - radius;
                var inside = Math.Clamp(0.5f - outside, 0f, 1f);
                if (edge > 0)
                {
                    // Distance to the nearest edge, inside the shape.
                    var toEdge = dx > 0 || dy > 0 ? -outside : Math.Min(Math.Min(x, size - 1 - x), Math.Min(y, size - 1 - y));
                    inside *= Math.Clamp(edge + 0.5f - toEdge, 0f, 1f);
                }
                tex.SetPixel(x, y, new Color(1, 1, 1, inside));
            }
        tex.Apply();
        return Sprite.Create(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100, new Vector4(radius, radius, radius, radius));
    }

    public static RectTransform Child(Transform parent, string name)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        return (RectTransform)go.transform;
    }

    /// <summary>A root that covers its parent, as the dialog factories place it.</summary>
    public static RectTransform Root(string name)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.Stretch();
        return rt;
    }

    public static Image Fill(RectTransform rt, Color color, Sprite? sprite = null)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        if (sprite is not null)
        {
            image.sprite = sprite;
            image.type = Image.Type.Sliced;
        }
        return image;
    }

    /// <summary>A centred card of the given size with its gold edge.</summary>
    public static RectTransform Card(Transform parent, string name, float width, float height)
    {
        var card = Child(parent, name);
        card.anchorMin = card.anchorMax = new Vector2(0.5f, 0.5f);
        card.sizeDelta = new Vector2(width, height);
        Fill(card, CardFace, Rounded);
        var edge = Child(card, "Edge");
        edge.Stretch();
        Fill(edge, CardEdge, RoundedEdge).raycastTarget = false;
        return card;
    }

    public static Text Label(Transform parent, string name, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = Child(parent, name);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = alignment;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>Places a rectangle by anchors inside its parent with a margin in reference units.</summary>
    public static RectTransform Place(RectTransform rt, float minX, float minY, float maxX, float maxY, float inset = 0f)
    {
        rt.anchorMin = new Vector2(minX, minY);
        rt.anchorMax = new Vector2(maxX, maxY);
        rt.offsetMin = new Vector2(inset, inset);
        rt.offsetMax = new Vector2(-inset, -inset);
        return rt;
    }

    /// <summary>A rounded button with a centred label ("Text"), gold for the main action, slate otherwise.</summary>
    public static Button Button(Transform parent, string name, string label, bool primary, float preferredWidth = 0f)
    {
        var rt = Child(parent, name);
        var image = Fill(rt, primary ? Gold : Slate, Rounded);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        var text = Label(rt, "Text", label, ButtonSize, primary ? GoldInk : Ink);
        text.fontStyle = Text.FontStyle.Bold;
        text.rectTransform.Stretch();
        if (preferredWidth > 0)
        {
            var le = rt.gameObject.AddComponent<LayoutElement>();
            le.preferredWidth = preferredWidth;
        }
        return button;
    }

    /// <summary>The label a button shows.</summary>
    public static Text? LabelOf(Button? button) => button.IsAlive() ? button.GetComponentInChildren<Text>(includeInactive: true) : null;

    /// <summary>An overlay canvas above every scene, kept across scene loads, for toasts and app-wide panels.</summary>
    public static Canvas OverlayCanvas(string name, int sortingOrder)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        SceneObject.DontDestroyOnLoad(go);
        return canvas;
    }
}
