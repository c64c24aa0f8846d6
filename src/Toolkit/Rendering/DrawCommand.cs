using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;

namespace OmbrixRummy.Toolkit.Rendering;

public enum DrawKind { Quad, Text, PushClip, PopClip }

/// <summary>
/// One thing to draw, in screen pixels with the origin at the top-left and y growing downwards.
/// A quad has four corners (top-left, top-right, bottom-right, bottom-left) and texture coordinates in 0..1
/// measured from the texture's top-left; a text run is one line drawn from its top-left corner, bold when asked.
/// </summary>
public readonly record struct DrawCommand(
    DrawKind Kind,
    Texture2D? Texture,
    Vector2 P0, Vector2 P1, Vector2 P2, Vector2 P3,
    Vector2 Uv0, Vector2 Uv1, Vector2 Uv2, Vector2 Uv3,
    Color Color,
    string? Text,
    float FontSize,
    Rect Clip,
    object? Source,
    bool Bold = false);
