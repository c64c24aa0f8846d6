using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;

namespace OmbrixRummy.Toolkit.UI;

/// <summary>
/// A transform placed by anchors in its parent's rectangle. Scene space has y growing upwards. The rules:
/// the anchors pick a region of the parent's rect; <see cref="sizeDelta"/> is the size beyond that region;
/// <see cref="anchoredPosition"/> is the pivot's offset from the anchor reference point;
/// offsetMin = anchoredPosition − sizeDelta·pivot and offsetMax = anchoredPosition + sizeDelta·(1 − pivot).
/// </summary>
public class RectTransform : Transform
{
    public enum Axis { Horizontal = 0, Vertical = 1 }

    public enum Edge { Left, Right, Top, Bottom }

    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 anchoredPos;
    private Vector2 sizeDeltaValue = new(100, 100);
    private Vector2 pivotValue = new(0.5f, 0.5f);

    public Vector2 anchorMin { get => anchorMinValue; set { anchorMinValue = value; Changed(); } }
    public Vector2 anchorMax { get => anchorMaxValue; set { anchorMaxValue = value; Changed(); } }
    /// <summary>Moving a rectangle changes no size, so it asks for no layout (a scrolled list's rows are not laid out again).</summary>
    public Vector2 anchoredPosition { get => anchoredPos; set { anchoredPos = value; MarkChanged(); } }
    public Vector2 sizeDelta { get => sizeDeltaValue; set { sizeDeltaValue = value; Changed(); } }
    public Vector2 pivot { get => pivotValue; set { pivotValue = value; Changed(); } }

    public Vector2 offsetMin
    {
        get => anchoredPos - Vector2.Scale(sizeDeltaValue, pivotValue);
        set
        {
            var d = value - offsetMin;
            sizeDeltaValue -= d;
            anchoredPos += Vector2.Scale(d, Vector2.one - pivotValue);
            Changed();
        }
    }

    public Vector2 offsetMax
    {
        get => anchoredPos + Vector2.Scale(sizeDeltaValue, Vector2.one - pivotValue);
        set
        {
            var d = value - offsetMax;
            sizeDeltaValue += d;
            anchoredPos += Vector2.Scale(d, pivotValue);
            Changed();
        }
    }

    /// <summary>The rectangle in local space, relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivotValue.x * size.x, -pivotValue.y * size.y, size.x, size.y);
        }
    }

    /// <summary>Position of the pivot in the parent's space: the anchor reference point plus anchoredPosition.</summary>
    public override Vector3 localPosition
    {
        get
        {
            var r = AnchorReference;
            return new Vector3(r.x + anchoredPos.x, r.y + anchoredPos.y, base.localPosition.z);
        }
        set
        {
            var r = AnchorReference;
            anchoredPos = new Vector2(value.x - r.x, value.y - r.y);
            base.localPosition = new Vector3(0, 0, value.z);
            MarkChanged();
        }
    }

    /// <summary>Stretches to fill the parent (anchors 0..1, zero offsets, centred pivot, unit scale).</summary>
    public void Stretch()
    {
        anchorMinValue = Vector2.zero;
        anchorMaxValue = Vector2.one;
        pivotValue = new Vector2(0.5f, 0.5f);
        anchoredPos = Vector2.zero;
        sizeDeltaValue = Vector2.zero;
        localScale = Vector3.one;
        Changed();
    }

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var i = (int)axis;
        var parentSize = ParentRect.size;
        var s = sizeDeltaValue;
        if (i == 0) s.x = size - parentSize.x * (anchorMaxValue.x - anchorMinValue.x);
        else s.y = size - parentSize.y * (anchorMaxValue.y - anchorMinValue.y);
        sizeDelta = s;
    }

    /// <summary>Corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin);
        corners[1] = new Vector3(r.xMin, r.yMax);
        corners[2] = new Vector3(r.xMax, r.yMax);
        corners[3] = new Vector3(r.xMax, r.yMin);
    }

    /// <summary>Corners in scene space (screen pixels, y up): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        var m = WorldMatrix;
        for (var i = 0; i < 4; i++) corners[i] = m.Apply(corners[i]);
    }

    /// <summary>The axis-aligned bounds of the world corners.</summary>
    public Rect WorldRect
    {
        get
        {
            var c = new Vector3[4];
            GetWorldCorners(c);
            var min = new Vector2(MathF.Min(MathF.Min(c[0].x, c[1].x), MathF.Min(c[2].x, c[3].x)), MathF.Min(MathF.Min(c[0].y, c[1].y), MathF.Min(c[2].y, c[3].y)));
            var max = new Vector2(MathF.Max(MathF.Max(c[0].x, c[1].x), MathF.Max(c[2].x, c[3].x)), MathF.Max(MathF.Max(c[0].y, c[1].y), MathF.Max(c[2].y, c[3].y)));
            return Rect.MinMaxRect(min.x, min.y, max.x, max.y);
        }
    }

    private Vector2 Size
    {
        get
        {
            var p = ParentRect.size;
            return new Vector2(p.x * (anchorMaxValue.x - anchorMinValue.x) + sizeDeltaValue.x, p.y * (anchorMaxValue.y - anchorMinValue.y) + sizeDeltaValue.y);
        }
    }

    private Rect ParentRect => parentTransform is RectTransform p && !p.gameObject.isHolder ? p.rect : Rect.zero;

    private Vector2 AnchorReference
    {
        get
        {
            var pr = ParentRect;
            var amin = pr.min + Vector2.Scale(pr.size, anchorMinValue);
            var amax = pr.min + Vector2.Scale(pr.size, anchorMaxValue);
            return amin + Vector2.Scale(amax - amin, pivotValue);
        }
    }

    private void Changed()
    {
        MarkChanged();
        LayoutDirty.Mark(this);
    }

    internal override void TakeOverFrom(Transform old)
    {
        base.TakeOverFrom(old);
        localPosition = old.localPosition;
    }

    internal override void CopyInternalStateFrom(Component source)
    {
        base.CopyInternalStateFrom(source);
        if (source is not RectTransform s) return;
        anchorMinValue = s.anchorMinValue;
        anchorMaxValue = s.anchorMaxValue;
        anchoredPos = s.anchoredPos;
        sizeDeltaValue = s.sizeDeltaValue;
        pivotValue = s.pivotValue;
    }
}
