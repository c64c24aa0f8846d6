using OmbrixRummy.RealTime.Protocol;
using SharpFuzz;

namespace OmbrixRummy.RealTime.Fuzz;

/// <summary>
/// Feeds fuzzer input to the packet reader as a received byte stream. A refusal is the expected answer to bad
/// input; any other exception, a hang or a crash is a finding.
/// </summary>
public static class Program
{
    private static readonly byte[] KeyMaterial = [.. Enumerable.Range(0, 32).Select(i => (byte)i)];
    private static readonly PacketCipher Cipher = PacketCipher.FromKeyMaterial(KeyMaterial);
    private static readonly DecodeLimits Limits = new(1 << 16, 1 << 20, 32);

    public static void Main(string[] args)
    {
        if (args.Length == 1 && args[0] == "--libfuzzer")
            Fuzzer.LibFuzzer.Run(span => Decode(span));
        else if (args.Length == 1 && File.Exists(args[0]))
            Decode(File.ReadAllBytes(args[0]));
        else
            Fuzzer.OutOfProcess.Run(stream =>
            {
                using var memory = new MemoryStream();
                stream.CopyTo(memory);
                Decode(memory.ToArray());
            });
    }

    public static void Decode(ReadOnlySpan<byte> input)
    {
        var assembler = new PacketAssembler(Limits.MaxPacketSize);
        var packets = new List<RawPacket>();
        try
        {
            assembler.Feed(input, packets);
        }
        catch (SFSCodecException)
        {
            // Framing refused; the packets completed before it still get decoded.
        }
        foreach (var packet in packets)
        {
            try
            {
                Message.FromObject(PacketCodec.Decode(packet, Cipher, Limits));
            }
            catch (SFSCodecException)
            {
                // Refused, as it should be.
            }
        }
    }
}
