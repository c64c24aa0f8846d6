/*
 * Checks the packet form chosen by the encoder: when it compresses, when it needs the 4-byte
 * length, and that encrypting leaves no state behind. Tests build an object of an exact serialized
 * size, encode it, read the flag byte directly, then decode it to show that the content survives.
 * Flag bits seen here are 0x80 binary, 0x40 encrypted, 0x20 compressed and 0x08 big size.
 */
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.RealTime.Protocol;
using OmbrixRummy.RealTime.Tests.Support;

namespace OmbrixRummy.RealTime.Tests.Protocol;

public class PacketCodecTests
{
    private static readonly byte[] Key = [.. Enumerable.Range(0, 32).Select(i => (byte)(i * 7))];

    /// <summary>
    /// Needs a size of at least 9, the framing bytes; 300 gives a string of 291 letters. The
    /// assertion guards that arithmetic, as the threshold tests are only meaningful at exact sizes.
    /// </summary>
    private static SFSObject PayloadOfSerializedSize(int size)
    {
        // {"s": UTF_STRING}: 3 bytes object head, 3 key bytes, 3 string head bytes.
        var obj = new SFSObject().PutUtfString("s", new string('q', size - 9));
        Assert.Equal(size, SFSDataSerializer.Serialize(obj).Length);
        return obj;
    }

    /// <summary>
    /// The threshold itself stays uncompressed: 300 bytes at threshold 300 go out plain, 301 are
    /// compressed.
    /// </summary>
    [Theory]
    [InlineData(300, 300, false)]
    [InlineData(301, 300, true)]
    [InlineData(20, 0, true)]
    public void Compression_starts_only_above_the_threshold(int size, int threshold, bool compressed)
    {
        var packet = PacketCodec.Encode(PayloadOfSerializedSize(size), threshold, null);
        Assert.Equal(compressed, (packet[0] & 0x20) != 0);
        var decoded = PacketCodec.Decode(PacketCodec.ParseWhole(packet, 1 << 20), null, DecodeLimits.Client);
        Assert.Equal(size - 9, decoded.GetUtfString("s")!.Length);
    }

    /// <summary>
    /// The length field must be chosen after encryption. Padding always adds 1 to 16 bytes, so
    /// 65520, already a multiple of 16, grows to 65536 and no longer fits in two bytes.
    /// </summary>
    [Theory]
    [InlineData(65535, false, false)]  // exactly fits the short length
    [InlineData(65536, false, true)]
    [InlineData(65520, true, true)]    // padding to 65536 crosses the short length
    [InlineData(65519, true, false)]   // padding to 65520 still fits
    public void The_length_size_follows_the_final_payload(int size, bool encrypted, bool big)
    {
        // Framing is 11 bytes here, as a text has a 4-byte length. A plain string's 2-byte signed
        // length couldn't reach these sizes.
        var obj = new SFSObject().PutText("s", new string('q', size - 11));
        Assert.Equal(size, SFSDataSerializer.Serialize(obj).Length);
        using var cipher = encrypted ? PacketCipher.FromKeyMaterial(Key) : null;

        var packet = PacketCodec.Encode(obj, PacketCodec.NeverCompress, cipher);

        Assert.Equal(big, (packet[0] & 0x08) != 0);
        int headerSize = big ? 5 : 3;
        // Reads the length with the highest byte first: 00 01 00 00 is 65536. It counts the
        // payload without the header.
        int declared = big ? (packet[1] << 24) | (packet[2] << 16) | (packet[3] << 8) | packet[4] : (packet[1] << 8) | packet[2];
        Assert.Equal(packet.Length - headerSize, declared);
        var decoded = PacketCodec.Decode(PacketCodec.ParseWhole(packet, 1 << 20), cipher, DecodeLimits.Client);
        SfsAssert.Equal(obj, decoded);
    }

    [Fact]
    public void Compressed_then_encrypted_decodes_back()
    {
        using var cipher = PacketCipher.FromKeyMaterial(Key);
        var obj = PayloadOfSerializedSize(5000);
        var packet = PacketCodec.Encode(obj, 300, cipher);

        // 0xE0 is binary, encrypted and compressed together. The big-size bit is clear because
        // 5000 bytes fit the short length.
        Assert.Equal(0xE0, packet[0]);
        SfsAssert.Equal(obj, PacketCodec.Decode(PacketCodec.ParseWhole(packet, 1 << 20), cipher, DecodeLimits.Client));
    }

    [Fact]
    public void Each_packet_is_encrypted_on_its_own()
    {
        using var cipher = PacketCipher.FromKeyMaterial(Key);
        var ping = new Message(0, 29, new SFSObject());
        // Equal output for equal input shows that no chaining state passes from one packet to the
        // next; otherwise a lost packet would spoil later ones.
        Assert.Equal(PacketCodec.Encode(ping, PacketCodec.NeverCompress, cipher), PacketCodec.Encode(ping, PacketCodec.NeverCompress, cipher));
    }

    [Fact]
    public void Whole_message_parsing_refuses_missing_or_extra_bytes()
    {
        var ping = PacketCodec.Encode(new Message(0, 29, new SFSObject()), PacketCodec.NeverCompress, null);
        // Three mismatches between declared and actual length: one byte short, a second whole
        // packet appended, and a single stray byte.
        Assert.Throws<SFSCodecException>(() => PacketCodec.ParseWhole(ping[..^1], 1024));
        Assert.Throws<SFSCodecException>(() => PacketCodec.ParseWhole([.. ping, .. ping], 1024));
        Assert.Throws<SFSCodecException>(() => PacketCodec.ParseWhole([.. ping, 0x80], 1024));
    }
}
