namespace OmbrixRummy.Toolkit.Media.Audio;

/// <summary>
/// Stands in when there is no audio hardware (a server, a test under Xvfb): every call succeeds and is silent.
/// Voices still keep time, so "is playing" turns false when the clip would have ended, as callers waiting on it expect.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public bool IsAvailable => false;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return new SilentVoice(clip.length);
    }

    private sealed class SilentVoice(float lengthSeconds) : IAudioVoice
    {
        private float _position;

        public bool IsPlaying { get; private set; }
        public float Volume { get; set; } = 1f;
        public bool Loop { get; set; }

        public void Play()
        {
            _position = 0f;
            IsPlaying = lengthSeconds > 0f;
        }

        public void Stop() => IsPlaying = false;

        public void Update(float unscaledDeltaSeconds)
        {
            if (!IsPlaying || Loop) return;
            _position += Math.Max(0f, unscaledDeltaSeconds);
            if (_position >= lengthSeconds) IsPlaying = false;
        }

        public void Dispose() => IsPlaying = false;
    }
}
