/*
 * Starts a complete lobby host for each test and drives it with real clients over TCP, so pushes,
 * silence and log output are seen as a player's app would cause them. TokenLoginAsync connects a
 * client and logs it in, and Response takes the next matching message off that client's queue.
 * Messages it skips go back on the queue, so a test may ask for commands in another order than
 * they came.
 */
using System.Text.Json.Nodes;
using OmbrixRummy.RealTime;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.RealTime.Requests;
using OmbrixRummy.StandIn.Tests.WebBackend;

namespace OmbrixRummy.StandIn.Tests.Lobby;

public sealed class PushesAndLogsTests
{
    [Fact]
    public async Task Statistics_are_pushed_flat_on_login_and_per_game()
    {
        await using var host = await LobbyHost.StartAsync();
        var first = await host.Web.CreatePlayer("9800000061");
        var second = await host.Web.CreatePlayer("9800000062");
        var (watcher, _) = await host.TokenLoginAsync((string)first["access_token"]!);
        using (watcher)
        {
            var (joiner, _) = await host.TokenLoginAsync((string)second["access_token"]!);
            using (joiner)
            {
                // The watcher hears its own arrival, then the joiner's.
                var (own, _) = await watcher.Response("SERVER_STATICS");
                var (statics, _) = await watcher.Response("SERVER_STATICS");
                Assert.Null(statics["errorCode"]);
                Assert.Equal(("1", "2"), ((string?)own["totalOnlinePlayers"], (string?)statics["totalOnlinePlayers"]));

                var busy = host.Web.Store.Games()[0].Token;
                // Only the first game of the store's list reports 5 players and any other token 0.
                // The joiner's first push must therefore be that game and its second a different
                // one with "0", which checks the order as well as the counts.
                host.Lobby.ActivePlayers = token => token == busy ? 5 : 0;
                host.Lobby.PushTableGroupStatics();
                var (group, _) = await joiner.Response("TABLE_GROUP_STATICS");
                Assert.Null(group["errorCode"]);
                Assert.Equal((busy, "5"), ((string?)group["token"], (string?)group["totalActivePlayers"]));
                var (next, _) = await joiner.Response("TABLE_GROUP_STATICS");
                Assert.Equal("0", (string?)next["totalActivePlayers"]);
            }
        }
    }

    [Fact]
    public async Task A_silent_server_answers_neither_commands_nor_lag_pings()
    {
        await using var host = await LobbyHost.StartAsync();
        var player = await host.Web.CreatePlayer("9800000063");
        var (client, _) = await host.TokenLoginAsync((string)player["access_token"]!);
        using (client)
        {
            // Only the fault flag is set here. The server's AnswerPings must follow it at once, in
            // both directions, because it is read straight after with no wait.
            host.Web.Web.Faults.RealTimeSilent = true;
            Assert.False(host.Server.AnswerPings);
            Assert.True(client.Client.Send(new ExtensionRequest("CLIENT_PING", new SFSObject().PutUtfString("USER_ID", (string)player["access_token"]!))));
            Assert.True(await client.Unanswered("CLIENT_PING"));
            // Clearing has to come after the barrier in Unanswered. Were it earlier, the server
            // might handle the first ping with the fault already gone and answer it.
            host.Web.Web.Faults.Clear();
            Assert.True(host.Server.AnswerPings);
            Assert.Equal("0", (string?)(await client.Ask("CLIENT_PING", new SFSObject()))["errorCode"]);
        }
    }

    [Fact]
    public async Task No_token_code_or_key_reaches_a_log_line()
    {
        var logs = new CapturedLogs();
        using var factory = logs.Factory();
        // Declared after the factory, so it is disposed before it and the host can still log while
        // it shuts down.
        await using var host = await LobbyHost.StartAsync(factory);
        var web = host.Web;
        await web.CreatePlayer("9800000064");
        await web.PostForm("api/login/verify_mobile", ("mobile", "9800000064"));
        var code = web.Store.LastCodeFor("9800000064")!;
        var signedIn = await web.PostForm("api/login/verify_otp", ("mobile", "9800000064"), ("otp", code));
        var token = (string)signedIn["responsePacket"]!["access_token"]!;
        var playToken = (string)signedIn["responsePacket"]!["play_token"]!;
        // Here the token travels in the query string, where a logged request address would expose
        // it.
        await web.Http.GetStringAsync(web.Url("mobile_app/account?access_token=" + token));
        await web.PostJson("api/content/pages", new JsonObject { ["token"] = web.Web.ApiToken, ["pagename"] = "faqs" });
        var (client, _) = await host.TokenLoginAsync(token);
        using (client) await client.Ask("PLAYER_INFO", new SFSObject().PutUtfString("USER_ID", "someone-else"));
        using var unauthorised = new HttpRequestMessage(HttpMethod.Post, web.Gateway.PaymentsAddress) { Content = new StringContent("{}") };
        unauthorised.Headers.Add("ApiKey", web.Gateway.ApiKey);
        using (await web.Http.SendAsync(unauthorised)) { }

        // Without this check the loop below would also pass if nothing had been logged at all.
        Assert.NotEmpty(logs.Lines);
        foreach (var secret in new[] { token, playToken, code, web.Web.ApiToken, web.Gateway.ApiKey, web.Gateway.MerchantId })
            Assert.DoesNotContain(logs.Lines, line => line.Contains(secret, StringComparison.Ordinal));
    }
}
