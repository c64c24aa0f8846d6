/*
 * Encodes small pictures in memory and writes files into a temporary folder that lasts until
 * Dispose. Png and Jpeg touch no disk and share Encode, which makes the pixels and collects the
 * encoder's output; Write puts such bytes, whole or cut, under Folder and returns the path.
 */
using StbImageWriteSharp;

namespace OmbrixRummy.Platform.Tests.FilePicker;

/// <summary>Real PNG and JPEG files made by an encoder, and broken ones made from them.</summary>
public sealed class PictureFiles : IDisposable
{
    public PictureFiles()
    {
        Folder = Directory.CreateTempSubdirectory("pictures-").FullName;
    }

    public string Folder { get; }

    public static byte[] Png(int width, int height) => Encode(width, height, (writer, pixels, stream) =>
        writer.WritePng(pixels, width, height, ColorComponents.RedGreenBlue, stream));

    public static byte[] Jpeg(int width, int height) => Encode(width, height, (writer, pixels, stream) =>
        writer.WriteJpg(pixels, width, height, ColorComponents.RedGreenBlue, stream, 90));

    public string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(Folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private static byte[] Encode(int width, int height, Action<ImageWriter, byte[], Stream> write)
    {
        var pixels = new byte[width * height * 3];
        // Gives a varied pattern that is the same on each run; the cast wraps at 256, so index 36
        // gives 252 and index 37 gives 3.
        for (var i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 7);
        using var stream = new MemoryStream();
        write(new ImageWriter(), pixels, stream);
        return stream.ToArray();
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
