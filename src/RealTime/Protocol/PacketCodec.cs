using System.Buffers.Binary;
using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.RealTime.Protocol;

/// <summary>
/// Packets on the wire: [header][length: 2 or 4 bytes][payload]. Sending serializes, compresses over the
/// threshold, encrypts when a cipher is set, and only then picks the length size from the final payload.
/// Receiving reverses it: decrypt, then inflate, then decode.
/// </summary>
public static class PacketCodec
{
    /// <summary>Largest payload that still fits the 2-byte length.</summary>
    public const int MaxShortLength = ushort.MaxValue;

    /// <summary>Compression threshold that turns compression off.</summary>
    public const int NeverCompress = int.MaxValue;

    public static byte[] Encode(SFSObject payload, int compressionThreshold, PacketCipher? cipher) =>
        EncodeSerialized(SFSDataSerializer.Serialize(payload), compressionThreshold, cipher);

    public static byte[] Encode(Message message, int compressionThreshold, PacketCipher? cipher) =>
        Encode(message.ToObject(), compressionThreshold, cipher);

    public static byte[] EncodeSerialized(ReadOnlySpan<byte> serialized, int compressionThreshold, PacketCipher? cipher)
    {
        var flags = PacketFlags.Binary;
        byte[]? body = null;
        if (serialized.Length > compressionThreshold)
        {
            body = ZlibCompression.Compress(serialized);
            flags |= PacketFlags.Compressed;
        }
        if (cipher is not null)
        {
            body = cipher.Encrypt(body ?? serialized);
            flags |= PacketFlags.Encrypted;
        }
        ReadOnlySpan<byte> final = body ?? serialized;
        bool big = final.Length > MaxShortLength;
        if (big) flags |= PacketFlags.BigSized;
        int headerSize = 1 + (big ? 4 : 2);
        var packet = new byte[headerSize + final.Length];
        packet[0] = (byte)flags;
        if (big) BinaryPrimitives.WriteInt32BigEndian(packet.AsSpan(1), final.Length);
        else BinaryPrimitives.WriteUInt16BigEndian(packet.AsSpan(1), (ushort)final.Length);
        final.CopyTo(packet.AsSpan(headerSize));
        return packet;
    }

    /// <summary>Decodes a received payload. Throws <see cref="SFSCodecException"/> for anything malformed.</summary>
    public static SFSObject Decode(RawPacket packet, PacketCipher? cipher, DecodeLimits limits)
    {
        ReadOnlySpan<byte> body = packet.Payload;
        if (body.Length == 0)
            throw new SFSCodecException("Empty packet.");
        if ((packet.Flags & PacketFlags.Encrypted) != 0)
        {
            if (cipher is null)
                throw new SFSCodecException("Encrypted packet but no session key is set.");
            body = cipher.Decrypt(body);
        }
        if ((packet.Flags & PacketFlags.Compressed) != 0)
            body = ZlibCompression.Decompress(body, limits.MaxInflatedSize);
        return SFSDataSerializer.DeserializeObject(body, limits.MaxDepth);
    }

    public static Message DecodeMessage(RawPacket packet, PacketCipher? cipher, DecodeLimits limits) =>
        Message.FromObject(Decode(packet, cipher, limits));

    /// <summary>Reads one whole packet, as a WebSocket message carries it: nothing may be missing or left over.</summary>
    public static RawPacket ParseWhole(ReadOnlySpan<byte> data, int maxPacketSize)
    {
        var assembler = new PacketAssembler(maxPacketSize);
        var packets = new List<RawPacket>(1);
        assembler.Feed(data, packets);
        if (packets.Count != 1 || assembler.HasPartialPacket)
            throw new SFSCodecException("A message must hold exactly one whole packet.");
        return packets[0];
    }
}
