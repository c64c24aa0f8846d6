/*
 * Runs the built OmbrixRummy.dll in a child process and checks its exit code and both output
 * streams. Each test goes through Run, which strips the display variables and points the home
 * folder at a temporary directory that Dispose deletes. The expected texts come from
 * CommandLine.Usage, with line endings evened out so that the comparison holds on each platform.
 */
using System.Diagnostics;
using OmbrixRummy.Platform.Settings;

namespace OmbrixRummy.Client.Tests;

/// <summary>The built program's command line, run as a child process the way `dotnet run` runs it.</summary>
public sealed class ProgramTests : IDisposable
{
    private readonly string home = Directory.CreateTempSubdirectory("program-test-").FullName;

    public void Dispose() => Directory.Delete(home, recursive: true);

    private (int Code, string Out, string Error) Run(params string[] args)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "OmbrixRummy.dll");
        // The dll needs a dotnet host. The current process serves if it is dotnet itself; under a
        // test runner with its own executable the choice falls to DOTNET_HOST_PATH, then to the
        // dotnet found on the path.
        var host = Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet"
            ? path
            : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(program);
        foreach (var a in args) start.ArgumentList.Add(a);
        // Should the program start after all, it runs headless in folders of its own and says so on its output.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["HOME"] = home;
        foreach (var xdg in new[] { "XDG_CONFIG_HOME", "XDG_STATE_HOME", "XDG_DATA_HOME", "XDG_CACHE_HOME" }) start.Environment.Remove(xdg);
        using var process = Process.Start(start)!;
        // Both streams are read while the child runs: a child that fills an unread pipe blocks on
        // its write and would never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            // The whole tree is killed because a surviving grandchild could hold the pipes open,
            // and the Result reads below would then wait on it.
            process.Kill(entireProcessTree: true);
            Assert.Fail("the program did not end within 60 s: " + output.Result + error.Result);
        }
        return (process.ExitCode, output.Result, error.Result);
    }

    [Fact]
    public void Help_prints_the_usage_and_ends_with_success()
    {
        var (code, output, error) = Run("--help");
        Assert.Equal((0, ""), (code, error));
        Assert.Equal(CommandLine.Usage.ReplaceLineEndings(), output.TrimEnd().ReplaceLineEndings());
    }

    [Theory]
    [InlineData("Unknown switch --bulid.", "--bulid", "desktop")]
    [InlineData("The switch --build needs a value.", "--build")]
    public void A_wrong_switch_prints_why_and_the_usage_to_standard_error_and_starts_nothing(string why, params string[] args)
    {
        var (code, output, error) = Run(args);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.StartsWith(why, error);
        Assert.Contains(CommandLine.Usage.ReplaceLineEndings(), error.ReplaceLineEndings());
        // HOME is the temporary folder and the XDG variables are removed, so per-user data written
        // to the default places would appear under this .local.
        Assert.False(Directory.Exists(Path.Combine(home, ".local")), "nothing was written: no log, no stand-in data");
    }
}
