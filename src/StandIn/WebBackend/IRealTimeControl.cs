using System.Text.Json.Nodes;

namespace OmbrixRummy.StandIn.WebBackend;

/// <summary>What the test hooks may do to the real-time server's connections; wired in by the program.</summary>
public interface IRealTimeControl
{
    /// <summary>Sends an extension response to every connection logged in as the player; false when none is.</summary>
    bool Push(string accessToken, string command, JsonObject parameters);

    /// <summary>Disconnects the player with the reason "kick".</summary>
    bool Kick(string accessToken);

    /// <summary>Closes the player's socket without a word.</summary>
    bool Drop(string accessToken);

    /// <summary>The player's requests after <paramref name="since"/> (of one command when given), each key with its wire type.</summary>
    JsonArray Received(string accessToken, long since, string? command);
}
