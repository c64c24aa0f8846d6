using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace OmbrixRummy.StandIn.Tests.RealTimeServerCore;

/// <summary>The stand-in program run under a small open-file limit and flooded far past it.</summary>
public sealed class OpenFileLimitTests
{
    private const int OpenFileLimit = 1024;

    // What the stand-in leaves the sessions of such a limit: half of it, once a quarter is kept for the runtime.
    private const int SessionCap = (OpenFileLimit - 256) / 2;

    [Fact]
    public async Task Under_a_small_open_file_limit_a_flood_is_refused_and_the_stand_in_stays_up_and_serves()
    {
        if (!OperatingSystem.IsLinux()) return;
        var exe = Path.Combine(AppContext.BaseDirectory, "StandIn");
        var data = Directory.CreateTempSubdirectory("standin-fd-test");
        // Caps far above what the limit allows: the stand-in must lower them itself, or run out of descriptors and abort.
        var info = new ProcessStartInfo("/bin/sh", ["-c", $"ulimit -n {OpenFileLimit} && exec \"$0\" \"$@\"", exe,
            "--realtime-port", "0", "--websocket-port", "0", "--web-port", "0", "--gateway-port", "0", "--data-dir", data.FullName,
            "--max-sessions", "5000"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var output = new ConcurrentQueue<string>();
        using var process = Process.Start(info)!;
        var flood = new List<TcpClient>();
        try
        {
            string? ready;
            while ((ready = await process.StandardOutput.ReadLineAsync().WaitAsync(RawConnection.Patience)) is { } line && !line.StartsWith("ready "))
                output.Enqueue(line);
            var ports = Regex.Match(ready ?? "", "^ready realtime=(\\d+) websocket=(\\d+) web=(\\d+)");
            Assert.True(ports.Success, string.Join('\n', output));
            int tcp = int.Parse(ports.Groups[1].Value), keys = int.Parse(ports.Groups[2].Value), web = int.Parse(ports.Groups[3].Value);
            _ = Task.Run(async () => { while (await process.StandardOutput.ReadLineAsync() is { } line) output.Enqueue(line); });
            _ = Task.Run(async () => { while (await process.StandardError.ReadLineAsync() is { } line) output.Enqueue(line); });

            // An idle-session flood and an idle-connection flood from one address, each twice the limit: the per-address
            // cap and the web services' connection caps hold them, and the player is served meanwhile.
            var attacker = IPAddress.Parse("127.0.0.9");
            await FloodAsync(flood, [attacker], tcp, 2 * OpenFileLimit);
            await FloodAsync(flood, [attacker], web, 2 * OpenFileLimit);
            await WaitForAsync(() => output.Any(line => line.Contains("per address") && line.Contains("127.0.0.9")), "the flood was never refused", output);
            await LogInAsync(tcp, keys);
            Assert.False(process.HasExited, string.Join('\n', output));
            Release(flood);
            using var http = new HttpClient();
            Assert.Contains("success", await RetryAsync(() => http.GetStringAsync($"http://127.0.0.1:{web}/api/Check_user_loaction?lat=1&lon=1")));

            // From many addresses the sessions would outgrow the limit: the cap in total, lowered to fit it, holds them.
            await FloodAsync(flood, [.. Enumerable.Range(10, 20).Select(i => IPAddress.Parse($"127.0.0.{i}"))], tcp, 1000);
            // The 50 from each address are under the per-address cap; only the cap in total can turn them away.
            await WaitForAsync(() => flood.Count(IsClosedByServer) >= 1000 - SessionCap, "the flood was never refused", output);
            Assert.Contains(output, line => line.Contains($"The session cap lowered from 5000 to {SessionCap}"));
            Assert.False(process.HasExited, string.Join('\n', output));
            Release(flood);
            await RetryAsync(async () => { await LogInAsync(tcp, keys); return true; });
            Assert.False(process.HasExited, string.Join('\n', output));
        }
        finally
        {
            Release(flood);
            if (!process.HasExited) process.Kill();
            await process.WaitForExitAsync();
            data.Delete(recursive: true);
        }
    }

    private static async Task FloodAsync(List<TcpClient> flood, IPAddress[] from, int port, int connections)
    {
        for (int i = 0; i < connections; i++)
        {
            var client = new TcpClient(new IPEndPoint(from[i % from.Length], 0));
            flood.Add(client);
            try
            {
                await client.ConnectAsync(IPAddress.Loopback, port).WaitAsync(RawConnection.Patience);
            }
            catch (SocketException)
            {
                // Refused as it connected.
            }
        }
    }

    /// <summary>The server sends nothing before a handshake: a readable socket is one it has closed.</summary>
    private static bool IsClosedByServer(TcpClient client)
    {
        try
        {
            return !client.Connected || client.Client.Poll(0, SelectMode.SelectRead);
        }
        catch (SocketException)
        {
            return true;
        }
    }

    private static void Release(List<TcpClient> flood)
    {
        foreach (var client in flood) client.Dispose();
        flood.Clear();
    }

    private static async Task LogInAsync(int tcp, int keys)
    {
        using var c = await RawConnection.OpenAsync(tcp);
        await c.HandshakeAsync();
        await c.FetchKeyAsync(keys);
        await c.LoginAsync(ServerFixture.Zone);
    }

    /// <summary>Until the flood's own connections have been closed on the server's side, the places they held are not free.</summary>
    private static async Task<T> RetryAsync<T>(Func<Task<T>> attempt)
    {
        var deadline = DateTime.UtcNow + RawConnection.Patience;
        while (true)
        {
            try
            {
                return await attempt();
            }
            catch (Exception e) when (e is IOException or SocketException or EndOfStreamException or HttpRequestException && DateTime.UtcNow < deadline)
            {
                await Task.Delay(50);
            }
        }
    }

    private static async Task WaitForAsync(Func<bool> condition, string failure, IEnumerable<string> output)
    {
        var deadline = DateTime.UtcNow + RawConnection.Patience;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, failure + ":\n" + string.Join('\n', output));
            await Task.Delay(20);
        }
    }
}
