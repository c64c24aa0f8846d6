using System.Diagnostics;

namespace OmbrixRummy.Client.Testing;

/// <summary>
/// The display as a whole, with every window on it: what the client draws and what helper windows (a web page,
/// a file chooser) show over it. Uses ImageMagick's import and xdotool on the display in DISPLAY.
/// </summary>
public static class Desktop
{
    /// <summary>Saves the screen's rectangle at (x, y) of the given size (the client's window, say) as a PNG file.</summary>
    public static string Screenshot(string path, int x, int y, int width, int height)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var output = Run("import", ["-window", "root", "-crop", $"{width}x{height}+{x}+{y}", "+repage", path]);
        if (!File.Exists(path)) throw new InvalidOperationException($"import wrote no screenshot: {output}");
        return Path.GetFullPath(path);
    }

    /// <summary>Whether a mapped window has exactly this title.</summary>
    public static bool IsWindowShown(string title) =>
        Run("xdotool", ["search", "--onlyvisible", "--name", "^" + System.Text.RegularExpressions.Regex.Escape(title) + "$"]).Trim().Length > 0;

    /// <summary>A real pointer click at a point of the screen, wherever the window there belongs.</summary>
    public static void Click(int x, int y) =>
        Run("xdotool", ["mousemove", x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture), "click", "1"]);

    /// <summary>A key pressed on the window under the pointer (xdotool's key names: "Escape", "Return").</summary>
    public static void Key(string key) => Run("xdotool", ["key", key]);

    private static string Run(string program, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not finish in 30 s");
        }
        return output.Result + errors.Result;
    }
}
