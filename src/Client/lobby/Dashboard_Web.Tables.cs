using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;
using GLR = OmbrixRummy.Client.Server.GameListResponse;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;

namespace OmbrixRummy.Client.Lobby;

// The open tables: one screen per table, one in front and the others running behind; the tabs, leaving, routing
// by table id, rejoining from My Games and after a reconnection, and the window's resizing.
public sealed partial class Dashboard_Web
{
    /// <summary>The delay after a resize before the front screen is put in front again.</summary>
    public const float ResizeSettleSeconds = 0.01f;

    /// <summary>The lobby button's caption, tinted with its picture.</summary>
    public Text? TxtLobby;
    /// <summary>The lobby button's picture: red while the lobby is in front, as drawn otherwise.</summary>
    public Image? ImgLobby;

    /// <summary>The screen in front, or null while the lobby is.</summary>
    public GamePlay? FrontTable => GamePlayList.Screens.FirstOrDefault(s => s.IsSelected);

    /// <summary>Opens the table's screen, or the open one whose id matches apart from case and blanks, and brings it to the front.</summary>
    public GamePlay? GotoGameScreen(string tableId, GLR.ResponsePacket? row) =>
        GotoGameScreen(tableId, row, ZemGlobalData.GameType, ZemGlobalData.GameId, ZemGlobalData.GameToken);

    /// <summary>The same with the game type, id and token a new screen keeps as its own.</summary>
    private GamePlay? GotoGameScreen(string tableId, GLR.ResponsePacket? row, string gameType, string? gameId, string? gameToken)
    {
        var screen = GamePlayList.Get_Obj_With_TableId(tableId);
        if (screen is null)
        {
            screen = MakeTableScreen(GamePlayContainer, tableId, row);
            if (screen is null) return null;
            screen.TableGameType = gameType;
            screen.TableGameId = gameId;
            screen.TableGameToken = gameToken;
            GamePlayList.Add(screen);
        }
        ShowGamePlay(screen);
        return screen;
    }

    /// <summary>Brings the screen of that table id to the front (the game id is not used).</summary>
    public void ShowGamePlay(string tableId, string gameId)
    {
        if (GamePlayList.Get_Obj_With_TableId(tableId) is { } screen) ShowGamePlay(screen);
    }

    private void ShowGamePlay(GamePlay screen)
    {
        screen.IsSelected = true;
        screen.LeaveCallback = LeaveTableCallback;
        GamePlayList.Deactivate_All(GamePlay_Z_Order);
        screen.IsSelected = true;
        PlaceTableScreen(screen, GamePlayContainer!);
        GamePlayList.Activate_Obj(screen);
        screen.Show();
        RefreshTabs();
        TintLobbyButton(Color.white, Color.white);
    }

    /// <summary>A tab: the table at that position to the front, unless it is there already.</summary>
    public void GameTabCallback(int position)
    {
        var screens = GamePlayList.Screens;
        if ((uint)position >= (uint)screens.Count) return;
        var screen = screens[position];
        if (screen.IsSelected) return;
        ShowGamePlay(screen);
    }

    /// <summary>The lobby to the front: every table pushed back, still open and running; the tabs kept.</summary>
    public void ShowLobby()
    {
        GamePlayList.Deactivate_All(GamePlay_Z_Order);
        RefreshTabs();
        TintLobbyButton(AppStyle.TabFrontFace, Color.white);
    }

    private void RefreshTabs()
    {
        if (GameTabListVC.IsAlive()) GameTabListVC.SetTabList(GamePlayList);
    }

    private void TintLobbyButton(Color picture, Color caption)
    {
        if (ImgLobby.IsAlive()) ImgLobby.color = picture;
        if (TxtLobby.IsAlive()) TxtLobby.color = caption;
    }

    /// <summary>
    /// A table screen closes: it goes from the list and is destroyed. The lobby comes to the front only when that
    /// table was in front; a table left behind the front one leaves the front one where it is.
    /// </summary>
    private void LeaveTableCallback(GamePlay screen)
    {
        bool wasFront = screen.IsAlive() && screen.IsSelected;
        GamePlayList.Remove(screen);
        if (screen.IsAlive())
        {
            if (wasFront) GamePlayList.Deactivate_All(GamePlay_Z_Order);
            screen.transform.SetParent(null, false);
            ZemCommon_Mono_Functions.Hide(screen.gameObject, true);
        }
        RefreshTabs();
        if (wasFront || FrontTable is null) ShowLobby();
        // Leaving may end a match whose chips the back end settles now.
        AskPlayerRecord();
    }

    /// <summary>
    /// Every table event, to the screen of its table id apart from case and blanks, in front or behind; else dropped.
    /// A state that moved the held wallet redraws the lobby's balances and every open table's own, and a result asks
    /// the back end for the settled record.
    /// </summary>
    private void UpdateTableCallback(GameTableResponse reply)
    {
        var screen = GamePlayList.Get_Obj_With_TableId(reply.responsePacket?.tableId);
        if (screen is null) return;
        var before = WalletReading();
        screen.UpdateTableCallback(reply);
        if (!this.IsAlive()) return;
        if (WalletReading() != before) Balances();
        if (reply.IsSuccess && reply.eventType == E.GAME_RESULT) AskPlayerRecord();
    }

    private static (string?, string?) WalletReading() =>
        ZemGlobalData.PlayerInfoData?.responsePacket?.wallet_account is { } wallet ? (wallet.fun_chips, wallet.total_cash_balance) : (null, null);

    /// <summary>A chat message (successful ones only reach here) to the seats of its table; else dropped.</summary>
    public void ChatMsgResponseCallback(ChatMsgResponse reply) => SeatsOf(GamePlayList.Get_Obj_With_TableId(reply.responsePacket?.tableId))?.CHAT_MSG(reply);

    public void GiftMsgResponseCallback(GiftMsgResponse reply) => SeatsOf(GamePlayList.Get_Obj_With_TableId(reply.responsePacket?.tableId))?.GIFT_MSG(reply);

    /// <summary>
    /// Back to a table the player sits at (a My Games row, whose values the session now holds): its screen to the
    /// front, and a rejoin only when it was not open already.
    /// </summary>
    public void MyJoinedGameList_PlayButtonCallback(AlreadyJoinedGameResponse.AlreadyJoinedGameBean bean)
    {
        ArgumentNullException.ThrowIfNull(bean);
        var tableId = bean.tableId ?? "";
        bool wasOpen = GamePlayList.Get_Obj_With_TableId(tableId) is not null;
        var token = ZemGlobalData.GameToken;
        var screen = GotoGameScreen(tableId, bean.responsePacket, bean.responsePacket?.gameType ?? ZemGlobalData.GameType, ZemGlobalData.GameId, token);
        if (screen is not null && !wasOpen) screen.SendServerRequest(E.EXISTING_PLAYER_REJOIN_TABLE, token ?? "");
        if (MyJoinedGame.IsAlive()) MyJoinedGame.Hide(true);
        MyJoinedGame = null;
    }

    /// <summary>Each connection logs in again with the stored token.</summary>
    private void SFSConnectedCallback() => Session.DirectLogin(LoginSignUpCallback);

    /// <summary>After every login result, whatever it says, the open tables are checked.</summary>
    private void LoginSignUpCallback(bool success, int code, PlayerInfoResponse? record) => FetchGameListCall();

    /// <summary>
    /// Asks which tables the player still sits at, also with none open: each open table the server lists is rejoined
    /// under that table's own token, each it does not list closes through its removal notice.
    /// </summary>
    public void FetchGameListCall() =>
        joinedGames.Fetch(reply =>
        {
            if (!this.IsAlive() || !reply.IsSuccess) return;
            foreach (var screen in GamePlayList.Screens)
            {
                if (reply.FindGameById(screen.TableId) is { } bean)
                    screen.SendServerRequest(E.EXISTING_PLAYER_REJOIN_TABLE, bean.userGameToken ?? screen.TableGameToken ?? "");
                else
                    screen.RemoveGame();
            }
        });

    /// <summary>Once per frame: after the window changed size, the screen in front is put in front again a moment later.</summary>
    private void WatchScreenSize()
    {
        if (Screen.width == lastScreenWidth && Screen.height == lastScreenHeight) return;
        lastScreenWidth = Screen.width;
        lastScreenHeight = Screen.height;
        ZemCommon_Mono_Functions.ExecuteAfterTime(gameObject, ResizeSettleSeconds, helper =>
        {
            Destroy(helper);
            foreach (var screen in GamePlayList.Screens.Where(s => s.IsSelected)) ZemGamePlayList.SetDepth(screen, 0);
        });
    }
}
