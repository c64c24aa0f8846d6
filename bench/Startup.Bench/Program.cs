/*
 * Measures start-up by launching its own executable again with --one-run, so that each figure
 * comes from a new process. The parent reads one "startup" line with two numbers from each child
 * and prints the medians. In the child, OneRun starts the client on a TimedWindow, steps the
 * engine by hand until the splash scene is left, and takes its times from the window's render
 * stamps. The exit code is 0 when the median first frame meets the target, 2 when it does not and
 * 1 when a run fails.
 */
using System.Diagnostics;
using System.Globalization;
using OmbrixRummy.Client;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Platform.Settings;
using OmbrixRummy.Platform.Storage;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Raylib;
using OmbrixRummy.Toolkit.Rendering;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.Testing;

// Start-up time of the client, each run a fresh process: from process start to the first drawn splash frame and to
// the first frame of the scene the start-up road chooses (the sign-in scene, as nothing is stored), median of the runs.
// usage: dotnet run -c Release --project bench/Startup.Bench [-- RUNS]
if (args.Length > 0 && args[0] == "--one-run") return OneRun();

// Only plain digits above zero are accepted; "0", "-3" or "abc" fall back to 7, so Median has at
// least one value to work on.
int runs = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 7;
VirtualDisplay.Ensure();
var self = Environment.ProcessPath ?? throw new InvalidOperationException("The bench cannot find its own executable.");
var firstFrames = new List<double>();
var nextScenes = new List<double>();
for (int i = 0; i < runs; i++)
{
    var start = new ProcessStartInfo(self, ["--one-run"]) { RedirectStandardOutput = true, RedirectStandardError = true };
    // Under the dotnet host the path is that of dotnet itself, and --one-run would go to the host
    // and not to the bench.
    if (self.EndsWith("dotnet", StringComparison.Ordinal)) throw new InvalidOperationException("Run the built bench, not through the dotnet host.");
    using var child = Process.Start(start)!;
    // Read alongside standard output, as a child that filled an unread error pipe would stall and
    // never finish.
    var errors = child.StandardError.ReadToEndAsync();
    string? result = null;
    while (child.StandardOutput.ReadLine() is { } line)
        if (line.StartsWith("startup ", StringComparison.Ordinal)) result = line;
    child.WaitForExit();
    if (result is null)
    {
        Console.Error.WriteLine($"run {i + 1} failed (exit {child.ExitCode}): {await errors}");
        return 1;
    }
    var parts = result.Split(' ');
    firstFrames.Add(double.Parse(parts[1], CultureInfo.InvariantCulture));
    nextScenes.Add(double.Parse(parts[2], CultureInfo.InvariantCulture));
    Console.WriteLine($"run {i + 1}: first splash frame {parts[1]} ms, first frame of the next scene {parts[2]} ms");
}
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"median of {runs}: first splash frame {Median(firstFrames):0} ms (target under 1000 ms), next scene {Median(nextScenes):0} ms"));
return Median(firstFrames) < 1000 ? 0 : 2;

static double Median(List<double> values)
{
    var sorted = values.Order().ToList();
    // An even count averages the two middle values: 1, 2, 3, 4 gives 2.5.
    return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
}

static int OneRun()
{
    // Counts from the creation of the process, so loading the runtime is included; in UTC because
    // the render stamps are.
    var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    var root = Path.Combine(Path.GetTempPath(), "ombrix-startup-bench-" + Guid.NewGuid().ToString("N"));
    var folders = new PlatformFolders(Path.Combine(root, "config"), Path.Combine(root, "state"), Path.Combine(root, "data"), Path.Combine(root, "cache"));
    var window = new TimedWindow(new RaylibBackend(540, 960, "start-up bench", vsync: false));
    using var run = OmbrixRummy.Client.Program.StartAsync(["--location", "19.07,72.87"], new ClientStartOptions
    {
        Backend = window,
        Folders = folders,
        Secrets = new InMemorySecretStore(),
        LogToConsole = false,
    }).GetAwaiter().GetResult();
    run.Engine.Step();
    double firstFrame = (window.FirstRender!.Value - started).TotalMilliseconds;
    var watch = Stopwatch.StartNew();
    while (run.Scene == SceneNames.Splash)
    {
        if (watch.Elapsed > TimeSpan.FromSeconds(30)) return 1;
        run.Engine.Step();
    }
    // The loop ends with the step that changed the scene, so one further step is timed as the new
    // scene's first frame. The count must rise by exactly one, or LastRender would not be the
    // stamp of a single frame drawn in that step.
    int drawn = window.Renders;
    run.Engine.Step();
    if (window.Renders != drawn + 1) return 1;
    double nextScene = (window.LastRender - started).TotalMilliseconds;
    // The parent splits this line on spaces and parses the numbers with the invariant culture, so
    // both ends must keep the same format.
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup {firstFrame:0.0} {nextScene:0.0}"));
    try
    {
        Directory.Delete(root, recursive: true);
    }
    catch (IOException)
    {
        // Left for the system's temporary-file clean-up.
    }
    return 0;
}

/// <summary>The window, noting when frames reach the screen.</summary>
sealed class TimedWindow(RaylibBackend window) : IBackend
{
    public DateTime? FirstRender { get; private set; }
    public DateTime LastRender { get; private set; }
    public int Renders { get; private set; }
    public Vector2Int ScreenSize => window.ScreenSize;
    public bool CloseRequested => window.CloseRequested;
    public void CancelCloseRequest() => window.CancelCloseRequest();
    public ITextMeasurer TextMeasurer => window.TextMeasurer;
    public void PollInput(InputState input) => window.PollInput(input);

    public void Render(DrawList list)
    {
        window.Render(list);
        // Stamped after the wrapped window has returned, so the time spent in its Render counts.
        LastRender = DateTime.UtcNow;
        FirstRender ??= LastRender;
        Renders++;
    }

    public void Dispose() => window.Dispose();
}
