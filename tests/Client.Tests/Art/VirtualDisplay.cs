using System.Diagnostics;
using System.Runtime.InteropServices;

namespace OmbrixRummy.Client.Tests.Art;

/// <summary>
/// A display for window tests: the one the session has, or an Xvfb started here and stopped with the test run.
/// Without either the test fails with the reason (CI must provide Xvfb).
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _server;
    private readonly string? _previous;

    public string Name { get; }

    private VirtualDisplay(string name, Process? server, string? previous)
    {
        Name = name;
        _server = server;
        _previous = previous;
    }

    public static VirtualDisplay Acquire()
    {
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current)) return new VirtualDisplay(current, null, current);

        var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("no display is set and Xvfb is not installed (Debian package xvfb)");
        for (int number = 90 + Environment.ProcessId % 50; number < 400; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) continue;
            var server = Process.Start(new ProcessStartInfo(xvfb, $":{number} -screen 0 1920x1200x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (DateTime.UtcNow < deadline && !server.HasExited && !File.Exists($"/tmp/.X11-unix/X{number}"))
                Thread.Sleep(50);
            if (server.HasExited) continue; // lost a race for this number: try the next
            if (!File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                server.Kill();
                throw new TimeoutException($"Xvfb on :{number} did not come up within 30 s");
            }
            SetDisplay($":{number}");
            return new VirtualDisplay($":{number}", server, null);
        }
        throw new InvalidOperationException("no free display number for Xvfb");
    }

    /// <summary>The window library reads the native environment, which .NET's own setter does not change on Unix.</summary>
    private static void SetDisplay(string? value)
    {
        Environment.SetEnvironmentVariable("DISPLAY", value);
        if (!OperatingSystem.IsWindows())
        {
            if (value is null) unsetenv("DISPLAY");
            else setenv("DISPLAY", value, 1);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", SetLastError = true)]
    private static extern int unsetenv(string name);

    public void Dispose()
    {
        if (_server is null) return;
        SetDisplay(_previous);
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit(10_000);
        }
        _server.Dispose();
    }
}
