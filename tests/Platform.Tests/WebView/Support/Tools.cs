/*
 * Gives the window tests a view of the system from outside: programs run with a time limit, X
 * windows found and measured through xdotool, and processes read from /proc. WindowFrame builds on
 * the others: VisibleWindows finds the window's id and XDoTool, which goes through Run, asks for
 * its geometry. Nothing is cached, so each call shows the state at that moment and can be polled
 * until it changes.
 */
using System.Diagnostics;

namespace OmbrixRummy.Platform.Tests.WebView.Support;

/// <summary>Runs a helper program (xdotool, import) with an argument list and returns what it printed.</summary>
public static class Tools
{
    /// <summary>The program's path found through PATH, or null.</summary>
    public static string? FindProgram(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':'))
        {
            // An empty PATH entry would make the candidate a bare name, looked up in the current
            // folder.
            if (folder.Length == 0) continue;
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>
    /// Returns standard output followed by standard error, whatever the exit code; a caller has to
    /// judge success from the text.
    /// </summary>
    public static string Run(string program, IEnumerable<string> arguments, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        if (environment is not null)
            foreach (var (name, value) in environment) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        // Both streams are read while the program runs. Otherwise it could block on a full pipe
        // and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // Takes child processes down too, so a hung helper leaves nothing running behind the
            // test.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not finish in {timeout}");
        }
        return output.Result + errors.Result;
    }

    /// <summary>xdotool on the given display.</summary>
    public static string XDoTool(VirtualDisplay display, params string[] arguments)
    {
        var xdotool = FindProgram("xdotool") ?? throw new InvalidOperationException("xdotool is not installed");
        return Run(xdotool, arguments, TimeSpan.FromSeconds(30), display.Environment);
    }

    /// <summary>Ids of the mapped windows whose title is exactly <paramref name="title"/>.</summary>
    public static IReadOnlyList<string> VisibleWindows(VirtualDisplay display, string title)
    {
        var xdotool = FindProgram("xdotool") ?? throw new InvalidOperationException("xdotool is not installed");
        var start = new ProcessStartInfo(xdotool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // xdotool takes the name as a regular expression, so the title is escaped and anchored:
        // "client window" does not match "client window 2".
        foreach (var argument in new[] { "search", "--onlyvisible", "--name", $"^{System.Text.RegularExpressions.Regex.Escape(title)}$" })
            start.ArgumentList.Add(argument);
        start.Environment["DISPLAY"] = display.Name;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        // Only standard output is used, as error text would be taken for window ids. With no match
        // the output is empty, and so is the list.
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>Where the mapped window titled <paramref name="title"/> stands and how big it is, or null while none is mapped.</summary>
    public static (int X, int Y, int Width, int Height)? WindowFrame(VirtualDisplay display, string title)
    {
        // If several windows share the title, the first one listed is measured.
        var id = VisibleWindows(display, title).FirstOrDefault();
        if (id is null) return null;
        // The answer has lines such as X=100 and WIDTH=800; lines without a whole number after the
        // "=" are dropped.
        var values = XDoTool(display, "getwindowgeometry", "--shell", id)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => line.Split('=', 2))
            .Where(pair => pair.Length == 2 && int.TryParse(pair[1], out _))
            .ToDictionary(pair => pair[0], pair => int.Parse(pair[1], System.Globalization.CultureInfo.InvariantCulture));
        // Null also when the window vanished between the two xdotool calls and some of the four
        // values are missing.
        return values.TryGetValue("X", out var x) && values.TryGetValue("Y", out var y) && values.TryGetValue("WIDTH", out var w) && values.TryGetValue("HEIGHT", out var h)
            ? (x, y, w, h)
            : null;
    }

    /// <summary>Child processes of <paramref name="parent"/> (any depth) with their command names, from /proc.</summary>
    public static IReadOnlyList<(int Pid, string Name)> Descendants(int parent)
    {
        // All processes are listed once with their parents, and the tree is then walked on that
        // snapshot.
        var parents = new Dictionary<int, (int Parent, string Name)>();
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(folder), out var pid)) continue;
            try
            {
                var stat = File.ReadAllText(Path.Combine(folder, "stat"));
                // The command name stands in brackets and may itself hold spaces or brackets, so
                // the last ")" ends it. In "42 (a) b) S 7 ..." the name is "a) b" and the rest
                // splits into "S", "7", ..., which puts the parent's id at index 1.
                var close = stat.LastIndexOf(')');
                var name = stat[(stat.IndexOf('(') + 1)..close];
                var fields = stat[(close + 2)..].Split(' ');
                parents[pid] = (int.Parse(fields[1]), name);
            }
            catch (IOException) { /* the process ended while listing */ }
        }
        var found = new List<(int, string)>();
        // Walks breadth first: children come before grandchildren, and the starting process itself
        // is not in the result.
        var frontier = new Queue<int>([parent]);
        while (frontier.Count > 0)
        {
            var current = frontier.Dequeue();
            foreach (var (pid, entry) in parents)
            {
                if (entry.Parent != current) continue;
                found.Add((pid, entry.Name));
                frontier.Enqueue(pid);
            }
        }
        return found;
    }

    /// <summary>
    /// A zombie, state Z in its stat line, has ended and only waits to be collected by its parent,
    /// so it counts as not alive, as does a process with no /proc entry.
    /// </summary>
    public static bool IsAlive(int pid)
    {
        try { return !File.ReadAllText($"/proc/{pid}/stat").Contains(") Z ", StringComparison.Ordinal); }
        catch (IOException) { return false; }
    }
}
