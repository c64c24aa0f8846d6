/*
 * Routes extension events from the real-time client to the callback held for their command.
 * OnExtensionResponseHandler, registered as a listener by Init, takes the JSON packet out of the
 * parameters and picks a branch by command name; the type of the callback passed there decides
 * which record the JSON is read into. Deliver and DeliverOnSuccess both read through TryRead,
 * while player info and tournament data have handlers of their own. The callback fields are filled
 * by the senders or assigned from outside, and delivery does not clear them, so one receiver also
 * gets later replies and pushes of the same command.
 */
using System.Text.Json;
using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Platform.Logging;
using OmbrixRummy.RealTime;
using OmbrixRummy.RealTime.Data;
using K = OmbrixRummy.Client.Foundation.ZemConstants.Key;
using R = OmbrixRummy.Client.Foundation.ZemConstants.Request;

namespace OmbrixRummy.Client.Server;

// Every extension reply and push comes through here, during the per-frame drain.
public sealed partial class ZemServerManager
{
    /// <summary>
    /// Sub-types of the one TOURNAMENT_DATA command; OnTournamentData compares them with the
    /// reply's sub-type by exact, case-sensitive match.
    /// </summary>
    public const string TOURNAMENT_TYPE = "TOURNAMENT_TYPE";
    public const string TOURNAMENT_LIST = "TOURNAMENT_LIST";
    public const string TOURNAMENT_STATUS_CHANGED = "TOURNAMENT_STATUS_CHANGED";

    /// <summary>
    /// Reads the reply into its command's record and hands it to that command's callback. A reply that cannot be
    /// read (parameters not an object, no "RESPONSE_PACKET", not the record's JSON) is logged and dropped.
    /// </summary>
    public void OnExtensionResponseHandler(RealTimeEvent e)
    {
        var cmd = e.Command;
        // && binds tighter than ||, so this drops an event with no command, or one whose "params"
        // is present but of another type. An event with no "params" at all passes.
        if (cmd is null || e.Params.TryGetValue("params", out var raw) && raw is not SFSObject)
        {
            Log.LogWarning("Dropped an extension event without a command or whose parameters are not an object ({Command})", cmd ?? "no command");
            return;
        }
        // With no parameters an empty object stands in, so a bare CLIENT_PING still counts, while
        // a command that needs a packet ends in TryRead's warning.
        var p = e.ExtensionParams ?? new SFSObject();
        var json = p.GetUtfString(K.RESPONSE_PACKET);
        // The packet can carry session tokens, so it is logged only after redaction.
        Log.LogDebug("{Command}: {Packet}", cmd, LogRedactor.Redact(json));

        switch (cmd)
        {
            // Resets the silence timer only; unlike OnPingPong it neither changes the lag value
            // nor publishes the signal. No packet is needed.
            case R.CLIENT_PING:
                pingElapsedTime = 0;
                return;
            // For the DeliverOnSuccess commands a refused reply ends here without a callback, so a
            // screen waiting on one of them is not told of the refusal.
            case R.GAME_LIST: DeliverOnSuccess(cmd, json, GameListCallback); return;
            case R.CHAT_MSG: DeliverOnSuccess(cmd, json, ChatMsgResponseCallback); return;
            case R.GIFT_MSG: DeliverOnSuccess(cmd, json, GiftMsgResponseCallback); return;
            case R.UPDATE_MOBILE: DeliverOnSuccess(cmd, json, UpdateMobileNumCallback); return;
            case R.PLAYER_INFO: OnPlayerInfo(json); return;
            // The Deliver commands pass on refused replies as well, so their callbacks have to
            // check the outcome themselves.
            case R.JOIN_TABLE: Deliver(cmd, json, JoinTableCallback); return;
            case R.GAME_TABLE_EVENT: Deliver(cmd, json, GameTableResponseCallback); return;
            case R.GET_JOIN_GAME_LIST: Deliver(cmd, json, AlreadyJoinedGameCallback); return;
            case R.SERVER_STATICS: Deliver(cmd, json, ServerStaticsCallback); return;
            case R.TABLE_GROUP_STATICS: Deliver(cmd, json, TableGroupStaticsCallback); return;
            case R.REFRESH_PRACTICE_CHIPS: Deliver(cmd, json, RefreshPracticeChipsCallback); return;
            case R.REPORT_A_PROBLEM: Deliver(cmd, json, ReportAProblemCallback); return;
            case R.LAST_DEAL: Deliver(cmd, json, LastDealCallback); return;
            case R.SCORE_BOARD: Deliver(cmd, json, ScoreBoardCallback); return;
            case R.SWITCH_TABLE: Deliver(cmd, json, SwitchTableCallback); return;
            case R.MANUAL_SPLIT: Deliver(cmd, json, ManualSpitCallback); return;
            case R.REJOIN: Deliver(cmd, json, ReJoinCallback); return;
            case R.GET_REWARDS: Deliver(cmd, json, RPSListCallback); return;
            case R.REDEEM_REWARD_POINTS: Deliver(cmd, json, RPSRedeemCallback); return;
            case R.NOTIFICATION: Deliver(cmd, json, NotificationCallback); return;
            case R.JOIN_UN_JOIN_TOURNAMENT: Deliver(cmd, json, TournamentJoinUnJoinCallback); return;
            case R.TOURNAMENT_PROGRESS_INFO: Deliver(cmd, json, TournamentProgressInfoCallback); return;
            case R.PLAYER_LEVEL_INFO: Deliver(cmd, json, LevelInfoCallback); return;
            case R.GAME_TRACKER: Deliver(cmd, json, GameTrackerCallback); return;
            case R.APP_VERSION_INFO: Deliver(cmd, json, AppVersionInfoCallback); return;
            case R.CHAT_ITEM_LIST: Deliver(cmd, json, ChatItemListCallback); return;
            case R.GIFT_ITEM_LIST: Deliver(cmd, json, GiftItemListCallback); return;
            case R.RESEND_OTP: Deliver(cmd, json, ResendOtpCallback); return;
            case R.VERIFY_OTP: Deliver(cmd, json, VerifyOtpCallback); return;
            case R.USER_SETTINGS: Deliver(cmd, json, UserSettingsResponseCallback); return;
            case R.DASHBOARD_PROMO_BANNERS_LIST: Deliver(cmd, json, PromoBannerItemListCallback); return;
            // The parameters go along with the JSON because the sub-type stands beside the packet,
            // not inside it.
            case R.TOURNAMENT_DATA: OnTournamentData(p, json); return;
            default:
                Log.LogDebug("Ignored the reply of an unknown command {Command}", cmd);
                return;
        }
    }

    /// <summary>
    /// Splits one command over three receivers, each with its own record type, so the sub-type must
    /// be known before the JSON is read.
    /// </summary>
    private void OnTournamentData(SFSObject p, string? json)
    {
        var subtype = p.GetUtfString(K.TOURNAMENT_DATA_EVENT_SUBTYPE);
        switch (subtype)
        {
            case TOURNAMENT_TYPE: Deliver(R.TOURNAMENT_DATA, json, TournamentCallback); return;
            case TOURNAMENT_LIST: Deliver(R.TOURNAMENT_DATA, json, TournamentListCallback); return;
            // A bare notification: the packet is not read, so it gets through even when the packet
            // is missing or malformed.
            case TOURNAMENT_STATUS_CHANGED: TournamentEventCallback?.Invoke(); return;
            default:
                Log.LogDebug("Ignored a tournament reply of sub-type {Subtype}", subtype ?? "(none)");
                return;
        }
    }

    /// <summary>
    /// Makes a successful reply the session's player before telling the caller; a refused one leads
    /// to the login screen.
    /// </summary>
    private void OnPlayerInfo(string? json)
    {
        if (!TryRead<PlayerInfoResponse>(R.PLAYER_INFO, json, out var record)) return;
        Log.LogDebug("player info json - {Json}", LogRedactor.Redact(json));
        if (record.IsSuccess && record.responsePacket is null)
        {
            // Storing it would leave the session without the signed-in record every request is built from.
            Log.LogWarning("Dropped a successful {Command} reply without its record; the held player stays", R.PLAYER_INFO);
            return;
        }
        if (record.IsSuccess)
        {
            // The tokens are registered for masking before anything else uses the record, so log
            // lines written while storing it or in the callback are already covered.
            RegisterSecrets(record);
            ZemGlobalData.PlayerInfoData = record;
            // DirectLogin sends this token at the next reconnection and falls back to the stored
            // record id only when it is empty.
            ZemGlobalData.UserAccessToken = record.responsePacket?.access_token;
            ZemPrefs.Set_LoggedInUserData(record);
            // Runs last, so the receiver already finds the new player and token in ZemGlobalData.
            PlayerInfoCallback?.Invoke(record);
            return;
        }
        // On a refusal PlayerInfoCallback is not run and the held player and token are left as
        // they are; the scene changes only once the alert is answered.
        Ui.ShowAlert(record.message ?? "", () =>
        {
            Ui.SetPortrait();
            Ui.LoadSceneAlone(SceneNames.LoginSignUp);
        });
    }

    /// <summary>
    /// The record is read even when no callback is set, so a malformed reply is still logged.
    /// </summary>
    private static void Deliver<T>(string cmd, string? json, Action<T>? callback) where T : class
    {
        if (!TryRead<T>(cmd, json, out var record)) return;
        callback?.Invoke(record);
    }

    /// <summary>
    /// The ServerReply constraint is what gives access to IsSuccess; Deliver accepts any class,
    /// including records without it.
    /// </summary>
    private static void DeliverOnSuccess<T>(string cmd, string? json, Action<T>? callback) where T : ServerReply
    {
        if (!TryRead<T>(cmd, json, out var record)) return;
        if (record.IsSuccess) callback?.Invoke(record);
    }

    /// <summary>
    /// On false the record is null despite its non-null type, so callers must return at once.
    /// Callbacks run outside this method, so an exception thrown by a receiver is not mistaken for
    /// bad JSON.
    /// </summary>
    private static bool TryRead<T>(string cmd, string? json, out T record) where T : class
    {
        record = null!;
        if (json is null)
        {
            Log.LogWarning("Dropped a {Command} reply without {Key}", cmd, K.RESPONSE_PACKET);
            return false;
        }
        try
        {
            // The packet text null is valid JSON and yields no object rather than an exception,
            // hence the separate check below.
            var read = BaseDataModel.ToObj_FromJson<T>(json);
            if (read is null)
            {
                Log.LogWarning("Dropped a {Command} reply whose {Key} is null", cmd, K.RESPONSE_PACKET);
                return false;
            }
            record = read;
            return true;
        }
        catch (JsonException ex)
        {
            Log.LogWarning("Dropped a {Command} reply that is not its record's JSON: {Error}", cmd, ex.Message);
            return false;
        }
    }
}
