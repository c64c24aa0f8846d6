using OmbrixRummy.Client.Server;
using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.Client.Table;

// The one road by which the table's requests reach the server.
public sealed partial class GamePlay
{
    /// <summary>A table event with the table's game token; in a tournament the tournament's id stands for the table.</summary>
    public void SendServerRequest(string eventType) => ZemServerRequests.GameTableRequest(this, eventType);

    /// <summary>The same under the given token, which becomes the table's token (a rejoin under the joined game's own).</summary>
    public void SendServerRequest(string eventType, string gameToken)
    {
        TableGameToken = gameToken;
        ZemServerRequests.GameTableRequest(this, eventType, gameToken);
    }

    /// <summary>A table event built on the caller's parameters object; it always names this screen's table.</summary>
    public void SendServerRequest(string eventType, SFSObject parameters) => ZemServerRequests.GameTableRequest(this, eventType, parameters);
}
