/*
 * Picks a decoder from the leading bytes and turns the whole sound into one AudioClip in memory.
 * Ogg and MP3 data go through a library reader whose output ReadAll gathers under a size limit,
 * while WAVE data goes straight to WavDecoder. Reader failures of the listed kinds are rethrown as
 * InvalidDataException, the one type TryDecode turns into a false result.
 */
using NLayer;
using NVorbis;

namespace OmbrixRummy.Toolkit.Media.Audio;

/// <summary>Sound file bytes (WAVE, Ogg Vorbis, MP3) to a clip, told apart by their first bytes.</summary>
public static class AudioDecoder
{
    /// <summary>Ten minutes of stereo at 48 kHz: a bound on what a downloaded sound may expand to.</summary>
    public const int MaxSamples = 48000 * 2 * 600;

    public static AudioClip Decode(ReadOnlySpan<byte> bytes, string name = "")
    {
        if (bytes.IsEmpty) throw new InvalidDataException("no sound data");
        if (WavDecoder.IsWav(bytes)) return WavDecoder.Decode(bytes, name);
        // The library readers need a stream, which can't wrap a span, so the bytes are copied to
        // an array first.
        if (IsOgg(bytes)) return DecodeOgg(bytes.ToArray(), name);
        if (IsMp3(bytes)) return DecodeMp3(bytes.ToArray(), name);
        throw new InvalidDataException("the sound is neither WAVE, Ogg Vorbis nor MP3");
    }

    public static bool TryDecode(ReadOnlySpan<byte> bytes, out AudioClip clip, out string error, string name = "")
    {
        try
        {
            clip = Decode(bytes, name);
            error = "";
            return true;
        }
        catch (InvalidDataException ex)
        {
            // The clip is null here despite its non-nullable type, so callers must check the
            // result before using it. Other exception types still propagate.
            clip = null!;
            error = ex.Message;
            return false;
        }
    }

    public static bool IsOgg(ReadOnlySpan<byte> bytes) => bytes.Length >= 4 && bytes[..4].SequenceEqual("OggS"u8);

    /// <summary>
    /// Accepts an ID3 tag or a bare frame sync of eleven set bits: FF FB passes since FB &amp; E0
    /// is E0, but FF D8 gives C0 and fails. Two bytes are weak evidence, so Decode tries this test
    /// last.
    /// </summary>
    public static bool IsMp3(ReadOnlySpan<byte> bytes) =>
        (bytes.Length >= 3 && bytes[..3].SequenceEqual("ID3"u8)) ||
        (bytes.Length >= 2 && bytes[0] == 0xFF && (bytes[1] & 0xE0) == 0xE0);

    private static AudioClip DecodeOgg(byte[] bytes, string name)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
            // ReadAll drains the reader before the using scope closes it. An ArgumentException
            // from the AudioClip constructor, such as for nine channels, is also reported as an
            // unreadable sound.
            return new AudioClip(name, reader.Channels, reader.SampleRate, ReadAll((buffer, count) => reader.ReadSamples(buffer, 0, count)));
        }
        catch (Exception ex) when (ex is not InvalidDataException and (ArgumentException or InvalidOperationException or IOException or IndexOutOfRangeException or NullReferenceException))
        {
            // NVorbis signals broken streams with several exception kinds; the caller sees one.
            throw new InvalidDataException("unreadable Ogg Vorbis sound: " + ex.Message, ex);
        }
    }

    private static AudioClip DecodeMp3(byte[] bytes, string name)
    {
        try
        {
            using var file = new MpegFile(new MemoryStream(bytes, writable: false));
            if (file.Channels < 1 || file.SampleRate <= 0) throw new InvalidDataException("MP3 stream has no audio frames");
            return new AudioClip(name, file.Channels, file.SampleRate, ReadAll((buffer, count) => file.ReadSamples(buffer, 0, count)));
        }
        catch (Exception ex) when (ex is not InvalidDataException and (ArgumentException or InvalidOperationException or IOException or IndexOutOfRangeException or NullReferenceException))
        {
            throw new InvalidDataException("unreadable MP3 sound: " + ex.Message, ex);
        }
    }

    private static float[] ReadAll(Func<float[], int, int> read)
    {
        var all = new List<float>();
        var buffer = new float[16384];
        while (true)
        {
            int got = read(buffer, buffer.Length);
            if (got <= 0) break;
            // Counts single floats across all channels, so mono at 48 kHz may run twenty minutes
            // where stereo gets ten. Checking before the append keeps the list within MaxSamples;
            // exactly that many is accepted.
            if (all.Count + got > MaxSamples) throw new InvalidDataException("the sound is longer than allowed");
            all.AddRange(buffer.AsSpan(0, got));
        }
        if (all.Count == 0) throw new InvalidDataException("the sound holds no samples");
        return [.. all];
    }
}
