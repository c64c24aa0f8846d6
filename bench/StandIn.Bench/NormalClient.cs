/*
 * Signs one player in through the client library, asks for PLAYER_INFO, and times both the whole
 * road and that last request. Listeners put the library's events in a queue, and the local
 * function Next pumps the client and takes events out until one fits the step in hand. The order
 * connect, key, login, request matters, as each step is sent only after the one before has been
 * answered. A step that is refused or gets no answer ends the run as an Outcome with Served false.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using OmbrixRummy.RealTime;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.RealTime.Requests;

namespace OmbrixRummy.StandIn.Bench;

/// <summary>
/// A player's client on the real client library, doing what the app does after signing in: connect, set up the packet
/// key, log in with the access token, and ask "PLAYER_INFO".
/// </summary>
internal static class NormalClient
{
    public sealed record Outcome(bool Served, TimeSpan Road, TimeSpan PlayerInfo, string Failure);

    public static async Task<Outcome> RunAsync(int tcpPort, int keyPort, string accessToken, TimeSpan patience)
    {
        using var client = new RealTimeClient(new RealTimeClientOptions { CryptoPort = keyPort, CryptoOverHttps = false });
        var events = new Queue<RealTimeEvent>();
        foreach (var type in Enum.GetValues<RealTimeEventType>()) client.AddEventListener(type, events.Enqueue);
        var road = Stopwatch.StartNew();
        // One deadline covers all the steps: if connecting takes 4 s of a 10 s patience, the
        // others have 6 s between them.
        var deadline = road.Elapsed + patience;

        async Task<RealTimeEvent?> Next(Func<RealTimeEvent, bool> match)
        {
            while (road.Elapsed < deadline)
            {
                client.ProcessEvents();
                while (events.TryDequeue(out var e))
                {
                    if (match(e)) return e;
                    // A lost connection or a login error ends the wait at once, so callers must
                    // check the type of what they get and not only for null. Other events that do
                    // not match are dropped.
                    if (e.Type is RealTimeEventType.ConnectionLost or RealTimeEventType.LoginError) return e;
                }
                await Task.Delay(1);
            }
            return null;
        }

        Outcome Failed(string why) => new(false, road.Elapsed, TimeSpan.Zero, why);

        client.Connect("127.0.0.1", tcpPort);
        var connected = await Next(e => e.Type == RealTimeEventType.Connection);
        if (connected is not { Type: RealTimeEventType.Connection, Success: true }) return Failed("not connected: " + (connected?.ErrorMessage ?? connected?.Reason ?? "no answer"));
        client.InitCrypto();
        var crypto = await Next(e => e.Type == RealTimeEventType.CryptoInit);
        if (crypto is not { Type: RealTimeEventType.CryptoInit, Success: true }) return Failed("no packet key: " + (crypto?.ErrorMessage ?? "no answer"));
        const string gameToken = "1";
        client.Send(new LoginRequest(accessToken + "_" + gameToken, "", "OmbrixRummyZone", new SFSObject()
            .PutUtfString("REQUEST_TYPE", "LOGIN").PutUtfString("USER_NAME", "").PutUtfString("PASSWORD", "").PutUtfString("DEVICE_TOKEN", "")
            .PutUtfString("USER_GAME_TOKEN", gameToken).PutUtfString("DEVICE_TYPE", "UNITY_STANDALONE_WIN").PutUtfString("USER_ID", accessToken)));
        var login = await Next(e => e.Type == RealTimeEventType.Login);
        if (login is not { Type: RealTimeEventType.Login }) return Failed("not logged in: " + (login?.ErrorMessage ?? login?.Reason ?? "no answer"));

        // Started just before sending, so PlayerInfo leaves out connecting, key and login, while
        // Road includes them.
        var ask = Stopwatch.StartNew();
        client.Send(new ExtensionRequest("PLAYER_INFO", new SFSObject().PutUtfString("USER_GAME_TOKEN", gameToken).PutUtfString("USER_ID", accessToken)));
        var info = await Next(e => e.Type == RealTimeEventType.ExtensionResponse && e.Command == "PLAYER_INFO");
        if (info is not { Type: RealTimeEventType.ExtensionResponse }) return Failed("no PLAYER_INFO: " + (info?.Reason ?? "no answer"));
        var packet = JsonNode.Parse(info.ExtensionParams!.GetUtfString("RESPONSE_PACKET")!)!;
        return (string?)packet["errorCode"] == "0"
            ? new Outcome(true, road.Elapsed, ask.Elapsed, "")
            : Failed("PLAYER_INFO refused: " + (string?)packet["message"]);
    }
}
