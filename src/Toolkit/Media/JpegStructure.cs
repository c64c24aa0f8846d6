/*
 * Guards JPEG input by reading only its structure; no pixel is decoded. Check walks the segments
 * in file order, and CheckHuffman and CheckQuant record which table slots have been filled, so
 * that CheckScan can refuse a scan whose tables have not yet appeared. CheckFrame stores the
 * component ids and quantisation slots that later scans are matched against. Scan data carries no
 * length, so SkipEntropyData searches for the marker that ends it and hands control back to the
 * loop. The first fault found ends the walk with its reason.
 */
namespace OmbrixRummy.Toolkit.Media;

/// <summary>
/// Walks a JPEG's marker segments and checks that every table, frame header and scan is well formed before any
/// decoder sees the bytes. The decoder we use trusts lengths and markers and can loop forever on damaged files,
/// so anything it might misread is refused here.
/// </summary>
public static class JpegStructure
{
    /// <summary>Files above this size are not pictures a player or server should send.</summary>
    public const int MaxFileBytes = 32 << 20;

    /// <summary>Each progressive scan makes the decoder pass over the whole picture, so their number is capped.</summary>
    public const int MaxScans = 256;

    /// <summary>
    /// Second bytes of the two-byte markers, each of which follows a 0xFF.
    /// </summary>
    private const byte Soi = 0xD8, Eoi = 0xD9, Sos = 0xDA, Dqt = 0xDB, Dri = 0xDD, Dht = 0xC4;

    /// <summary>True when the bytes begin like a JPEG (and so must pass <see cref="Check"/>).</summary>
    public static bool LooksLikeJpeg(ReadOnlySpan<byte> bytes) => bytes.Length >= 2 && bytes[0] == 0xFF && bytes[1] == Soi;

    /// <summary>Null when the structure is sound, else why the file is refused; the frame size is given when sound.</summary>
    public static string? Check(ReadOnlySpan<byte> bytes, out int width, out int height)
    {
        // The sizes stay zero on every refusal; the real ones are held in locals and copied out
        // only at the end marker.
        width = height = 0;
        if (!LooksLikeJpeg(bytes)) return "not a JPEG";
        if (bytes.Length > MaxFileBytes) return "the JPEG file is too large";

        // Four entries per kind match slots 0 to 3. The helpers test a slot number against 3
        // before indexing with it, so these spans cannot be overrun.
        Span<bool> dcTables = stackalloc bool[4], acTables = stackalloc bool[4], quantTables = stackalloc bool[4];
        Span<byte> componentIds = stackalloc byte[4], componentQuant = stackalloc byte[4];
        int components = 0, scans = 0, frameWidth = 0, frameHeight = 0;
        bool haveFrame = false, progressive = false;
        // Starts just after the two-byte start marker. From here on pos sits on the 0xFF of the
        // next marker each time the loop begins.
        int pos = 2;

        while (true)
        {
            if (pos >= bytes.Length) return "the JPEG ends before its end marker";
            if (bytes[pos] != 0xFF) return $"expected a marker at byte {pos}";
            while (pos < bytes.Length && bytes[pos] == 0xFF) pos++; // fill bytes before a marker
            if (pos >= bytes.Length) return "the JPEG ends inside a marker";
            byte marker = bytes[pos++];

            if (marker == Eoi)
            {
                // A scan is counted only after a frame header was accepted, so a non-zero count
                // also proves that the frame size below is set. Bytes after the end marker are not
                // looked at.
                if (scans == 0) return "the JPEG ends before any picture data";
                width = frameWidth;
                height = frameHeight;
                return null;
            }
            // These codes have no length field, so reading one as a segment would take unrelated
            // bytes as its length. Restart markers (0xD0 to 0xD7) belong inside scan data, where
            // SkipEntropyData steps over them.
            if (marker == 0x00 || marker is >= 0xD0 and <= 0xD7 || marker == Soi || marker == 0x01)
                return $"marker 0x{marker:X2} out of place";

            if (pos + 2 > bytes.Length) return "a segment length runs past the end";
            // The big-endian length counts its own two bytes but not the marker: a restart
            // interval segment says 4 and has a body of 2. A value under 2 would give Slice a
            // negative length.
            int length = (bytes[pos] << 8) | bytes[pos + 1];
            if (length < 2) return "a segment length is too short";
            if (pos + length > bytes.Length) return "a segment runs past the end of the file";
            var body = bytes.Slice(pos + 2, length - 2);
            // Moves past the whole segment before it is examined, so each case can simply break;
            // only a scan has to move pos further.
            pos += length;

            string? fault;
            switch (marker)
            {
                case 0xC0 or 0xC1 or 0xC2:
                    if (haveFrame) return "more than one frame header";
                    fault = CheckFrame(body, componentIds, componentQuant, out components);
                    if (fault is not null) return fault;
                    haveFrame = true;
                    progressive = marker == 0xC2;
                    // Reading these bytes relies on CheckFrame having passed, since it refuses a
                    // body shorter than 6.
                    frameHeight = (body[1] << 8) | body[2];
                    frameWidth = (body[3] << 8) | body[4];
                    break;
                // 0xC4 is left out because it defines Huffman tables and has its own case below.
                // 0xC8 and 0xCC match no case and are refused as unknown markers.
                case >= 0xC3 and <= 0xCF when marker is not (0xC4 or 0xC8 or 0xCC):
                    return "this kind of JPEG (lossless, hierarchical or arithmetic-coded) is not supported";
                case Dht:
                    fault = CheckHuffman(body, dcTables, acTables);
                    if (fault is not null) return fault;
                    break;
                case Dqt:
                    fault = CheckQuant(body, quantTables);
                    if (fault is not null) return fault;
                    break;
                case Dri:
                    if (body.Length != 2) return "a restart interval segment has the wrong length";
                    break;
                case Sos:
                    if (!haveFrame) return "picture data comes before the frame header";
                    // Counted before the scan is checked, so the scan numbered MaxScans is still
                    // accepted and the next one is refused.
                    if (++scans > MaxScans) return "the JPEG has too many scans";
                    // The ids are cut to the real component count; otherwise the unused entries of
                    // the four could match an id named by the scan. Tables may be defined between
                    // scans, so each scan is checked against what is known so far.
                    fault = CheckScan(body, progressive, componentIds[..components], componentQuant, quantTables, dcTables, acTables);
                    if (fault is not null) return fault;
                    // On success pos lands on a 0xFF, which is what the top of the loop demands.
                    pos = SkipEntropyData(bytes, pos);
                    if (pos < 0) return "the picture data runs to the end without an end marker";
                    break;
                case >= 0xE0 and <= 0xEF or 0xFE:
                    break; // application data and comments
                default:
                    return $"unknown marker 0x{marker:X2}";
            }
        }
    }

    private static string? CheckFrame(ReadOnlySpan<byte> body, Span<byte> ids, Span<byte> quant, out int components)
    {
        // Stays zero unless every component passes, so a half-read frame never reports a count.
        components = 0;
        if (body.Length < 6) return "the frame header is too short";
        if (body[0] != 8) return "only 8-bit JPEGs are supported";
        int height = (body[1] << 8) | body[2], width = (body[3] << 8) | body[4];
        if (width == 0 || height == 0) return "the frame header gives a zero size";
        // Both sides can reach 65535, and their product, 4,294,836,225, does not fit an int, hence
        // the widening to long before multiplying.
        if ((long)width * height > ImageCodec.MaxPixels) return $"the picture is {width}×{height}, larger than allowed";
        int count = body[5];
        if (count is not (1 or 3 or 4)) return "the frame has an unsupported number of colour components";
        // Six fixed bytes and three per component: a three-component frame needs exactly 15. The
        // exact match also keeps the slices below inside the body.
        if (body.Length != 6 + 3 * count) return "the frame header length does not match its components";
        for (int i = 0; i < count; i++)
        {
            var c = body.Slice(6 + 3 * i, 3);
            // The two factors share one byte: 0x21 means 2 across and 1 down.
            int h = c[1] >> 4, v = c[1] & 15;
            if (h is < 1 or > 4 || v is < 1 or > 4) return "a component has a bad sampling factor";
            if (c[2] > 3) return "a component names a quantisation table that cannot exist";
            // Looks only at the ids stored so far. Scans refer to components by id, so a duplicate
            // would make that reference ambiguous.
            if (ids[..i].Contains(c[0])) return "two components share one id";
            ids[i] = c[0];
            quant[i] = c[2];
        }
        components = count;
        return null;
    }

    private static string? CheckHuffman(ReadOnlySpan<byte> body, Span<bool> dc, Span<bool> ac)
    {
        if (body.IsEmpty) return "an empty Huffman table segment";
        // One segment may hold several tables back to back, so the loop runs until the body is
        // used up exactly.
        while (!body.IsEmpty)
        {
            // One byte for class and slot, then 16 counts, one for each code length from 1 to 16
            // bits.
            if (body.Length < 17) return "a Huffman table is cut short";
            int kind = body[0] >> 4, slot = body[0] & 15;
            if (kind > 1 || slot > 3) return "a Huffman table has a bad class or slot";
            int total = 0;
            long available = 1; // codes still free at the current length
            for (int bits = 1; bits <= 16; bits++)
            {
                // Each extra bit doubles the free codes, and each code used takes one away. Counts
                // of 0, 2 and 3 leave 2, then 4 - 2 = 2, then 4 - 3 = 1, which is fine; three
                // codes of length 1 would give 2 - 3 = -1 and be refused.
                available <<= 1;
                int n = body[bits];
                total += n;
                available -= n;
                if (available < 0) return "a Huffman table has more codes than fit their lengths";
            }
            if (total == 0 || total > 256) return "a Huffman table has a bad number of codes";
            if (body.Length < 17 + total) return "a Huffman table's values run past its segment";
            (kind == 0 ? dc : ac)[slot] = true;
            // Skips the header and the values, one byte per code, to reach the next table.
            body = body[(17 + total)..];
        }
        return null;
    }

    private static string? CheckQuant(ReadOnlySpan<byte> body, Span<bool> defined)
    {
        if (body.IsEmpty) return "an empty quantisation table segment";
        while (!body.IsEmpty)
        {
            int precision = body[0] >> 4, slot = body[0] & 15;
            if (precision > 1 || slot > 3) return "a quantisation table has a bad precision or slot";
            // One header byte plus 64 entries of one or two bytes, so 65 or 129 in all.
            int size = 1 + (precision == 0 ? 64 : 128);
            if (body.Length < size) return "a quantisation table is cut short";
            defined[slot] = true;
            body = body[size..];
        }
        return null;
    }

    private static string? CheckScan(ReadOnlySpan<byte> body, bool progressive, ReadOnlySpan<byte> frameIds, ReadOnlySpan<byte> frameQuant,
        ReadOnlySpan<bool> quant, ReadOnlySpan<bool> dc, ReadOnlySpan<bool> ac)
    {
        if (body.Length < 1) return "the scan header is too short";
        int count = body[0];
        // The upper bound also keeps the index into the four-entry seen span valid.
        if (count < 1 || count > frameIds.Length) return "the scan has a bad number of components";
        // One count byte, two bytes per component and three closing bytes: 10 for three
        // components.
        if (body.Length != 1 + 2 * count + 3) return "the scan header length does not match its components";
        // Covers every component of the frame, even those this scan leaves out. The index is valid
        // because CheckFrame refuses slots above 3.
        for (int i = 0; i < frameIds.Length; i++)
            if (!quant[frameQuant[i]]) return "a component's quantisation table is missing";
        int start = body[1 + 2 * count], end = body[2 + 2 * count], high = body[3 + 2 * count] >> 4, low = body[3 + 2 * count] & 15;
        if (progressive)
        {
            if (start > 63 || end > 63 || start > end) return "the scan's coefficient band is out of range";
            // In progressive files the first coefficient travels alone, so a band starting at 0
            // must also end at 0; all others are sent one component at a time.
            if (start == 0 && end != 0) return "a first-coefficient scan carries more coefficients";
            if (start > 0 && count != 1) return "a later-coefficient scan covers several components";
            if (high > 13 || low > 13) return "the scan's bit positions are out of range";
        }
        else if (start != 0 || end != 63 || high != 0 || low != 0) return "a sequential scan has progressive parameters";

        // A progressive scan that refines the first coefficient (high above 0) reads plain bits
        // and needs no Huffman table. Sequential scans need both kinds.
        bool needDc = !progressive || (start == 0 && high == 0);
        bool needAc = !progressive || start > 0;
        Span<byte> seen = stackalloc byte[4];
        for (int i = 0; i < count; i++)
        {
            byte id = body[1 + 2 * i];
            int dcSlot = body[2 + 2 * i] >> 4, acSlot = body[2 + 2 * i] & 15;
            if (!frameIds.Contains(id)) return "the scan names a component the frame does not have";
            if (seen[..i].Contains(id)) return "the scan names one component twice";
            seen[i] = id;
            // The slot is tested before it is used as an index, and only when the scan needs that
            // table, so an unused slot number does not cause a refusal.
            if (needDc && (dcSlot > 3 || !dc[dcSlot])) return "the scan uses a DC Huffman table that is missing";
            if (needAc && (acSlot > 3 || !ac[acSlot])) return "the scan uses an AC Huffman table that is missing";
        }
        return null;
    }

    /// <summary>Position of the marker ending the entropy-coded data, or -1 when the file ends first.</summary>
    private static int SkipEntropyData(ReadOnlySpan<byte> bytes, int pos)
    {
        while (true)
        {
            // For the bytes 12 FF 00 34 FF D9, the first FF is followed by 00 and skipped as data;
            // the second is followed by D9, so index 4 is returned.
            int at = bytes[pos..].IndexOf((byte)0xFF);
            if (at < 0) return -1;
            pos += at;
            int next = pos + 1;
            while (next < bytes.Length && bytes[next] == 0xFF) next++;
            if (next >= bytes.Length) return -1;
            byte b = bytes[next];
            if (b == 0x00 || b is >= 0xD0 and <= 0xD7) { pos = next + 1; continue; } // stuffed byte or restart
            // Returns the first 0xFF of a run, not the marker code, because Check skips the fill
            // bytes itself.
            return pos;
        }
    }
}
