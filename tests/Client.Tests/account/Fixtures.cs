using OmbrixRummy.Toolkit.Media;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>
/// Picture files for the choosers, written once per test run: document-like PNG and JPEG pictures, and files that
/// only look like pictures.
/// </summary>
public static class Fixtures
{
    private static readonly Lazy<string> Folder = new(() =>
    {
        var folder = Path.Combine(Path.GetTempPath(), "ombrix-kyc-fixtures-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "pan-card.png"), ImageCodec.EncodePng(Document(1200, 760, new Rgba32(0x2a, 0x6f, 0xb5))));
        File.WriteAllBytes(Path.Combine(folder, "aadhar-front.jpg"), ImageCodec.EncodeJpeg(Document(1000, 640, new Rgba32(0xd9, 0x6c, 0x1e)), 90));
        File.WriteAllBytes(Path.Combine(folder, "aadhar-back.png"), ImageCodec.EncodePng(Document(640, 1000, new Rgba32(0x2e, 0x8b, 0x57))));
        File.WriteAllBytes(Path.Combine(folder, "small.png"), ImageCodec.EncodePng(Document(64, 40, new Rgba32(0x80, 0x40, 0xc0))));
        File.WriteAllText(Path.Combine(folder, "notes.png"), "these are notes, not a picture");
        var whole = ImageCodec.EncodePng(Document(300, 200, new Rgba32(10, 20, 30)));
        // A PNG whose pixel data is damaged while its frame is whole: the chooser's check passes, decoding fails.
        var damaged = (byte[])whole.Clone();
        for (var i = 60; i < damaged.Length - 40; i++) damaged[i] ^= 0x5A;
        File.WriteAllBytes(Path.Combine(folder, "damaged.png"), damaged);
        return folder;
    });

    public static string Png => Path.Combine(Folder.Value, "pan-card.png");
    public static string Jpeg => Path.Combine(Folder.Value, "aadhar-front.jpg");
    public static string TallPng => Path.Combine(Folder.Value, "aadhar-back.png");
    public static string SmallPng => Path.Combine(Folder.Value, "small.png");
    public static string NotAPicture => Path.Combine(Folder.Value, "notes.png");
    public static string DamagedPng => Path.Combine(Folder.Value, "damaged.png");

    /// <summary>Something like an identity card: a coloured band, a photo box and lines of "text".</summary>
    public static PixelImage Document(int width, int height, Rgba32 band)
    {
        var image = new PixelImage(width, height);
        image.Fill(new Rgba32(0xf4, 0xf1, 0xe8));
        Box(image, 0, 0, width, height / 6, band);
        Box(image, width / 16, height / 4, width / 4, height / 2, new Rgba32(0xb8, 0xc4, 0xd0));
        for (var line = 0; line < 5; line++)
            Box(image, width * 3 / 8, height / 4 + line * height / 10, width / 2 - line * width / 20, Math.Max(1, height / 40), new Rgba32(0x33, 0x33, 0x33));
        return image;
    }

    private static void Box(PixelImage image, int x, int y, int w, int h, Rgba32 colour)
    {
        for (var row = y; row < Math.Min(image.Height, y + h); row++)
            for (var col = x; col < Math.Min(image.Width, x + w); col++)
                image.SetPixel(col, row, colour);
    }
}
