using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI;
using GLR = OmbrixRummy.Client.Server.GameListResponse;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;

namespace OmbrixRummy.Client.Lobby;

// The one open table screen: opening and reusing it, routing its traffic, leaving it and rejoining after a reconnection.
public sealed partial class Dashboard_Mobile
{
    private GamePlay? GamePlayObj;

    /// <summary>The open table screen, or null (a destroyed one counts as none).</summary>
    public GamePlay? OpenTable => GamePlayObj.IsAlive() ? GamePlayObj : null;

    /// <summary>The open screen of that table shown again, or a new one from "Panel-gameplay" in its place.</summary>
    public GamePlay? GotoGameScreen(string tableId, GLR.ResponsePacket? row)
    {
        if (OpenTable is { } open && open.TableId == tableId)
        {
            ShowGamePlay(open);
            return open;
        }
        var table = MakeTableScreen(GamePlayContainer, tableId, row);
        if (table is null) return null;
        GamePlayObj = table;
        ShowGamePlay(table);
        return table;
    }

    private void ShowGamePlay(GamePlay table)
    {
        table.IsSelected = true;
        table.LeaveCallback = LeaveTableCallback;
        PlaceTableScreen(table, GamePlayContainer!);
        table.Show();
    }

    /// <summary>Back to a table the player sits at: its screen a second later, then the rejoin under the table's own token.</summary>
    public void ReJoinGame(AlreadyJoinedGameResponse.AlreadyJoinedGameBean bean)
    {
        ArgumentNullException.ThrowIfNull(bean);
        ZemCommon_Mono_Functions.setScreen_To_LandScape();
        ZemCommon_Mono_Functions.ExecuteAfterTime(gameObject, TableOpenDelaySeconds, helper =>
        {
            Destroy(helper);
            GotoGameScreen(bean.tableId ?? "", bean.responsePacket)?.SendServerRequest(E.EXISTING_PLAYER_REJOIN_TABLE, bean.userGameToken ?? "");
        });
    }

    void IMyGamesHost.RejoinFromMyGames(AlreadyJoinedGameResponse.AlreadyJoinedGameBean bean) => ReJoinGame(bean);

    /// <summary>Every table event: to the open screen of exactly that table id, else dropped.</summary>
    private void UpdateTableCallback(GameTableResponse reply)
    {
        if (OpenTable is { } open && open.TableId == reply.responsePacket?.tableId) open.UpdateTableCallback(reply);
    }

    /// <summary>A chat message (successful ones only reach here) to the seats of exactly its table, else dropped.</summary>
    public void ChatMsgResponseCallback(ChatMsgResponse reply) => SeatsOf(TableOf(reply.responsePacket?.tableId))?.CHAT_MSG(reply);

    public void GiftMsgResponseCallback(GiftMsgResponse reply) => SeatsOf(TableOf(reply.responsePacket?.tableId))?.GIFT_MSG(reply);

    private GamePlay? TableOf(string? tableId) => OpenTable is { } open && open.TableId == tableId ? open : null;

    /// <summary>
    /// The table screen goes (the display turns back to portrait with it); the header shows the cached record, then
    /// the back end's once it answers (an entry paid at the table reaches the record through no result).
    /// </summary>
    private void LeaveTableCallback(GamePlay table)
    {
        if (table.IsAlive()) table.Hide(true);
        if (ReferenceEquals(table, GamePlayObj)) GamePlayObj = null;
        Show_Lobby_Container();
        FetchPlayerInfo(PlayerInfoCallback);
    }

    /// <summary>Each connection logs in again with the stored token.</summary>
    private void SFSConnectedCallback() => Session.DirectLogin(LoginSignUpCallback);

    /// <summary>After every login result, whatever it says, the open table is checked.</summary>
    private void LoginSignUpCallback(bool success, int code, PlayerInfoResponse? record) => FetchGameListCall();

    /// <summary>With a table open, asks whether it is still the player's: rejoins it, or closes it through its removal notice.</summary>
    public void FetchGameListCall()
    {
        if (OpenTable is null) return;
        joinedGames.Fetch(reply =>
        {
            if (!this.IsAlive() || !reply.IsSuccess || OpenTable is not { } open) return;
            if (reply.FindGameById(open.TableId) is not null) open.SendServerRequest(E.EXISTING_PLAYER_REJOIN_TABLE);
            else open.RemoveGame();
        });
    }
}
