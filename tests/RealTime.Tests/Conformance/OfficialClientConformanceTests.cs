using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using OmbrixRummy.Platform.Testing;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.RealTime.Requests;
using OmbrixRummy.RealTime.Tests.Support;
using OmbrixRummy.StandIn.RealTimeServer;

namespace OmbrixRummy.RealTime.Tests.Conformance;

/// <summary>
/// Runs the protocol's official JavaScript client (a pinned npm test dependency, never shipped) against the
/// stand-in's WebSocket endpoint and requires every step of its script to pass.
/// </summary>
public partial class OfficialClientConformanceTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private sealed class ScriptLogin : IZoneLoginHandler
    {
        public ValueTask<LoginOutcome> LoginAsync(LoginAttempt a, CancellationToken cancellation)
        {
            // Order matters: the guarded "alice" arm must stand before the plain one. Alice with
            // the right hash and PLAYER parameter is accepted, alice with either wrong falls
            // through to code 3, and "bob" gets code 2 with his own name as argument.
            LoginOutcome outcome = a.UserName switch
            {
                "" => new LoginOutcome.Guest(),
                "alice" when a.PasswordHash == LoginRequest.HashPassword(a.SessionToken, "secret")
                             && a.Params.GetUtfString("PLAYER") == "alice"
                    => new LoginOutcome.Accepted("alice", "alice", new SFSObject().PutUtfString("who", "alice")),
                "alice" => new LoginOutcome.Refused(3, ["alice"]),
                _ => new LoginOutcome.Refused(2, [a.UserName]),
            };
            return ValueTask.FromResult(outcome);
        }
    }

    private static string ConformanceDirectory()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs one parent at a time until the solution file appears. Above the drive root Parent
        // is null, which ends the loop and fails the assertion below.
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "OmbrixRummy.slnx")))
            dir = dir.Parent;
        Assert.True(dir is not null, "repository root not found above " + AppContext.BaseDirectory);
        return Path.Combine(dir.FullName, "tests", "RealTime.Conformance");
    }

    private static async Task<(int Code, string Output)> RunAsync(string file, string directory, params string[] args)
    {
        var info = new ProcessStartInfo(file, args)
        {
            WorkingDirectory = directory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        Process process;
        try
        {
            process = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            // Assert.Fail throws, so the bare throw is never reached; it shows the compiler that
            // process is assigned after this block.
            Assert.Fail($"{file} is needed for the conformance test and could not be started: {e.Message}");
            throw;
        }
        using (process)
        {
            // Both reads start before the wait, because a child that fills an unread pipe would
            // block and never exit.
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            try
            {
                await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(180));
            }
            catch (TimeoutException)
            {
                // WaitAsync only gives up waiting and leaves the child running, so the whole tree
                // has to be killed here.
                process.Kill(entireProcessTree: true);
                throw;
            }
            return (process.ExitCode, await stdout + await stderr);
        }
    }

    [Fact]
    public async Task The_official_javascript_client_passes_every_step()
    {
        var directory = ConformanceDirectory();
        // An existing package folder is used as it is; npm runs only when the folder is missing.
        if (!Directory.Exists(Path.Combine(directory, "node_modules", "sfs2x-api")))
        {
            var (code, npmLog) = await RunAsync("npm", directory, "ci", "--no-audit", "--no-fund", "--loglevel=error");
            Assert.True(code == 0, "npm ci failed: " + npmLog);
        }
        await using var stand = await StandInServer.StartAsync(s =>
        {
            s.LoginHandler = new ScriptLogin();
            // Answers with values computed from the request, so a canned reply can't pass: TEXT
            // "ab" with N 4 returns "abab" and 5. Missing fields count as "", 0 and false.
            s.AddExtensionHandler("ECHO", (call, _) =>
            {
                var text = call.Params.GetUtfString("TEXT") ?? "";
                call.Reply(new SFSObject()
                    .PutText("RESPONSE_PACKET", text + text)
                    .PutInt("N", (call.Params.GetInt("N") ?? 0) + 1)
                    .PutBool("B", call.Params.GetBool("B") ?? false));
                return ValueTask.CompletedTask;
            });
            s.AddExtensionHandler("KICK_ME", (call, _) =>
            {
                call.Server.Kick(call.Session);
                return ValueTask.CompletedTask;
            });
        });
        using var refusing = new RefusingPort();
        int deadPort = refusing.Port;

        var (exit, log) = await RunAsync("node", directory, "conformance.js", stand.Server.WebSocketPort.ToString(), deadPort.ToString());

        // Written before the assertions so the script's log is kept when one of them fails.
        output.WriteLine(log);
        var summary = SummaryLine().Match(log);
        Assert.True(summary.Success, "no summary line in: " + log);
        Assert.True(summary.Groups[2].Value == "0" && exit == 0, log);
        // A script that ran no steps would also report 0 failed, so at least one pass is required.
        Assert.NotEqual("0", summary.Groups[1].Value);
    }

    /// <summary>
    /// Multiline lets the summary match as one line inside a longer log: "12 passed, 0 failed"
    /// gives groups "12" and "0".
    /// </summary>
    [GeneratedRegex(@"^(\d+) passed, (\d+) failed$", RegexOptions.Multiline)]
    private static partial Regex SummaryLine();
}
