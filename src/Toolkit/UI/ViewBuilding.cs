using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.UI.Layout;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Toolkit.UI;

/// <summary>
/// The few calls that views are built from: a child placed by anchors in one call, and the image, text and button
/// put on it. Each returns what it made, so a template reads top to bottom. Sizes are in canvas reference units.
/// </summary>
public static class ViewBuilding
{
    /// <summary>A new object with a rectangle, not parented: the root of a template.</summary>
    public static RectTransform NewRoot(string name, bool stretch = true)
    {
        var rt = (RectTransform)new GameObject(name, typeof(RectTransform)).transform;
        if (stretch) rt.Stretch();
        return rt;
    }

    /// <summary>A child with default anchors (centre, zero size); place it with one of the calls below.</summary>
    public static RectTransform AddChild(this Transform parent, string name)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        return (RectTransform)go.transform;
    }

    /// <summary>A child spanning the anchor box <paramref name="anchorMin"/>..<paramref name="anchorMax"/>, moved in by the offsets.</summary>
    public static RectTransform AddChild(this Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        var rt = parent.AddChild(name);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.offsetMin = offsetMin;
        rt.offsetMax = offsetMax;
        return rt;
    }

    /// <summary>A child that fills its parent less an even margin.</summary>
    public static RectTransform AddStretched(this Transform parent, string name, float inset = 0f) =>
        parent.AddChild(name).Stretched(inset);

    /// <summary>A child of a fixed size, pinned at an anchor point of its parent (its pivot on that point), then moved.</summary>
    public static RectTransform AddPinned(this Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default) =>
        parent.AddChild(name).Pinned(anchor, size, offset);

    /// <summary>A child of a fixed size at its parent's centre, moved by <paramref name="offset"/>.</summary>
    public static RectTransform AddCentred(this Transform parent, string name, Vector2 size, Vector2 offset = default) =>
        parent.AddChild(name).CentredAt(new Vector2(0.5f, 0.5f), size, offset);

    /// <summary>Fills the parent less an even margin.</summary>
    public static RectTransform Stretched(this RectTransform rt, float inset = 0f) => rt.Stretched(inset, inset, inset, inset);

    /// <summary>Fills the parent less a margin per side.</summary>
    public static RectTransform Stretched(this RectTransform rt, float left, float bottom, float right, float top)
    {
        rt.Stretch();
        rt.offsetMin = new Vector2(left, bottom);
        rt.offsetMax = new Vector2(-right, -top);
        return rt;
    }

    /// <summary>Spans a fraction of the parent (0..1 on each axis) less a margin.</summary>
    public static RectTransform Spanning(this RectTransform rt, float minX, float minY, float maxX, float maxY, float inset = 0f)
    {
        rt.anchorMin = new Vector2(minX, minY);
        rt.anchorMax = new Vector2(maxX, maxY);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.offsetMin = new Vector2(inset, inset);
        rt.offsetMax = new Vector2(-inset, -inset);
        return rt;
    }

    /// <summary>A fixed size with anchors and pivot on one point of the parent (0,0 bottom left; 1,1 top right).</summary>
    public static RectTransform Pinned(this RectTransform rt, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = offset;
        return rt;
    }

    /// <summary>A fixed size centred on one point of the parent (0,0 bottom left; 1,1 top right), then moved.</summary>
    public static RectTransform CentredAt(this RectTransform rt, Vector2 point, Vector2 size, Vector2 offset = default)
    {
        rt.anchorMin = rt.anchorMax = point;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = offset;
        return rt;
    }

    /// <summary>A band along the parent's top (or bottom) edge, full width, of a fixed height.</summary>
    public static RectTransform Banded(this RectTransform rt, bool top, float height, float sideInset = 0f, float edgeInset = 0f)
    {
        var y = top ? 1f : 0f;
        rt.anchorMin = new Vector2(0, y);
        rt.anchorMax = new Vector2(1, y);
        rt.pivot = new Vector2(0.5f, y);
        rt.sizeDelta = new Vector2(-2 * sideInset, height);
        rt.anchoredPosition = new Vector2(0, top ? -edgeInset : edgeInset);
        return rt;
    }

    /// <summary>An image on the object; a sprite with borders draws sliced.</summary>
    public static Image AddImage(this RectTransform rt, Color color, Sprite? sprite = null, bool raycastTarget = true)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = raycastTarget;
        if (sprite is not null)
        {
            image.sprite = sprite;
            image.type = sprite.border == Vector4.zero ? Image.Type.Simple : Image.Type.Sliced;
        }
        return image;
    }

    /// <summary>A text on the object; it does not catch the pointer, so the button under it does.</summary>
    public static Text AddText(this RectTransform rt, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = alignment;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A button on the object, tinting <paramref name="target"/> (or the object's image) by its state.</summary>
    public static Button AddButton(this RectTransform rt, Graphic? target = null)
    {
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = target ?? rt.GetComponent<Graphic>();
        return button;
    }

    /// <summary>Children laid out left to right, each given its preferred width and (by default) the row's height.</summary>
    public static HorizontalLayoutGroup AddRowLayout(this RectTransform rt, float spacing, TextAnchor alignment = TextAnchor.MiddleCenter,
        bool expandWidth = false, bool expandHeight = true)
    {
        var row = rt.gameObject.AddComponent<HorizontalLayoutGroup>();
        Arrange(row, spacing, alignment, expandWidth, expandHeight);
        return row;
    }

    /// <summary>Children laid out top to bottom, each given its preferred height and (by default) the column's width.</summary>
    public static VerticalLayoutGroup AddColumnLayout(this RectTransform rt, float spacing, TextAnchor alignment = TextAnchor.UpperCenter,
        bool expandWidth = true, bool expandHeight = false)
    {
        var column = rt.gameObject.AddComponent<VerticalLayoutGroup>();
        Arrange(column, spacing, alignment, expandWidth, expandHeight);
        return column;
    }

    private static void Arrange(HorizontalOrVerticalLayoutGroup group, float spacing, TextAnchor alignment, bool expandWidth, bool expandHeight)
    {
        group.spacing = spacing;
        group.childAlignment = alignment;
        group.childControlWidth = group.childControlHeight = true;
        group.childForceExpandWidth = expandWidth;
        group.childForceExpandHeight = expandHeight;
    }

    /// <summary>The rectangle of a widget's object, to place or size a widget a builder returned.</summary>
    public static RectTransform RectOf(this Component component) => (RectTransform)component.transform;

    /// <summary>The size a layout group gives the object; a negative value leaves that axis to the group.</summary>
    public static LayoutElement Prefer(this RectTransform rt, float width = -1f, float height = -1f)
    {
        var le = rt.GetComponent<LayoutElement>() ?? rt.gameObject.AddComponent<LayoutElement>();
        if (width >= 0) le.preferredWidth = width;
        if (height >= 0) le.preferredHeight = height;
        return le;
    }
}
