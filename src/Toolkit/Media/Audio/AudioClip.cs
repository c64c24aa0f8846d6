namespace OmbrixRummy.Toolkit.Media.Audio;

/// <summary>
/// Decoded sound: interleaved 32-bit float samples in [-1, 1].
/// <see cref="samples"/> counts sample frames (one per channel set), as the toolkit's callers expect.
/// </summary>
public sealed class AudioClip
{
    public string name { get; set; }
    public int channels { get; }
    public int frequency { get; }
    public float[] Data { get; }

    public AudioClip(string name, int channels, int frequency, float[] interleavedSamples)
    {
        ArgumentNullException.ThrowIfNull(interleavedSamples);
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels), $"{channels} channels is not a sound");
        if (frequency is < 1000 or > 384000) throw new ArgumentOutOfRangeException(nameof(frequency), $"{frequency} Hz is not a sample rate");
        if (interleavedSamples.Length % channels != 0)
            throw new ArgumentException("sample data does not fill its last frame", nameof(interleavedSamples));
        this.name = name ?? "";
        this.channels = channels;
        this.frequency = frequency;
        Data = interleavedSamples;
    }

    public int samples => Data.Length / channels;

    /// <summary>Length in seconds.</summary>
    public float length => samples / (float)frequency;

    /// <summary>16-bit signed samples, interleaved, for backends that want integers.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[Data.Length];
        for (int i = 0; i < Data.Length; i++)
            pcm[i] = (short)MathF.Round(Math.Clamp(Data[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }
}
