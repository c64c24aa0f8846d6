/*
 * Checks how animation frames are stored, rebuilt and decoded, and how the texture beneath them
 * loads and edits pixels. A GifTexture made from a texture holds its picture as base64 PNG text,
 * and setTexture2D turns that text back into pixels. The animation test builds its bytes with
 * GifWriter, decodes them with GifDecoder and converts the result with FromAnimation. Pictures
 * come from seeded noise, so a failure repeats with the same bytes.
 */
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Media.Gif;

namespace OmbrixRummy.Toolkit.Tests.Media;

public class GifTextureTests
{
    [Fact]
    public void AFrameKeepsItsPictureAsPngTextAndRebuildsItsTextureFromIt()
    {
        var original = new PixelImage(6, 4);
        new Random(1).NextBytes(original.Rgba);
        var frame = new GifTexture(original.ToTexture(), 0.07f);

        // The copy gets just the delay and the text, so its pixels can come from nowhere but the
        // setTexture2D call below.
        var copy = new GifTexture { m_delaySec = frame.m_delaySec, texture_string = frame.texture_string };
        Assert.True(copy.setTexture2D());

        Assert.Equal((6, 4), (copy.m_texture2d!.width, copy.m_texture2d.height));
        Assert.Equal(original.Rgba, copy.m_texture2d.RawData);
        Assert.Equal(0.07f, copy.m_delaySec);
        Assert.Equal(ImageCodec.EncodePng(original), Convert.FromBase64String(frame.texture_string));
    }

    [Fact]
    public void FramesWriteToXmlAsDelayAndPngTextOnlyAndReadBack()
    {
        var picture = new PixelImage(3, 3);
        new Random(3).NextBytes(picture.Rgba);
        var frames = new List<GifTexture> { new(picture.ToTexture(), 0.25f), new(picture.ToTexture(), 1.5f) };
        var serializer = new System.Xml.Serialization.XmlSerializer(typeof(List<GifTexture>));
        var text = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        serializer.Serialize(text, frames);
        var xml = text.ToString();

        Assert.Contains("<GifTexture>", xml);
        Assert.Contains("<m_delaySec>0.25</m_delaySec>", xml);
        Assert.DoesNotContain("m_texture2d", xml);

        var read = (List<GifTexture>)serializer.Deserialize(new StringReader(xml))!;
        // The XML carries no texture, so setTexture2D must run on each frame read back before its
        // pixels can be compared.
        Assert.All(read, f => Assert.True(f.setTexture2D()));
        Assert.Equal([0.25f, 1.5f], read.Select(f => f.m_delaySec));
        Assert.Equal(picture.Rgba, read[1].m_texture2d!.RawData);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not base64 !!")]
    [InlineData("aGVsbG8=")]
    public void DamagedTextLeavesAnEmptyTextureAndSaysSo(string text)
    {
        var frame = new GifTexture { texture_string = text };
        // A false result still leaves a 1 × 1 texture rather than null, so a caller that ignores
        // the result has something to draw.
        Assert.False(frame.setTexture2D());
        Assert.Equal((1, 1), (frame.m_texture2d!.width, frame.m_texture2d.height));
    }

    [Fact]
    public void DecodedAnimationsBecomeFramesWithTheirDelays()
    {
        byte[][] palette = [[0, 0, 0], [255, 255, 255]];
        var bytes = new GifWriter(2, 2, palette, 0)
            .Add(new(0, 0, 2, 2, [0, 1, 1, 0], 20))
            .Add(new(0, 0, 2, 2, [1, 0, 0, 1], 40))
            .Finish();
        // Delays go in as hundredths of a second and come out as seconds: 20 becomes 0.2. The two
        // frames are opposite checkerboards, so a picture flipped top to bottom would swap the
        // values checked at (0, 0).
        var frames = GifTexture.FromAnimation(GifDecoder.Decode(bytes));
        Assert.Equal([0.2f, 0.4f], frames.Select(f => f.m_delaySec));
        Assert.Equal(255, frames[1].m_texture2d!.GetPixel32(0, 0).r);
        Assert.Equal(0, frames[0].m_texture2d!.GetPixel32(0, 0).r);
    }

    [Fact]
    public void LoadImageTakesThePicturesSizeAndRefusesNonPictures()
    {
        var texture = new Texture2D(1, 1);
        var png = ImageCodec.EncodePng(new PixelImage(9, 5));
        int version = texture.Version;
        Assert.True(texture.LoadImage(png));
        Assert.Equal((9, 5), (texture.width, texture.height));
        Assert.True(texture.Version > version);
        // The refused load must leave the 9 × 5 size from the successful one in place.
        Assert.False(texture.LoadImage([1, 2, 3]));
        Assert.Equal((9, 5), (texture.width, texture.height));
    }

    [Fact]
    public void TexturePixelBlocksRoundTripAndMarkTheTextureChanged()
    {
        var texture = new Texture2D(8, 8);
        // Reds run 0, 40, up to 200, so the six pixels differ and a swapped row or column would
        // show.
        var block = Enumerable.Range(0, 6).Select(i => new OmbrixRummy.Toolkit.Geometry.Color32((byte)(i * 40), 2, 3, 255)).ToArray();
        int version = texture.Version;
        texture.SetPixels32(2, 3, 3, 2, block);
        Assert.Equal(block, texture.GetPixels32(2, 3, 3, 2));
        Assert.True(texture.Version > version);
        var cropped = texture.Crop(2, 3, 3, 2);
        Assert.Equal(block, cropped.GetPixels32());
    }
}
