using System.Collections;
using System.Globalization;
using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Timing;
using GLR = OmbrixRummy.Client.Server.GameListResponse;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;

namespace OmbrixRummy.Client.Lobby;

// The road from a game card's play button to a seated player.
public sealed partial class Dashboard_Mobile
{
    /// <summary>How long the full-screen cover of a join stays, whatever the reply does.</summary>
    public const float JoinCoverSeconds = 3f;
    /// <summary>The wait between a join's success and the table screen.</summary>
    public const float TableOpenDelaySeconds = 1f;
    /// <summary>How long a join waits for its reply before the lobby takes the player back.</summary>
    public const float JoinTimeoutSeconds = 20f;
    public const string JOIN_COVER_TEXT = "Taking you to your table";
    public const string JOIN_NOT_ANSWERED = "The table did not answer in time. Please try again.";

    private int joinAttempt;

    /// <summary>The play button of a game card: the gates of cash rows, then the confirmation; YES joins.</summary>
    public void Lobby_PlayButtonCallback(GLR.ResponsePacket row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (row.gameType == ZemConstants.GameType.CASH)
        {
            if (KycUtils.getInstance() is { } gate && gate.Kyc_Check(KycUtils.PlayNow)) return;
            if (!ZemCommon_Mono_Functions.isValidLocation(gameObject)) return;
        }
        var alert = ZemCommon_Mono_Functions.CreateAlert(transform);
        if (alert.tvHeader.IsAlive()) alert.tvHeader.text = ZemConstants.UIText.CONFIRM_HEADER;
        var message = ConfirmationText(row);
        alert.Show(ZemConstants.UIText.BUTTON_YES_TITLE, ZemConstants.UIText.BUTTON_NO_TITLE, message,
            () =>
            {
                Log.LogInformation("Lobby_PlayButtonCallback last AlertView : {SubType}:{Message}", row.gameSubType, message);
                JoinGame(row, ZemConstants.TABLE_TYPE.NORMAL, "", "");
            },
            () => alert.Hide(true));
    }

    /// <summary>The confirmation's text: the money prefix, a line break, then the game by its variant, with the exact separators.</summary>
    public static string ConfirmationText(GLR.ResponsePacket row)
    {
        var prefix = ConfirmationPrefix(row);
        var game = row.gameSubType switch
        {
            ZemConstants.GameSubType.POINTS_RUMMY => " " + row.gameSubType + "(" + row.pointValue.ToString(CultureInfo.InvariantCulture) + ")  |   Entry - " + row.getEntryFee(),
            ZemConstants.GameSubType.DEAL_RUMMY => " " + row.gameSubType + "(" + row.deals + ")  |   Entry - " + row.getEntryFee(),
            _ => " " + row.gameTitle + "  |   Entry - " + row.getEntryFee(),
        };
        return prefix + "\n" + game;
    }

    /// <summary>Sends the join and opens the table one second after its success.</summary>
    public void JoinGame(GLR.ResponsePacket row, int tableType, string privateTableCode, string privateJoinType)
    {
        ArgumentNullException.ThrowIfNull(row);
        StartCoroutine(ShowAndHideLoading());
        ZemCommon_Mono_Functions.setScreen_To_LandScape();
        var isPrivate = tableType is ZemConstants.TABLE_TYPE.PRIVATE_TABLE_SCHEDULE or ZemConstants.TABLE_TYPE.PRIVATE_TABLE_INSTANT;
        var loader = ZemCommon_Mono_Functions.CreateLoader(transform);
        if (isPrivate)
        {
            if (gameSelectionContainerObj.IsAlive() && gameSelectionContainerObj.Private_Container_Obj.IsAlive())
                gameSelectionContainerObj.Private_Container_Obj.SetActive(false);
            loader.Show(ZemConstants.Message.JOINING_PRIVATE_TABLE);
        }
        else
        {
            loader.Show(ZemConstants.Message.JOINING_GAME);
        }
        Log.LogInformation("GameType :- {GameType}", row.gameType);
        Log.LogInformation("GameSubType :- {GameSubType}", row.gameSubType);
        ZemGlobalData.SetGlobalData(row.token, null, null, row.gameType);

        var attempt = ++joinAttempt;
        var answered = false;
        JoinTableRequest(row, tableType, privateTableCode, privateJoinType, reply =>
        {
            // A reply after the time-out, or to a join that a later one replaced, is not this join's any more.
            if (answered || attempt != joinAttempt || !this.IsAlive()) return;
            answered = true;
            OnJoinReply(reply, row, isPrivate);
        });
        ZemCommon_Mono_Functions.ExecuteAfterTime(gameObject, JoinTimeoutSeconds, helper =>
        {
            Destroy(helper);
            if (answered || attempt != joinAttempt) return;
            answered = true;
            Log.LogWarning("No join reply within {Seconds} s for game {Game}", JoinTimeoutSeconds, row.token);
            ZemCommon_Mono_Functions.DestroyLoader();
            ZemCommon_Mono_Functions.setScreen_To_Portrait();
            ShowOkAlert(JOIN_NOT_ANSWERED);
        });
    }

    private IEnumerator ShowAndHideLoading()
    {
        ZemCommon_Mono_Functions.Show(LoadingObj);
        yield return new WaitForSeconds(JoinCoverSeconds);
        if (LoadingObj.IsAlive()) LoadingObj.SetActive(false);
    }

    private void OnJoinReply(JoinTableResponse reply, GLR.ResponsePacket row, bool isPrivate)
    {
        ZemCommon_Mono_Functions.DestroyLoader();
        if (!reply.IsSuccess)
        {
            ZemCommon_Mono_Functions.setScreen_To_Portrait();
            ShowOkAlert(reply.message ?? "");
            return;
        }
        var tableId = reply.responsePacket ?? "";
        Log.LogInformation("Table Id in join game with tournament is 2 :- {TableId}", tableId);
        ZemCommon_Mono_Functions.DestroyAlert(gameObject);
        ZemCommon_Mono_Functions.setScreen_To_LandScape();
        ZemCommon_Mono_Functions.ExecuteAfterTime(gameObject, TableOpenDelaySeconds, helper =>
        {
            Destroy(helper);
            var table = GotoGameScreen(tableId, row);
            if (table is null) return;
            table.SendServerRequest(E.TAKE_SEAT);
            table.IsPrivateTable(isPrivate);
        });
    }

}
