/*
 * Packs randomly sized noise pictures into atlas pages and checks the result from the outside:
 * every key has a slot, cropping a slot returns the exact source bytes, the sampled border pixels
 * repeat the picture's edge, and slots on one page keep their distance. A second test checks that
 * a picture wider than a page is refused.
 */
using OmbrixRummy.Toolkit.Media;

namespace OmbrixRummy.Toolkit.Tests.Media;

public class AtlasPackerTests
{
    [Theory]
    [InlineData(256, 4096, 1)]
    [InlineData(128, 128, 2)]
    public void EveryPictureLandsWholeWithoutOverlapAndWithItsEdgeRepeated(int pageWidth, int maxPageHeight, int expectedPagesAtLeast)
    {
        // The fixed seed gives the same sizes and pixels on every run with the same generator.
        // Sides range from 5 to 59, as the upper bound is exclusive.
        var random = new Random(5);
        var pictures = new Dictionary<string, PixelImage>();
        for (int i = 0; i < 14; i++)
        {
            var p = new PixelImage(random.Next(5, 60), random.Next(5, 60));
            random.NextBytes(p.Rgba);
            pictures["p" + i] = p;
        }

        var atlas = AtlasPacker.Pack(pictures, pageWidth, maxPageHeight);

        Assert.True(atlas.Pages.Count >= expectedPagesAtLeast);
        Assert.Equal(pictures.Keys.Order(), atlas.Slots.Keys.Order());
        foreach (var (key, slot) in atlas.Slots)
        {
            var page = atlas.Pages[slot.Page];
            Assert.Equal(pictures[key].Rgba, page.Crop(slot.X, slot.Y, slot.Width, slot.Height).Rgba);
            // The pixel diagonally outside the top-left corner must equal the corner itself, so
            // there is at least one pixel of border before X and Y.
            Assert.Equal(page.GetPixel(slot.X, slot.Y), page.GetPixel(slot.X - 1, slot.Y - 1));
            Assert.Equal(page.GetPixel(slot.X + slot.Width - 1, slot.Y), page.GetPixel(slot.X + slot.Width + 1, slot.Y));
        }
        var boxes = atlas.Slots.Values.ToList();
        for (int a = 0; a < boxes.Count; a++)
            for (int b = a + 1; b < boxes.Count; b++)
            {
                var (p, q) = (boxes[a], boxes[b]);
                // Two slots are apart if they are on different pages or separated along one axis.
                // The gap is twice the padding because each slot has its own border: a slot at X
                // 10 and 20 wide allows a right-hand neighbour from X 30 + 2 × Padding.
                bool apart = p.Page != q.Page || p.X + p.Width + AtlasPacker.Padding * 2 <= q.X || q.X + q.Width + AtlasPacker.Padding * 2 <= p.X
                    || p.Y + p.Height + AtlasPacker.Padding * 2 <= q.Y || q.Y + q.Height + AtlasPacker.Padding * 2 <= p.Y;
                Assert.True(apart, $"slots {p} and {q} overlap");
            }
    }

    [Fact]
    public void APictureLargerThanAPageIsRefused()
    {
        var pictures = new Dictionary<string, PixelImage> { ["huge"] = new PixelImage(300, 10) };
        Assert.Throws<ArgumentException>(() => AtlasPacker.Pack(pictures, pageWidth: 256));
    }
}
