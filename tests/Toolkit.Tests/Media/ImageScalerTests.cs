/*
 * Tests how pictures are made smaller. FitWithin limits the longer side and keeps the proportions,
 * and Shrink averages the source area beneath each new pixel. Most sources are one-row grey strips
 * from Grey, so the expected averages can be worked out by hand.
 */
using OmbrixRummy.Toolkit.Media;

namespace OmbrixRummy.Toolkit.Tests.Media;

public class ImageScalerTests
{
    private static PixelImage Grey(params byte[] levels)
    {
        var image = new PixelImage(levels.Length, 1);
        for (var x = 0; x < levels.Length; x++) image.SetPixel(x, 0, new Rgba32(levels[x], levels[x], levels[x]));
        return image;
    }

    /// <summary>
    /// The shorter side scales by the same ratio: 480 × 500 / 640 is 375. For 5000 × 3 that gives
    /// 0.3, which is raised to 1 so that no side vanishes. The 20 × 30 picture is not enlarged.
    /// </summary>
    [Theory]
    [InlineData(1000, 500, 500, 500, 250)]
    [InlineData(480, 640, 500, 375, 500)]
    [InlineData(4000, 3000, 500, 500, 375)]
    [InlineData(5000, 3, 500, 500, 1)]
    [InlineData(500, 120, 500, 500, 120)]
    [InlineData(20, 30, 500, 20, 30)]
    public void The_longer_side_comes_to_the_limit_and_the_proportions_stay(int width, int height, int limit, int expectedWidth, int expectedHeight)
    {
        var fitted = ImageScaler.FitWithin(new PixelImage(width, height), limit);

        Assert.Equal((expectedWidth, expectedHeight), (fitted.Width, fitted.Height));
    }

    [Fact]
    public void A_picture_that_fits_is_handed_back_untouched()
    {
        var small = Grey(10, 20, 30);
        // A width equal to the limit counts as fitting, and the same instance comes back, not a
        // copy.
        Assert.Same(small, ImageScaler.FitWithin(small, 3));
    }

    [Fact]
    public void Each_new_pixel_is_the_mean_of_what_it_covers_parts_counted_by_their_share()
    {
        // Three pixels into two: the middle one is split half and half.
        var shrunk = ImageScaler.Shrink(Grey(0, 90, 180), 2, 1);
        // Each new pixel covers 1.5 old ones: (0 + 45) / 1.5 is 30 and (45 + 180) / 1.5 is 150.
        Assert.Equal(new Rgba32(30, 30, 30), shrunk.GetPixel(0, 0));
        Assert.Equal(new Rgba32(150, 150, 150), shrunk.GetPixel(1, 0));

        // A one-pixel line in eight keeps its weight instead of falling between samples.
        var line = ImageScaler.Shrink(Grey(0, 0, 0, 0, 0, 255, 0, 0), 2, 1);
        Assert.Equal((byte)0, line.GetPixel(0, 0).R);
        // One 255 among four pixels averages 63.75, rounded to 64.
        Assert.Equal((byte)64, line.GetPixel(1, 0).R);
    }

    [Fact]
    public void Rows_and_columns_are_both_averaged()
    {
        var checker = new PixelImage(2, 2);
        checker.SetPixel(0, 0, Rgba32.White);
        checker.SetPixel(1, 0, Rgba32.Black);
        checker.SetPixel(0, 1, Rgba32.Black);
        checker.SetPixel(1, 1, Rgba32.White);

        Assert.Equal(new Rgba32(128, 128, 128), ImageScaler.Shrink(checker, 1, 1).GetPixel(0, 0));
    }

    [Fact]
    public void Transparent_pixels_do_not_darken_the_colour_they_border()
    {
        var edge = new PixelImage(2, 1);
        edge.SetPixel(0, 0, new Rgba32(255, 0, 0));
        edge.SetPixel(1, 0, Rgba32.Transparent);

        // Alpha averages to 128, but colour is weighted by alpha, so the clear pixel adds no black
        // to the red.
        Assert.Equal(new Rgba32(255, 0, 0, 128), ImageScaler.Shrink(edge, 1, 1).GetPixel(0, 0));
        Assert.Equal(Rgba32.Transparent, ImageScaler.Shrink(new PixelImage(4, 4), 2, 2).GetPixel(1, 1));
    }

    /// <summary>
    /// The source is 3 × 1, so these are an empty width, a wider result and a taller one.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 1)]
    [InlineData(1, 2)]
    public void A_size_that_is_no_shrink_is_refused(int width, int height)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => ImageScaler.Shrink(Grey(1, 2, 3), width, height));
    }
}
