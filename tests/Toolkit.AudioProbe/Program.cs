using System.Diagnostics;
using OmbrixRummy.Toolkit.Media.Audio;
using OmbrixRummy.Toolkit.Raylib;

// Plays clips through the real playback device and prints what it saw as "name=value" lines. It runs in a
// process of its own because the sound library reads its device configuration from the environment at start.
// A discarding test device may take samples far faster than real time, so the clips that must still be
// playing when looked at are long ones.
using var device = RaylibAudioDevice.InstallIfReady();
Report("available", device.IsAvailable);
Report("current", AudioDevices.Current.GetType().Name);
if (!device.IsAvailable)
{
    // voices asked of an unavailable device are silent and keep the clip's time
    using var silent = device.CreateVoice(Tone(0.2f));
    silent.Volume = 0.7f;
    silent.Play();
    Report("silent_playing", silent.IsPlaying);
    silent.Update(0.1f);
    Report("silent_playing_midway", silent.IsPlaying);
    silent.Update(0.15f);
    Report("silent_playing_after_length", silent.IsPlaying);
    return 0;
}

var clip = Tone(20f);

// one clip start to end
using (var voice = device.CreateVoice(clip))
{
    voice.Volume = 0.5f;
    var watch = Stopwatch.StartNew();
    voice.Play();
    Report("started_playing", voice.IsPlaying);
    Report("ended", WaitWhile(voice, TimeSpan.FromSeconds(60)));
    Report("played_ms", (int)watch.ElapsedMilliseconds);
}

// stop while playing
using (var voice = device.CreateVoice(Tone(20f)))
{
    voice.Play();
    Report("long_playing", voice.IsPlaying);
    voice.Stop();
    Report("stopped_playing", voice.IsPlaying);
}

// two voices at once, one of them a second instance of the same clip
using (var first = device.CreateVoice(clip))
using (var second = device.CreateVoice(clip))
{
    first.Play();
    second.Play();
    Report("overlap", first.IsPlaying && second.IsPlaying);
    second.Stop();
    Report("other_still_playing", first.IsPlaying && !second.IsPlaying);
}

// a looping voice starts its clip again once it has ended; a twin that does not loop tells when that is
using (var looping = device.CreateVoice(clip))
using (var twin = device.CreateVoice(clip))
{
    looping.Loop = true;
    looping.Play();
    twin.Play();
    Report("twin_ended", WaitWhile(twin, TimeSpan.FromSeconds(60)));
    Thread.Sleep(50);
    looping.Update(0.05f);
    // without the loop flag, the voice reports only what the device is playing
    looping.Loop = false;
    Report("loop_restarted", looping.IsPlaying);
    looping.Stop();
    Report("loop_stopped", !looping.IsPlaying);
}
Report("open_voices", device.OpenVoices);
return 0;

static bool WaitWhile(IAudioVoice voice, TimeSpan limit)
{
    var watch = Stopwatch.StartNew();
    while (voice.IsPlaying)
    {
        if (watch.Elapsed > limit) return false;
        voice.Update(0.005f);
        Thread.Sleep(5);
    }
    return true;
}

static AudioClip Tone(float seconds)
{
    const int rate = 44100;
    var data = new float[(int)(seconds * rate)];
    for (var i = 0; i < data.Length; i++) data[i] = 0.3f * MathF.Sin(2 * MathF.PI * 440f * i / rate);
    return new AudioClip("tone", 1, rate, data);
}

static void Report(string name, object value) => Console.WriteLine($"{name}={value}");
