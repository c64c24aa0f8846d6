/*
 * Gives the lobby inert table members, so that the join path has something to call: the callbacks
 * drop what they receive, and a rejoin ends in an empty method.
 */
using OmbrixRummy.Client.Server;
using GLR = OmbrixRummy.Client.Server.GameListResponse;

namespace OmbrixRummy.Client.Lobby;

// PENDING: replaced by Dashboard_Mobile.Table.cs once the table screen is on main. Never lands.
public sealed partial class Dashboard_Mobile
{
    public sealed class PendingTable { public void SendServerRequest(string e) { } public void IsPrivateTable(bool p) { } }
    /// <summary>
    /// Null makes the delayed step of OnJoinReply return before it asks for a seat, so a successful
    /// join opens no table.
    /// </summary>
    public PendingTable? GotoGameScreen(string id, GLR.ResponsePacket? row) => null;
    public void ReJoinGame(AlreadyJoinedGameResponse.AlreadyJoinedGameBean bean) { }
    void IMyGamesHost.RejoinFromMyGames(AlreadyJoinedGameResponse.AlreadyJoinedGameBean bean) => ReJoinGame(bean);
    private void UpdateTableCallback(GameTableResponse r) { }
    public void ChatMsgResponseCallback(ChatMsgResponse r) { }
    public void GiftMsgResponseCallback(GiftMsgResponse r) { }
    private void SFSConnectedCallback() { }
    private void LoginSignUpCallback(bool s, int c, PlayerInfoResponse? r) { }
    public void FetchGameListCall() { }
}
