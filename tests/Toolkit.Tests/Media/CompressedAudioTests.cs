/*
 * Decodes short stereo fixtures in two compressed formats and checks them by their sound, since
 * lossy coding does not return exact samples. Split separates the channels, and DominantFrequency
 * then measures each one's tone. Truncated copies may be refused or decode to something shorter,
 * but no exception may escape.
 */
using OmbrixRummy.Toolkit.Media.Audio;

namespace OmbrixRummy.Toolkit.Tests.Media;

public class CompressedAudioTests
{
    public static TheoryData<string> Formats => new() { "ogg", "mp3" };

    [Theory]
    [MemberData(nameof(Formats))]
    public void CompressedSoundsDecodeToTheirChannelsRateLengthAndTones(string format)
    {
        var bytes = format == "ogg" ? CompressedToneFixtures.Ogg : CompressedToneFixtures.Mp3;

        var clip = AudioDecoder.Decode(bytes, "tone");

        Assert.Equal((2, 44100, "tone"), (clip.channels, clip.frequency, clip.name));
        Assert.InRange(clip.length, 0.24f, 0.32f); // encoders may pad a few milliseconds
        var (left, right) = Split(clip);
        // The two channels carry different tones, so swapped or mixed channels would fail these
        // ranges.
        Assert.InRange(DominantFrequency(left, clip.frequency), 420f, 460f);
        Assert.InRange(DominantFrequency(right, clip.frequency), 850f, 910f);
        // The peak is taken over the middle half, where padding and fades at the ends cannot
        // affect it.
        Assert.InRange(left.Skip(left.Length / 4).Take(left.Length / 2).Max(MathF.Abs), 0.4f, 0.6f);
    }

    [Theory]
    [MemberData(nameof(Formats))]
    public void ATruncatedCompressedSoundIsRefusedOrShorterButNeverCrashes(string format)
    {
        var bytes = format == "ogg" ? CompressedToneFixtures.Ogg : CompressedToneFixtures.Mp3;
        // The cuts range from a few bytes of header to two thirds of the data, so decoding can
        // stop at different stages.
        foreach (int keep in new[] { 8, 60, bytes.Length / 3, bytes.Length * 2 / 3 })
        {
            if (AudioDecoder.TryDecode(bytes[..keep], out var clip, out _))
                Assert.True(clip.length < 0.3f);
        }
    }

    /// <summary>
    /// Samples alternate left and right, so this holds for two-channel clips only; the caller
    /// checks the channel count first.
    /// </summary>
    private static (float[] Left, float[] Right) Split(AudioClip clip)
    {
        var left = new float[clip.samples];
        var right = new float[clip.samples];
        for (int i = 0; i < clip.samples; i++)
        {
            left[i] = clip.Data[i * 2];
            right[i] = clip.Data[i * 2 + 1];
        }
        return (left, right);
    }

    /// <summary>Rising zero crossings per second over the middle half, away from the encoders' fade-in and padding.</summary>
    private static float DominantFrequency(float[] samples, int rate)
    {
        int from = samples.Length / 4, to = samples.Length * 3 / 4, crossings = 0;
        for (int i = from + 1; i < to; i++)
            if (samples[i - 1] < 0f && samples[i] >= 0f) crossings++;
        // Crossings divided by the span in seconds. For 12348 samples at 44100 Hz the middle half
        // is 6174 samples, or 0.14 s, and 62 crossings give about 443 Hz.
        return crossings * rate / (float)(to - from);
    }
}
