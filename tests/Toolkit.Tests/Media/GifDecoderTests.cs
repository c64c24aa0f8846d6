/*
 * Writes small GIFs with GifWriter, decodes them, and checks timing, disposal, interlacing,
 * palettes, limits and refusals. Most fixtures use a four-colour palette, and Colours holds the
 * same entries as the decoded pixels should show them. Since writer and decoder could share a
 * mistake, one test compares the pixels with StbImageSharp and another decodes a fixed file given
 * as bytes.
 */
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Media.Gif;
using StbImageSharp;

namespace OmbrixRummy.Toolkit.Tests.Media;

public class GifDecoderTests
{
    private static readonly byte[][] Palette = [[255, 0, 0], [0, 255, 0], [0, 0, 255], [255, 255, 255]];
    /// <summary>
    /// Must stay below Palette: static initializers run in textual order, and Palette would still
    /// be null if this ran first.
    /// </summary>
    private static readonly Rgba32[] Colours = Palette.Select(p => new Rgba32(p[0], p[1], p[2])).ToArray();

    private static byte[] Solid(int w, int h, byte index) => Enumerable.Repeat(index, w * h).ToArray();

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(null, 1)]
    public void FramesDelaysLoopCountAndSizeComeBackAsWritten(int? writtenLoops, int expectedLoops)
    {
        // A null loop count stands for a file without one, which must read back as a single play,
        // while a written 0 stays 0.
        var bytes = new GifWriter(4, 3, Palette, writtenLoops)
            .Add(new(0, 0, 4, 3, Solid(4, 3, 0), DelayCentiseconds: 10))
            .Add(new(0, 0, 4, 3, Solid(4, 3, 1), DelayCentiseconds: 25))
            .Add(new(0, 0, 4, 3, Solid(4, 3, 2), DelayCentiseconds: 150))
            .Finish();

        var gif = GifDecoder.Decode(bytes);

        Assert.Equal((4, 3, expectedLoops), (gif.Width, gif.Height, gif.LoopCount));
        // Delays are stored in hundredths of a second, so 25 becomes 0.25.
        Assert.Equal([0.1f, 0.25f, 1.5f], gif.Frames.Select(f => f.DelaySeconds));
        for (int f = 0; f < 3; f++)
            Assert.All(AllPixels(gif.Frames[f].Picture), p => Assert.Equal(Colours[f], p));
    }

    [Theory]
    [InlineData(0, 0.1f)]
    [InlineData(1, 0.1f)]
    [InlineData(2, 0.02f)]
    public void VeryShortDelaysShowAsViewersShowThem(int centiseconds, float expected)
    {
        // Delays of 0 and 1 are both raised to a tenth of a second, while 2 is the first value
        // taken literally, as 0.02.
        var bytes = new GifWriter(1, 1, Palette, 0).Add(new(0, 0, 1, 1, [0], centiseconds)).Finish();
        Assert.Equal(expected, GifDecoder.Decode(bytes).Frames[0].DelaySeconds, 4);
    }

    /// <summary>A 4×4 red background, then a 2×2 patch at (1,1) with the given disposal, then a frame of only transparent pixels.</summary>
    [Theory]
    [InlineData(0, true)]   // none given: the patch stays
    [InlineData(1, true)]   // keep: the patch stays
    [InlineData(2, false)]  // clear: the patch's area becomes transparent
    [InlineData(3, false)]  // restore previous: the red comes back
    public void DisposalDecidesWhatTheNextFrameDrawsOver(int disposal, bool patchRemains)
    {
        // The third frame is wholly transparent, so it shows exactly what the second frame's
        // disposal left behind. Disposal acts after a frame has been shown, which is why frame 1
        // has the blue patch in every case.
        var bytes = new GifWriter(4, 4, Palette, 0)
            .Add(new(0, 0, 4, 4, Solid(4, 4, 0), 10))
            .Add(new(1, 1, 2, 2, Solid(2, 2, 2), 10, Disposal: disposal))
            .Add(new(0, 0, 4, 4, Solid(4, 4, 3), 10, TransparentIndex: 3))
            .Finish();

        var frames = GifDecoder.Decode(bytes).Frames;

        Assert.Equal(Colours[2], frames[1].Picture.GetPixel(1, 1));
        Assert.Equal(Colours[0], frames[1].Picture.GetPixel(0, 0));
        // The patch covers columns and rows 1 to 2, so this pixel lies inside it, and (3, 3) below
        // lies outside.
        var after = frames[2].Picture.GetPixel(2, 2);
        if (patchRemains) Assert.Equal(Colours[2], after);
        else if (disposal == 2) Assert.Equal(0, after.A);
        else Assert.Equal(Colours[0], after);
        Assert.Equal(Colours[0], frames[2].Picture.GetPixel(3, 3)); // outside the patch nothing changes
    }

    [Fact]
    public void InterlacedRowsAndLocalPalettesLandInPlace()
    {
        const int w = 3, h = 11;
        // Every pixel holds its row number modulo 4, so neighbouring rows differ and a misplaced
        // row shows up.
        var rowIndex = Enumerable.Range(0, w * h).Select(i => (byte)((i / w) % 4)).ToArray();
        byte[][] local = [[10, 20, 30], [40, 50, 60], [70, 80, 90], [100, 110, 120]];
        // Eleven rows use all four interlace passes: rows 0 and 8, then 4, then 2, 6 and 10, then
        // the odd ones. The local colours differ from the global palette, so using the wrong
        // palette fails as well.
        var bytes = new GifWriter(w, h, Palette, 0).Add(new(0, 0, w, h, rowIndex, 10, LocalPalette: local, Interlaced: true)).Finish();

        var picture = GifDecoder.Decode(bytes).Frames[0].Picture;

        for (int y = 0; y < h; y++)
        {
            var p = local[y % 4];
            Assert.Equal(new Rgba32(p[0], p[1], p[2]), picture.GetPixel(1, y));
        }
    }

    [Fact]
    public void LargeNoisyFramesDecodeToTheSamePixelsAsAnIndependentDecoder()
    {
        // Random indices fill the LZW table, forcing every code width up to 12 bits and clear codes.
        const int w = 120, h = 90;
        var random = new Random(7);
        var writer = new GifWriter(w, h, Palette, 0);
        for (int f = 0; f < 3; f++)
            writer.Add(new(0, 0, w, h, Enumerable.Range(0, w * h).Select(_ => (byte)random.Next(4)).ToArray(), 5 + f));
        var bytes = writer.Finish();

        var ours = GifDecoder.Decode(bytes).Frames;
        // The other decoder reuses one buffer for every frame: copy each as it comes.
        var theirs = ImageResult.AnimatedGifFramesFromStream(new MemoryStream(bytes), StbImageSharp.ColorComponents.RedGreenBlueAlpha)
            .Select(frame => (byte[])frame.Data.Clone()).ToList();

        Assert.Equal(theirs.Count, ours.Count);
        for (int f = 0; f < ours.Count; f++)
        {
            // Compares whole RGBA buffers, alpha included. The delays differ between frames but
            // are not compared here.
            Assert.Equal(theirs[f], ours[f].Picture.Rgba);
        }
    }

    [Fact]
    public void TheClassicOnePixelTransparentGifDecodes()
    {
        byte[] bytes = [0x47, 0x49, 0x46, 0x38, 0x39, 0x61, 0x01, 0x00, 0x01, 0x00, 0x80, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0x00, 0x00, 0x00,
            0x21, 0xF9, 0x04, 0x01, 0x00, 0x00, 0x00, 0x00, 0x2C, 0x00, 0x00, 0x00, 0x00, 0x01, 0x00, 0x01, 0x00, 0x00, 0x02, 0x02, 0x44, 0x01, 0x00, 0x3B];
        var gif = GifDecoder.Decode(bytes);
        Assert.Equal((1, 1, 1), (gif.Width, gif.Height, gif.Frames.Count));
        Assert.Equal(0, gif.Frames[0].Picture.GetPixel(0, 0).A);
    }

    [Fact]
    public void AFileCutShortKeepsTheFramesThatArrivedWhole()
    {
        var bytes = new GifWriter(2, 2, Palette, 0)
            .Add(new(0, 0, 2, 2, Solid(2, 2, 0), 10))
            .Add(new(0, 0, 2, 2, Solid(2, 2, 1), 10))
            .Finish();
        // Cut inside the second frame's graphic control block.
        int firstControl = IndexOfSequence(bytes, [0x21, 0xF9], start: 13);
        // Starts just past the first marker, or the search would find the same block again.
        int secondControl = IndexOfSequence(bytes, [0x21, 0xF9], start: firstControl + 2);
        // Keeps the two marker bytes and the one after them, so the second frame has begun but has
        // no picture data, while the first is complete.
        var cut = bytes[..(secondControl + 3)];

        var gif = GifDecoder.Decode(cut);

        Assert.Single(gif.Frames);
        Assert.Equal(Colours[0], gif.Frames[0].Picture.GetPixel(1, 1));
    }

    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "empty", [] },
        { "not a gif", "PNG....."u8.ToArray() },
        { "header only", "GIF89a"u8.ToArray() },
        { "zero size", [.. "GIF89a"u8, 0, 0, 0, 0, 0, 0, 0, 0x3B] },
        { "no frames", [.. "GIF89a"u8, 1, 0, 1, 0, 0, 0, 0, 0x3B] },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void UnreadableBytesAreRefusedWithAReason(string label, byte[] bytes)
    {
        // The label is the assertion's message, so a failure names the case that was wrongly
        // accepted.
        Assert.False(GifDecoder.TryDecode(bytes, out _, out var error), label);
        Assert.NotEmpty(error);
    }

    [Fact]
    public void AnAnimationLargerThanTheBudgetKeepsTheFramesThatFit()
    {
        // 100 × 100 pixels a frame against a budget of 35,000 pixels: three frames fit, the rest are dropped.
        var writer = new GifWriter(100, 100, Palette, 0);
        // The frames are one pixel each, yet each costs the full 10,000 pixels of the screen
        // because decoded pictures have screen size. Three make 30,000, and a fourth would pass
        // the budget of 35,000.
        for (int f = 0; f < 6; f++) writer.Add(new(0, 0, 1, 1, [(byte)(f % 4)], 10));
        var gif = GifDecoder.Decode(writer.Finish(), maxTotalPixels: 35_000);
        Assert.Equal(3, gif.Frames.Count);
        // Frame f paints the corner with index f, so the last one kept must show colour 2: the
        // frames are dropped from the end, not the start.
        Assert.Equal(Colours[2], gif.Frames[2].Picture.GetPixel(0, 0));
    }

    [Fact]
    public void AFrameFarLargerThanItsScreenIsRefused()
    {
        var bytes = new GifWriter(4, 4, Palette, 0).Add(new(0, 0, 40, 40, Solid(40, 40, 1), 10)).Finish();
        Assert.False(GifDecoder.TryDecode(bytes, out _, out var error));
        // Checks the reason too, so a refusal for some other cause does not pass.
        Assert.Contains("does not fit", error);
    }

    /// <summary>
    /// Yields pixels row by row as they are asked for.
    /// </summary>
    private static IEnumerable<Rgba32> AllPixels(PixelImage image)
    {
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
                yield return image.GetPixel(x, y);
    }

    /// <summary>
    /// Returns the first match at or after start. It throws when there is none, so a changed
    /// fixture fails here and not later with a misleading cut.
    /// </summary>
    private static int IndexOfSequence(byte[] bytes, byte[] sequence, int start)
    {
        for (int i = start; i <= bytes.Length - sequence.Length; i++)
            if (bytes.AsSpan(i, sequence.Length).SequenceEqual(sequence)) return i;
        throw new InvalidOperationException("sequence not found");
    }
}
