using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Media.Audio;

namespace OmbrixRummy.Client.Foundation;

/// <summary>
/// The single sound player of the run. Sounds play only while a player record is held and its sound setting is
/// on; the turn and extra-time sounds then also vibrate (when vibration is on). Without a sound device every
/// source is silent and nothing fails.
/// </summary>
public sealed class ZemSoundManager : Behaviour
{
    public static ZemSoundManager? Instance;

    public AudioSource? AS_Click;
    public AudioSource? AS_Card_Pick_Discard;
    public AudioSource? AS_Turn;
    public AudioSource? AS_Extra_Timer;
    public AudioSource? AS_GameResult;
    public AudioSource? AS_CardDealing;

    /// <summary>A sound manager object with its six sources holding the app's synthesized sounds.</summary>
    public static ZemSoundManager CreateWithSynthesizedSounds()
    {
        var root = new GameObject("ZemSoundManager");
        var manager = root.AddComponent<ZemSoundManager>();
        manager.AS_Click = Source(root, SoundEffects.Click(), loop: false);
        manager.AS_Card_Pick_Discard = Source(root, SoundEffects.PickDiscard(), loop: false);
        manager.AS_Turn = Source(root, PaddedTo(SoundEffects.TurnTick(), 1f), loop: true);
        manager.AS_Extra_Timer = Source(root, PaddedTo(SoundEffects.ExtraTimeAlarm(), 1f), loop: true);
        manager.AS_GameResult = Source(root, SoundEffects.ResultFanfare(), loop: false);
        manager.AS_CardDealing = Source(root, SoundEffects.Dealing(), loop: false);
        return manager;
    }

    private static AudioSource Source(GameObject root, AudioClip clip, bool loop)
    {
        var holder = new GameObject(clip.name);
        holder.transform.SetParent(root.transform, false);
        var source = holder.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        return source;
    }

    /// <summary>The clip followed by silence up to the length, so that looping it ticks once a period.</summary>
    private static AudioClip PaddedTo(AudioClip clip, float seconds)
    {
        var total = Math.Max(clip.Data.Length, (int)(seconds * clip.frequency) * clip.channels);
        var data = new float[total];
        Array.Copy(clip.Data, data, clip.Data.Length);
        return new AudioClip(clip.name, clip.channels, clip.frequency, data);
    }

    protected override void Start()
    {
        if (Instance.IsAlive() && Instance != this) Destroy(gameObject);
        else Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>A player record is held and its sound setting is on.</summary>
    public static bool IsSoundOn() => ZemGlobalData.PlayerInfoData?.responsePacket?.getSound() == true;

    private static void PlayWhenOn(AudioSource? source)
    {
        if (IsSoundOn() && source.IsAlive()) source.Play();
    }

    public void Play_AS_Click() => PlayWhenOn(AS_Click);
    public void Play_AS_Card_Pick_Discard() => PlayWhenOn(AS_Card_Pick_Discard);
    public void Play_AS_GameResult() => PlayWhenOn(AS_GameResult);
    public void Play_AS_CardDealing() => PlayWhenOn(AS_CardDealing);

    /// <summary>False stops the turn sound whatever the setting; true plays it and vibrates when sound is on.</summary>
    public void Play_AS_Turn(bool IsPlay) => PlayOrStopWithVibration(AS_Turn, IsPlay);

    public void Play_AS_Extra_Timer(bool IsPlay) => PlayOrStopWithVibration(AS_Extra_Timer, IsPlay);

    private static void PlayOrStopWithVibration(AudioSource? source, bool play)
    {
        if (!play)
        {
            if (source.IsAlive()) source.Stop();
            return;
        }
        if (!IsSoundOn()) return;
        if (source.IsAlive()) source.Play();
        ZemCommon_Functions.Vibrate();
    }

    /// <summary>Stops every source but the dealing one.</summary>
    public void StopAllSound()
    {
        foreach (var source in new[] { AS_Click, AS_Card_Pick_Discard, AS_Turn, AS_Extra_Timer, AS_GameResult })
            if (source.IsAlive()) source.Stop();
    }
}
