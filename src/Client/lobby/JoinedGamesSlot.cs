using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Server.Requests;

namespace OmbrixRummy.Client.Lobby;

/// <summary>
/// A lobby's one handler of the "GET_JOIN_GAME_LIST" reply. The session keeps one slot for it, which My Games and the
/// reconnect check both need; each asker waits here, and a reply serves everyone waiting when it comes.
/// </summary>
public sealed class JoinedGamesSlot
{
    private readonly List<Action<AlreadyJoinedGameResponse>> waiting = [];

    public int Waiting => waiting.Count;

    public void Fetch(Action<AlreadyJoinedGameResponse> reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        var session = ZemServerManager.Instance ?? throw new InvalidOperationException("No server session exists to ask for the joined tables.");
        waiting.Add(reply);
        session.AlreadyJoinedGameRequest(new AlreadyJoinedGameRequest { userId = ZemGlobalData.Get_Self_RecordId() }, Deliver);
    }

    private void Deliver(AlreadyJoinedGameResponse reply)
    {
        var served = waiting.ToArray();
        waiting.Clear();
        foreach (var consumer in served) consumer(reply);
    }
}
