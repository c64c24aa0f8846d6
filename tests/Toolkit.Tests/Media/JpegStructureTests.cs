/*
 * Tests the structural check that JPEG bytes pass before being decoded. JpegStructure.Check
 * returns null for a sound file, along with its size, or else a reason. The damaged cases are
 * mostly made by taking Baseline, locating a segment with Segment, and altering it with Poke or
 * removing it with Without. Sound files must decode to the same pixels StbImageSharp gives
 * directly, and random damage must end in a picture or a refusal. Decodes of damaged bytes run
 * through Bounded, so an endless loop becomes a failed test.
 */
using OmbrixRummy.Toolkit.Media;
using StbImageSharp;

namespace OmbrixRummy.Toolkit.Tests.Media;

/// <summary>JPEGs are walked before the decoder sees them: unsound files are refused at once, sound ones decode as before.</summary>
public class JpegStructureTests
{
    /// <summary>A 24 × 16 progressive JPEG, a red-to-blue gradient from top to bottom.</summary>
    private const string ProgressiveGradient =
        "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAUDBAQEAwUEBAQFBQUGBwwIBwcHBw8LCwkMEQ8SEhEPERETFhwXExQaFRERGCEYGh0dHx8fExciJCIeJBweHx7/" +
        "2wBDAQUFBQcGBw4ICA4eFBEUHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh7/wgARCAAQABgDASIAAhEBAxEB/8QA" +
        "FgABAQEAAAAAAAAAAAAAAAAAAAUG/8QAFQEBAQAAAAAAAAAAAAAAAAAAAAb/2gAMAwEAAhADEAAAAcalKKqqpQ//xAAVEAEBAAAAAAAAAAAAAAAAAAAAEv/a" +
        "AAgBAQABBQK1rWtb/8QAFhEAAwAAAAAAAAAAAAAAAAAAABZh/9oACAEDAQE/AWSjJT//xAAWEQADAAAAAAAAAAAAAAAAAAAAFmH/2gAIAQIBAT8BVoK0P//E" +
        "ABQQAQAAAAAAAAAAAAAAAAAAACD/2gAIAQEABj8CX//EABYQAQEBAAAAAAAAAAAAAAAAAHEAIP/aAAgBAQABPyFznj//2gAMAwEAAgADAAAAEDTf/8QAFBEB" +
        "AAAAAAAAAAAAAAAAAAAAEP/aAAgBAwEBPxA//8QAFBEBAAAAAAAAAAAAAAAAAAAAEP/aAAgBAgEBPxA//8QAFhABAQEAAAAAAAAAAAAAAAAAAHEQ/9oACAEB" +
        "AAE/ENAta3//2Q==";

    /// <summary>A 20 × 10 JPEG cut inside its first segment; the decoder alone loops forever on it.</summary>
    private const string CutInsideFirstSegment = "/9j/4AAQSkZJRgA=";

    /// <summary>
    /// The seed is fixed, so each call yields the same bytes and offsets found in one copy hold for
    /// another.
    /// </summary>
    private static byte[] Baseline()
    {
        var picture = new PixelImage(20, 10);
        new Random(5).NextBytes(picture.Rgba);
        return ImageCodec.EncodeJpeg(picture, 80);
    }

    /// <summary>Offset of the first segment with this marker (at its 0xFF) before the picture data, and its full size.</summary>
    private static (int At, int Size) Segment(byte[] jpeg, byte marker)
    {
        // Starts after the two-byte start marker, which has no length field.
        int pos = 2;
        while (pos + 4 <= jpeg.Length && jpeg[pos] == 0xFF)
        {
            // The stored length counts its own two bytes but not the marker, hence the extra 2: a
            // stored 4 means 6 bytes in the file.
            int size = 2 + ((jpeg[pos + 2] << 8) | jpeg[pos + 3]);
            if (jpeg[pos + 1] == marker) return (pos, size);
            // Compressed data follows the scan header and has no length to step over, so the walk
            // ends here. The marker test comes first so that 0xDA itself can still be found.
            if (jpeg[pos + 1] == 0xDA) break;
            pos += size;
        }
        throw new InvalidOperationException($"no segment 0x{marker:X2}");
    }

    /// <summary>
    /// Removes the segments with this marker that stand before the picture data. Offsets shift
    /// after each removal, so the search starts afresh, and the exception from Segment is what ends
    /// the loop.
    /// </summary>
    private static byte[] Without(byte[] jpeg, byte marker)
    {
        var list = jpeg.ToList();
        while (true)
        {
            (int at, int size) found;
            try { found = Segment(list.ToArray(), marker); }
            catch (InvalidOperationException) { return list.ToArray(); }
            list.RemoveRange(found.at, found.size);
        }
    }

    /// <summary>
    /// Overwrites bytes in the first matching segment of a copy. The input stays intact, so one
    /// baseline can serve many cases, and the file keeps its length.
    /// </summary>
    private static byte[] Poke(byte[] jpeg, byte marker, int offsetInSegment, params byte[] values)
    {
        var copy = (byte[])jpeg.Clone();
        values.CopyTo(copy, Segment(copy, marker).At + offsetInSegment);
        return copy;
    }

    // Offsets into a segment: 0 = 0xFF, 1 = marker, 2-3 = length, then the body.
    public static TheoryData<string, byte[]> Damaged()
    {
        var good = Baseline();
        // In the frame header, offset 4 is the precision, 5 and 7 start the height and width, and
        // 10, 11 and 12 are the first component's id, sampling factors and quantisation slot.
        // Offset 13 is the second component's id, so copying the byte at 10 there makes a
        // duplicate.
        var sof = Segment(good, 0xC0);
        // In the scan header, offset 5 is the first component's id and 6 its Huffman table
        // choices. The last three bytes describe the coefficient range, so Size - 2 is its end,
        // which a baseline file must set to 63.
        var sos = Segment(good, 0xDA);
        // In a Huffman segment, offset 4 holds class and slot, and 5 the number of one-bit codes.
        // Five of those cannot exist, since one bit allows two values. In a quantisation segment,
        // the high half of offset 4 is the precision, so 0x20 asks for 2 where 0 and 1 are
        // defined.
        return new()
        {
            { "cut inside the first segment", Convert.FromBase64String(CutInsideFirstSegment) },
            { "segment length cut short", [0xFF, 0xD8, 0xFF, 0xE0, 0x00] },
            { "segment length past the end", Poke(good, 0xE0, 2, 0xFF, 0xF0) },
            { "segment length below two", Poke(good, 0xE0, 2, 0x00, 0x01) },
            { "zero height", Poke(good, 0xC0, 5, 0x00, 0x00) },
            { "zero width", Poke(good, 0xC0, 7, 0x00, 0x00) },
            { "size past the pixel limit", Poke(good, 0xC0, 5, 0xFF, 0xFF, 0xFF, 0xFF) },
            { "sampling factor zero", Poke(good, 0xC0, 11, 0x00) },
            { "sampling factor five", Poke(good, 0xC0, 11, 0x51) },
            { "quantisation table slot out of range", Poke(good, 0xC0, 12, 0x07) },
            { "frame with two components of one id", Poke(good, 0xC0, 13, good[sof.At + 10]) },
            { "twelve-bit precision", Poke(good, 0xC0, 4, 12) },
            { "lossless frame", Poke(good, 0xC0, 1, 0xC3) },
            { "no Huffman tables", Without(good, 0xC4) },
            { "no quantisation tables", Without(good, 0xDB) },
            { "no frame header before the scan", Without(good, 0xC0) },
            { "two frame headers", [.. good[..sos.At], .. good[sof.At..(sof.At + sof.Size)], .. good[sos.At..]] },
            { "Huffman counts that overflow their lengths", Poke(good, 0xC4, 5, 0x05) },
            { "Huffman class out of range", Poke(good, 0xC4, 4, 0x24) },
            { "quantisation precision out of range", Poke(good, 0xDB, 4, 0x20) },
            { "scan names an unknown component", Poke(good, 0xDA, 5, 0x77) },
            { "scan uses a missing Huffman table", Poke(good, 0xDA, 6, 0x33) },
            { "scan with progressive parameters in a baseline file", Poke(good, 0xDA, sos.Size - 2, 0x05) },
            { "garbage after the start marker", [0xFF, 0xD8, .. "this is not a segment"u8.ToArray()] },
            { "end marker before any scan", [0xFF, 0xD8, 0xFF, 0xD9] },
            { "no end marker", good[..^2] },
            { "cut inside the picture data", good[..(sos.At + sos.Size + 10)] },
            { "more scans than allowed", TooManyScans() },
        };
    }

    /// <summary>The progressive file with its last scan repeated past the cap on scans.</summary>
    private static byte[] TooManyScans()
    {
        var jpeg = Convert.FromBase64String(ProgressiveGradient);
        // Searching from the end is reliable because compressed data follows each 0xFF with a zero
        // or a restart marker, never 0xDA.
        int last = jpeg.AsSpan().LastIndexOf([(byte)0xFF, (byte)0xDA]);
        // Runs from the last scan header up to, but not including, the two-byte end marker, which
        // is put back once after the copies.
        var scan = jpeg[last..^2];
        var result = new List<byte>(jpeg[..last]);
        // The inclusive bound adds MaxScans + 1 copies, which exceeds the cap however many scans
        // came before.
        for (int i = 0; i <= JpegStructure.MaxScans; i++) result.AddRange(scan);
        result.AddRange(jpeg[^2..]);
        return result.ToArray();
    }

    [Fact]
    public void RestartMarkersAndStuffedBytesInsidePictureDataAreNotMistakenForSegments()
    {
        var good = Baseline();
        var sof = Segment(good, 0xC0);
        var sos = Segment(good, 0xDA);
        int data = sos.At + sos.Size;
        // Adds a restart interval segment before the frame header, then three things after four
        // bytes of data: a restart marker, a stuffed 0xFF 0x00, and a restart marker preceded by a
        // spare 0xFF. The walker must pass over each and carry on to the real end marker.
        byte[] withRestarts =
        [
            .. good[..sof.At], 0xFF, 0xDD, 0x00, 0x04, 0x00, 0x01, .. good[sof.At..data],
            .. good[data..(data + 4)], 0xFF, 0xD0, 0xFF, 0x00, 0xFF, 0xFF, 0xD1, .. good[(data + 4)..],
        ];
        Assert.Null(JpegStructure.Check(withRestarts, out int w, out int h));
        Assert.Equal((20, 10), (w, h));
        // The data itself no longer matches its restarts: decoded or refused, the decoder still returns.
        Bounded(() => ImageCodec.TryDecode(withRestarts, out _, out _), "restart markers");
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedJpegsAreRefusedByTheWalkerWithAReason(string label, byte[] bytes)
    {
        // Calls the walker directly first, so a file that merely fails later in the decoder does
        // not count as caught.
        Assert.NotNull(JpegStructure.Check(bytes, out _, out _));
        // The tuple is evaluated left to right, so e has been set by TryDecode before it is read.
        var (decoded, error) = Bounded(() => (ImageCodec.TryDecode(bytes, out _, out var e), e), label);
        Assert.False(decoded, label);
        Assert.StartsWith("unreadable picture", error);
        Assert.False(ImageCodec.TryReadSize(bytes, out _, out _), label);
    }

    [Fact]
    public void TheUndamagedBaseIsSoundSoTheDamageIsWhatGetsRefused()
    {
        // Control for the damaged cases: if the baseline itself were refused, they would pass
        // without proving anything.
        var good = Baseline();
        Assert.Null(JpegStructure.Check(good, out int w, out int h));
        Assert.Equal((20, 10), (w, h));
    }

    public static TheoryData<string, byte[]> Sound() => new()
    {
        { "baseline", Baseline() },
        { "baseline, flat colour, low quality", ImageCodec.EncodeJpeg(new PixelImage(33, 7), 5) },
        { "progressive", Convert.FromBase64String(ProgressiveGradient) },
    };

    [Theory]
    [MemberData(nameof(Sound))]
    public void SoundJpegsDecodeToTheDecodersOwnPixels(string label, byte[] bytes)
    {
        // The reference comes from the decoder without the structural check. Both sides decode the
        // same bytes, so the pixels must match exactly even though JPEG is lossy.
        var direct = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        Assert.True(ImageCodec.TryDecode(bytes, out var image, out var error), $"{label}: {error}");
        Assert.Equal((direct.Width, direct.Height), (image.Width, image.Height));
        Assert.Equal(direct.Data, image.Rgba);
        Assert.True(ImageCodec.TryReadSize(bytes, out int w, out int h));
        Assert.Equal((direct.Width, direct.Height), (w, h));
    }

    [Fact]
    public void TheProgressiveGradientRunsFromRedToBlue()
    {
        var image = ImageCodec.Decode(Convert.FromBase64String(ProgressiveGradient));
        Assert.Equal((24, 16), (image.Width, image.Height));
        // Samples the middle column in the first and last rows. The limits are loose because
        // compression shifts the colours.
        var top = image.GetPixel(12, 0);
        var bottom = image.GetPixel(12, 15);
        Assert.True(top.R > 200 && top.B < 60, $"top {top}");
        Assert.True(bottom.B > 200 && bottom.R < 60, $"bottom {bottom}");
    }

    public static TheoryData<int> Seeds()
    {
        var data = new TheoryData<int>();
        // Twelve seeds with 200 attempts each give 2400 damaged files, and each seed is reported
        // as a test of its own.
        for (int seed = 1; seed <= 12; seed++) data.Add(seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void MutatedJpegsAreDecodedOrRefusedAndNoneIsLeftToATimeLimit(int seed)
    {
        var random = new Random(seed);
        byte[][] originals = [Baseline(), Convert.FromBase64String(ProgressiveGradient)];
        for (int attempt = 0; attempt < 200; attempt++)
        {
            // Works on a fresh clone so that damage does not build up between attempts; even
            // attempts use the baseline file and odd ones the progressive.
            var bytes = (byte[])originals[attempt % 2].Clone();
            // The limit is drawn again on each pass, so between one and five writes happen, with
            // low counts more likely. Positions start at 2 to keep the start marker, without which
            // the file would not be recognised as a JPEG.
            for (int c = 0; c < random.Next(1, 6); c++) bytes[random.Next(2, bytes.Length)] = (byte)random.Next(256);
            // Each fifth attempt is also cut short, possibly down to the start marker alone. Five
            // is odd, so the cuts fall on both source files in turn.
            if (attempt % 5 == 0) bytes = bytes[..random.Next(2, bytes.Length)];

            var (decoded, image, error) = Bounded(() => (ImageCodec.TryDecode(bytes, out var i, out var e), i, e), $"seed {seed}, attempt {attempt}");
            if (decoded)
                Assert.Equal(image.Width * image.Height * 4, image.Rgba.Length);
            else
                Assert.DoesNotContain("in time", error); // a worker abandoned to a time limit would say so
        }
    }

    /// <summary>Runs on a thread of the test's own so that a decoder stuck in a loop fails the test instead of hanging it.</summary>
    private static T Bounded<T>(Func<T> work, string label)
    {
        T result = default!;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            // An exception that escaped a plain thread would bring down the whole test process, so
            // it is carried across in failure.
            try { result = work(); }
            catch (Exception ex) { failure = ex; } // rethrown on the test's thread
        }) { IsBackground = true };
        thread.Start();
        // The variables set by the worker may be read only after Join succeeds. On a timeout the
        // assertion throws first, and the stuck thread, being a background one, does not keep the
        // process alive.
        Assert.True(thread.Join(TimeSpan.FromSeconds(60)), $"decoding never finished: {label}");
        // Rethrows with the worker's stack trace preserved, so the report points at the code that
        // failed.
        if (failure is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
        return result;
    }
}
