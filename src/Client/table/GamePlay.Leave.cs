using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Server.Requests;
using OmbrixRummy.Toolkit.Core;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;
using M = OmbrixRummy.Client.Foundation.ZemConstants.Message;
using UI = OmbrixRummy.Client.Foundation.ZemConstants.UIText;

namespace OmbrixRummy.Client.Table;

// Leaving the table, refreshing or switching it, and removal.
public sealed partial class GamePlay
{
    private void BtnLeaveTableClicked()
    {
        Click();
        TableClosers.DestroyAlerts(this);
        var alert = NewAlert();
        if (alert.tvHeader.IsAlive()) alert.tvHeader.text = UI.CONFIRM_HEADER;
        alert.Show(UI.BUTTON_YES_TITLE, UI.BUTTON_NO_TITLE, M.TABLE_LEAVE_CONFIRMATION,
            () => SendServerRequest(E.LEAVE_TABLE), null);
    }

    /// <summary>The result panel's leave answer: a "Leaving table" wait, then the leave request.</summary>
    public void ResultScreen_Leave_Callback()
    {
        TableClosers.DestroyLoaders(this);
        ZemCommon_Mono_Functions.CreateLoader(PopupLayer).Show(M.LEAVING_TABLE);
        SendServerRequest(E.LEAVE_TABLE);
    }

    /// <summary>The drawer's entry: a refresh banner in a tournament or while playing, otherwise the switch confirmation.</summary>
    public void RefreshORSwitchTable()
    {
        if (TableGameType == ZemConstants.GameType.TOURNAMENT)
        {
            ShowBannerFor(M.REFRESH_TABLE, 1f);
            return;
        }
        var own = GameTableResponse?.responsePacket?.tableChairList?.GetSelfChairModel();
        if (own?.player is null) return;
        if (own.player.playerStatus == ZemConstants.PlayerStatusEnum.PLAYING)
        {
            ShowBannerFor(M.REFRESH_TABLE, 1f);
            return;
        }
        TableClosers.DestroyAlerts(this);
        var alert = NewAlert();
        alert.Show(M.SWITCH_TABLE, SendSwitchTable, null);
    }

    private void SendSwitchTable()
    {
        var request = new SwitchTableRequest
        {
            USER_ID = ZemGlobalData.PlayerInfoData?.responsePacket?.access_token ?? "",
            TABLE_ID = TableId,
            GAME_TYPE = GameDetails?.gameType ?? "",
        };
        ZemServerManager.Instance?.SwitchTableRequest(request, SwitchTableCallback, TableGameType, TableGameToken);
    }

    /// <summary>
    /// The switch outcome. A reply naming the table it switched from belongs to that table's screen; success moves
    /// this screen to the new table and sets it up again there.
    /// </summary>
    public void SwitchTableCallback(SwitchTableResponse response)
    {
        var owner = Addressee(response.responsePacket?.preTableId, "switch reply");
        if (owner is null) return;
        if (!ReferenceEquals(owner, this))
        {
            owner.SwitchTableCallback(response);
            return;
        }
        if (!response.IsSuccess)
        {
            NewAlert(plain: true).Show(UI.BUTTON_OK_TITLE, response.message ?? "", null);
            return;
        }
        var newId = response.responsePacket?.newTableId ?? "";
        TableId = newId;
        GameId = newId;
        if (GameTableObj.IsAlive()) GameTableObj.GameTableResponse = null;
        SetUp();
        HidePiles();
        SendServerRequest(E.TAKE_SEAT);
    }

    /// <summary>The lobby found the table gone from the joined games: a notice, then the leave callback.</summary>
    public void RemoveGame()
    {
        NewAlert().Show(M.YOU_REMOVED_FROM_GAME, CallLeave);
    }

    /// <summary>Shows a text in the banner and hides it after the delay, unless something else replaced it.</summary>
    internal void ShowBannerFor(string text, float seconds)
    {
        if (!InfoMsgObj.IsAlive()) return;
        var banner = InfoMsgObj;
        banner.Show_With_Msg(text);
        ZemCommon_Mono_Functions.ExecuteAfterTime(gameObject, seconds, helper =>
        {
            Destroy(helper);
            if (banner.IsAlive()) banner.Hide(false);
        });
    }
}
