using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging.Abstractions;
using OmbrixRummy.RealTime;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.StandIn.Tests.Lobby;
using ProgramHost = OmbrixRummy.StandIn.StandInHost;

namespace OmbrixRummy.StandIn.Tests.WebBackend;

/// <summary>The stand-in as the program composes it: one store behind the web back end, the gateway and the real-time server.</summary>
public sealed class ProgramWiringTests : IAsyncLifetime
{
    /// <summary>
    /// The random part gives each run its own folder, so a database left by another run is never
    /// picked up.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "standin-program-" + Guid.NewGuid().ToString("N"));
    private ProgramHost _host = null!;

    public async Task InitializeAsync()
    {
        // Port 0 lets the system choose a free port, so the real numbers are known only after the
        // start, from the ready line.
        _host = new ProgramHost(new StandInSettings
        {
            RealtimePort = 0, WebSocketPort = 0, WebPort = 0, GatewayPort = 0, DataFolder = _folder, AdminToken = BackendHost.AdminToken,
        }, NullLoggerFactory.Instance);
        await _host.StartAsync(CancellationToken.None);
    }

    public async Task DisposeAsync()
    {
        await _host.DisposeAsync();
        // Pooled SQLite connections keep the database file open after the host is gone, and on
        // Windows an open file would make the folder delete fail.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task The_ready_line_names_every_service_and_a_player_signs_in_through_all_of_them()
    {
        var line = _host.ReadyLine();
        // Collects only pairs whose value starts with digits, so "web=5080" gives 5080 under
        // "web", while "admin=http..." is skipped and matched separately below.
        var ports = Regex.Matches(line, @"(\w+)=(\d+)").ToDictionary(m => m.Groups[1].Value, m => int.Parse(m.Groups[2].Value));
        Assert.All(new[] { "realtime", "websocket", "web", "gateway" }, name => Assert.True(ports[name] > 0, name));
        var admin = Regex.Match(line, @"admin=(\S+)").Groups[1].Value;
        Assert.Equal($"http://127.0.0.1:{ports["web"]}/__admin/", admin);

        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
        var create = new HttpRequestMessage(HttpMethod.Post, admin + "players") { Content = new StringContent("""{"mobile":"9800000081"}""") };
        create.Headers.Add("X-Admin-Token", BackendHost.AdminToken);
        using (var created = await http.SendAsync(create)) created.EnsureSuccessStatusCode();
        var web = $"http://127.0.0.1:{ports["web"]}/";
        using (await http.PostAsync(web + "api/login/verify_mobile", new FormUrlEncodedContent([KeyValuePair.Create("mobile", "9800000081")]))) { }
        var outbox = new HttpRequestMessage(HttpMethod.Get, admin + "outbox?mobile=9800000081");
        outbox.Headers.Add("X-Admin-Token", BackendHost.AdminToken);
        using var codes = await http.SendAsync(outbox);
        // Takes the last outbox entry listed for this number as the code to sign in with.
        var code = (string)JsonNode.Parse(await codes.Content.ReadAsStringAsync())!.AsArray()[^1]!["code"]!;
        using var signedIn = await http.PostAsync(web + "api/login/verify_otp", new FormUrlEncodedContent(
            [KeyValuePair.Create("mobile", "9800000081"), KeyValuePair.Create("otp", code)]));
        var token = (string)JsonNode.Parse(await signedIn.Content.ReadAsStringAsync())!["responsePacket"]!["access_token"]!;

        using var client = new TestClient(new RealTimeClient(new RealTimeClientOptions { CryptoPort = ports["websocket"], CryptoOverHttps = false }));
        client.Client.Connect("127.0.0.1", ports["realtime"]);
        // Each step waits for its event before the next begins: the connection first, then the
        // encryption handshake, then the login.
        Assert.True((await client.Next(RealTimeEventType.Connection)).Success);
        client.Client.InitCrypto();
        Assert.True((await client.Next(RealTimeEventType.CryptoInit)).Success);
        // The game token "5" is sent twice, as the suffix of the login name and as
        // USER_GAME_TOKEN.
        var login = await client.Login(token + "_5", new SFSObject().PutUtfString("REQUEST_TYPE", "LOGIN").PutUtfString("USER_GAME_TOKEN", "5").PutUtfString("USER_ID", token));
        Assert.Equal("0", (string?)login["errorCode"]);
        var games = await client.Ask("GAME_LIST", new SFSObject().PutUtfString("USER_GAME_TOKEN", "5"));
        Assert.NotEmpty(games["responsePacket"]!.AsArray());
        // Shows that the DataFolder setting was honoured and the store is kept on disk there.
        Assert.True(File.Exists(Path.Combine(_folder, "standin.db")));
    }
}
