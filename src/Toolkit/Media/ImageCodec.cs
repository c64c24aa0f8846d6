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

    /// <summary>
    /// How long one decode of a format other than JPEG may take. JPEGs are walked first and decoded on the caller's
    /// thread; the other formats go to the decoder unchecked, so a worker with a time limit still guards them.
    /// </summary>
    public static readonly TimeSpan DefaultDecodeTimeout = TimeSpan.FromSeconds(10);

    public static bool TryDecode(ReadOnlySpan<byte> bytes, out PixelImage image, out string error) =>
        TryDecode(bytes, out image, out error, DefaultDecodeTimeout);

    public static bool TryDecode(ReadOnlySpan<byte> bytes, out PixelImage image, out string error, TimeSpan timeout)
    {
        image = null!;
        if (bytes.IsEmpty)
        {
            error = "no picture data";
            return false;
        }
        if (JpegStructure.LooksLikeJpeg(bytes))
            return TryDecodeJpeg(bytes, out image, out error);
        var data = bytes.ToArray();
        ImageResult? result = null;
        Exception? failure = null;
        string? refused = null;
        // Header reading and decoding both run on the worker: either can loop forever on a damaged file.
        var worker = new Thread(() =>
        {
            try
            {
                if (ReadSize(data, out int declaredWidth, out int declaredHeight) && (long)declaredWidth * declaredHeight > MaxPixels)
                    refused = $"the picture is {declaredWidth}×{declaredHeight}, larger than allowed";
                else
                    result = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            }
            catch (Exception ex)
            {
                failure = ex; // judged on the caller's thread below, so a surprise still surfaces there
            }
        }, maxStackSize: 4 << 20) { IsBackground = true, Name = "picture decode" };
        worker.Start();
        if (!worker.Join(timeout))
        {
            error = "the picture could not be decoded in time";
            return false;
        }
        if (refused is not null)
        {
            error = refused;
            return false;
        }
        if (failure is InvalidOperationException or ArgumentException or IndexOutOfRangeException or OverflowException or NullReferenceException)
        {
            // The decoder reports broken files through these; the caller gets a reason, never a crash.
            error = "unreadable picture: " + failure.Message;
            return false;
        }
        if (failure is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
        if (result is null || result.Width <= 0 || result.Height <= 0 || result.Data is null)
        {
            error = "the picture decoded to nothing";
            return false;
        }
        image = new PixelImage(result.Width, result.Height, result.Data);
        error = "";
        return true;
    }

    /// <summary>Reads only the size from a picture header.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> bytes, out int width, out int height)
    {
        if (JpegStructure.LooksLikeJpeg(bytes))
            return JpegStructure.Check(bytes, out width, out height) is null;
        var data = bytes.ToArray();
        int w = 0, h = 0;
        bool found = false;
        // The header reader can loop forever on some damaged files: it runs on a worker that may be left behind.
        Exception? failure = null;
        var worker = new Thread(() =>
        {
            try { found = ReadSize(data, out w, out h); }
            catch (Exception ex) { failure = ex; } // surfaces on the caller's thread below
        }) { IsBackground = true, Name = "picture size" };
        worker.Start();
        bool finished = worker.Join(DefaultDecodeTimeout);
        if (finished && failure is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
        width = finished && found ? w : 0;
        height = finished && found ? h : 0;
        return finished && found;
    }

    /// <summary>A JPEG reaches the decoder only once its structure is sound, so it is decoded right here.</summary>
    private static bool TryDecodeJpeg(ReadOnlySpan<byte> bytes, out PixelImage image, out string error)
    {
        image = null!;
        var fault = JpegStructure.Check(bytes, out int width, out int height);
        if (fault is not null)
        {
            error = "unreadable picture: " + fault;
            return false;
        }
        ImageResult result;
        try
        {
            result = ImageResult.FromMemory(bytes.ToArray(), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IndexOutOfRangeException or OverflowException or NullReferenceException)
        {
            // Damaged entropy-coded data is still reported through these; the caller gets a reason.
            error = "unreadable picture: " + ex.Message;
            return false;
        }
        if (result is null || result.Width != width || result.Height != height || result.Data is null)
        {
            error = "the picture decoded to nothing";
            return false;
        }
        image = new PixelImage(result.Width, result.Height, result.Data);
        error = "";
        return true;
    }

    private static bool ReadSize(byte[] bytes, out int width, out int height)
    {
        width = height = 0;
        if (bytes.Length == 0) return false;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            var info = ImageInfo.FromStream(stream);
            if (info is null) return false;
            width = info.Value.Width;
            height = info.Value.Height;
            return width > 0 && height > 0;
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IndexOutOfRangeException or OverflowException or NullReferenceException)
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

    /// <summary>A PNG of the colour only (RGB, 8 bits each), for pictures that are opaque by nature such as camera shots.</summary>
    public static byte[] EncodePngRgb(PixelImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        var rgb = new byte[image.Width * image.Height * 3];
        for (int i = 0, o = 0; o < rgb.Length; i += PixelImage.BytesPerPixel, o += 3)
        {
            rgb[o] = image.Rgba[i];
            rgb[o + 1] = image.Rgba[i + 1];
            rgb[o + 2] = image.Rgba[i + 2];
        }
        using var output = new MemoryStream();
        new ImageWriter().WritePng(rgb, image.Width, image.Height, StbImageWriteSharp.ColorComponents.RedGreenBlue, output);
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
