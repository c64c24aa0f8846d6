using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Timing;

namespace OmbrixRummy.Toolkit.Media.Audio;

/// <summary>
/// Plays a clip on its object; an object may carry several. Plays through <see cref="AudioDevices.Current"/>,
/// which is silent (and never fails) when the machine has no sound device.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private readonly List<IAudioVoice> _oneShots = [];
    private float _volume = 1f;
    private bool _loop;
    private bool _mute;

    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _voice?.Dispose();
            _voice = null;
            _clip = value;
        }
    }

    /// <summary>0 to 1.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice is not null) _voice.Volume = EffectiveVolume;
        }
    }

    public bool loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice is not null) _voice.Loop = value;
        }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (_voice is not null) _voice.Volume = EffectiveVolume;
        }
    }

    public bool playOnAwake { get; set; }

    public bool isPlaying => _voice is { IsPlaying: true };

    private float EffectiveVolume => _mute ? 0f : _volume;

    /// <summary>Starts the clip from its beginning; nothing happens without a clip or on an inactive object.</summary>
    public void Play()
    {
        if (_clip is null || !isActiveAndEnabled) return;
        _voice ??= AudioDevices.Current.CreateVoice(_clip);
        _voice.Volume = EffectiveVolume;
        _voice.Loop = _loop;
        _voice.Play();
    }

    public void Stop() => _voice?.Stop();

    /// <summary>Plays a clip once beside the source's own clip, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !isActiveAndEnabled) return;
        var voice = AudioDevices.Current.CreateVoice(oneShot);
        voice.Volume = EffectiveVolume * Math.Clamp(volumeScale, 0f, 1f);
        voice.Play();
        _oneShots.Add(voice);
    }

    protected override void Awake()
    {
        if (playOnAwake) Play();
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        _voice?.Update(dt);
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            _oneShots[i].Update(dt);
            if (_oneShots[i].IsPlaying) continue;
            _oneShots[i].Dispose();
            _oneShots.RemoveAt(i);
        }
    }

    protected override void OnDisable()
    {
        _voice?.Stop();
        StopOneShots();
    }

    protected override void OnDestroy()
    {
        _voice?.Dispose();
        _voice = null;
        StopOneShots();
    }

    private void StopOneShots()
    {
        foreach (var v in _oneShots) v.Dispose();
        _oneShots.Clear();
    }
}
