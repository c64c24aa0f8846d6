/*
 * Decides whether a file on disk can be taken as a picture, by size and by a walk through its
 * header structure, without decoding any pixels. Read does the file access and turns each failure
 * into a refusal with a message; Inspect works on bytes alone and picks the PNG or JPEG path by
 * the leading bytes. Both paths also look for the format's end marker, so a truncated file is
 * turned away.
 */
using System.Buffers.Binary;

namespace OmbrixRummy.Platform.FilePicker;

/// <summary>
/// Reads a chosen file and accepts it only as a whole PNG or JPEG within the size cap, reading its pixel size
/// from the header. Refusals carry a message the player can act on.
/// </summary>
public static class PictureFileCheck
{
    public const long DefaultMaxBytes = 10 * 1024 * 1024;

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static PickedPicture Read(string path, long maxBytes = DefaultMaxBytes)
    {
        var name = System.IO.Path.GetFileName(path);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return PickedPicture.Refused(path, $"\"{name}\" could not be found.");
            // Checked before reading, so that an oversized file is not loaded into memory.
            if (info.Length > maxBytes)
                return PickedPicture.Refused(path, $"\"{name}\" is too large; choose a picture under {FormatSize(maxBytes)}.");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return PickedPicture.Refused(path, $"\"{name}\" could not be read ({error.Message}).");
        }
        // The file may have grown between the length check and the read, so the cap is applied
        // again to the bytes in hand.
        if (bytes.Length > maxBytes)
            return PickedPicture.Refused(path, $"\"{name}\" is too large; choose a picture under {FormatSize(maxBytes)}.");

        var (format, width, height) = Inspect(bytes);
        if (format == PictureFormat.None || width <= 0 || height <= 0)
            return PickedPicture.Refused(path, $"\"{name}\" is not a readable PNG or JPEG picture.");
        return new PickedPicture(PickOutcome.Picked, path, bytes, format, width, height, "");
    }

    /// <summary>The format and pixel size of a complete PNG or JPEG; (None, 0, 0) for anything else.</summary>
    public static (PictureFormat Format, int Width, int Height) Inspect(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith(PngSignature)) return InspectPng(bytes);
        if (bytes.Length >= 4 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF) return InspectJpeg(bytes);
        return (PictureFormat.None, 0, 0);
    }

    private static (PictureFormat, int, int) InspectPng(ReadOnlySpan<byte> bytes)
    {
        // Signature, then the IHDR chunk (length 13) holding width and height; a whole file ends with IEND.
        if (bytes.Length < 8 + 25 + 12) return (PictureFormat.None, 0, 0);
        // The chunk length sits at offset 8, its type at 12, width at 16 and height at 20. The
        // smallest length let through is 8 + 25 + 12 = 45 bytes, so these reads stay in range.
        if (BinaryPrimitives.ReadUInt32BigEndian(bytes[8..]) != 13 || !bytes[12..16].SequenceEqual("IHDR"u8)) return (PictureFormat.None, 0, 0);
        // Read as signed, so a value above 2147483647 turns negative and fails the check for
        // positive sizes in Read.
        var width = BinaryPrimitives.ReadInt32BigEndian(bytes[16..]);
        var height = BinaryPrimitives.ReadInt32BigEndian(bytes[20..]);
        // The last 12 bytes must be the closing chunk itself: length 0, type, checksum. Extra
        // bytes after it make the file refused.
        var end = bytes[^12..];
        if (BinaryPrimitives.ReadUInt32BigEndian(end) != 0 || !end[4..8].SequenceEqual("IEND"u8)) return (PictureFormat.None, 0, 0);
        return (PictureFormat.Png, width, height);
    }

    private static (PictureFormat, int, int) InspectJpeg(ReadOnlySpan<byte> bytes)
    {
        // Starts after the two-byte start marker and goes from segment to segment until a frame
        // header gives the size.
        var at = 2;
        while (at + 4 <= bytes.Length)
        {
            if (bytes[at] != 0xFF) return (PictureFormat.None, 0, 0);
            var marker = bytes[at + 1];
            // A run of 0xFF bytes is padding before a marker, so move one byte and look again.
            if (marker == 0xFF) { at++; continue; }
            // These markers stand alone with no length field, so only their two bytes are skipped.
            if (marker is 0xD8 or 0x01 or (>= 0xD0 and <= 0xD7)) { at += 2; continue; }
            // The && binds first: an end marker before any frame is refused outright, a start of
            // scan only when no end marker follows it.
            if (marker == 0xD9 || marker == 0xDA && !HasEndMarker(bytes[at..])) return (PictureFormat.None, 0, 0);
            // The length counts its own two bytes but not the marker, so a length of 16 moves at
            // by 18 below.
            var length = BinaryPrimitives.ReadUInt16BigEndian(bytes[(at + 2)..]);
            if (length < 2 || at + 2 + length > bytes.Length) return (PictureFormat.None, 0, 0);
            // 0xC4, 0xC8 and 0xCC lie in the frame range but are not frame headers.
            var isFrame = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            if (isFrame)
            {
                // Seven bytes cover length (2), precision (1), height (2) and width (2). Height
                // comes first: 01 E0 02 80 is 480 high and 640 wide.
                if (length < 7) return (PictureFormat.None, 0, 0);
                var height = BinaryPrimitives.ReadUInt16BigEndian(bytes[(at + 5)..]);
                var width = BinaryPrimitives.ReadUInt16BigEndian(bytes[(at + 7)..]);
                // A picture cut short loses its end marker; such a file does not decode.
                return HasEndMarker(bytes[at..]) ? (PictureFormat.Jpeg, width, height) : (PictureFormat.None, 0, 0);
            }
            at += 2 + length;
        }
        return (PictureFormat.None, 0, 0);
    }

    private static bool HasEndMarker(ReadOnlySpan<byte> rest) => rest.LastIndexOf((ReadOnlySpan<byte>)[0xFF, 0xD9]) >= 0;

    /// <summary>
    /// Whole-number division rounds down: 1536 bytes reads "1 KB".
    /// </summary>
    private static string FormatSize(long bytes) =>
        bytes >= 1024 * 1024 ? $"{bytes / (1024 * 1024)} MB" : bytes >= 1024 ? $"{bytes / 1024} KB" : $"{bytes} bytes";
}
