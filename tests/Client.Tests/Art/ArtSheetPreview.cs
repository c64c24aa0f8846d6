/*
 * Packs the smaller catalogue pictures onto one sheet, writes it as a PNG beside the test binaries
 * and checks that decoding restores the same bytes.
 */
using OmbrixRummy.Client.Foundation.Art;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Media.Painting;

namespace OmbrixRummy.Client.Tests.Art;

public class ArtSheetPreview
{
    [Fact]
    public void ASheetOfThePicturesSurvivesAPngRoundTrip()
    {
        // Ordering by key fixes the sequence; the later sort by height is stable, so pictures of
        // equal height keep key order and the sheet's layout is repeatable.
        var pictures = ArtCatalogue.PaintAll().OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Value).ToList();
        var sheet = new PixelImage(2600, 1500);
        sheet.Fill(Rgba32.FromHex("#23402E"));
        var painter = new Painter(sheet);
        int x = 10, y = 10, rowHeight = 0;
        foreach (var picture in pictures.Where(p => p.Width < 300).OrderByDescending(p => p.Height))
        {
            // Starts a new row when the picture would cross the 10 pixel right margin, moving down
            // by the tallest picture of the finished row.
            if (x + picture.Width > sheet.Width - 10) { x = 10; y += rowHeight + 10; rowHeight = 0; }
            painter.Draw(picture, x, y);
            x += picture.Width + 10;
            rowHeight = Math.Max(rowHeight, picture.Height);
        }
        var path = Path.Combine(AppContext.BaseDirectory, "art-sheet.png");
        File.WriteAllBytes(path, ImageCodec.EncodePng(sheet));
        // The sheet is kept beside the tests for looking at; reading it back must give the very same pixels.
        Assert.Equal(sheet.Rgba, ImageCodec.Decode(File.ReadAllBytes(path)).Rgba);
    }
}
