/*
 * Turns WAVE bytes into an AudioClip of interleaved floats and writes a clip back as 16-bit PCM.
 * Decoding first walks the chunks, only noting the format fields and the data slice, and checks
 * and converts after the walk, so the two chunks may come in either order. Bad or unsupported
 * input ends in InvalidDataException. Encoding builds a fixed 44-byte header followed by the
 * samples. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace OmbrixRummy.Toolkit.Media.Audio;

/// <summary>RIFF WAVE: integer PCM of 8, 16, 24 or 32 bits, and 32/64-bit float, plain or extensible headers.</summary>
public static class WavDecoder
{
    private const int FormatPcm = 1;
    private const int FormatFloat = 3;
    private const int FormatExtensible = 0xFFFE;

    /// <summary>
    /// The length test comes first so the slices stay in range; the size field in bytes 4 to 7 is
    /// not checked.
    /// </summary>
    public static bool IsWav(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 12 && bytes[..4].SequenceEqual("RIFF"u8) && bytes.Slice(8, 4).SequenceEqual("WAVE"u8);

    public static AudioClip Decode(ReadOnlySpan<byte> bytes, string name = "")
    {
        if (!IsWav(bytes)) throw new InvalidDataException("not a WAVE file");
        int format = -1, channels = 0, sampleRate = 0, bits = 0;
        ReadOnlySpan<byte> data = default;
        bool haveData = false;

        int position = 12;
        // A chunk needs its full 8-byte header to be read; fewer trailing bytes are ignored.
        while (position + 8 <= bytes.Length)
        {
            var id = bytes.Slice(position, 4);
            uint declared = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(position + 4, 4));
            int start = position + 8;
            // A truncated last chunk (common in streamed recordings) is taken as far as it goes.
            int length = (int)Math.Min(declared, (uint)(bytes.Length - start));
            var body = bytes.Slice(start, length);
            if (id.SequenceEqual("fmt "u8))
            {
                if (body.Length < 16) throw new InvalidDataException("WAVE format chunk is too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                // A rate above int.MaxValue turns negative here and is then refused by the range
                // check after the loop.
                sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // The extensible header keeps the real format code in the first two bytes of its
                // subformat field, at offset 24. If the body is too short for it, 0xFFFE stays and
                // is refused as unsupported.
                if (format == FormatExtensible && body.Length >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // If a chunk type repeats, the last one wins.
                data = body;
                haveData = true;
            }
            // Chunks are padded to even length and the pad byte is not counted: a 5-byte body
            // starting at 20 puts the next header at 26.
            position = start + length + (length & 1);
        }

        if (format < 0) throw new InvalidDataException("WAVE file has no format chunk");
        if (!haveData) throw new InvalidDataException("WAVE file has no data chunk");
        if (channels is < 1 or > 8) throw new InvalidDataException($"WAVE file declares {channels} channels");
        if (sampleRate < 1000 || sampleRate > 384000) throw new InvalidDataException($"WAVE sample rate {sampleRate} is not usable");

        int bytesPerSample = bits / 8;
        bool supported = (format == FormatPcm && bits is 8 or 16 or 24 or 32) || (format == FormatFloat && bits is 32 or 64);
        if (!supported) throw new InvalidDataException($"WAVE encoding {format} with {bits} bits is not supported");

        int frameBytes = bytesPerSample * channels;
        // Rounds down, so an incomplete last frame is dropped: 10 bytes of 16-bit stereo give 2
        // frames. The checks above keep the divisor above zero.
        int frames = data.Length / frameBytes;
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            // Scales integers to -1 up to just under 1. 8-bit samples are unsigned around 128, so
            // 0 gives -1 and 128 gives 0. For 24 bits, the shift up and back down copies the sign
            // bit: FF FF FF becomes -1, not 16777215. Float samples are not clamped.
            samples[i] = (format, bits) switch
            {
                (FormatPcm, 8) => (s[0] - 128) / 128f,
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (FormatPcm, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                (FormatPcm, 32) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                (FormatFloat, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
            };
        }
        return new AudioClip(name, channels, sampleRate, samples);
    }

    /// <summary>16-bit PCM WAVE bytes of a clip.</summary>
    public static byte[] EncodePcm16(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var pcm = clip.ToPcm16();
        int dataBytes = pcm.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own 8 leading bytes: 4 samples make 8 data bytes, a 52-byte
        // file and a size of 44.
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)clip.channels);
        BinaryPrimitives.WriteUInt32LittleEndian(span[24..], (uint)clip.frequency);
        // Bytes per second, then bytes per frame below, both at 2 bytes a sample; they must agree
        // with the 16 bits written after them.
        BinaryPrimitives.WriteUInt32LittleEndian(span[28..], (uint)(clip.frequency * clip.channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(clip.channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[40..], (uint)dataBytes);
        for (int i = 0; i < pcm.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], pcm[i]);
        return bytes;
    }
}
