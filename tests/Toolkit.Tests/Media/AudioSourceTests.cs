/*
 * Drives AudioSource through a test host, first with no usable device, where playback is silent
 * but still keeps time, and then with a recording device that shows what a source asks of its
 * voices. Sources depend on the host's steps for the passing of time. The current device is static
 * state, so the test that replaces it must put the old one back.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Media.Audio;
using OmbrixRummy.Toolkit.Testing;

namespace OmbrixRummy.Toolkit.Tests.Media;

public class AudioSourceTests
{
    [Fact]
    public void SeveralSourcesOnOneObjectPlayStopAndLoopSilentlyWithoutADevice()
    {
        using var host = new TestHost();
        Assert.False(AudioDevices.Current.IsAvailable);
        var table = new GameObject("table");
        var pick = table.AddComponent<AudioSource>();
        var alarm = table.AddComponent<AudioSource>();
        pick.clip = SoundEffects.PickDiscard();
        alarm.clip = SoundEffects.ExtraTimeAlarm();
        alarm.loop = true;
        // Set above the range on purpose: the setter limits the volume, so 3 reads back as 1.
        alarm.volume = 3f;
        Assert.Equal(1f, alarm.volume);

        pick.Play();
        alarm.Play();
        Assert.True(pick.isPlaying && alarm.isPlaying);

        // A tenth of a second past the clip's length leaves room for rounding to whole frames.
        host.StepSeconds(pick.clip.length + 0.1f);
        Assert.False(pick.isPlaying); // a short clip ends by itself
        host.StepSeconds(3f);
        Assert.True(alarm.isPlaying); // the looping one goes on
        alarm.Stop();
        Assert.False(alarm.isPlaying);
        Assert.Empty(host.LoggedErrors);
    }

    [Fact]
    public void CallsWithoutAClipOrOnAnInactiveObjectDoNothingAndThrowNothing()
    {
        using var host = new TestHost();
        var seat = new GameObject("seat");
        var source = seat.AddComponent<AudioSource>();
        source.Play();
        source.Stop();
        // A null clip is accepted as a call with no effect, just like Play on a source without a
        // clip.
        source.PlayOneShot(null);
        Assert.False(source.isPlaying);

        source.clip = SoundEffects.Click();
        // The clip is set by now, so the inactive object is the sole reason that Play does not
        // start.
        seat.SetActive(false);
        source.Play();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void DeactivatingOrDestroyingTheObjectStopsItsSound()
    {
        using var host = new TestHost();
        var a = new GameObject("a");
        var b = new GameObject("b");
        var sa = a.AddComponent<AudioSource>();
        var sb = b.AddComponent<AudioSource>();
        sa.clip = sb.clip = SoundEffects.ResultFanfare();
        // Looping rules out the clips simply running out, so a stop can come only from the
        // deactivation or the destruction.
        sa.loop = sb.loop = true;
        sa.Play();
        sb.Play();
        a.SetActive(false);
        SceneObject.Destroy(b);
        host.Step();
        Assert.False(sa.isPlaying);
        Assert.False(sb.isPlaying);
    }

    [Fact]
    public void ADeviceIsUsedForEveryPlayAndReceivesVolumeAndLoop()
    {
        using var host = new TestHost();
        var recording = new RecordingDevice();
        // Kept for the finally block: if an assertion failed with the recorder still installed,
        // later tests would run against it, including the one that expects no available device.
        var previous = AudioDevices.Current;
        AudioDevices.Current = recording;
        try
        {
            var source = new GameObject("s").AddComponent<AudioSource>();
            source.clip = SoundEffects.TurnTick();
            source.volume = 0.4f;
            source.loop = true;
            source.Play();
            // Muting after Play must reach the voice that is already running. No step is taken, so
            // its recorded volume has to drop from 0.4 to 0 at once.
            source.mute = true;
            source.PlayOneShot(SoundEffects.Click(), 0.5f);

            // Play and PlayOneShot each create a voice, recorded in order of creation: index 0 is
            // the looping clip and index 1 the one-shot.
            Assert.Equal(2, recording.Voices.Count);
            Assert.Equal((0f, true, true), (recording.Voices[0].Volume, recording.Voices[0].Loop, recording.Voices[0].IsPlaying));
            Assert.Equal(0f, recording.Voices[1].Volume); // muted sources play their one-shots muted too
        }
        finally
        {
            AudioDevices.Current = previous;
        }
    }

    /// <summary>
    /// Keeps every voice it hands out so that a test can read the volume, loop and playing state a
    /// source has set on it.
    /// </summary>
    private sealed class RecordingDevice : IAudioDevice
    {
        public readonly List<Voice> Voices = [];
        public bool IsAvailable => true;

        public IAudioVoice CreateVoice(AudioClip clip)
        {
            var v = new Voice();
            Voices.Add(v);
            return v;
        }

        public sealed class Voice : IAudioVoice
        {
            public bool IsPlaying { get; private set; }
            public float Volume { get; set; }
            public bool Loop { get; set; }
            public void Play() => IsPlaying = true;
            public void Stop() => IsPlaying = false;
            /// <summary>
            /// Time has no effect here, so a recorded voice plays until Stop or Dispose is called.
            /// </summary>
            public void Update(float unscaledDeltaSeconds) { }
            public void Dispose() => IsPlaying = false;
        }
    }
}
