using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace OmbrixRummy.RealTime.Bench;

/// <summary>
/// The whole stand-in, launched as its own process on free ports with an empty data folder, until it prints its
/// "ready" line: the target is under 3 s. Each launch is one cold measurement.
/// </summary>
[Config(typeof(StartupConfig))]
public class StandInStartupBenchmarks
{
    private DirectoryInfo _data = null!;
    private Process? _standIn;

    private sealed class StartupConfig : ManualConfig
    {
        // In process, so that the stand-in built beside this program is the one launched.
        public StartupConfig() => AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance)
            .WithStrategy(RunStrategy.Monitoring).WithWarmupCount(1).WithIterationCount(8));
    }

    [IterationSetup]
    public void FreshDataFolder() => _data = Directory.CreateTempSubdirectory("standin-startup-bench");

    [Benchmark]
    public void Launch_until_ready()
    {
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "StandIn.exe" : "StandIn");
        var info = new ProcessStartInfo(exe,
            ["--realtime-port", "0", "--websocket-port", "0", "--web-port", "0", "--gateway-port", "0", "--data-dir", _data.FullName])
        {
            RedirectStandardOutput = true,
        };
        _standIn = Process.Start(info) ?? throw new InvalidOperationException("the stand-in did not start");
        var line = _standIn.StandardOutput.ReadLine();
        if (line is null || !line.StartsWith("ready ", StringComparison.Ordinal))
            throw new InvalidOperationException($"the stand-in printed \"{line}\" instead of its ready line");
    }

    [IterationCleanup]
    public void Stop()
    {
        if (_standIn is { } p)
        {
            if (!p.HasExited) p.Kill();
            p.WaitForExit();
            p.Dispose();
            _standIn = null;
        }
        _data.Delete(recursive: true);
    }
}
