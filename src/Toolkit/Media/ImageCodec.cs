using StbImageSharp;
using StbImageWriteSharp;

namespace OmbrixRummy.Toolkit.Media;

/// <summary>Picture bytes (PNG, JPEG and the other formats the decoder knows) to pixels and back to PNG.</summary>
public static class ImageCodec
{
    /// <summary>A downloaded picture may expand to at most this many pixels (200 MB of RGBA).</summary>
    public const long MaxPixels = 50_000_000;

    /// <summary>Decodes a picture into RGBA32 pixels; throws <see cref="InvalidDataException"/> when the bytes are no picture.</summary>
    public static PixelImage Decode(ReadOnlySpan<byte> bytes)
    {
        if (!TryDecode(bytes, out var image, out var error))
            throw new InvalidDataException(error);
        return image;
    }

    public static bool TryDecode(ReadOnlySpan<byte> bytes, out PixelImage image, out string error)
    {
        image = null!;
        if (bytes.IsEmpty)
        {
            error = "no picture data";
            return false;
        }
        if (TryReadSize(bytes, out int declaredWidth, out int declaredHeight) && (long)declaredWidth * declaredHeight > MaxPixels)
        {
            error = $"the picture is {declaredWidth}×{declaredHeight}, larger than allowed";
            return false;
        }
        try
        {
            var result = ImageResult.FromMemory(bytes.ToArray(), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (result is null || result.Width <= 0 || result.Height <= 0 || result.Data is null)
            {
                error = "the picture decoded to nothing";
                return false;
            }
            image = new PixelImage(result.Width, result.Height, result.Data);
            error = "";
            return true;
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            // The decoder reports broken files through these; the caller gets a reason, never a crash.
            error = "unreadable picture: " + ex.Message;
            return false;
        }
    }

    /// <summary>Reads only the size from a picture header.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> bytes, out int width, out int height)
    {
        width = height = 0;
        if (bytes.IsEmpty) return false;
        try
        {
            using var stream = new MemoryStream(bytes.ToArray(), writable: false);
            var info = ImageInfo.FromStream(stream);
            if (info is null) return false;
            width = info.Value.Width;
            height = info.Value.Height;
            return width > 0 && height > 0;
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            return false;
        }
    }

    public static byte[] EncodePng(PixelImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var output = new MemoryStream();
        new ImageWriter().WritePng(image.Rgba, image.Width, image.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }

    public static byte[] EncodeJpeg(PixelImage image, int quality = 90)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var output = new MemoryStream();
        new ImageWriter().WriteJpg(image.Rgba, image.Width, image.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, output, Math.Clamp(quality, 1, 100));
        return output.ToArray();
    }
}
