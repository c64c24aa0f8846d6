/*
 * Feeds malformed or oversized input to each decoding layer and requires SFSCodecException, not
 * another exception and not silent acceptance. The cases go from serialized bytes, through packets
 * with their flags, compression and encryption, up to the message envelope. Limits are tested in
 * pairs, the largest accepted value beside the first refused one, so a bound that shifts by one
 * fails a test. Many inputs are hex strings, spaced by field and turned into bytes by Hex.
 */
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.RealTime.Protocol;
using OmbrixRummy.RealTime.Tests.Support;

namespace OmbrixRummy.RealTime.Tests.Protocol;

public class RefusalTests
{
    /// <summary>
    /// Layout of the rows: 12 opens an object, then a 2-byte entry count, and for each entry a
    /// 2-byte key length, the key, a type byte and the value. So "12 0001 0001 61 04 0000" is one
    /// entry named "a" of type int, with only two of its four bytes present. Counts and lengths are
    /// signed, which makes ffff a negative one.
    /// </summary>
    public static TheoryData<string, string> BadPayloads() => new()
    {
        { "empty input", "" },
        { "truncated int", "12 0001 0001 61 04 0000" },
        { "truncated key", "12 0001 0005 6162" },
        { "count beyond the bytes left", "12 7fff 0001 61 00" },
        { "negative object count", "12 ffff" },
        { "negative array count", "12 0001 0001 61 11 8000" },
        { "negative string length", "12 0001 0001 61 08 ffff" },
        { "string longer than the packet", "12 0001 0001 61 08 0010 6161" },
        { "negative text length", "12 0001 0001 61 14 ffffffff" },
        { "overlong text length", "12 0001 0001 61 14 7fffffff 61" },
        { "negative byte array length", "12 0001 0001 61 0a 80000000" },
        { "negative int array count", "12 0001 0001 61 0c ffff" },
        { "int array count beyond the bytes left", "12 0001 0001 61 0c 0002 00000001" },
        { "unknown type id", "12 0001 0001 61 15" },
        { "class type id", "12 0001 0001 61 13" },
        { "bool of 2", "12 0001 0001 61 01 02" },
        { "bool of 0xff in a bool array", "12 0001 0001 61 09 0002 01 ff" },
        { "key over 255 bytes", "12 0001 0100" + string.Concat(Enumerable.Repeat("61", 256)) + "00" },
        { "invalid UTF-8", "12 0001 0001 61 08 0002 c328" },
        { "bytes after the object", "12 0000 00" },
        { "top level is an array", "11 0000" },
        { "top level is a string", "08 0000" },
    };

    [Theory]
    [MemberData(nameof(BadPayloads))]
    public void Malformed_payloads_are_refused(string name, string hex)
    {
        // Recording the exception, instead of asserting its type directly, lets the message name
        // the failing row and tell a wrong exception type from an accepted payload.
        var e = Record.Exception(() => SFSDataSerializer.DeserializeObject(Hex.Bytes(hex)));
        Assert.True(e is SFSCodecException, $"{name}: {e?.GetType().Name ?? "accepted"}");
    }

    /// <summary>
    /// The root counts as level 1, so the loop starts at 1 and adds depth - 1 children. Depth 33
    /// means 32 objects inside the root, one level too many.
    /// </summary>
    [Theory]
    [InlineData(32, true)]
    [InlineData(33, false)]
    public void Nesting_is_bounded(int depth, bool accepted)
    {
        var root = new SFSObject();
        var current = root;
        for (int i = 1; i < depth; i++)
        {
            var next = new SFSObject();
            current.PutSFSObject("n", next);
            current = next;
        }
        // Serializing has to succeed even for the refused depth, otherwise the decoder's bound
        // would not be what is tested.
        var bytes = SFSDataSerializer.Serialize(root);

        var e = Record.Exception(() => SFSDataSerializer.DeserializeObject(bytes, maxDepth: 32));
        Assert.Equal(accepted, e is null);
        if (!accepted) Assert.IsType<SFSCodecException>(e);
    }

    [Fact]
    public void Deep_arrays_count_towards_the_same_bound()
    {
        // 40 arrays inside each other, a few bytes each: refused, never a stack overflow.
        var bytes = Hex.Bytes("12 0001 0001 61" + string.Concat(Enumerable.Repeat("11 0001", 40)) + "00");
        // Uses the default depth, unlike the tests that pass 32, so the bound must hold without
        // the caller asking for it.
        Assert.Throws<SFSCodecException>(() => SFSDataSerializer.DeserializeObject(bytes));
    }

    /// <summary>
    /// Builds count - 1 arrays of one element around an empty one: 2 gives "11 0001 11 0000". The
    /// count must be at least 1, as Repeat refuses a negative number.
    /// </summary>
    private static string NestedArrays(int count) => string.Concat(Enumerable.Repeat("11 0001", count - 1)) + "11 0000";

    /// <summary>
    /// Objects and arrays share one depth counter. An object around 31 arrays is as deep as 32
    /// arrays alone, so both pass at 32 and both fail at 33.
    /// </summary>
    [Theory]
    [InlineData(32, true)]
    [InlineData(33, false)]
    public void Arrays_nest_to_the_same_depth_as_objects(int depth, bool accepted)
    {
        // an object holding depth - 1 arrays, and an array holding depth - 1 more
        var inObject = Record.Exception(() => SFSDataSerializer.DeserializeObject(Hex.Bytes("12 0001 0001 61" + NestedArrays(depth - 1)), maxDepth: 32));
        var alone = Record.Exception(() => SFSDataSerializer.DeserializeArray(Hex.Bytes(NestedArrays(depth)), maxDepth: 32));
        foreach (var e in new[] { inObject, alone })
        {
            Assert.Equal(accepted, e is null);
            if (!accepted) Assert.IsType<SFSCodecException>(e);
        }
    }

    /// <summary>
    /// Arrays have their own entry point, so the checks for trailing bytes, wrong top-level type
    /// and truncation are repeated for it. In the second row the inner array is complete and two
    /// bytes are left over.
    /// </summary>
    [Theory]
    [InlineData("bytes after the array", "11 0000 00")]
    [InlineData("bytes after a nested array", "11 0001 11 0000 0000")]
    [InlineData("top level is an object", "12 0000")]
    [InlineData("truncated item", "11 0001 04 0000")]
    public void Malformed_arrays_are_refused(string name, string hex)
    {
        var e = Record.Exception(() => SFSDataSerializer.DeserializeArray(Hex.Bytes(hex)));
        Assert.True(e is SFSCodecException, $"{name}: {e?.GetType().Name ?? "accepted"}");
    }

    [Fact]
    public void A_short_packet_declaring_a_long_array_is_refused_before_the_array_is_made()
    {
        // 32767 longs declared and 5000 bytes sent: refused on the count, not after allocating 256 KB for them
        var bytes = Hex.Bytes("12 0001 0001 61 0d 7fff" + new string('0', 10_000));
        // A warm-up call on the same path, so that one-time allocations of the first use are not
        // counted in the measurement.
        SFSDataSerializer.DeserializeObject(Hex.Bytes("12 0001 0001 61 0d 0000"));
        // The counter belongs to this thread, so tests running in parallel don't disturb it. The
        // input bytes were already built above and don't count either.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<SFSCodecException>(() => SFSDataSerializer.DeserializeObject(bytes));
        // 64 KiB leaves room for the exception and small buffers, yet is far below the 262136
        // bytes that 32767 longs would take.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 64 * 1024);
    }

    [Fact]
    public void An_empty_packet_is_whole_at_once_and_then_refused()
    {
        // A declared length of 0 is complete as soon as the header is read, so parsing succeeds
        // and the refusal is left to Decode.
        var packet = PacketCodec.ParseWhole(Hex.Bytes("80 0000"), 1024);
        Assert.Empty(packet.Payload);
        Assert.Throws<SFSCodecException>(() => PacketCodec.Decode(packet, null, DecodeLimits.Client));
    }

    /// <summary>
    /// Only the 5-byte header is fed, so the decision rests on the declared size alone. An accepted
    /// header leaves the assembler waiting for its payload; a refused one throws at once.
    /// </summary>
    [Theory]
    [InlineData(4 * 1024 * 1024, true)]
    [InlineData(4 * 1024 * 1024 + 1, false)]
    public void The_client_takes_packets_declared_up_to_4_MiB(int declared, bool accepted)
    {
        var assembler = new PacketAssembler(DecodeLimits.Client.MaxPacketSize);
        var header = new byte[5];
        header[0] = (byte)(PacketFlags.Binary | PacketFlags.BigSized);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(1), declared);
        var e = Record.Exception(() => assembler.Feed(header, []));
        Assert.Equal(accepted, e is null);
        if (accepted) Assert.True(assembler.HasPartialPacket);
        else Assert.IsType<SFSCodecException>(e);
    }

    /// <summary>
    /// Each cap is the expected inflated size in bytes. For the small server limit, 4 times 1000 is
    /// only 4000, so the 65536 floor applies; for the large one, 4 times 100000 is above the floor.
    /// </summary>
    public static TheoryData<string, DecodeLimits, int> InflateCaps() => new()
    {
        { "client", DecodeLimits.Client, 16 * 1024 * 1024 },
        // the server allows four times its request size, but never less than 64 KiB
        { "server with small requests", DecodeLimits.Server(1_000), 64 * 1024 },
        { "server with large requests", DecodeLimits.Server(100_000), 400_000 },
    };

    [Theory]
    [MemberData(nameof(InflateCaps))]
    public void A_compressed_packet_may_inflate_to_the_cap_and_not_one_byte_more(string side, DecodeLimits limits, int cap)
    {
        // Tries the cap and one byte above it. For a cap of 65536 that is a text of 65525 letters,
        // then one of 65526.
        foreach (var (size, accepted) in new[] { (cap, true), (cap + 1, false) })
        {
            // an object of one text: 11 bytes of framing around the text
            var serialized = SFSDataSerializer.Serialize(new SFSObject().PutText("t", new string('a', size - 11)));
            Assert.Equal(size, serialized.Length);
            // Built directly as a RawPacket, bypassing the assembler, so the limit on the packet's
            // declared size plays no part.
            var packet = new RawPacket(PacketFlags.Binary | PacketFlags.Compressed, ZlibCompression.Compress(serialized));

            var e = Record.Exception(() => PacketCodec.Decode(packet, null, limits));
            Assert.True(accepted ? e is null : e is SFSCodecException, $"{side}, {size} bytes: {e?.Message ?? "accepted"}");
        }
    }

    public static TheoryData<string, RawPacket, bool> BadPackets()
    {
        var plain = SFSDataSerializer.Serialize(new SFSObject().PutInt("x", 1));
        // Three million equal characters compress to very little but inflate well past the 1 MiB
        // cap set in the test below.
        var bomb = ZlibCompression.Compress(SFSDataSerializer.Serialize(new SFSObject().PutText("t", new string('0', 3_000_000))));
        // The last value of a row says whether the decoder gets a cipher. Cutting 5 bytes off a
        // zlib stream removes its 4-byte checksum and one byte of compressed data.
        return new()
        {
            { "encrypted without a key", new RawPacket(PacketFlags.Binary | PacketFlags.Encrypted, new byte[16]), false },
            { "ciphertext not whole blocks", new RawPacket(PacketFlags.Binary | PacketFlags.Encrypted, new byte[17]), true },
            { "ciphertext with bad padding", new RawPacket(PacketFlags.Binary | PacketFlags.Encrypted, new byte[32]), true },
            { "not a zlib stream", new RawPacket(PacketFlags.Binary | PacketFlags.Compressed, plain), false },
            { "zlib stream cut short", new RawPacket(PacketFlags.Binary | PacketFlags.Compressed, ZlibCompression.Compress(plain)[..^5]), false },
            { "zlib stream asking for a preset dictionary", new RawPacket(PacketFlags.Binary | PacketFlags.Compressed, Hex.Bytes("783f 00000001 4b4c4a0600")), false },
            { "inflates past the cap", new RawPacket(PacketFlags.Binary | PacketFlags.Compressed, bomb), false },
            { "empty payload", new RawPacket(PacketFlags.Binary, []), false },
        };
    }

    [Theory]
    [MemberData(nameof(BadPackets))]
    public void Malformed_packets_are_refused(string name, RawPacket packet, bool withKey)
    {
        using var cipher = withKey ? PacketCipher.FromKeyMaterial(new byte[32]) : null;
        var limits = new DecodeLimits(1 << 20, 1 << 20, 32);
        // Errors from the decompression and decryption underneath must surface as
        // SFSCodecException too, because callers such as the mutation test catch only that type.
        var e = Record.Exception(() => PacketCodec.Decode(packet, cipher, limits));
        Assert.True(e is SFSCodecException, $"{name}: {e?.GetType().Name ?? "accepted"}");
    }

    /// <summary>
    /// The bytes are well-formed objects; what is wrong is the envelope, whose keys are 63 "c" for
    /// the controller, 61 "a" for the action and 70 "p" for the parameters. Controller 00000100 is
    /// 256, one more than a byte holds.
    /// </summary>
    [Theory]
    [InlineData("12 0002 0001 61 03 001d 0001 70 12 0000", "no controller id")]
    [InlineData("12 0002 0001 63 02 00 0001 70 12 0000", "no action id")]
    [InlineData("12 0003 0001 63 04 00000100 0001 61 03 0000 0001 70 12 0000", "out of range")]
    [InlineData("12 0003 0001 63 02 00 0001 61 03 0000 0001 70 08 0000", "not an object")]
    // ids sent as ints must still fit the byte and the short
    [InlineData("12 0003 0001 63 04 ffffffff 0001 61 03 0000 0001 70 12 0000", "Controller id -1 is out of range")]
    [InlineData("12 0003 0001 63 02 00 0001 61 04 00008000 0001 70 12 0000", "Action id 32768 is out of range")]
    [InlineData("12 0003 0001 63 02 00 0001 61 04 ffff7fff 0001 70 12 0000", "Action id -32769 is out of range")]
    public void Envelopes_without_their_fields_are_refused(string hex, string reason)
    {
        var e = Assert.Throws<SFSCodecException>(() => Message.FromObject(SFSDataSerializer.DeserializeObject(Hex.Bytes(hex))));
        // Deserializing throws the same exception type, so the text is needed to show that the
        // envelope check refused the message, and for which field.
        Assert.Contains(reason, e.Message);
    }

    /// <summary>
    /// The accepted side of the ranges above: a controller up to 255, and an action over the full
    /// signed 16-bit range, though both arrive as 4-byte ints.
    /// </summary>
    [Theory]
    [InlineData("000000ff 00007fff", 255, short.MaxValue)]
    [InlineData("00000000 ffff8000", 0, short.MinValue)]
    public void Envelope_ids_sent_as_ints_are_read_up_to_their_bounds(string ids, int controller, int action)
    {
        // Splits ids around the space at index 8: "000000ff 00007fff" gives the controller's eight
        // digits and then the action's.
        var hex = $"12 0003 0001 63 04 {ids[..8]} 0001 61 04 {ids[9..]} 0001 70 12 0000";
        var message = Message.FromObject(SFSDataSerializer.DeserializeObject(Hex.Bytes(hex)));
        Assert.Equal((controller, action), (message.Controller, (int)message.Action));
    }
}
