/*
 * Pins the bytes that PacketCodec puts on the wire. Examples pairs hex samples with the messages
 * they stand for, and one theory checks each pair in both directions. The other tests cover what
 * those samples leave out: an encrypted packet, value encodings inside an extension request and a
 * compressed packet. Hex converts between text and bytes, and decoding goes through ParseWhole
 * before DecodeMessage.
 */
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.RealTime.Protocol;
using OmbrixRummy.RealTime.Tests.Support;

namespace OmbrixRummy.RealTime.Tests.Protocol;

/// <summary>Packets captured from, or written by hand after, the official clients and server.</summary>
public class WireExampleTests
{
    private static readonly string Tk = "0123456789abcdef0123456789abcdef";

    /// <summary>
    /// A sample is a header byte, a two-byte length and an object (12) with three entries: c the
    /// controller, a the action and p the parameters. For the ping, 80 0014 announces 20 bytes: 3
    /// for the object tag and count, 5 for c, 6 for a and 6 for the empty p. Its action 001d is 29.
    /// Spaces and bars are grouping that Hex.Bytes has to drop.
    /// </summary>
    public static TheoryData<string, string, Message> Examples() => new()
    {
        {
            "handshake request (JS)",
            "80 0032 | 12 0003 | 0001 63 02 00 | 0001 61 03 0000 | 0001 70 12 0002 | 0003 617069 08 0005 312e382e36 | 0002 636c 08 000a 4a617661536372697074",
            new Message(0, 0, new SFSObject().PutUtfString("api", "1.8.6").PutUtfString("cl", "JavaScript"))
        },
        {
            "handshake request (C#, with bin)",
            "80 0034 12 0003 0001 63 02 00 0001 61 03 0000 0001 70 120003 | 0003617069 08 0005 312e382e35 | 0002636c 08 0005 556e697479 | 000362696e 01 01",
            new Message(0, 0, new SFSObject().PutUtfString("api", "1.8.5").PutUtfString("cl", "Unity").PutBool("bin", true))
        },
        {
            "handshake reply",
            "80004d 120003 0001630200 000161030000 00017012 0003 0002746b080020" + Hex.Ascii(Tk) + "0002637404 00000400 00026d7304 0007a120",
            new Message(0, 0, new SFSObject().PutUtfString("tk", Tk).PutInt("ct", 1024).PutInt("ms", 500000))
        },
        {
            "ping",
            "80 0014 12000300016302000001610300 1d 000170 120000",
            new Message(0, 29, new SFSObject())
        },
        {
            "kick",
            "80 001a 12000300016302000001610303ed 000170 120001 0002 6472 02 01",
            new Message(0, 1005, new SFSObject().PutByte("dr", 1))
        },
        {
            "login error",
            "80 0029 12 0003 0001 63 02 00 0001 61 03 0001 0001 70 12 0002 0002 6563 03 0003 0002 6570 10 0001 0005 616c696365",
            new Message(0, 1, new SFSObject().PutShort("ec", 3).PutUtfStringArray("ep", ["alice"]))
        },
    };

    [Theory]
    [MemberData(nameof(Examples))]
    public void Examples_decode_and_encode_exactly(string name, string hex, Message message)
    {
        var bytes = Hex.Bytes(hex);

        var encoded = PacketCodec.Encode(message, PacketCodec.NeverCompress, cipher: null);
        // Comparing hex text instead of arrays lets the failure message show the whole packet.
        Assert.True(Hex.Of(bytes) == Hex.Of(encoded), $"{name}: encoded {Hex.Of(encoded)}");

        var decoded = PacketCodec.DecodeMessage(PacketCodec.ParseWhole(bytes, 1 << 20), null, DecodeLimits.Client);
        Assert.Equal(message.Controller, decoded.Controller);
        Assert.Equal(message.Action, decoded.Action);
        SfsAssert.Equal(message.Params, decoded.Params, name);
    }

    [Fact]
    public void Encrypted_ping_matches_the_known_ciphertext()
    {
        var material = Convert.FromBase64String("AAECAwQFBgcICQoLDA0ODxAREhMUFRYXGBkaGxwdHh8=");
        Assert.Equal(Enumerable.Range(0, 32).Select(i => (byte)i), material);
        using var cipher = PacketCipher.FromKeyMaterial(material);

        var encoded = PacketCodec.Encode(new Message(0, 29, new SFSObject()), PacketCodec.NeverCompress, cipher);

        // Header c0 and length 0020 precede 32 bytes of ciphertext. The comparison holds only
        // while equal key material and input give equal output, so a random element in the
        // encoding would break it.
        Assert.Equal("c00020" + "72e00f87b14ff6257093546d3ebca16ceea564c5fc60388d3ea1739944cb50cf", Hex.Of(encoded));
        var decoded = PacketCodec.DecodeMessage(PacketCodec.ParseWhole(encoded, 1024), cipher, DecodeLimits.Client);
        Assert.Equal(29, decoded.Action);
    }

    [Fact]
    public void Extension_request_values_use_the_known_encodings()
    {
        var p = new SFSObject().PutLong("l", 1234567890123L).PutDouble("d", 1.5).PutUtfStringArray("s", ["x", "yz"]);
        var request = new SFSObject().PutUtfString("c", "CLIENT_PING").PutInt("r", -1).PutSFSObject("p", p);

        var hex = Hex.Of(PacketCodec.Encode(new Message(1, 13, request), PacketCodec.NeverCompress, null));

        Assert.StartsWith("80", hex);
        // Reads as c = 1, a = 13 (000d), then p with three entries, of which c is the 11 (000b)
        // bytes of CLIENT_PING and r is -1 as four ff bytes. Replace only removes grouping spaces.
        Assert.Contains("120003" + "0001630201" + "00016103000d" + "0001701200030001630800 0b".Replace(" ", "") + Hex.Ascii("CLIENT_PING") + "00017204ffffffff", hex);
        Assert.Contains("050000011f71fb04cb", hex);
        Assert.Contains("073ff8000000000000", hex);
        Assert.Contains("10000200017800027 97a".Replace(" ", ""), hex);
    }

    [Fact]
    public void A_large_request_goes_out_compressed_with_a_zlib_header()
    {
        var request = new SFSObject().PutUtfString("c", "X").PutInt("r", -1)
            .PutSFSObject("p", new SFSObject().PutUtfString("big", new string('a', 2000)));

        var encoded = PacketCodec.Encode(new Message(1, 13, request), compressionThreshold: 1024, cipher: null);

        // Compared with the plain 0x80, bit 0x20 is set, marking a compressed body.
        Assert.Equal(0xA0, encoded[0]);
        // Byte 3 is the first after the header byte and the two-byte length; 0x78 is how a zlib
        // stream with the usual 32 KB window begins.
        Assert.Equal(0x78, encoded[3]);
        Assert.True(encoded.Length < 200, $"compressed to {encoded.Length} bytes");
        var decoded = PacketCodec.DecodeMessage(PacketCodec.ParseWhole(encoded, 1 << 16), null, DecodeLimits.Client);
        Assert.Equal(2000, decoded.Params.GetSFSObject("p")!.GetUtfString("big")!.Length);
    }
}
