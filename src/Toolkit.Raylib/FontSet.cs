using System.Text;
using Raylib_cs;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Rendering;
using ToolkitTexture = OmbrixRummy.Toolkit.Graphics.Texture2D;

namespace OmbrixRummy.Toolkit.Raylib;

/// <summary>
/// The system sans face rasterised at a small and a large size (the nearer one draws each text), or Raylib's
/// own font when no system font is found. The glyph sheets are copied into toolkit textures so that text is
/// packed into the same atlas pages as pictures and draws in the same batches.
/// </summary>
internal sealed class FontSet : ITextMeasurer
{
    private const int SmallSize = 32;
    private const int LargeSize = 72;
    private readonly Face small;
    private readonly Face large;
    private readonly Face boldSmall;
    private readonly Face boldLarge;

    public FontSet(string? path, string? boldPath)
    {
        Face? s = null, l = null;
        if (path != null)
        {
            s = Face.Load(path, SmallSize);
            l = Face.Load(path, LargeSize);
        }
        if (s == null || l == null)
        {
            s = l = Face.FromFont(Raylib_cs.Raylib.GetFontDefault(), owned: false);
            FontPath = null;
        }
        else FontPath = path;
        small = s;
        large = l;
        Face? bs = null, bl = null;
        if (boldPath != null && boldPath != path && FontPath != null)
        {
            bs = Face.Load(boldPath, SmallSize);
            bl = Face.Load(boldPath, LargeSize);
        }
        boldSmall = bs ?? small;
        boldLarge = bl ?? large;
    }

    /// <summary>The font file in use, or null when Raylib's built-in font is the fallback.</summary>
    public string? FontPath { get; }

    public Face For(float size, bool bold = false) => size <= SmallSize * 1.25f ? (bold ? boldSmall : small) : (bold ? boldLarge : large);

    public float MeasureWidth(string text, float fontSize) => MeasureWidth(text, fontSize, false);

    public float MeasureWidth(string text, float fontSize, bool bold)
    {
        var face = For(fontSize, bold);
        var scale = fontSize / face.BaseSize;
        float w = 0;
        foreach (var r in text.EnumerateRunes()) w += face.Glyph(r.Value).Advance * scale;
        return w;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    /// <summary>One rasterised size: its glyph sheet as a toolkit texture and where each glyph sits on it.</summary>
    internal sealed class Face
    {
        private readonly Dictionary<int, GlyphBox> glyphs = [];
        private readonly GlyphBox fallback;

        private Face(ToolkitTexture sheet, int baseSize, Dictionary<int, GlyphBox> map)
        {
            Sheet = sheet;
            BaseSize = baseSize;
            glyphs = map;
            fallback = map.GetValueOrDefault('?', new GlyphBox(Rect.zero, 0, 0, baseSize / 2f));
        }

        public ToolkitTexture Sheet { get; }
        public int BaseSize { get; }

        public GlyphBox Glyph(int codepoint) => glyphs.TryGetValue(codepoint, out var g) ? g : fallback;

        public static Face? Load(string path, int size)
        {
            var cps = SystemFont.Codepoints();
            var font = Raylib_cs.Raylib.LoadFontEx(path, size, cps, cps.Length);
            if (font.GlyphCount == 0 || font.Texture.Id == 0) return null;
            return FromFont(font, owned: true);
        }

        public static unsafe Face FromFont(Font font, bool owned)
        {
            var img = Raylib_cs.Raylib.LoadImageFromTexture(font.Texture);
            Raylib_cs.Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[img.Width * img.Height * 4];
            new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
            var sheet = new ToolkitTexture(img.Width, img.Height, bytes) { name = $"font-{font.BaseSize}" };
            Raylib_cs.Raylib.UnloadImage(img);
            var map = new Dictionary<int, GlyphBox>();
            var pad = font.GlyphPadding;
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var g = font.Glyphs[i];
                var r = font.Recs[i];
                var box = new Rect(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
                map[g.Value] = new GlyphBox(box, g.OffsetX - pad, g.OffsetY - pad, g.AdvanceX == 0 ? r.Width : g.AdvanceX);
            }
            var baseSize = font.BaseSize;
            if (owned) Raylib_cs.Raylib.UnloadFont(font);
            return new Face(sheet, baseSize, map);
        }
    }

    /// <summary>A glyph's box on its sheet (pixels), its drawing offset and its advance, at the face's base size.</summary>
    internal readonly record struct GlyphBox(Rect Box, float OffsetX, float OffsetY, float Advance);
}
