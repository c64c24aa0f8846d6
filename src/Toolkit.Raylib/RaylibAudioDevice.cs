using Raylib_cs;
using OmbrixRummy.Toolkit.Media.Audio;

namespace OmbrixRummy.Toolkit.Raylib;

/// <summary>
/// Sound through Raylib's playback device. Opening it never throws: where the machine has no playback device
/// (a display server with no sound server, as in CI) <see cref="IsAvailable"/> stays false and the caller keeps
/// the silent device. Raylib's audio is not thread-safe: create, play and update voices on the main thread.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private static readonly NullAudioDevice Silent = new();
    private readonly List<Voice> voices = [];
    private bool opened;

    private RaylibAudioDevice(bool opened) => this.opened = opened;

    public bool IsAvailable => opened;

    /// <summary>Voices created and not yet disposed.</summary>
    public int OpenVoices => voices.Count;

    /// <summary>Opens the playback device; the result reports whether sound can be heard.</summary>
    public static RaylibAudioDevice Open()
    {
        Raylib_cs.Raylib.InitAudioDevice();
        var ready = Raylib_cs.Raylib.IsAudioDeviceReady();
        if (!ready) Raylib_cs.Raylib.CloseAudioDevice();
        return new RaylibAudioDevice(ready);
    }

    /// <summary>
    /// Opens the device and makes it the process's sound device when it is ready; otherwise the current
    /// (silent) device stays. Call after the window has opened, on the main thread.
    /// </summary>
    public static RaylibAudioDevice InstallIfReady()
    {
        var device = Open();
        if (device.IsAvailable) AudioDevices.Current = device;
        return device;
    }

    /// <summary>A voice on the device; a silent one that keeps time when the device is not (or no longer) open.</summary>
    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!opened) return Silent.CreateVoice(clip);
        var voice = new Voice(this, LoadSound(clip));
        voices.Add(voice);
        return voice;
    }

    private static unsafe Sound LoadSound(AudioClip clip)
    {
        var pcm = clip.ToPcm16();
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples, // frames: the field keeps an older name
                SampleRate = (uint)clip.frequency,
                SampleSize = 16,
                Channels = (uint)clip.channels,
                Data = data,
            };
            // the sound takes its own copy of the samples, converted to the device's format
            return Raylib_cs.Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Dispose()
    {
        if (!opened) return;
        foreach (var v in voices.ToArray()) v.Dispose();
        opened = false;
        Raylib_cs.Raylib.CloseAudioDevice();
    }

    private sealed class Voice(RaylibAudioDevice device, Sound sound) : IAudioVoice
    {
        private float volume = 1f;
        private bool wanted;
        private bool disposed;

        public bool Loop { get; set; }

        public float Volume
        {
            get => volume;
            set
            {
                volume = Math.Clamp(value, 0f, 1f);
                if (!disposed) Raylib_cs.Raylib.SetSoundVolume(sound, volume);
            }
        }

        public bool IsPlaying => !disposed && (wanted && Loop || Raylib_cs.Raylib.IsSoundPlaying(sound));

        public void Play()
        {
            if (disposed) return;
            Raylib_cs.Raylib.SetSoundVolume(sound, volume);
            Raylib_cs.Raylib.PlaySound(sound);
            wanted = true;
        }

        public void Stop()
        {
            wanted = false;
            if (!disposed) Raylib_cs.Raylib.StopSound(sound);
        }

        /// <summary>A Raylib sound plays once; a looping voice is started again when it has ended.</summary>
        public void Update(float unscaledDeltaSeconds)
        {
            if (disposed || !wanted) return;
            if (Raylib_cs.Raylib.IsSoundPlaying(sound)) return;
            if (Loop) Raylib_cs.Raylib.PlaySound(sound);
            else wanted = false;
        }

        public void Dispose()
        {
            if (disposed) return;
            disposed = true;
            wanted = false;
            Raylib_cs.Raylib.StopSound(sound);
            Raylib_cs.Raylib.UnloadSound(sound);
            device.voices.Remove(this);
        }
    }
}
