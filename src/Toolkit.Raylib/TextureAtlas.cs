using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;
using ToolkitTexture = OmbrixRummy.Toolkit.Graphics.Texture2D;

namespace OmbrixRummy.Toolkit.Raylib;

/// <summary>
/// Packs the toolkit's pictures into a few large GPU textures so that a screen of them draws in a few batches.
/// Each picture keeps a 1-pixel copy of its edge around it so filtering does not bleed in its neighbours.
/// A picture whose version moved is uploaded again in place. Pictures too large for a page get their own texture.
/// A released solo texture is unloaded at once; a released packed picture frees its place when every picture on
/// its page has gone: the page is then emptied for reuse, or unloaded when another empty page is already spare.
/// </summary>
internal sealed class TextureAtlas : IDisposable
{
    public const int PageSize = 2048;
    private const int Pad = 1;
    private const int MaxPacked = 1024;

    private readonly List<Page> pages = [];
    private readonly Dictionary<int, Entry> entries = [];

    public int PageCount => pages.Count;
    public int SoloCount => entries.Values.Count(e => e.Solo);
    public int PackedCount => entries.Values.Count(e => !e.Solo);

    /// <summary>A region of white pixels on the first page, for plain coloured quads.</summary>
    public (RlTexture Texture, float U, float V) White
    {
        get
        {
            if (pages.Count == 0) AddPage();
            var p = pages[0];
            return (p.Texture, 2f / PageSize, 2f / PageSize);
        }
    }

    /// <summary>The GPU texture holding a picture and the picture's place in it (0..1).</summary>
    public (RlTexture Texture, float U0, float V0, float U1, float V1) Get(ToolkitTexture tex)
    {
        if (!entries.TryGetValue(tex.Id, out var e) || e.Width != tex.width || e.Height != tex.height)
        {
            if (e != null) Drop(e);
            e = Place(tex);
            entries[tex.Id] = e;
            Upload(tex, e);
        }
        else if (e.Version != tex.Version) Upload(tex, e);
        if (e.Solo) return (e.Texture, 0, 0, 1, 1);
        return (e.Texture, (float)e.X / PageSize, (float)e.Y / PageSize, (float)(e.X + e.Width) / PageSize, (float)(e.Y + e.Height) / PageSize);
    }

    /// <summary>Forgets a picture; drawing it later places and uploads it again.</summary>
    public void Release(ToolkitTexture tex)
    {
        if (entries.Remove(tex.Id, out var e)) Drop(e);
    }

    private void Drop(Entry e)
    {
        if (e.Solo)
        {
            Raylib_cs.Raylib.UnloadTexture(e.Texture);
            return;
        }
        var page = e.Page!;
        if (--page.Live > 0) return;
        var spare = pages.Any(p => p != page && p.Live == 0 && p != pages[0]);
        if (page != pages[0] && spare)
        {
            Raylib_cs.Raylib.UnloadTexture(page.Texture);
            pages.Remove(page);
        }
        else page.Clear(keepWhite: page == pages[0]);
    }

    private Entry Place(ToolkitTexture tex)
    {
        if (tex.width > MaxPacked || tex.height > MaxPacked)
        {
            var img = Raylib_cs.Raylib.GenImageColor(tex.width, tex.height, Color.Blank);
            var solo = Raylib_cs.Raylib.LoadTextureFromImage(img);
            Raylib_cs.Raylib.UnloadImage(img);
            Raylib_cs.Raylib.SetTextureFilter(solo, TextureFilter.Bilinear);
            return new Entry { Texture = solo, Width = tex.width, Height = tex.height, Solo = true, Version = -1 };
        }
        foreach (var p in pages)
            if (p.TryFit(tex.width + 2 * Pad, tex.height + 2 * Pad, out var x, out var y))
                return Packed(p, x, y, tex);
        var page = AddPage();
        if (!page.TryFit(tex.width + 2 * Pad, tex.height + 2 * Pad, out var nx, out var ny)) throw new InvalidOperationException("A picture did not fit an empty atlas page.");
        return Packed(page, nx, ny, tex);
    }

    private static Entry Packed(Page page, int x, int y, ToolkitTexture tex)
    {
        page.Live++;
        return new Entry { Texture = page.Texture, Page = page, X = x + Pad, Y = y + Pad, Width = tex.width, Height = tex.height, Version = -1 };
    }

    private Page AddPage()
    {
        var img = Raylib_cs.Raylib.GenImageColor(PageSize, PageSize, Color.Blank);
        var t = Raylib_cs.Raylib.LoadTextureFromImage(img);
        Raylib_cs.Raylib.UnloadImage(img);
        Raylib_cs.Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        var page = new Page(t);
        pages.Add(page);
        if (pages.Count == 1)
        {
            // a white block at the corner for untextured quads; it stays when the page is emptied
            page.ReserveWhite();
            var white = new byte[6 * 6 * 4];
            Array.Fill(white, (byte)255);
            Raylib_cs.Raylib.UpdateTextureRec(t, new Rectangle(0, 0, 6, 6), white);
        }
        return page;
    }

    private static void Upload(ToolkitTexture tex, Entry e)
    {
        e.Version = tex.Version;
        if (e.Solo)
        {
            Raylib_cs.Raylib.UpdateTexture(e.Texture, tex.RawData);
            return;
        }
        int w = tex.width, h = tex.height, pw = w + 2 * Pad, ph = h + 2 * Pad;
        var src = tex.RawData;
        var buf = new byte[pw * ph * 4];
        for (var y = 0; y < ph; y++)
        {
            var sy = Math.Clamp(y - Pad, 0, h - 1);
            for (var x = 0; x < pw; x++)
            {
                var sx = Math.Clamp(x - Pad, 0, w - 1);
                Buffer.BlockCopy(src, (sy * w + sx) * 4, buf, (y * pw + x) * 4, 4);
            }
        }
        Raylib_cs.Raylib.UpdateTextureRec(e.Texture, new Rectangle(e.X - Pad, e.Y - Pad, pw, ph), buf);
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            if (e.Solo) Raylib_cs.Raylib.UnloadTexture(e.Texture);
        foreach (var p in pages) Raylib_cs.Raylib.UnloadTexture(p.Texture);
        entries.Clear();
        pages.Clear();
    }

    private sealed class Entry
    {
        public RlTexture Texture;
        public Page? Page;
        public int X, Y, Width, Height, Version;
        public bool Solo;
    }

    /// <summary>Shelf packing: rows of pictures, each row as tall as its tallest.</summary>
    private sealed class Page(RlTexture texture)
    {
        private int shelfY, shelfHeight, cursorX;
        public RlTexture Texture { get; } = texture;

        /// <summary>Pictures placed on the page and not yet released.</summary>
        public int Live;

        public void ReserveWhite() => TryFit(6, 6, out _, out _);

        /// <summary>Every picture is gone: the whole page is free again (old pixels are overwritten as places are reused).</summary>
        public void Clear(bool keepWhite)
        {
            shelfY = shelfHeight = cursorX = 0;
            if (keepWhite) ReserveWhite();
        }

        public bool TryFit(int w, int h, out int x, out int y)
        {
            if (cursorX + w > PageSize)
            {
                shelfY += shelfHeight;
                shelfHeight = 0;
                cursorX = 0;
            }
            if (shelfY + h > PageSize || w > PageSize) { x = y = 0; return false; }
            x = cursorX;
            y = shelfY;
            cursorX += w;
            shelfHeight = Math.Max(shelfHeight, h);
            return true;
        }
    }
}
