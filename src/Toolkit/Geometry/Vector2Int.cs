namespace OmbrixRummy.Toolkit.Geometry;

/// <summary>An integer size or pixel position.</summary>
public readonly record struct Vector2Int(int x, int y)
{
    public static Vector2Int zero => new(0, 0);
    public static implicit operator Vector2(Vector2Int v) => new(v.x, v.y);
}
