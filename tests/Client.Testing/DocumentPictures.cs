/*
 * Draws three card-like pictures, writes them to a temporary folder and hands out their paths. The
 * first read of a path property runs the Lazy initialiser, which draws through Document and Box,
 * then encodes and saves all three files; later reads only join the path. Document can also be
 * called alone for a picture in memory.
 */
using OmbrixRummy.Toolkit.Media;

namespace OmbrixRummy.Client.Testing;

/// <summary>Pictures that look like identity documents, for the document panel's choosers.</summary>
public static class DocumentPictures
{
    private static readonly Lazy<string> Folder = new(() =>
    {
        // The process id keeps test processes that run side by side from writing to the same
        // files.
        var folder = Path.Combine(Path.GetTempPath(), "ombrix-documents-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "pan-card.png"), ImageCodec.EncodePng(Document(1200, 760, new Rgba32(0x2a, 0x6f, 0xb5))));
        File.WriteAllBytes(Path.Combine(folder, "aadhar-front.jpg"), ImageCodec.EncodeJpeg(Document(1000, 640, new Rgba32(0xd9, 0x6c, 0x1e)), 90));
        File.WriteAllBytes(Path.Combine(folder, "aadhar-back.png"), ImageCodec.EncodePng(Document(640, 1000, new Rgba32(0x2e, 0x8b, 0x57))));
        return folder;
    });

    /// <summary>A wide PNG card.</summary>
    public static string PanCard => Path.Combine(Folder.Value, "pan-card.png");
    /// <summary>A wide JPEG card.</summary>
    public static string AddressFront => Path.Combine(Folder.Value, "aadhar-front.jpg");
    /// <summary>A tall PNG card.</summary>
    public static string AddressBack => Path.Combine(Folder.Value, "aadhar-back.png");

    /// <summary>Something like an identity card: a coloured band, a photo box and lines of "text".</summary>
    public static PixelImage Document(int width, int height, Rgba32 band)
    {
        var image = new PixelImage(width, height);
        image.Fill(new Rgba32(0xf4, 0xf1, 0xe8));
        Box(image, 0, 0, width, height / 6, band);
        Box(image, width / 16, height / 4, width / 4, height / 2, new Rgba32(0xb8, 0xc4, 0xd0));
        // Each line sits a tenth of the height lower and is a twentieth of the width shorter. At
        // 1200 by 760 the first starts at (450, 190) and is 600 wide; the last starts at y 494 and
        // is 360 wide.
        for (var line = 0; line < 5; line++)
            Box(image, width * 3 / 8, height / 4 + line * height / 10, width / 2 - line * width / 20, Math.Max(1, height / 40), new Rgba32(0x33, 0x33, 0x33));
        return image;
    }

    /// <summary>
    /// Clips at the right and bottom edges only, so x and y must not be negative.
    /// </summary>
    private static void Box(PixelImage image, int x, int y, int w, int h, Rgba32 colour)
    {
        for (var row = y; row < Math.Min(image.Height, y + h); row++)
            for (var col = x; col < Math.Min(image.Width, x + w); col++)
                image.SetPixel(col, row, colour);
    }
}
