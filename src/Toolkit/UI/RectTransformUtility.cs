using OmbrixRummy.Toolkit.Geometry;

namespace OmbrixRummy.Toolkit.UI;

/// <summary>Screen points (pixels, y up) and rectangles. Canvases draw in screen space, so no camera is needed.</summary>
public static class RectTransformUtility
{
    public static bool RectangleContainsScreenPoint(RectTransform rt, Vector2 screenPoint) =>
        rt.rect.Contains(rt.WorldMatrix.Inverse().Apply(screenPoint));

    /// <summary>The screen point in the rectangle's local space (relative to its pivot).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rt, Vector2 screenPoint, object? camera, out Vector2 localPoint)
    {
        localPoint = rt.WorldMatrix.Inverse().Apply(screenPoint);
        return true;
    }

    /// <summary>The screen point on the rectangle's plane in scene space (the same as the point in 2D).</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rt, Vector2 screenPoint, object? camera, out Vector3 worldPoint)
    {
        worldPoint = new Vector3(screenPoint.x, screenPoint.y, rt.position.z);
        return true;
    }

    public static Vector2 WorldToScreenPoint(object? camera, Vector3 world) => new(world.x, world.y);

    /// <summary>The world-space bounds of a rectangle, for overlap tests between objects.</summary>
    public static Rect WorldRect(RectTransform rt) => rt.WorldRect;
}
