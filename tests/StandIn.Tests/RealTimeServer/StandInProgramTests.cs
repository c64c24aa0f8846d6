using System.Diagnostics;
using System.Net.Sockets;

namespace OmbrixRummy.StandIn.Tests.RealTimeServerCore;

public class StandInProgramTests
{
    /// <summary>
    /// Each row holds the arguments and then the expected ports in the order realtime, websocket,
    /// web, gateway. An option left out keeps its default, so the third row changes just the last
    /// two.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 9933, 8080, 0, 0)]
    [InlineData(new[] { "--realtime-port", "0", "--websocket-port", "1234" }, 0, 1234, 0, 0)]
    [InlineData(new[] { "--web-port", "81", "--gateway-port", "65535" }, 9933, 8080, 81, 65535)]
    public void Ports_come_from_the_command_line(string[] args, int realtime, int websocket, int web, int gateway)
    {
        var s = StandInSettings.Parse(args);
        Assert.Equal((realtime, websocket, web, gateway), (s.RealtimePort, s.WebSocketPort, s.WebPort, s.GatewayPort));
    }

    /// <summary>
    /// A null value passes the option alone, with nothing after it. The port rows fall just outside
    /// 0 to 65535, while the limits and the login timeout must be above zero.
    /// </summary>
    [Theory]
    [InlineData("--realtime-port", "65536")]
    [InlineData("--web-port", "-1")]
    [InlineData("--gateway-port", "x")]
    [InlineData("--colour", "red")]
    [InlineData("--realtime-port", null)]
    [InlineData("--max-sessions", "0")]
    [InlineData("--max-sessions-per-address", "-3")]
    [InlineData("--max-queued-bytes", "1e6")]
    [InlineData("--login-timeout", "0")]
    [InlineData("--idle-timeout", "forever")]
    public void Bad_options_are_refused(string option, string? value) =>
        Assert.Throws<ArgumentException>(() => StandInSettings.Parse(value is null ? [option] : [option, value]));

    [Fact]
    public void Session_limits_come_from_the_command_line()
    {
        var s = StandInSettings.Parse(["--max-sessions", "40", "--max-sessions-per-address", "4", "--login-timeout", "2.5", "--idle-timeout", "90",
            "--max-queued-messages", "50", "--max-queued-bytes", "65536"]);
        Assert.Equal((40, 4, TimeSpan.FromSeconds(2.5), TimeSpan.FromSeconds(90), 50, 65536L),
            (s.MaxSessions, s.MaxSessionsPerAddress, s.LoginTimeout, s.IdleTimeout, s.MaxQueuedMessages, s.MaxQueuedBytes));
    }

    [Fact]
    public async Task The_program_prints_its_ports_when_ready_and_stops_on_sigterm()
    {
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "StandIn.exe" : "StandIn");
        var data = Directory.CreateTempSubdirectory("standin-program-test");
        // Port 0 lets the system pick free ports, so the run cannot collide with another server;
        // the real numbers are known only from the ready line.
        var info = new ProcessStartInfo(exe, ["--realtime-port", "0", "--websocket-port", "0", "--web-port", "0", "--gateway-port", "0", "--data-dir", data.FullName])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(info)!;
        try
        {
            var line = await process.StandardOutput.ReadLineAsync().WaitAsync(RawConnection.Patience);
            Assert.NotNull(line);
            var match = System.Text.RegularExpressions.Regex.Match(line, "^ready realtime=(\\d+) websocket=(\\d+) web=(\\d+) gateway=(\\d+)$");
            Assert.True(match.Success, line);
            using var c = await RawConnection.OpenAsync(int.Parse(match.Groups[1].Value));
            Assert.Matches("^[0-9a-f]{32}$", (await c.HandshakeAsync()).GetUtfString("tk"));
            // The key service beside the WebSocket endpoint issues this session's key; the session then speaks encrypted.
            await c.FetchKeyAsync(int.Parse(match.Groups[2].Value));
            await c.LoginAsync(ServerFixture.Zone);
            Assert.True((c.LastPacket.Flags & OmbrixRummy.RealTime.Protocol.PacketFlags.Encrypted) != 0);
            // Group 0 is the whole match, so skipping it leaves the four captured ports, which
            // must all differ.
            Assert.Equal(4, match.Groups.Values.Skip(1).Select(g => g.Value).Distinct().Count());

            // A TERM signal lets the program shut down by itself and return 0, which Process.Kill
            // would not.
            using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString()]))
                await kill.WaitForExitAsync();
            await process.WaitForExitAsync().WaitAsync(RawConnection.Patience);
            Assert.Equal(0, process.ExitCode);
            // Lobby pushes sent before the stop may still be in flight; after them the connection ends.
            OmbrixRummy.RealTime.Protocol.Message? after;
            // The loop drops lobby pushes and stops at the first other message or at null, so the
            // assertion after it fails if anything else was sent.
            while ((after = await c.ReceiveAsync()) is { Params: var pushed } && pushed.GetUtfString("c") == "TABLE_GROUP_STATICS") { }
            Assert.Null(after);
        }
        finally
        {
            // A failed assertion above can leave the child running, so it is ended before its data
            // directory is removed.
            if (!process.HasExited) process.Kill();
            data.Delete(recursive: true);
        }
    }
}
