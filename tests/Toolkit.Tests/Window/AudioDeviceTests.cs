using System.Diagnostics;

namespace OmbrixRummy.Toolkit.Tests.Window;

/// <summary>
/// The Raylib sound device, driven in a process of its own (the sound library reads its device configuration
/// from the environment, which a running test process cannot change for native code). A sound-system
/// configuration written by the test gives it either a playback device that discards what it plays or none at all.
/// </summary>
public class AudioDeviceTests
{
    /// <summary>Bytes the test takes from the playback device per pause: about sixteen times real time.</summary>
    private const int PacedChunk = 64 * 1024;
    private static readonly TimeSpan PacedPause = TimeSpan.FromMilliseconds(10);

    [Fact]
    public void With_a_playback_device_clips_play_to_their_end_stop_on_request_overlap_and_loop()
    {
        // The bare discarding device swallows a 20-second clip in a few milliseconds, so a check that a clip still
        // plays would race the mixer. Its samples go through a pipe that the test drains at a steady pace instead.
        using var pace = new PacedSink();
        var seen = RunProbe($"pcm.!default {{ type file slave.pcm {{ type null }} file \"{pace.Path}\" format \"raw\" }}\nctl.!default {{ type hw card 0 }}\n");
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

    /// <summary>
    /// A named pipe read at a steady pace: the sound library's writes into it block once it is full, so the
    /// device plays at the pace the pipe is drained. The device is opened (and the pipe with it) several times.
    /// </summary>
    private sealed class PacedSink : IDisposable
    {
        private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("audio-pipe-");
        private readonly Thread reader;
        private volatile bool stopping;

        public PacedSink()
        {
            Path = System.IO.Path.Combine(folder.FullName, "playback");
            using (var make = Process.Start("mkfifo", ["-m", "600", Path]))
            {
                make.WaitForExit();
                if (make.ExitCode != 0) throw new InvalidOperationException($"the pipe {Path} could not be made");
            }
            reader = new Thread(Drain) { IsBackground = true, Name = "paced audio sink" };
            reader.Start();
        }

        public string Path { get; }

        private void Drain()
        {
            var buffer = new byte[PacedChunk];
            while (!stopping)
            {
                // Opening for reading waits for a writer; each close of the device ends one round.
                using var pipe = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
                while (pipe.Read(buffer, 0, buffer.Length) > 0) Thread.Sleep(PacedPause);
            }
        }

        public void Dispose()
        {
            stopping = true;
            // A writer of our own releases the reader from its wait for one (with no reader left it would wait itself).
            if (reader.IsAlive)
            {
                using (new FileStream(Path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 1)) { }
                reader.Join(TimeSpan.FromSeconds(10));
            }
            folder.Delete(recursive: true);
        }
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
