using System.Diagnostics;

namespace OmbrixRummy.Toolkit.Tests.Window;

/// <summary>
/// The Raylib sound device, driven in a process of its own (the sound library reads its device configuration
/// from the environment, which a running test process cannot change for native code). A sound-system
/// configuration written by the test gives it either a discarding playback device or none at all.
/// </summary>
public class AudioDeviceTests
{
    [Fact]
    public void With_a_playback_device_clips_play_to_their_end_stop_on_request_overlap_and_loop()
    {
        var seen = RunProbe("pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        Assert.Equal("True", seen["available"]);
        Assert.Equal("RaylibAudioDevice", seen["current"]);
        Assert.Equal("True", seen["started_playing"]);
        Assert.Equal("True", seen["ended"]);
        Assert.Equal("True", seen["long_playing"]);
        Assert.Equal("False", seen["stopped_playing"]);
        Assert.Equal("True", seen["overlap"]);
        Assert.Equal("True", seen["other_still_playing"]);
        Assert.Equal("True", seen["twin_ended"]);
        Assert.Equal("True", seen["loop_restarted"]);
        Assert.Equal("True", seen["loop_stopped"]);
        // every voice's sound was released when it was disposed
        Assert.Equal("0", seen["open_voices"]);
    }

    [Fact]
    public void Without_a_playback_device_it_reports_unavailable_the_silent_device_stays_and_nothing_throws()
    {
        var seen = RunProbe("pcm.!default { type hw card 99 }\nctl.!default { type hw card 99 }\n");
        Assert.Equal("False", seen["available"]);
        Assert.Equal("NullAudioDevice", seen["current"]);
        Assert.Equal("True", seen["silent_playing"]);
        Assert.Equal("True", seen["silent_playing_midway"]);
        Assert.Equal("False", seen["silent_playing_after_length"]);
    }

    private static Dictionary<string, string> RunProbe(string soundConfig)
    {
        var folder = Directory.CreateTempSubdirectory("audio-probe-");
        try
        {
            var config = Path.Combine(folder.FullName, "sound.conf");
            File.WriteAllText(config, soundConfig);
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Toolkit.AudioProbe.dll"));
            start.Environment["ALSA_CONFIG_PATH"] = config;
            // no sound server may answer instead of the configured device
            start.Environment["PULSE_SERVER"] = "unix:" + Path.Combine(folder.FullName, "no-server");
            start.Environment.Remove("PIPEWIRE_REMOTE");
            start.Environment.Remove("JACK_DEFAULT_SERVER");
            using var probe = Process.Start(start) ?? throw new InvalidOperationException("the probe did not start");
            var error = probe.StandardError.ReadToEndAsync();
            var output = probe.StandardOutput.ReadToEnd();
            Assert.True(probe.WaitForExit(TimeSpan.FromMinutes(2)), "the probe did not finish");
            Assert.True(probe.ExitCode == 0, $"the probe failed ({probe.ExitCode}):\n{output}\n{error.Result}");
            return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Where(line => line.Contains('='))
                .Select(line => line.Split('=', 2))
                .ToDictionary(p => p[0], p => p[1]);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
