namespace OmbrixRummy.Toolkit.Media.Audio;

/// <summary>What plays sound. A window backend supplies a real one; without hardware the silent one stands in.</summary>
public interface IAudioDevice
{
    /// <summary>True when sound actually reaches a speaker.</summary>
    bool IsAvailable { get; }

    IAudioVoice CreateVoice(AudioClip clip);
}

/// <summary>One playing instance of a clip.</summary>
public interface IAudioVoice : IDisposable
{
    void Play();
    void Stop();
    bool IsPlaying { get; }
    float Volume { get; set; }
    bool Loop { get; set; }

    /// <summary>Called once a frame with the unscaled frame time: streams are fed, ends are noticed.</summary>
    void Update(float unscaledDeltaSeconds);
}

/// <summary>The process-wide device; the silent one until a backend installs its own.</summary>
public static class AudioDevices
{
    private static IAudioDevice _current = new NullAudioDevice();

    public static IAudioDevice Current
    {
        get => _current;
        set => _current = value ?? new NullAudioDevice();
    }
}
