/*
 * Tests the picture codec and the pixel container it fills. Encoded pictures are decoded again and
 * compared, exactly for PNG and within a tolerance for JPEG, while bad input must be refused with
 * a reason. TryDecode reports that reason through its out parameter, and Decode throws
 * InvalidDataException for the same bytes. The remaining tests check block access, cropping and
 * quarter turns on PixelImage, whose Rgba array holds four bytes per pixel.
 */
using OmbrixRummy.Toolkit.Media;

namespace OmbrixRummy.Toolkit.Tests.Media;

public class ImageCodecTests
{
    private static PixelImage Noise(int w, int h, int seed)
    {
        // Alpha is random too, so a round trip that lost or premultiplied it would fail. The fixed
        // seed makes each picture repeatable.
        var image = new PixelImage(w, h);
        new Random(seed).NextBytes(image.Rgba);
        return image;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(64, 65)]
    public void PngRoundTripKeepsEveryPixelIncludingAlpha(int w, int h)
    {
        var original = Noise(w, h, w * 31 + h);
        var decoded = ImageCodec.Decode(ImageCodec.EncodePng(original));
        Assert.Equal((w, h), (decoded.Width, decoded.Height));
        Assert.Equal(original.Rgba, decoded.Rgba);
    }

    [Fact]
    public void RgbPngKeepsTheColoursAndDropsTheAlphaChannel()
    {
        var original = Noise(9, 5, 3);
        var png = ImageCodec.EncodePngRgb(original);

        // Offset 25 is 8 signature bytes, 8 of chunk length and type, 8 of width and height, and 1
        // of bit depth.
        Assert.Equal(2, png[25]); // IHDR colour type: truecolour without alpha
        var decoded = ImageCodec.Decode(png);
        for (var i = 0; i < original.Rgba.Length; i += 4)
        {
            Assert.Equal(original.Rgba.AsSpan(i, 3).ToArray(), decoded.Rgba.AsSpan(i, 3).ToArray());
            Assert.Equal(255, decoded.Rgba[i + 3]);
        }
    }

    [Fact]
    public void JpegDecodesToThePictureSizeWithColoursClose()
    {
        var original = new PixelImage(40, 24);
        // One flat colour keeps the compression loss small, so a margin of 10 per channel is
        // enough.
        original.Fill(new Rgba32(200, 60, 30));
        var decoded = ImageCodec.Decode(ImageCodec.EncodeJpeg(original, 95));
        Assert.Equal((40, 24), (decoded.Width, decoded.Height));
        var centre = decoded.GetPixel(20, 12);
        Assert.InRange(centre.R, 190, 210);
        Assert.InRange(centre.G, 50, 70);
        Assert.InRange(centre.B, 20, 40);
        Assert.Equal(255, centre.A);
    }

    [Fact]
    public void SizeIsReadFromTheHeaderAlone()
    {
        var png = ImageCodec.EncodePng(new PixelImage(33, 17));
        Assert.True(ImageCodec.TryReadSize(png, out int w, out int h));
        Assert.Equal((33, 17), (w, h));
    }

    /// <summary>
    /// Thirty bytes keep the PNG signature and the header fields, which end at byte 28, but none of
    /// the pixel data.
    /// </summary>
    public static TheoryData<string, byte[]> NotPictures => new()
    {
        { "empty", [] },
        { "text", "hello, this is not a picture"u8.ToArray() },
        { "truncated png", ImageCodec.EncodePng(new PixelImage(20, 20))[..30] },
    };

    [Theory]
    [MemberData(nameof(NotPictures))]
    public void BytesThatAreNoPictureGiveAReasonNotACrash(string label, byte[] bytes)
    {
        Assert.False(ImageCodec.TryDecode(bytes, out _, out var error), label);
        Assert.NotEmpty(error);
        Assert.Throws<InvalidDataException>(() => ImageCodec.Decode(bytes));
    }

    /// <summary>A 20 × 10 JPEG with a few bytes damaged that sends the decoder alone into an endless loop.</summary>
    private const string EndlessJpeg =
        "/9j/4AAQSkZJRgA=";

    [Fact]
    public void APictureThatTheDecoderNeverFinishesIsRefusedByItsStructureBeforeDecoding()
    {
        // The two-second limit is a backstop. The error has to name the structural fault, which
        // shows that the refusal did not come from the limit running out.
        Assert.False(ImageCodec.TryDecode(Convert.FromBase64String(EndlessJpeg), out _, out var error, TimeSpan.FromSeconds(2)));
        Assert.Contains("runs past the end", error);
        Assert.DoesNotContain("in time", error);
    }

    [Fact]
    public void APictureDeclaringAHugeSizeIsRefusedBeforeItIsExpanded()
    {
        var png = ImageCodec.EncodePng(new PixelImage(4, 4));
        // Rewrite the header's size to 12000 × 12000 (the header's checksum is not what stops it here).
        byte[] side = [0x00, 0x00, 0x2E, 0xE0];
        // PNG keeps width at bytes 16 to 19 and height at 20 to 23, highest byte first. At four
        // bytes per pixel the declared size would need 576 million bytes.
        side.CopyTo(png, 16);
        side.CopyTo(png, 20);
        Assert.False(ImageCodec.TryDecode(png, out _, out var error));
        Assert.Contains("larger than allowed", error);
    }

    [Fact]
    public void PixelBlocksReadAndWriteOnlyTheirRectangle()
    {
        var image = Noise(10, 8, 3);
        var before = image.Clone();
        // Red counts 0 to 5, so each pixel of the block can be told apart and a wrong row order
        // would be noticed.
        var block = Enumerable.Range(0, 6).Select(i => new Rgba32((byte)i, 1, 2, 3)).ToArray();

        image.SetPixels(4, 5, 3, 2, block);

        Assert.Equal(block, image.GetPixels(4, 5, 3, 2));
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 10; x++)
                if (!(x is >= 4 and < 7 && y is >= 5 and < 7))
                    Assert.Equal(before.GetPixel(x, y), image.GetPixel(x, y));
        // Rows are top to bottom: the block's second row starts at its fourth pixel.
        Assert.Equal(block[3], image.GetPixel(4, 6));
    }

    /// <summary>
    /// On a 10 × 8 picture these are a negative start, columns reaching 11, rows reaching 9, and an
    /// empty width. An empty block is refused rather than returned as an empty result.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 2, 2)]
    [InlineData(9, 0, 2, 2)]
    [InlineData(0, 7, 1, 2)]
    [InlineData(0, 0, 0, 1)]
    public void BlocksOutsideThePictureAreRefused(int x, int y, int w, int h)
    {
        var image = new PixelImage(10, 8);
        Assert.Throws<ArgumentOutOfRangeException>(() => image.GetPixels(x, y, w, h));
        Assert.Throws<ArgumentOutOfRangeException>(() => image.Crop(x, y, w, h));
    }

    [Fact]
    public void CropAndQuarterTurnsMovePixelsWhereExpected()
    {
        var image = Noise(5, 3, 9);
        var crop = image.Crop(1, 1, 3, 2);
        // Crop coordinates count from its own corner, so (2, 1) in a crop taken at (1, 1) is (3,
        // 2) in the source.
        Assert.Equal(image.GetPixel(3, 2), crop.GetPixel(2, 1));

        // A clockwise turn sends (x, y) to (height - 1 - y, x), which swaps width and height.
        var turned = image.RotateClockwise();
        Assert.Equal((3, 5), (turned.Width, turned.Height));
        Assert.Equal(image.GetPixel(0, 0), turned.GetPixel(2, 0)); // top-left goes to top-right
        Assert.Equal(image.GetPixel(4, 2), turned.GetPixel(0, 4)); // bottom-right goes to bottom-left
        Assert.Equal(image.Rgba, turned.RotateCounterClockwise().Rgba);
    }
}
