using System.Diagnostics;

namespace OmbrixRummy.Toolkit.Testing;

/// <summary>
/// Gives window tests a display: the one in DISPLAY if set, else an Xvfb this process starts (and stops on exit).
/// Outside CI a machine without Xvfb skips window tests; in CI (CI=true) that is a failure.
/// </summary>
public static class VirtualDisplay
{
    private static readonly object Gate = new();
    private static Process? xvfb;

    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbPath =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);

    /// <summary>Why window tests cannot run here, or null when they can (or must, in CI).</summary>
    public static string? SkipReason => HasDisplay || XvfbPath != null || InCi ? null : "no display and no Xvfb on this machine";

    /// <summary>Makes sure DISPLAY names a working display; starts Xvfb when needed.</summary>
    public static void Ensure()
    {
        lock (Gate)
        {
            if (HasDisplay) return;
            var exe = XvfbPath ?? throw new InvalidOperationException("Window tests need a display: DISPLAY is not set and Xvfb is not installed (Debian: xvfb).");
            var psi = new ProcessStartInfo(exe, ["-displayfd", "1", "-screen", "0", "2048x2048x24", "-nolisten", "tcp", "-noreset"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            var p = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start.");
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            var line = p.StandardOutput.ReadLineAsync();
            if (!line.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(line.Result))
            {
                p.Kill();
                throw new InvalidOperationException("Xvfb did not report its display within 30 s.");
            }
            xvfb = p;
            Watch(p.Id);
            var display = ":" + line.Result.Trim();
            // native code (GLFW) reads the C environment, which Environment.SetEnvironmentVariable does not touch
            if (setenv("DISPLAY", display, 1) != 0) throw new InvalidOperationException("Could not set DISPLAY for the window library.");
            Environment.SetEnvironmentVariable("DISPLAY", display);
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        }
    }

    /// <summary>Stops Xvfb even when this process dies without running its exit handlers (a crashed test host).</summary>
    private static void Watch(int xvfbPid)
    {
        var me = Environment.ProcessId;
        var psi = new ProcessStartInfo("/bin/sh", ["-c", $"while kill -0 {me} 2>/dev/null; do sleep 1; done; kill {xvfbPid} 2>/dev/null"])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        Process.Start(psi)?.Dispose();
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    private static void Stop()
    {
        lock (Gate)
        {
            if (xvfb is not { HasExited: false } p) return;
            p.Kill();
            p.WaitForExit(5000);
            xvfb = null;
        }
    }
}
