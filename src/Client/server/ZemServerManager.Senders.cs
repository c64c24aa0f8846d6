/*
 * Sends the app's extension commands and holds the fields through which their replies come back. A
 * sender turns its request into an SFSObject, adds the game type and token through the With...
 * helpers where the command takes them, and passes it to SendServerRequest; the reply arrives
 * later in OnExtensionResponseHandler, which picks the field by command alone. A field holds one
 * receiver, so with two requests of the same command under way, both replies go to the later
 * callback. Commands tied to a table come in two forms: one uses the session's game type and token
 * from ZemGlobalData, the other takes the table's own.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server.Requests;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.RealTime.Requests;
using K = OmbrixRummy.Client.Foundation.ZemConstants.Key;
using R = OmbrixRummy.Client.Foundation.ZemConstants.Request;

namespace OmbrixRummy.Client.Server;

// One sender per command. Each stores the caller's callback in the command's field, then sends to the zone.
public sealed partial class ZemServerManager
{
    /// <summary>
    /// Public fields can also be assigned from outside without sending a request, which replaces
    /// whatever receiver a sender stored. ForcedLogout clears this one so that no late reply
    /// reaches a screen of the ended session.
    /// </summary>
    public Action<ServerStaticsResponse>? ServerStaticsCallback;
    /// <summary>
    /// No sender here fills this; it has to be assigned from outside before its replies can be
    /// received.
    /// </summary>
    public Action<TableGroupStaticsResponse>? TableGroupStaticsCallback;
    /// <summary>
    /// Run for successful replies only; a refused game list leaves it waiting.
    /// </summary>
    private Action<GameListResponse>? GameListCallback;
    /// <summary>
    /// The chat and gift senders take no callback, so a screen assigns these two fields itself.
    /// Only successful messages reach them.
    /// </summary>
    public Action<ChatMsgResponse>? ChatMsgResponseCallback;
    public Action<GiftMsgResponse>? GiftMsgResponseCallback;
    /// <summary>
    /// OnPlayerInfo runs this only after the record has become the session's player.
    /// </summary>
    public Action<PlayerInfoResponse>? PlayerInfoCallback;
    private Action<JoinTableResponse>? JoinTableCallback;
    private Action<AlreadyJoinedGameResponse>? AlreadyJoinedGameCallback;
    /// <summary>
    /// Receives table replies and pushes alike for as long as it is set; the sender forms without a
    /// callback leave the current receiver in place.
    /// </summary>
    public Action<GameTableResponse>? GameTableResponseCallback;
    private Action<RefreshPracticeChipsResponse>? RefreshPracticeChipsCallback;
    private Action<ReportAProblemResponse>? ReportAProblemCallback;
    private Action<LastDealResponse>? LastDealCallback;
    private Action<ScoreBoardResponse>? ScoreBoardCallback;
    public Action<SwitchTableResponse>? SwitchTableCallback;
    /// <summary>
    /// Like the rejoin callback below, this must be assigned before the request is sent, since its
    /// sender takes no callback.
    /// </summary>
    public Action<ManualSpitResponse>? ManualSpitCallback;
    public Action<ReJoinResponse>? ReJoinCallback;
    private Action<RPSListResponse>? RPSListCallback;
    private Action<RPSRedeemResponse>? RPSRedeemCallback;
    private Action<NotificationResponse>? NotificationCallback;
    /// <summary>
    /// This field and the next serve the same command; the reply's sub-type decides which of them
    /// runs, so a type request and a list request can be under way together.
    /// </summary>
    private Action<TournamentResponse>? TournamentCallback;
    private Action<TournamentListResponse>? TournamentListCallback;
    /// <summary>
    /// Takes no argument because a status change is passed on without its packet; the receiver has
    /// to fetch the new state itself.
    /// </summary>
    public Action? TournamentEventCallback;
    private Action<TournamentJoinUnJoinResponse>? TournamentJoinUnJoinCallback;
    /// <summary>
    /// Filled by TournamentProgressInfo and emptied by ReleaseTournamentProgressInfo; it serves
    /// pushes, not the reply to a request.
    /// </summary>
    private Action<TournamentProgressInfo>? TournamentProgressInfoCallback;
    private Action<LevelInfoResponse>? LevelInfoCallback;
    private Action<GameTrackerResponse>? GameTrackerCallback;
    private Action<AppVersionResponse>? AppVersionInfoCallback;
    private Action<ChatItemListResponse>? ChatItemListCallback;
    private Action<GiftItemListResponse>? GiftItemListCallback;
    private Action<PromoBannerListResponse>? PromoBannerItemListCallback;
    private Action<ResendOtpResponse>? ResendOtpCallback;
    private Action<VerifyOtpResponse>? VerifyOtpCallback;
    /// <summary>
    /// Run for successful replies only, so a refused number change does not call back.
    /// </summary>
    private Action<UpdateMobileNumResponse>? UpdateMobileNumCallback;
    private Action<UserSettingsResponse>? UserSettingsResponseCallback;

    /// <summary>Hands an extension command to the client; with no client (after a forced log-out) nothing goes out.</summary>
    private void SendServerRequest(string command, SFSObject parameters)
    {
        sfs?.Send(new ExtensionRequest(command, parameters));
    }

    /// <summary>
    /// Adds "USER_GAME_TOKEN" with the session's game token as it stands when the request goes out (empty while none
    /// is set). The senders that take a game token of their own send that one instead.
    /// </summary>
    private static SFSObject WithGameToken(SFSObject p) => p.PutUtfString(K.USER_GAME_TOKEN, ZemGlobalData.GameToken ?? "");

    /// <summary>
    /// Writes "GAME_TYPE" with the session's game type after the record's own keys, so that it replaces a game type the
    /// record wrote (a key written twice keeps the later value).
    /// </summary>
    private static SFSObject WithGameType(SFSObject p) => p.PutUtfString(K.GAME_TYPE, ZemGlobalData.GameType);

    /// <summary>
    /// Both values overwrite what the record wrote under the same keys, so the session's type and
    /// token win over the request's.
    /// </summary>
    private static SFSObject WithTypeAndToken(SFSObject p) => WithGameToken(WithGameType(p));

    /// <summary>A table's own game type and token, for the screens that were joined under their own (the desktop lobby's tables).</summary>
    private static SFSObject WithTypeAndToken(SFSObject p, string gameType, string? gameToken) =>
        p.PutUtfString(K.GAME_TYPE, gameType ?? "").PutUtfString(K.USER_GAME_TOKEN, gameToken ?? "");

    /// <summary>
    /// The session's game token is the only parameter that goes out.
    /// </summary>
    public void GameListRequest(GameListRequest request, Action<GameListResponse> callback)
    {
        GameListCallback = callback;
        SendServerRequest(R.GAME_LIST, WithGameToken(new SFSObject()));
    }

    /// <summary>
    /// Asks for the player record; the answer passes through OnPlayerInfo, which stores it before
    /// the callback runs and shows an alert instead of calling back when it is refused.
    /// </summary>
    public void PlayerInfoRequest(PlayerInfoRequest request, Action<PlayerInfoResponse> callback)
    {
        PlayerInfoCallback = callback;
        // These assignments change the caller's own request object: its null fields are empty
        // strings afterwards.
        request.id ??= "";
        request.username ??= "";
        request.email ??= "";
        request.mobile ??= "";
        request.play_token ??= "";
        request.wallet_account_id ??= "";
        // Two values travel under other names than their properties: play_token as the session id
        // and wallet_account_id as the wallet id.
        var p = WithGameToken(new SFSObject())
            .PutUtfString(K.USER_ID, request.id)
            .PutUtfString(K.USER_NAME, request.username)
            .PutUtfString(K.EMAIL, request.email)
            .PutUtfString(K.MOBILE, request.mobile)
            .PutUtfString(K.SESSION_ID, request.play_token)
            .PutUtfString(K.WALLET_ID, request.wallet_account_id);
        SendServerRequest(R.PLAYER_INFO, p);
    }

    /// <summary>
    /// The session's game type is written last and so replaces one set by the request. Refused
    /// joins reach the callback too.
    /// </summary>
    public void JoinTableRequest(JoinTableRequest request, Action<JoinTableResponse> callback)
    {
        JoinTableCallback = callback;
        SendServerRequest(R.JOIN_TABLE, WithGameType(WithGameToken(request.ToISFSObj())));
    }

    /// <summary>
    /// Only the token is added; a game type written by the request itself is kept.
    /// </summary>
    public void AlreadyJoinedGameRequest(AlreadyJoinedGameRequest request, Action<AlreadyJoinedGameResponse> callback)
    {
        AlreadyJoinedGameCallback = callback;
        SendServerRequest(R.GET_JOIN_GAME_LIST, WithGameToken(request.ToISFSObj()));
    }

    /// <summary>A table request with its callback stored for the table events; no screen sends this form.</summary>
    public void GameTableRequest(GameTableRequest request, Action<GameTableResponse> callback)
    {
        GameTableResponseCallback = callback;
        GameTableRequest(request);
    }

    /// <summary>
    /// Adds the session's token but leaves the game type as the request wrote it, unlike the forms
    /// that take raw parameters.
    /// </summary>
    public void GameTableRequest(GameTableRequest request) =>
        SendServerRequest(R.GAME_TABLE_EVENT, WithGameToken(request.ToISFSObj()));

    /// <summary>A table request under the game token the table was joined with.</summary>
    public void GameTableRequest(GameTableRequest request, string gameToken) =>
        SendServerRequest(R.GAME_TABLE_EVENT, request.ToISFSObj().PutUtfString(K.USER_GAME_TOKEN, gameToken ?? ""));

    /// <summary>A table request of the caller's own keys, with the session's game type and token.</summary>
    public void GameTableRequest(SFSObject parameters) =>
        SendServerRequest(R.GAME_TABLE_EVENT, WithTypeAndToken(parameters));

    /// <summary>
    /// A mixed form: the session's game type with the caller's token. A null token is sent as an
    /// empty string, not replaced by the session's.
    /// </summary>
    public void GameTableRequest(SFSObject parameters, string gameToken) =>
        SendServerRequest(R.GAME_TABLE_EVENT, WithGameType(parameters).PutUtfString(K.USER_GAME_TOKEN, gameToken ?? ""));

    /// <summary>A table request under a table's own game type, game id (its tournament) and token.</summary>
    public void GameTableRequest(GameTableRequest request, string gameType, string? gameId, string? gameToken) =>
        SendServerRequest(R.GAME_TABLE_EVENT, WithTypeAndToken(request.ToISFSObj(gameType, gameId), gameType, gameToken));

    /// <summary>A table request of the caller's own keys under a table's own game type and token.</summary>
    public void GameTableRequest(SFSObject parameters, string gameType, string? gameToken) =>
        SendServerRequest(R.GAME_TABLE_EVENT, WithTypeAndToken(parameters, gameType, gameToken));

    /// <summary>
    /// A null id or name is sent as an empty string, so both keys are present in the command.
    /// </summary>
    public void RefreshPracticeChipsRequest(RefreshPracticeChipsRequest request, Action<RefreshPracticeChipsResponse> callback)
    {
        RefreshPracticeChipsCallback = callback;
        SendServerRequest(R.REFRESH_PRACTICE_CHIPS, WithGameToken(new SFSObject())
            .PutUtfString(K.USER_ID, request.userId ?? "")
            .PutUtfString(K.USER_NAME, request.userName ?? ""));
    }

    /// <summary>
    /// Replaces a receiver that was assigned directly to the public field.
    /// </summary>
    public void ServerStaticsRequest(ServerStaticsRequest request, Action<ServerStaticsResponse> callback)
    {
        ServerStaticsCallback = callback;
        SendServerRequest(R.SERVER_STATICS, WithGameToken(new SFSObject())
            .PutUtfString(K.USER_ID, request.userId ?? "")
            .PutUtfString(K.USER_NAME, request.userName ?? ""));
    }

    /// <summary>
    /// Sends the request's own keys as they are; neither the game type nor the session's token is
    /// added.
    /// </summary>
    public void ReportAProblemRequest(ReportAProblemRequest request, Action<ReportAProblemResponse> callback)
    {
        ReportAProblemCallback = callback;
        SendServerRequest(R.REPORT_A_PROBLEM, request.ToSFSObj());
    }

    /// <summary>
    /// For a table joined under the session's current game type and token.
    /// </summary>
    public void LastDealRequest(LastDealRequest request, Action<LastDealResponse> callback)
    {
        LastDealCallback = callback;
        SendServerRequest(R.LAST_DEAL, WithTypeAndToken(request.ToISFSObj()));
    }

    /// <summary>
    /// For a table with its own type and token. It shares the callback field with the form above:
    /// if table A asks and table B asks before A's reply arrives, B's callback receives both
    /// replies.
    /// </summary>
    public void LastDealRequest(LastDealRequest request, Action<LastDealResponse> callback, string gameType, string? gameToken)
    {
        LastDealCallback = callback;
        SendServerRequest(R.LAST_DEAL, WithTypeAndToken(request.ToISFSObj(), gameType, gameToken));
    }

    /// <summary>
    /// Session form; the type and token are read from ZemGlobalData at the moment of sending, not
    /// when the table was joined.
    /// </summary>
    public void ScoreBoardRequest(ScoreBoardRequest request, Action<ScoreBoardResponse> callback)
    {
        ScoreBoardCallback = callback;
        SendServerRequest(R.SCORE_BOARD, WithTypeAndToken(request.ToISFSObj()));
    }

    /// <summary>
    /// Table form, with the same single callback field as the session form, so the latest caller
    /// receives the replies.
    /// </summary>
    public void ScoreBoardRequest(ScoreBoardRequest request, Action<ScoreBoardResponse> callback, string gameType, string? gameToken)
    {
        ScoreBoardCallback = callback;
        SendServerRequest(R.SCORE_BOARD, WithTypeAndToken(request.ToISFSObj(), gameType, gameToken));
    }

    /// <summary>
    /// The callback overwrites any receiver set from outside and stays in place afterwards, so
    /// later switch replies reach it too.
    /// </summary>
    public void SwitchTableRequest(SwitchTableRequest request, Action<SwitchTableResponse> callback)
    {
        SwitchTableCallback = callback;
        SendServerRequest(R.SWITCH_TABLE, WithTypeAndToken(request.ToISFSObj()));
    }

    /// <summary>
    /// The table's own type and token replace those the request wrote; a null in either becomes an
    /// empty string.
    /// </summary>
    public void SwitchTableRequest(SwitchTableRequest request, Action<SwitchTableResponse> callback, string gameType, string? gameToken)
    {
        SwitchTableCallback = callback;
        SendServerRequest(R.SWITCH_TABLE, WithTypeAndToken(request.ToISFSObj(), gameType, gameToken));
    }

    /// <summary>
    /// Takes no callback: the reply goes to whatever ManualSpitCallback holds when it arrives, and
    /// is read and then ignored if that is null.
    /// </summary>
    public void ManualSpitRequest(ManualSpitRequest request) =>
        SendServerRequest(R.MANUAL_SPLIT, WithTypeAndToken(request.ToISFSObj()));

    /// <summary>
    /// Same delivery as the session form; only the game type and token differ.
    /// </summary>
    public void ManualSpitRequest(ManualSpitRequest request, string gameType, string? gameToken) =>
        SendServerRequest(R.MANUAL_SPLIT, WithTypeAndToken(request.ToISFSObj(), gameType, gameToken));

    /// <summary>
    /// Takes no callback either; the answer, refused or not, goes to ReJoinCallback.
    /// </summary>
    public void ReJoinRequest(ReJoinRequest request) =>
        SendServerRequest(R.REJOIN, WithTypeAndToken(request.ToISFSObj()));

    /// <summary>
    /// Rejoins under the type and token of the table itself, whatever the session holds at that
    /// moment.
    /// </summary>
    public void ReJoinRequest(ReJoinRequest request, string gameType, string? gameToken) =>
        SendServerRequest(R.REJOIN, WithTypeAndToken(request.ToISFSObj(), gameType, gameToken));

    /// <summary>
    /// Adds the session's token only; the remaining keys come from the request.
    /// </summary>
    public void NotificationRequest(NotificationRequest request, Action<NotificationResponse> callback)
    {
        NotificationCallback = callback;
        SendServerRequest(R.NOTIFICATION, WithGameToken(request.ToISFSObj()));
    }

    /// <summary>
    /// Shares its request type with RPSRedeemRequest, but the command, callback field and reply
    /// record differ, so listing and redeeming do not disturb each other.
    /// </summary>
    public void RPSRequest(RPSRequest request, Action<RPSListResponse> callback)
    {
        RPSListCallback = callback;
        SendServerRequest(R.GET_REWARDS, WithGameToken(request.ToISFSObj()));
    }

    /// <summary>
    /// The callback also receives refused redemptions and must check the outcome before showing a
    /// success.
    /// </summary>
    public void RPSRedeemRequest(RPSRequest request, Action<RPSRedeemResponse> callback)
    {
        RPSRedeemCallback = callback;
        SendServerRequest(R.REDEEM_REWARD_POINTS, WithGameToken(request.ToISFSObj()));
    }

    /// <summary>
    /// Sends the same command as TournamentListRequest. The callback runs only when the reply's
    /// sub-type is TOURNAMENT_TYPE; a reply of another sub-type does not reach it.
    /// </summary>
    public void TournamentRequest(TournamentRequest request, Action<TournamentResponse> callback)
    {
        TournamentCallback = callback;
        SendServerRequest(R.TOURNAMENT_DATA, WithGameToken(request.ToISFSObj()));
    }

    /// <summary>
    /// Its callback waits for the sub-type TOURNAMENT_LIST. The request type is the same as above,
    /// so its contents have to tell the server which of the two is wanted.
    /// </summary>
    public void TournamentListRequest(TournamentRequest request, Action<TournamentListResponse> callback)
    {
        TournamentListCallback = callback;
        SendServerRequest(R.TOURNAMENT_DATA, WithGameToken(request.ToISFSObj()));
    }

    /// <summary>
    /// One command covers both joining and leaving; the request's own keys carry the difference,
    /// and the callback gets the reply to either.
    /// </summary>
    public void TournamentJoinUnJoinRequest(TournamentJoinUnJoinRequest request, Action<TournamentJoinUnJoinResponse> callback)
    {
        TournamentJoinUnJoinCallback = callback;
        SendServerRequest(R.JOIN_UN_JOIN_TOURNAMENT, WithGameToken(request.ToISFSObj()));
    }

    /// <summary>Only stores the receiver of the pushed progress; nothing is sent.</summary>
    public void TournamentProgressInfo(Action<TournamentProgressInfo> callback) => TournamentProgressInfoCallback = callback;

    /// <summary>Clears the progress receiver when it is still <paramref name="callback"/> (a closing table's).</summary>
    public void ReleaseTournamentProgressInfo(Action<TournamentProgressInfo> callback)
    {
        // Delegates are equal when they have the same target and method. If table A registers,
        // then table B, and A closes afterwards, the field holds B's callback, the comparison
        // fails and B keeps receiving progress. Clearing without the check would cut B off.
        if (TournamentProgressInfoCallback == callback) TournamentProgressInfoCallback = null;
    }

    /// <summary>
    /// The callback stays stored after the reply, so a later level push reaches the same receiver.
    /// </summary>
    public void LevelInfoRequest(LevelInfoRequest request, Action<LevelInfoResponse> callback)
    {
        LevelInfoCallback = callback;
        SendServerRequest(R.PLAYER_LEVEL_INFO, WithGameToken(request.ToISFSObj()));
    }

    /// <summary>
    /// Adds the session's token; the deal or table to look up comes from the request's own keys.
    /// </summary>
    public void GameTrackerRequest(GameTrackerRequest request, Action<GameTrackerResponse> callback)
    {
        GameTrackerCallback = callback;
        SendServerRequest(R.GAME_TRACKER, WithGameToken(request.ToISFSObj()));
    }

    /// <summary>
    /// Goes out with no parameters at all, not even a game token.
    /// </summary>
    public void GetAppVersionInfoRequest(AppVersionRequest request, Action<AppVersionResponse> callback)
    {
        AppVersionInfoCallback = callback;
        SendServerRequest(R.APP_VERSION_INFO, new SFSObject());
    }

    /// <summary>
    /// Also sent without parameters; the items come back through Deliver, so a refused reply
    /// reaches the callback as well.
    /// </summary>
    public void GetChatItemListRequest(ChatItemListRequest request, Action<ChatItemListResponse> callback)
    {
        ChatItemListCallback = callback;
        SendServerRequest(R.CHAT_ITEM_LIST, new SFSObject());
    }

    public void GetGiftItemListRequest(GiftItemListRequest request, Action<GiftItemListResponse> callback)
    {
        GiftItemListCallback = callback;
        SendServerRequest(R.GIFT_ITEM_LIST, new SFSObject());
    }

    /// <summary>
    /// Session form with no callback; messages arrive through ChatMsgResponseCallback, which the
    /// screen sets beforehand.
    /// </summary>
    public void ChatMsgRequest(ChatMsgRequest request) =>
        SendServerRequest(R.CHAT_MSG, WithTypeAndToken(request.ToISFSObj()));

    /// <summary>
    /// Table form: the message goes out under the table's own type and token, while incoming
    /// messages of all tables share the one receiver.
    /// </summary>
    public void ChatMsgRequest(ChatMsgRequest request, string gameType, string? gameToken) =>
        SendServerRequest(R.CHAT_MSG, WithTypeAndToken(request.ToISFSObj(), gameType, gameToken));

    /// <summary>
    /// Works as the chat sender does, with GiftMsgResponseCallback as the receiver.
    /// </summary>
    public void GiftMsgRequest(GiftMsgRequest request) =>
        SendServerRequest(R.GIFT_MSG, WithTypeAndToken(request.ToISFSObj()));

    public void GiftMsgRequest(GiftMsgRequest request, string gameType, string? gameToken) =>
        SendServerRequest(R.GIFT_MSG, WithTypeAndToken(request.ToISFSObj(), gameType, gameToken));

    /// <summary>
    /// Like the two senders below, this sends only the request's own keys, with no game type or
    /// session token added.
    /// </summary>
    public void ResendOtpRequest(ResendOtpRequest request, Action<ResendOtpResponse> callback)
    {
        ResendOtpCallback = callback;
        SendServerRequest(R.RESEND_OTP, request.ToISFSObj());
    }

    /// <summary>
    /// The callback gets failed verifications too, so it must look at the reply's outcome and not
    /// take being called as proof.
    /// </summary>
    public void VerifyOtpRequest(VerifyOtpRequest request, Action<VerifyOtpResponse> callback)
    {
        VerifyOtpCallback = callback;
        SendServerRequest(R.VERIFY_OTP, request.ToISFSObj());
    }

    /// <summary>
    /// Unlike the two senders above, the callback runs on success only; a caller showing a busy
    /// state needs another way to end it after a refusal.
    /// </summary>
    public void UpdateMobileNumRequest(UpdateMobileNumRequest request, Action<UpdateMobileNumResponse> callback)
    {
        UpdateMobileNumCallback = callback;
        SendServerRequest(R.UPDATE_MOBILE, request.ToISFSObj());
    }

    public void UserSettingsRequest(UserSettingsRequest request, Action<UserSettingsResponse> callback)
    {
        UserSettingsResponseCallback = callback;
        SendServerRequest(R.USER_SETTINGS, request.ToISFSObj());
    }

    /// <summary>
    /// Sent without parameters; the callback stays stored, so asking again replaces the earlier
    /// receiver.
    /// </summary>
    public void GetPromoBannerListRequest(PromoBannerListRequest request, Action<PromoBannerListResponse> callback)
    {
        PromoBannerItemListCallback = callback;
        SendServerRequest(R.DASHBOARD_PROMO_BANNERS_LIST, new SFSObject());
    }
}
