/*
 * Checks the packet codec with random input from CsCheck, in two directions. One test damages
 * prebuilt valid packets and runs them through assembler, decoder and envelope parsing, where
 * SFSCodecException is the one exception tolerated. The other generates nested objects, encodes
 * them with compression and encryption switched on or off, and requires an equal object back. Both
 * use the same key bytes.
 */
using CsCheck;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.RealTime.Protocol;
using OmbrixRummy.RealTime.Tests.Support;

namespace OmbrixRummy.RealTime.Tests.Protocol;

/// <summary>Random damage to valid packets must end in a decoded packet or a codec refusal, never anything else.</summary>
public class MutationPropertyTests
{
    /// <summary>
    /// Must stay above Valid: static initializers run in textual order, and Valid encrypts with
    /// these 32 bytes, 100 to 131.
    /// </summary>
    private static readonly byte[] KeyMaterial = [.. Enumerable.Range(100, 32).Select(i => (byte)i)];

    private static SFSObject Sample() => new SFSObject()
        .PutUtfString("c", "GAME_TABLE_EVENT").PutInt("r", -1)
        .PutSFSObject("p", new SFSObject()
            .PutText("RESPONSE_PACKET", "{\"tableId\":\"T1\",\"players\":[1,2,3]}")
            .PutBool("b", true).PutLong("l", 42).PutDouble("d", 0.5).PutBoolArray("ba", [true, false])
            .PutIntArray("ia", [1, 2]).PutUtfStringArray("sa", ["x", "yz"]).PutByteArray("raw", [1, 2, 3])
            .PutSFSArray("arr", new SFSArray().AddNull().AddShort(3).AddSFSObject(new SFSObject().PutFloat("f", 1f))));

    /// <summary>
    /// The same sample in four forms: plain, compressed, encrypted, and both. A threshold of 10 is
    /// far below the sample's size, so compression does take place.
    /// </summary>
    private static readonly byte[][] Valid =
    [
        PacketCodec.Encode(Sample(), PacketCodec.NeverCompress, null),
        PacketCodec.Encode(Sample(), 10, null),
        PacketCodec.Encode(Sample(), PacketCodec.NeverCompress, PacketCipher.FromKeyMaterial(KeyMaterial)),
        PacketCodec.Encode(Sample(), 10, PacketCipher.FromKeyMaterial(KeyMaterial)),
    ];

    /// <summary>
    /// Applies one kind of damage and returns a new array; Valid is shared by the samples, so its
    /// packets must not be changed. The remainder keeps the index in range: position 50 in a
    /// 40-byte packet becomes 10. Truncating at 0 gives an empty array, and kind 5 on the last byte
    /// changes nothing, which is fine because an intact packet may decode.
    /// </summary>
    private static byte[] Mutate(byte[] packet, int kind, int position, byte value)
    {
        int at = position % packet.Length;
        var copy = packet.ToList();
        switch (kind)
        {
            case 0: copy[at] = value; break;                          // overwrite one byte
            case 1: copy[at] ^= (byte)(1 << (value % 8)); break;      // flip one bit
            case 2: copy.Insert(at, value); break;                    // insert a byte
            case 3: copy.RemoveAt(at); break;                         // drop a byte
            case 4: copy.RemoveRange(at, copy.Count - at); break;     // truncate
            case 5: if (at + 1 < copy.Count) { copy[at] = value; copy[at + 1] = (byte)~value; } break; // damage a length
        }
        return [.. copy];
    }

    [Fact]
    public void Mutated_packets_decode_or_are_refused()
    {
        // One cipher serves all samples, which CsCheck may run on several threads, so decoding
        // must not depend on what was decoded before.
        using var cipher = PacketCipher.FromKeyMaterial(KeyMaterial);
        var limits = new DecodeLimits(1 << 16, 1 << 16, 16);
        // The bounds are inclusive, and 0 to 5 matches the cases in Mutate. A new kind of damage
        // is tried only if this upper bound is raised too.
        Gen.Select(Gen.Int[0, Valid.Length - 1], Gen.Int[0, 5], Gen.Int[0, int.MaxValue], Gen.Byte)
            .Sample(t =>
            {
                var (which, kind, position, value) = t;
                var damaged = Mutate(Valid[which], kind, position, value);
                var packets = new List<RawPacket>();
                try
                {
                    // The list is created outside the try, so packets already added when framing
                    // is refused still go on to the decoder.
                    new PacketAssembler(limits.MaxPacketSize).Feed(damaged, packets);
                }
                catch (SFSCodecException)
                {
                    // Framing refused: the connection would be closed.
                }
                foreach (var packet in packets)
                {
                    try
                    {
                        // An exception of another type, such as an index error, escapes the lambda
                        // and makes CsCheck report the failing sample.
                        Message.FromObject(PacketCodec.Decode(packet, cipher, limits));
                    }
                    catch (SFSCodecException)
                    {
                        // Refused: reported and skipped.
                    }
                }
            }, iter: 20_000);
    }

    /// <summary>
    /// Each wrapper pairs a type tag with a value of the matching .NET type, as PutData refuses a
    /// mismatch. Null is included because it carries no value.
    /// </summary>
    private static readonly Gen<SFSDataWrapper> Leaf = Gen.OneOf(
        Gen.Int.Select(i => new SFSDataWrapper(SFSDataType.Int, i)),
        Gen.Long.Select(l => new SFSDataWrapper(SFSDataType.Long, l)),
        Gen.Bool.Select(b => new SFSDataWrapper(SFSDataType.Bool, b)),
        Gen.Byte.Select(b => new SFSDataWrapper(SFSDataType.Byte, b)),
        Gen.Short.Select(s => new SFSDataWrapper(SFSDataType.Short, s)),
        Gen.Double.Select(d => new SFSDataWrapper(SFSDataType.Double, d)),
        Gen.String.Select(s => new SFSDataWrapper(SFSDataType.UtfString, s)),
        Gen.String.Select(s => new SFSDataWrapper(SFSDataType.Text, s)),
        Gen.Int.Array[0, 5].Select(a => new SFSDataWrapper(SFSDataType.IntArray, a)),
        Gen.String.Array[0, 4].Select(a => new SFSDataWrapper(SFSDataType.UtfStringArray, a)),
        Gen.Const(new SFSDataWrapper(SFSDataType.Null, null)));

    /// <summary>
    /// Keys of at most 12 characters take at most 36 UTF-8 bytes, well under the 255-byte limit.
    /// When a key repeats, the later entry replaces the earlier, so an object may hold fewer
    /// entries than were drawn.
    /// </summary>
    private static readonly Gen<SFSObject> FlatObject =
        Gen.Select(Gen.String[0, 12], Leaf).Array[0, 8].Select(entries =>
        {
            var o = new SFSObject();
            foreach (var (k, v) in entries) o.PutData(k, v);
            return o;
        });

    private static readonly Gen<SFSObject> NestedObject =
        Gen.Select(FlatObject, FlatObject.Array[0, 3]).Select((outer, inner) =>
        {
            var arr = new SFSArray();
            foreach (var o in inner) arr.AddSFSObject(o);
            // The first inner object is put in twice, under "first" and inside "children", so the
            // encoder meets one instance in two places. Without inner objects "first" is empty
            // rather than absent.
            return outer.PutSFSArray("children", arr).PutSFSObject("first", inner.Length > 0 ? inner[0] : new SFSObject());
        });

    [Fact]
    public void Generated_objects_round_trip_through_every_packet_form()
    {
        using var cipher = PacketCipher.FromKeyMaterial(KeyMaterial);
        Gen.Select(NestedObject, Gen.Bool, Gen.Bool).Sample((obj, compress, encrypt) =>
        {
            // Threshold 0 compresses whatever its size, since even an empty object serializes to 3
            // bytes.
            var packet = PacketCodec.Encode(obj, compress ? 0 : PacketCodec.NeverCompress, encrypt ? cipher : null);
            // The cipher is passed for unencrypted packets as well, so decoding has to follow the
            // packet's flag and not the presence of a key.
            var decoded = PacketCodec.Decode(PacketCodec.ParseWhole(packet, 1 << 24), cipher, DecodeLimits.Client);
            SfsAssert.Equal(obj, decoded);
        }, iter: 500);
    }
}
