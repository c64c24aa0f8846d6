/*
 * Handles the private table's code strip, its start button and the copying of its code.
 * InitPrivateTable reads the stored table state and, for the creator of an instant table that has
 * not started, sets btnIsActive. FixedUpdate then watches the chairs and shows the start button
 * once the first two are waiting. CopyInviteCode relies on the InviteCode that InitPrivateTable
 * stored.
 */
using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Runtime;
using TT = OmbrixRummy.Client.Foundation.ZemConstants.TABLE_TYPE;

namespace OmbrixRummy.Client.Table;

// Private tables: the code strip, the creator's start button and the code copy.
public sealed partial class GamePlay
{
    public const string PrivateTableStartQuestion = "Do you want to start private table";
    public const string CopiedText = "Copied!";

    /// <summary>Shows or hides the private-table strip (the lobby, right after a join).</summary>
    public void IsPrivateTable(bool isPrivate) => privateTableObj.SetShown(isPrivate);

    /// <summary>The private-table header, on every "TAKE_SEAT" before its handler.</summary>
    public void InitPrivateTable()
    {
        var table = GameTableResponse?.responsePacket;
        if (table is null) return;
        InviteCode = table.private_table_code ?? "";
        InviteTxt.SetText(InviteCode);
        switch (table.table_type)
        {
            case TT.PRIVATE_TABLE_INSTANT:
                Log.LogDebug("Private Table Game");
                privateTableObj.SetShown(true);
                // The length test matters when the own id is empty: an empty creator id would
                // otherwise match it and make this player the creator.
                if (!table.table_started && table.table_created_by_access_token == ZemGlobalData.Get_Self_RecordId()
                    && ZemGlobalData.Get_Self_RecordId().Length > 0)
                {
                    // This only arms FixedUpdate; the start button appears when the chairs allow
                    // it.
                    btnIsActive = true;
                    return;
                }
                btnStart.SetShown(false);
                btnInvite.SetShown(false);
                return;
            case TT.PRIVATE_TABLE_SCHEDULE:
                privateTableObj.SetShown(true);
                if (table.table_started)
                {
                    btnStart.SetShown(false);
                    btnInvite.SetShown(false);
                }
                // Before a scheduled table starts, its buttons stay as they were.
                return;
        }
    }

    protected override void FixedUpdate()
    {
        if (!btnIsActive) return;
        var chairs = GameTableResponse?.responsePacket?.tableChairList?.chairs;
        if (chairs is null || chairs.Count < 2) return;
        // With one chair waiting and the other not, the flag stays set and the next step checks
        // again.
        if (chairs[0]?.chairStateEnum == ZemConstants.ChairStateEnum.Waiting && chairs[1]?.chairStateEnum == ZemConstants.ChairStateEnum.Waiting)
        {
            btnStart.SetShown(true);
            // Clearing the flag stops later steps from showing the button again after a confirmed
            // start has hidden it.
            btnIsActive = false;
        }
    }

    private void BtnStartClicked()
    {
        Click();
        // Only this screen's alerts: another table's confirmation stays open.
        ZemCommon_Mono_Functions.DestroyAlert(gameObject);
        // The button goes only on confirmation, so after Cancel it can be tapped again.
        NewAlert().Show("Start", ZemConstants.UIText.BUTTON_CANCEL_TITLE, PrivateTableStartQuestion, () =>
        {
            SendServerRequest(ZemConstants.GAME_TABLE_EVENT.START_PRIVATE_TABLE);
            btnStart.SetShown(false);
        }, null);
    }

    private void CopyInviteCode()
    {
        if (Engine.Current?.Backend is IClipboard clipboard) clipboard.SetText(InviteCode);
        else Log.LogWarning("No clipboard to copy the private table's code to.");
        var alert = NewAlert();
        if (alert.tvHeader.IsAlive()) alert.tvHeader.text = "Alert";
        alert.Show(ZemConstants.UIText.BUTTON_OK_TITLE, CopiedText, null);
    }
}
