/*
 * Times the packet codec on one synthetic table push, for each pairing of compression and
 * encryption. Setup builds the JSON, wraps it in an extension message and encodes it once; Encode
 * then repeats that encoding, while Decode starts from the stored packet. Both share the threshold
 * and cipher chosen in Setup, so the packet must be made after these are set.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.RealTime.Protocol;

namespace OmbrixRummy.RealTime.Bench;

/// <summary>Encode and decode of a table-state push: about 20 KB of JSON under "RESPONSE_PACKET".</summary>
[MemoryDiagnoser]
public class TableStateBenchmarks
{
    private SFSObject _message = null!;
    private PacketCipher? _cipher;
    private RawPacket _packet;
    private int _threshold;

    [Params(false, true)]
    public bool Compressed { get; set; }

    [Params(false, true)]
    public bool Encrypted { get; set; }

    /// <summary>
    /// Adds whole players of roughly 400 characters until the text is within 200 of the target, so
    /// the result can end slightly above or below it. The text is all ASCII, so characters equal
    /// bytes.
    /// </summary>
    public static string TableStateJson(int targetBytes)
    {
        var sb = new StringBuilder("{\"errorCode\":\"0\",\"eventType\":\"GAME_TABLE_EVENT\",\"responsePacket\":{\"tableId\":\"T-1001\",\"players\":[");
        // Seat numbers repeat after 5, because the size needs far more than six players.
        for (int seat = 0; sb.Length < targetBytes - 200; seat++)
        {
            if (seat > 0) sb.Append(',');
            sb.Append("{\"seat\":").Append(seat % 6).Append(",\"userDetails\":{\"access_token\":\"")
              .Append(Guid.NewGuid().ToString("N")).Append("\",\"name\":\"Player ").Append(seat)
              .Append("\",\"chips\":\"").Append(1000 + seat * 17).Append(".50\"},\"cards\":[");
            for (int c = 0; c < 13; c++)
                sb.Append(c > 0 ? "," : "").Append("{\"suit\":").Append((seat + c) % 4).Append(",\"rank\":").Append(c + 1).Append('}');
            sb.Append("],\"elapsedCounter\":").Append(seat * 3).Append('}');
        }
        return sb.Append("]}}").ToString();
    }

    [GlobalSetup]
    public void Setup()
    {
        var json = TableStateJson(20 * 1024);
        _message = new Message(Message.ExtensionController, SystemAction.CallExtension, new SFSObject()
            .PutUtfString("c", "GAME_TABLE_EVENT")
            .PutSFSObject("p", new SFSObject().PutText("RESPONSE_PACKET", json))).ToObject();
        // The JSON is far above 1024 bytes, so that threshold does lead to compression.
        _threshold = Compressed ? 1024 : PacketCodec.NeverCompress;
        _cipher = Encrypted ? PacketCipher.FromKeyMaterial([.. Enumerable.Range(0, 32).Select(i => (byte)i)]) : null;
        _packet = PacketCodec.ParseWhole(PacketCodec.Encode(_message, _threshold, _cipher), 1 << 20);
    }

    [Benchmark]
    public byte[] Encode() => PacketCodec.Encode(_message, _threshold, _cipher);

    /// <summary>
    /// Goes all the way back to the JSON text but does not parse it; returning the string keeps the
    /// work from being optimised away.
    /// </summary>
    [Benchmark]
    public string? Decode() =>
        Message.FromObject(PacketCodec.Decode(_packet, _cipher, DecodeLimits.Client)).Params.GetSFSObject("p")?.GetText("RESPONSE_PACKET");
}
