/*
 * Sorts pictures, assigns each a padded cell on a shelf, and only then creates the page images,
 * because a page's height is known once its last shelf is filled. Pack works in two passes: the
 * first records cell corners and page heights, the second copies pixels through CopyPadded and
 * builds the slots. Cell corners include the padding ring, while the slots handed out point at the
 * picture inside it.
 */
namespace OmbrixRummy.Toolkit.Media;

/// <summary>Where one picture sits inside an atlas page, in pixels from the page's top-left.</summary>
public readonly record struct AtlasSlot(int Page, int X, int Y, int Width, int Height);

/// <summary>Pages of packed pictures and the slot of each picture by key.</summary>
public sealed record Atlas(IReadOnlyList<PixelImage> Pages, IReadOnlyDictionary<string, AtlasSlot> Slots);

/// <summary>
/// Packs pictures into as few pages as fit (tallest first, shelf by shelf). Each picture's border pixels
/// are repeated into a padding ring so filtered drawing never bleeds a neighbour in.
/// </summary>
public static class AtlasPacker
{
    public const int Padding = 2;

    public static Atlas Pack(IReadOnlyDictionary<string, PixelImage> pictures, int pageWidth = 2048, int maxPageHeight = 4096)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        // The ordinal key breaks ties between equal sizes, so the layout doesn't depend on
        // dictionary order.
        var order = pictures.OrderByDescending(p => p.Value.Height).ThenByDescending(p => p.Value.Width).ThenBy(p => p.Key, StringComparer.Ordinal).ToList();
        var placements = new List<(string Key, int Page, int X, int Y)>();
        var pageHeights = new List<int>();
        int page = 0, x = 0, y = 0, shelfHeight = 0;
        pageHeights.Add(0);
        foreach (var (key, picture) in order)
        {
            int w = picture.Width + 2 * Padding, h = picture.Height + 2 * Padding;
            if (w > pageWidth || h > maxPageHeight)
                throw new ArgumentException($"picture \"{key}\" ({picture.Width}×{picture.Height}) is larger than an atlas page");
            if (x + w > pageWidth)
            {
                y += shelfHeight;
                x = 0;
                shelfHeight = 0;
            }
            // Heights only fall, so this can trigger only just after a shelf wrap; the size check
            // above guarantees that the picture fits a fresh page.
            if (y + h > maxPageHeight)
            {
                page++;
                pageHeights.Add(0);
                x = y = shelfHeight = 0;
            }
            placements.Add((key, page, x, y));
            x += w;
            shelfHeight = Math.Max(shelfHeight, h);
            pageHeights[page] = Math.Max(pageHeights[page], y + h);
        }

        // Empty input still yields one page, of height 1. A used height of 300 becomes 512.
        var pages = pageHeights.Select(h => new PixelImage(pageWidth, Math.Max(1, NextPowerOfTwo(h)))).ToList();
        var slots = new Dictionary<string, AtlasSlot>(StringComparer.Ordinal);
        foreach (var (key, p, px, py) in placements)
        {
            var picture = pictures[key];
            CopyPadded(picture, pages[p], px, py);
            // A 100×50 picture in the first cell takes 104×54 and gets slot (2, 2); the next cell
            // starts at x = 104, so its slot starts at 106.
            slots[key] = new AtlasSlot(p, px + Padding, py + Padding, picture.Width, picture.Height);
        }
        return new Atlas(pages, slots);
    }

    private static int NextPowerOfTwo(int value)
    {
        int result = 1;
        while (result < value) result <<= 1;
        return result;
    }

    private static void CopyPadded(PixelImage source, PixelImage page, int x, int y)
    {
        int w = source.Width, h = source.Height, rowBytes = w * 4;
        for (int row = -Padding; row < h + Padding; row++)
        {
            // Rows above and below the picture clamp to its first or last row, which fills the
            // ring's top, bottom and corners.
            int sy = Math.Clamp(row, 0, h - 1);
            int to = ((y + Padding + row) * page.Width + x + Padding) * 4;
            Buffer.BlockCopy(source.Rgba, sy * rowBytes, page.Rgba, to, rowBytes);
            for (int p = 1; p <= Padding; p++)
            {
                Buffer.BlockCopy(source.Rgba, sy * rowBytes, page.Rgba, to - p * 4, 4);
                Buffer.BlockCopy(source.Rgba, sy * rowBytes + rowBytes - 4, page.Rgba, to + rowBytes + (p - 1) * 4, 4);
            }
        }
    }
}
