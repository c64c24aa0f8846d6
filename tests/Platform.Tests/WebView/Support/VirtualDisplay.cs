using System.Diagnostics;

namespace OmbrixRummy.Platform.Tests.WebView.Support;

/// <summary>
/// The X display window tests use: an Xvfb of their own on a free display number, so no other test's windows
/// (nor a developer's desktop) lie over what a screenshot checks. Without Xvfb the display in DISPLAY is used;
/// with neither, tests skip on a developer machine and fail in CI.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    public const int Width = 1280;
    public const int Height = 800;

    private readonly Process? _xvfb;

    public VirtualDisplay()
    {
        var existing = System.Environment.GetEnvironmentVariable("DISPLAY");
        var xvfb = Tools.FindProgram("Xvfb");
        if (xvfb is null)
        {
            if (!string.IsNullOrEmpty(existing)) Name = existing;
            else MissingReason = "Xvfb is not installed and no DISPLAY is set";
            return;
        }
        var random = new Random();
        for (var attempt = 0; attempt < 20 && _xvfb is null; attempt++)
        {
            var number = random.Next(200, 900);
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) continue;
            var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var argument in new[] { $":{number}", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp", "-noreset" })
                start.ArgumentList.Add(argument);
            var process = Process.Start(start)!;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var socket = $"/tmp/.X11-unix/X{number}";
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (DateTime.UtcNow < deadline && !process.HasExited && !File.Exists(socket)) Thread.Sleep(50);
            if (process.HasExited || !File.Exists(socket))
            {
                if (!process.HasExited) process.Kill();
                process.Dispose();
                continue;
            }
            _xvfb = process;
            Name = $":{number}";
        }
        if (_xvfb is null) MissingReason = "Xvfb did not start on any free display";
    }

    /// <summary>The display name, e.g. ":345".</summary>
    public string Name { get; } = "";

    public string? MissingReason { get; }

    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string> { ["DISPLAY"] = Name };

    /// <summary>Captures the whole screen as a PNG.</summary>
    public void Screenshot(string path)
    {
        var import = Tools.FindProgram("import") ?? throw new InvalidOperationException("ImageMagick's import is not installed");
        var output = Tools.Run(import, ["-display", Name, "-window", "root", path], TimeSpan.FromSeconds(30));
        if (!File.Exists(path)) throw new InvalidOperationException($"no screenshot was written: {output}");
    }

    public void Dispose()
    {
        if (_xvfb is null) return;
        if (!_xvfb.HasExited)
        {
            _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
        _xvfb.Dispose();
    }
}
