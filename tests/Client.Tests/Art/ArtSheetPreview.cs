using OmbrixRummy.Client.foundation.Art;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Media.Painting;

namespace OmbrixRummy.Client.Tests.Art;

public class ArtSheetPreview
{
    [Fact]
    public void SheetIsWritten()
    {
        var pictures = ArtCatalogue.PaintAll().OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Value).ToList();
        var sheet = new PixelImage(2600, 2400);
        sheet.Fill(Rgba32.FromHex("#23402E"));
        var painter = new Painter(sheet);
        int x = 10, y = 10, rowHeight = 0;
        foreach (var picture in pictures.OrderByDescending(p => p.Height))
        {
            if (x + picture.Width > sheet.Width - 10) { x = 10; y += rowHeight + 10; rowHeight = 0; }
            painter.Draw(picture, x, y);
            x += picture.Width + 10;
            rowHeight = Math.Max(rowHeight, picture.Height);
        }
        var path = Path.Combine(AppContext.BaseDirectory, "art-sheet.png");
        File.WriteAllBytes(path, ImageCodec.EncodePng(sheet));
        Assert.True(new FileInfo(path).Length > 1000);
    }
}
