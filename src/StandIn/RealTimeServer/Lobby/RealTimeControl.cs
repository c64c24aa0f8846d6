/*
 * Lets a caller act on a player's live sessions, found by access token through the server. Push
 * turns a JSON object into one packet and sends it to each session found, while Kick and Drop hand
 * the server's own operations to a shared helper. Received reads the server's request log instead
 * and looks up no session.
 */
using System.Text.Json.Nodes;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.StandIn.Store;
using OmbrixRummy.StandIn.WebBackend;

namespace OmbrixRummy.StandIn.RealTimeServer.Lobby;

/// <summary>The test hooks' hold on the real-time server: pushes, kicks and dropped connections by player.</summary>
public sealed class RealTimeControl(RealTimeServer server) : IRealTimeControl
{
    public bool Push(string accessToken, string command, JsonObject parameters)
    {
        var sessions = server.FindSessions(accessToken);
        if (sessions.Count == 0) return false;
        var packet = new SFSObject();
        foreach (var (key, value) in parameters)
        {
            // The first matching type wins. A number that is no int, such as 2.5 or 3000000000,
            // fails the typed cases and goes out as text, as do nested objects and arrays.
            switch (value)
            {
                case JsonValue v when v.TryGetValue<bool>(out var flag): packet.PutBool(key, flag); break;
                case JsonValue v when v.TryGetValue<int>(out var number): packet.PutInt(key, number); break;
                case JsonValue v when v.TryGetValue<string>(out var text): packet.PutUtfString(key, text); break;
                case null: packet.PutNull(key); break;
                default: packet.PutUtfString(key, WireJson.Text(value)); break;
            }
        }
        foreach (var session in sessions) session.SendExtensionResponse(command, packet);
        return true;
    }

    public JsonArray Received(string accessToken, long since, string? command) =>
        new([.. server.Requests.Of(accessToken, since, command).Select(r => (JsonNode)r.ToJson())]);

    public bool Kick(string accessToken) => Each(accessToken, server.Kick);

    public bool Drop(string accessToken) => Each(accessToken, server.Drop);

    /// <summary>
    /// The result tells whether a session was found, not whether the action had an effect.
    /// </summary>
    private bool Each(string accessToken, Action<IRealTimeSession> action)
    {
        var sessions = server.FindSessions(accessToken);
        foreach (var session in sessions) action(session);
        return sessions.Count > 0;
    }
}
