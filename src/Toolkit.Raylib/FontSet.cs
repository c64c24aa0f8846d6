using System.Numerics;
using Raylib_cs;
using OmbrixRummy.Toolkit.Rendering;

namespace OmbrixRummy.Toolkit.Raylib;

/// <summary>
/// The system sans face loaded at a small and a large size (the nearer one draws each text), or Raylib's
/// own font when no system font is found. Measures text for layout with the same faces.
/// </summary>
internal sealed class FontSet : ITextMeasurer, IDisposable
{
    private const int SmallSize = 32;
    private const int LargeSize = 96;
    private readonly Font small;
    private readonly Font large;
    private readonly bool own;

    public FontSet(string? path)
    {
        if (path != null)
        {
            var cps = SystemFont.Codepoints();
            small = Raylib_cs.Raylib.LoadFontEx(path, SmallSize, cps, cps.Length);
            large = Raylib_cs.Raylib.LoadFontEx(path, LargeSize, cps, cps.Length);
            own = small.GlyphCount > 0 && large.GlyphCount > 0;
        }
        if (!own)
        {
            small = large = Raylib_cs.Raylib.GetFontDefault();
            FontPath = null;
        }
        else
        {
            FontPath = path;
            Raylib_cs.Raylib.SetTextureFilter(small.Texture, TextureFilter.Bilinear);
            Raylib_cs.Raylib.SetTextureFilter(large.Texture, TextureFilter.Bilinear);
        }
    }

    /// <summary>The font file in use, or null when Raylib's built-in font is the fallback.</summary>
    public string? FontPath { get; }

    public Font For(float size) => size <= SmallSize * 1.25f ? small : large;

    public float MeasureWidth(string text, float fontSize) =>
        text.Length == 0 ? 0 : Raylib_cs.Raylib.MeasureTextEx(For(fontSize), text, fontSize, 0).X;

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    public void Draw(string text, Vector2 topLeft, float size, Color color) =>
        Raylib_cs.Raylib.DrawTextEx(For(size), text, topLeft + new Vector2(0, size * 0.1f), size, 0, color);

    public void Dispose()
    {
        if (!own) return;
        Raylib_cs.Raylib.UnloadFont(small);
        Raylib_cs.Raylib.UnloadFont(large);
    }
}
