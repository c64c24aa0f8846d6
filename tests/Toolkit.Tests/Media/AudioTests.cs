/*
 * Covers the uncompressed side of audio: WAVE encoding and decoding, the refusal of unreadable
 * bytes, the silent device's sense of time, and the synthesized effects. The Wave helper builds
 * small files by hand, so sample layouts are checked against known bytes and not merely against
 * the project's own encoder. The effects are tested one by one for level and ending, and in pairs
 * for being different.
 */
using OmbrixRummy.Toolkit.Media.Audio;

namespace OmbrixRummy.Toolkit.Tests.Media;

public class AudioTests
{
    [Theory]
    [InlineData(1, 8000)]
    [InlineData(2, 44100)]
    public void WaveRoundTripKeepsChannelsRateAndSamples(int channels, int rate)
    {
        // Samples are interleaved, so 500 moments in stereo need 1000 values, while the decoded
        // clip's samples property counts 500 for either channel count.
        var samples = Enumerable.Range(0, channels * 500).Select(i => MathF.Sin(i * 0.05f) * 0.8f).ToArray();
        var clip = new AudioClip("tone", channels, rate, samples);

        var decoded = WavDecoder.Decode(WavDecoder.EncodePcm16(clip));

        Assert.Equal((channels, rate, 500), (decoded.channels, decoded.frequency, decoded.samples));
        // One 16-bit step is about 0.00003, so the tolerance of 0.0001 allows for rounding by a
        // few steps but not for a swapped channel or a shifted sample.
        for (int i = 0; i < samples.Length; i++) Assert.True(MathF.Abs(samples[i] - decoded.Data[i]) < 1e-4f, $"sample {i}: {samples[i]} became {decoded.Data[i]}");
        Assert.Equal(500f / rate, decoded.length, 5);
    }

    /// <summary>One sample of each integer and float layout, written by hand, with the value it stands for.</summary>
    public static TheoryData<int, int, byte[], float> SampleLayouts => new()
    {
        { 1, 8, [0xC0], 0.5f },
        { 1, 16, [0x00, 0xC0], -0.5f },
        { 1, 24, [0x00, 0x00, 0x40], 0.5f },
        { 1, 32, [0x00, 0x00, 0x00, 0xC0], -0.5f },
        { 3, 32, BitConverter.GetBytes(0.25f), 0.25f },
        { 3, 64, BitConverter.GetBytes(-0.75), -0.75f },
    };

    [Theory]
    [MemberData(nameof(SampleLayouts))]
    public void EachSampleLayoutDecodesToItsValue(int format, int bits, byte[] sample, float expected)
    {
        // Eight-bit samples are unsigned around 128, so 0xC0 gives (192 - 128) / 128 = 0.5. Wider
        // integers are signed and little-endian: 00 C0 is -16384, and divided by 32768 gives -0.5.
        // The extra chunk makes the decoder skip an unknown block before the format.
        var clip = WavDecoder.Decode(Wave(format, bits, sample, extraChunk: true));
        Assert.Equal(expected, clip.Data[0], 4);
    }

    public static TheoryData<string, byte[]> BadSounds => new()
    {
        { "empty", [] },
        { "text", "not a sound at all"u8.ToArray() },
        { "riff without format", [.. "RIFF"u8, 4, 0, 0, 0, .. "WAVE"u8] },
        { "ogg header only", [.. "OggS"u8, 0, 2, 0, 0, 0, 0] },
        { "mp3 sync garbage", [0xFF, 0xFB, 0x00, 0x00, 0x12, 0x34] },
        { "adpcm wave", Wave(2, 4, [0x11], extraChunk: false) },
    };

    [Theory]
    [MemberData(nameof(BadSounds))]
    public void UnreadableSoundsAreRefusedWithAReason(string label, byte[] bytes)
    {
        Assert.False(AudioDecoder.TryDecode(bytes, out _, out var error), label);
        Assert.NotEmpty(error);
    }

    [Fact]
    public void WithoutAnAudioDeviceEveryCallSucceedsAndTimeStillPasses()
    {
        IAudioDevice device = new NullAudioDevice();
        Assert.False(device.IsAvailable);
        var clip = SoundEffects.TurnTick();
        using var voice = device.CreateVoice(clip);

        voice.Volume = 0.3f;
        voice.Play();
        Assert.True(voice.IsPlaying);
        // Half a length leaves the voice playing. The next update adds a full length, 1.5 in all,
        // which carries it past the end.
        voice.Update(clip.length / 2);
        Assert.True(voice.IsPlaying);
        voice.Update(clip.length);
        Assert.False(voice.IsPlaying); // ended on its own

        // The voice has already ended, so Play must also start it again from that state.
        voice.Loop = true;
        voice.Play();
        voice.Update(clip.length * 10);
        Assert.True(voice.IsPlaying); // a looping sound goes on
        voice.Stop();
        Assert.False(voice.IsPlaying);
        voice.Stop(); // stopping twice is harmless
    }

    /// <summary>
    /// These names are the keys looked up in SoundEffects.All. A new effect gets the level and
    /// ending checks only when its name is added here.
    /// </summary>
    public static TheoryData<string> Effects => new() { "click", "pick_discard", "turn_tick", "extra_time_alarm", "result_fanfare", "dealing" };

    [Fact]
    public void EffectsSoundDifferentFromEachOther()
    {
        // The values are factories, so every clip is synthesized once here and then compared with
        // each later one. The samples are compared only when the counts match.
        var clips = SoundEffects.All.Values.Select(make => make()).ToList();
        for (int a = 0; a < clips.Count; a++)
            for (int b = a + 1; b < clips.Count; b++)
                Assert.False(clips[a].samples == clips[b].samples && clips[a].Data.SequenceEqual(clips[b].Data), $"{clips[a].name} and {clips[b].name} are the same sound");
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void SynthesizedEffectsAreAudibleBoundedAndEndQuietly(string name)
    {
        var clip = SoundEffects.All[name]();
        Assert.Equal(name, clip.name);
        Assert.InRange(clip.length, 0.02f, 2f);
        Assert.All(clip.Data, s => Assert.InRange(s, -1f, 1f));
        float peak = clip.Data.Max(MathF.Abs);
        Assert.True(peak > 0.2f, $"{name} peaks at only {peak}");
        // A last sample far from zero would jump to silence and be heard as a click.
        Assert.True(MathF.Abs(clip.Data[^1]) < 0.01f, $"{name} ends on a click");
        // Each effect plays through the WAVE form unchanged in length.
        Assert.Equal(clip.samples, WavDecoder.Decode(WavDecoder.EncodePcm16(clip)).samples);
    }

    /// <summary>
    /// Builds a mono 8000 Hz WAVE file around the given sample bytes. The format and bit depth are
    /// written as given, even when unsupported, which the refusal cases rely on.
    /// </summary>
    private static byte[] Wave(int format, int bits, byte[] data, bool extraChunk)
    {
        var s = new MemoryStream();
        var w = new BinaryWriter(s);
        w.Write("RIFF"u8);
        // The overall size stays zero, so the layout tests also require that the decoder does not
        // depend on it.
        w.Write(0);
        w.Write("WAVE"u8);
        if (extraChunk)
        {
            w.Write("LIST"u8);
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 }); // odd length plus its pad byte
        }
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)format);
        w.Write((short)1);
        w.Write(8000);
        // Bytes per second, then bytes per sample frame: 24 bits give 24000 and 3.
        w.Write(8000 * bits / 8);
        w.Write((short)(bits / 8));
        w.Write((short)bits);
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        return s.ToArray();
    }
}
