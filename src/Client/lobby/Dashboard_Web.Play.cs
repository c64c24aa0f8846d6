using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Core;
using GLR = OmbrixRummy.Client.Server.GameListResponse;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;

namespace OmbrixRummy.Client.Lobby;

// The road from a game row's play button to a seated player: a confirmation, the join, the table at once.
public sealed partial class Dashboard_Web
{
    /// <summary>How long a join waits for its reply before the lobby gives up on it.</summary>
    public const float JoinTimeoutSeconds = 20f;
    public const string JOIN_NOT_ANSWERED = "The table did not answer in time. Please try again.";

    private int joinAttempt;

    /// <summary>A row's play button (the session already holds its token and type): the confirmation; YES joins.</summary>
    public void PlayButtonCallback(GLR.ResponsePacket row)
    {
        ArgumentNullException.ThrowIfNull(row);
        Click();
        var alert = ZemCommon_Mono_Functions.CreateAlert(transform);
        if (alert.tvHeader.IsAlive()) alert.tvHeader.text = ZemConstants.UIText.CONFIRM_HEADER;
        // The titles are the server's: drawn as sent.
        if (alert.TxtMessage.IsAlive()) alert.TxtMessage.supportRichText = false;
        alert.Show(ZemConstants.UIText.BUTTON_YES_TITLE, ZemConstants.UIText.BUTTON_NO_TITLE, ConfirmationText(row), () => JoinGame(row), () => alert.Hide(true));
    }

    /// <summary>The confirmation: the money prefix, a blank, a line break, then the game's title, variant and fee.</summary>
    public static string ConfirmationText(GLR.ResponsePacket row) =>
        ConfirmationPrefix(row) + " " + "\n" + row.gameTitle + ", " + row.gameSubType + ", " + row.getEntryFee();

    /// <summary>"Joining game", then "JOIN_TABLE" under a token renewed from the clock; the table opens on success.</summary>
    private void JoinGame(GLR.ResponsePacket row)
    {
        var loader = ZemCommon_Mono_Functions.CreateLoader(transform);
        loader.Show(ZemConstants.Message.JOINING_GAME);
        var attempt = ++joinAttempt;
        var answered = false;
        string? token = null;
        JoinTableRequest(row, ZemGlobalData.TableType, ZemGlobalData.PrivateTableCode, ZemGlobalData.privateTableJoinType, reply =>
        {
            // A reply after the time-out, or to a join that a later one replaced, is not this join's any more.
            if (answered || attempt != joinAttempt || !this.IsAlive()) return;
            answered = true;
            if (loader.IsAlive()) loader.Hide(true);
            OnJoinReply(reply, row, token);
        });
        // The token the join went out under, renewed by the request: the table keeps it as its own.
        token = ZemGlobalData.GameToken;
        ZemCommon_Mono_Functions.ExecuteAfterTime(gameObject, JoinTimeoutSeconds, helper =>
        {
            Destroy(helper);
            if (answered || attempt != joinAttempt) return;
            answered = true;
            Log.LogWarning("No join reply within {Seconds} s for game {Game}", JoinTimeoutSeconds, row.token);
            if (loader.IsAlive()) loader.Hide(true);
            ShowOkAlert(JOIN_NOT_ANSWERED);
        });
    }

    private void OnJoinReply(JoinTableResponse reply, GLR.ResponsePacket row, string? token)
    {
        if (!reply.IsSuccess)
        {
            ShowOkAlert(reply.message ?? "");
            return;
        }
        var tableId = reply.responsePacket ?? "";
        Log.LogInformation("Table Id in join game with tournament is 2 :- {TableId}", tableId);
        var table = GotoGameScreen(tableId, row, row.gameType ?? ZemGlobalData.GameType, row.token, token);
        if (table is null) return;
        // Joined again, an open table takes the new join's token: the server holds the table to it from now on.
        table.TableGameToken = token;
        table.SendServerRequest(E.TAKE_SEAT);
        AskPlayerRecord();
    }
}
