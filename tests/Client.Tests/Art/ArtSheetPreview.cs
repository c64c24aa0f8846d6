using OmbrixRummy.Client.cards.Art;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Media.Painting;

namespace OmbrixRummy.Client.Tests.Art;

public class ArtSheetPreview
{
    [Fact]
    public void DeckSheetIsWritten()
    {
        var pictures = CardPictures.All().DistinctBy(p => p.PictureKey).Select(p => p.Paint()).ToList();
        const int columns = 13;
        int rows = (pictures.Count + columns - 1) / columns;
        var sheet = new PixelImage(columns * 190 + 10, rows * 262 + 10);
        sheet.Fill(Rgba32.FromHex("#1F6B3A"));
        var painter = new Painter(sheet);
        for (int i = 0; i < pictures.Count; i++)
            painter.Draw(pictures[i], 10 + (i % columns) * 190, 10 + (i / columns) * 262);
        var path = Path.Combine(AppContext.BaseDirectory, "deck-sheet.png");
        File.WriteAllBytes(path, ImageCodec.EncodePng(sheet));
        Assert.True(new FileInfo(path).Length > 1000);
    }
}
