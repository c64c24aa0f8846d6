using OmbrixRummy.Client.Testing;
using OmbrixRummy.Toolkit.Media;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>
/// Picture files for the choosers, written once per test run: the rig's document pictures, and small, damaged and
/// false pictures.
/// </summary>
public static class Fixtures
{
    private static readonly Lazy<string> Folder = new(() =>
    {
        var folder = Path.Combine(Path.GetTempPath(), "ombrix-kyc-fixtures-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "small.png"), ImageCodec.EncodePng(Document(64, 40, new Rgba32(0x80, 0x40, 0xc0))));
        File.WriteAllText(Path.Combine(folder, "notes.png"), "these are notes, not a picture");
        var whole = ImageCodec.EncodePng(Document(300, 200, new Rgba32(10, 20, 30)));
        // A PNG whose pixel data is damaged while its frame is whole: the chooser's check passes, decoding fails.
        var damaged = (byte[])whole.Clone();
        for (var i = 60; i < damaged.Length - 40; i++) damaged[i] ^= 0x5A;
        File.WriteAllBytes(Path.Combine(folder, "damaged.png"), damaged);
        return folder;
    });

    public static string Png => DocumentPictures.PanCard;
    public static string Jpeg => DocumentPictures.AddressFront;
    public static string TallPng => DocumentPictures.AddressBack;
    public static string SmallPng => Path.Combine(Folder.Value, "small.png");
    public static string NotAPicture => Path.Combine(Folder.Value, "notes.png");
    public static string DamagedPng => Path.Combine(Folder.Value, "damaged.png");

    public static PixelImage Document(int width, int height, Rgba32 band) => DocumentPictures.Document(width, height, band);
}
