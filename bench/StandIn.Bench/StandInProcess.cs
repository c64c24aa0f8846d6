using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace OmbrixRummy.StandIn.Bench;

/// <summary>
/// The stand-in program in a process of its own, under its own open-file limit, so that its memory and descriptors
/// are its own and a flood that takes it down shows as such. Samples its resident memory and descriptors while it runs.
/// </summary>
internal sealed partial class StandInProcess : IAsyncDisposable
{
    private readonly Process _process;
    private readonly DirectoryInfo _data;
    private readonly CancellationTokenSource _stopSampling = new();
    private readonly Task _sampling;
    private readonly List<string> _output = [];

    public int TcpPort { get; }
    public int KeyPort { get; }
    public string AdminAddress { get; }
    public string AdminToken { get; }
    public long PeakDescriptors { get; private set; }
    public long StartMemoryBytes { get; }

    private StandInProcess(Process process, DirectoryInfo data, string adminToken, Match ready)
    {
        _process = process;
        _data = data;
        AdminToken = adminToken;
        TcpPort = int.Parse(ready.Groups["tcp"].Value, CultureInfo.InvariantCulture);
        KeyPort = int.Parse(ready.Groups["ws"].Value, CultureInfo.InvariantCulture);
        AdminAddress = ready.Groups["admin"].Value;
        // Needs _process to be set, as does the sampling task started next. A field that cannot be
        // read counts as 0.
        StartMemoryBytes = ReadStatus("VmRSS") ?? 0;
        _sampling = Task.Run(SampleAsync);
    }

    public bool IsUp => !_process.HasExited;

    /// <summary>The highest resident memory the process reached (the kernel's own mark).</summary>
    public long PeakMemoryBytes => ReadStatus("VmHWM") ?? 0;

    /// <summary>The lines the stand-in printed after its ready line (its warnings and errors).</summary>
    public IReadOnlyList<string> Output
    {
        get
        {
            lock (_output) return [.. _output];
        }
    }

    public static async Task<StandInProcess> StartAsync(int openFileLimit, IEnumerable<string> extraArguments)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "StandIn.exe" : "StandIn");
        var data = Directory.CreateTempSubdirectory("standin-flood-bench");
        var token = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
        var info = new ProcessStartInfo("/bin/sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in new[] { "-c", $"ulimit -n {openFileLimit} && exec \"$0\" \"$@\"", exe,
                     "--realtime-port", "0", "--websocket-port", "0", "--web-port", "0", "--gateway-port", "0",
                     "--data-dir", data.FullName, "--admin-token", token }.Concat(extraArguments))
            info.ArgumentList.Add(argument);
        var process = Process.Start(info) ?? throw new InvalidOperationException("the stand-in did not start");
        var before = new List<string>();
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (await process.StandardOutput.ReadLineAsync(patience.Token) is { } line)
        {
            var ready = ReadyLine().Match(line);
            if (!ready.Success)
            {
                before.Add(line);
                continue;
            }
            var started = new StandInProcess(process, data, token, ready);
            // Lines read before the ready line go in first, so Output holds them too, ahead of
            // what the collectors add.
            lock (started._output) started._output.AddRange(before);
            // Both pipes must be drained while the process runs, or it would block on writing once
            // a pipe is full.
            _ = started.CollectAsync(process.StandardOutput);
            _ = started.CollectAsync(process.StandardError);
            return started;
        }
        data.Delete(recursive: true);
        throw new InvalidOperationException("the stand-in stopped before it was ready:\n" + string.Join('\n', before)
            + await process.StandardError.ReadToEndAsync(patience.Token));
    }

    private async Task CollectAsync(StreamReader reader)
    {
        while (await reader.ReadLineAsync() is { } line)
            lock (_output) _output.Add(line);
    }

    /// <summary>
    /// Counts the entries of the process's fd directory about ten times a second, so a peak between
    /// two samples goes unseen. A vanished process or a cancelled delay ends the task normally,
    /// which lets DisposeAsync await it without a catch.
    /// </summary>
    private async Task SampleAsync()
    {
        while (!_stopSampling.IsCancellationRequested && !_process.HasExited)
        {
            try
            {
                PeakDescriptors = Math.Max(PeakDescriptors, Directory.GetFiles($"/proc/{_process.Id}/fd").Length);
                await Task.Delay(100, _stopSampling.Token);
            }
            catch (Exception e) when (e is DirectoryNotFoundException or IOException or UnauthorizedAccessException or OperationCanceledException)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Turns a line such as "VmRSS:   2048 kB" into 2048 * 1024 = 2097152 bytes. The result is null
    /// when the field is missing or the file cannot be read, and the callers turn that into 0.
    /// </summary>
    private long? ReadStatus(string field)
    {
        try
        {
            var line = File.ReadLines($"/proc/{_process.Id}/status").FirstOrDefault(l => l.StartsWith(field + ":", StringComparison.Ordinal));
            var kilobytes = line?[(field.Length + 1)..].Trim().Split(' ')[0];
            return long.TryParse(kilobytes, NumberStyles.None, CultureInfo.InvariantCulture, out var kb) ? kb * 1024 : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _stopSampling.CancelAsync();
        await _sampling;
        if (!_process.HasExited)
        {
            // Process.Kill sends SIGKILL on Unix, so the kill command asks for an orderly stop
            // first; the forced kill follows only after 10 seconds.
            using (var kill = Process.Start("kill", ["-TERM", _process.Id.ToString(CultureInfo.InvariantCulture)]))
                await kill.WaitForExitAsync();
            using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            try
            {
                await _process.WaitForExitAsync(patience.Token);
            }
            catch (OperationCanceledException)
            {
                _process.Kill();
                await _process.WaitForExitAsync();
            }
        }
        _process.Dispose();
        _data.Delete(recursive: true);
    }

    /// <summary>
    /// The constructor reads the groups tcp, ws and admin by name, so the two must change together.
    /// The anchors make the whole line count: with a further field at its end it would be taken as
    /// ordinary output.
    /// </summary>
    [GeneratedRegex("^ready realtime=(?<tcp>\\d+) websocket=(?<ws>\\d+) web=\\d+ gateway=\\d+ admin=(?<admin>\\S+)$")]
    private static partial Regex ReadyLine();
}
