/*
 * Checks that a byte stream cut at arbitrary places yields the same packets as one read in a
 * single piece. Three encoded packets are joined into one stream, FeedInPieces feeds it to a fresh
 * assembler at the given cuts, and AssertAllThree compares the result with the originals. The
 * remaining tests write headers by hand to probe empty packets, bad first bytes, the size limit
 * and the big-size flag.
 */
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.RealTime.Protocol;

namespace OmbrixRummy.RealTime.Tests.Protocol;

public class PacketAssemblerTests
{
    // A short packet, a big-sized one (4-byte length) and an empty-params one, back to back.
    private static readonly byte[][] Packets =
    [
        PacketCodec.Encode(new Message(0, 29, new SFSObject()), PacketCodec.NeverCompress, null),
        PacketCodec.Encode(new Message(1, 13, new SFSObject().PutText("t", new string('z', 70000))), PacketCodec.NeverCompress, null),
        PacketCodec.Encode(new Message(0, 1005, new SFSObject().PutByte("dr", 1)), PacketCodec.NeverCompress, null),
    ];

    /// <summary>
    /// Depends on Packets being initialized first, so it must stay below that field.
    /// </summary>
    private static readonly byte[] Stream = [.. Packets.SelectMany(p => p)];

    /// <summary>
    /// Cuts are stream offsets in ascending order; a lower one after a higher would make a negative
    /// slice length. The stream's end is appended, so cuts [1, 2] feed byte 0, byte 1 and then all
    /// the rest. Nothing may be left pending after the last piece.
    /// </summary>
    private static List<RawPacket> FeedInPieces(IEnumerable<int> cuts)
    {
        var assembler = new PacketAssembler(1 << 20);
        var output = new List<RawPacket>();
        int start = 0;
        foreach (var cut in cuts.Append(Stream.Length))
        {
            assembler.Feed(Stream.AsSpan(start, cut - start), output);
            start = cut;
        }
        Assert.False(assembler.HasPartialPacket);
        return output;
    }

    private static void AssertAllThree(List<RawPacket> output)
    {
        Assert.Equal(3, output.Count);
        Assert.Equal(PacketFlags.Binary | PacketFlags.BigSized, output[1].Flags);
        for (int i = 0; i < 3; i++)
        {
            // The header is one flag byte plus a length of 2 or 4 bytes. Payload excludes it, so
            // it is skipped in the expected bytes.
            int headerSize = (output[i].Flags & PacketFlags.BigSized) != 0 ? 5 : 3;
            Assert.Equal(Packets[i].AsSpan(headerSize).ToArray(), output[i].Payload);
        }
    }

    [Fact]
    public void Every_single_split_point_gives_the_same_packets()
    {
        // Cuts inside the first, short packet and across the big packet's header and length, then a sample of the rest.
        var points = Enumerable.Range(1, Packets[0].Length + 8)
            .Concat(Enumerable.Range(Stream.Length - Packets[2].Length - 2, Packets[2].Length + 1))
            .Concat(Enumerable.Range(1, 60).Select(i => i * (Stream.Length / 61)));
        // The three ranges overlap and can run past the stream's ends, hence the removal of
        // duplicates and the bounds check. A cut at 0 or at the full length would split nothing.
        foreach (var cut in points.Distinct().Where(c => c > 0 && c < Stream.Length))
            AssertAllThree(FeedInPieces([cut]));
    }

    /// <summary>
    /// Cuts at every offset from 1 to the length minus 1 make each piece exactly one byte long.
    /// </summary>
    [Fact]
    public void One_byte_at_a_time_gives_the_same_packets() =>
        AssertAllThree(FeedInPieces(Enumerable.Range(1, Stream.Length - 1)));

    [Theory]
    [InlineData(new[] { 1, 2 })]          // header alone, then the length split 1+1
    [InlineData(new[] { 20, 21, 22, 24 })] // big packet: header alone, length split 1+1+2
    [InlineData(new[] { 20, 22 })]         // big packet: header+1, then 3 length bytes with payload
    public void Header_and_length_split_across_reads(int[] cuts) => AssertAllThree(FeedInPieces(cuts));

    [Fact]
    public void All_packets_in_one_read() => AssertAllThree(FeedInPieces([]));

    /// <summary>
    /// 0x80 is the binary flag alone, followed by a length of 0. Framing accepts such a packet and
    /// must stay aligned for the next one; the refusal comes only at decoding, since no object fits
    /// in zero bytes.
    /// </summary>
    [Fact]
    public void A_zero_length_packet_comes_out_empty_and_the_stream_goes_on()
    {
        var output = new List<RawPacket>();
        new PacketAssembler(100).Feed([0x80, 0x00, 0x00, .. Packets[0]], output);
        Assert.Equal(2, output.Count);
        Assert.Empty(output[0].Payload);
        Assert.Throws<SFSCodecException>(() => PacketCodec.Decode(output[0], null, DecodeLimits.Client));
        Assert.Equal(29, PacketCodec.DecodeMessage(output[1], null, DecodeLimits.Client).Action);
    }

    /// <summary>
    /// With a limit of 100, the declared 0x65 is 101 and one too many. No payload is supplied in
    /// those rows, so the refusal has to come from the header alone. The length ffffffff would be
    /// -1 as a signed int and must not slip under the limit.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x12, 0x00, 0x01 }, "does not start")]
    [InlineData(new byte[] { 0x80, 0x00, 0x65 }, "exceeds the limit")]
    [InlineData(new byte[] { 0x88, 0xff, 0xff, 0xff, 0xff }, "exceeds the limit")]
    [InlineData(new byte[] { 0x88, 0x00, 0x00, 0x00, 0x65 }, "exceeds the limit")]
    public void Framing_errors_are_refused(byte[] data, string reason)
    {
        var e = Assert.Throws<SFSCodecException>(() => new PacketAssembler(100).Feed(data, []));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void The_big_size_flag_is_obeyed_for_a_short_payload()
    {
        // One writer flags payloads from 65336 bytes on as big; the flag, not the size, decides the length field.
        var ping = Packets[0];
        // Rebuilds the short packet with a 4-byte length: the two old length bytes become the low
        // half, below two zero bytes.
        byte[] big = [0x88, 0x00, 0x00, ping[1], ping[2], .. ping.AsSpan(3)];
        var output = new List<RawPacket>();
        new PacketAssembler(100).Feed(big, output);
        Assert.Equal(29, PacketCodec.DecodeMessage(Assert.Single(output), null, DecodeLimits.Client).Action);
    }

    [Fact]
    public void Declared_size_at_the_limit_is_accepted()
    {
        var output = new List<RawPacket>();
        // 0x64 is 100, so the limit itself is allowed.
        new PacketAssembler(100).Feed([0x80, 0x00, 0x64, .. new byte[100]], output);
        Assert.Equal(100, Assert.Single(output).Payload.Length);
    }
}
