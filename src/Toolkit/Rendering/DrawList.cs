using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;

namespace OmbrixRummy.Toolkit.Rendering;

/// <summary>A frame's drawing, in order: later commands draw on top.</summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> commands = [];
    private readonly Stack<Rect> clips = new();

    public IReadOnlyList<DrawCommand> Commands => commands;
    public Vector2Int ScreenSize { get; set; }

    public void Clear()
    {
        commands.Clear();
        clips.Clear();
    }

    /// <summary>A textured (or, with no texture, plain) quad.</summary>
    public void Quad(Texture2D? texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color color, object? source = null)
    {
        if (color.a <= 0) return;
        commands.Add(new DrawCommand(DrawKind.Quad, texture, p0, p1, p2, p3, uv0, uv1, uv2, uv3, color, null, 0, CurrentClip, source));
    }

    /// <summary>An axis-aligned quad over a rectangle, with a texture region given in 0..1 from the top-left.</summary>
    public void Rect(Texture2D? texture, Rect screen, Rect uv, Color color, object? source = null) =>
        Quad(texture, new(screen.xMin, screen.yMin), new(screen.xMax, screen.yMin), new(screen.xMax, screen.yMax), new(screen.xMin, screen.yMax),
            new(uv.xMin, uv.yMin), new(uv.xMax, uv.yMin), new(uv.xMax, uv.yMax), new(uv.xMin, uv.yMax), color, source);

    /// <summary>One line of text drawn with its top-left at the given point.</summary>
    public void Text(string text, Vector2 topLeft, float fontSize, Color color, object? source = null, bool bold = false)
    {
        if (color.a <= 0 || text.Length == 0) return;
        commands.Add(new DrawCommand(DrawKind.Text, null, topLeft, topLeft, topLeft, topLeft, default, default, default, default, color, text, fontSize, CurrentClip, source, bold));
    }

    /// <summary>Restricts later drawing to a rectangle (intersected with the current one).</summary>
    public void PushClip(Rect screen)
    {
        var r = clips.Count > 0 ? clips.Peek().Intersect(screen) : screen;
        clips.Push(r);
        commands.Add(new DrawCommand(DrawKind.PushClip, null, default, default, default, default, default, default, default, default, default, null, 0, r, null));
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        commands.Add(new DrawCommand(DrawKind.PopClip, null, default, default, default, default, default, default, default, default, default, null, 0, CurrentClip, null));
    }

    /// <summary>Whether a mask's clip is in force (outside every mask nothing is clipped).</summary>
    public bool IsClipped => clips.Count > 0;

    public Rect CurrentClip => clips.Count > 0 ? clips.Peek() : new Rect(0, 0, ScreenSize.x, ScreenSize.y);
}
