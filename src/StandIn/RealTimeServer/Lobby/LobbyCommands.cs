/*
 * Connects the lobby's named commands to the real-time server and keeps clients informed through
 * pushes. The constructor installs the login handler, registers the commands, subscribes to events
 * of the server, store and fault plan, and starts the optional timers; Dispose ends the
 * subscriptions and timers. A player's request passes the fault plan, then the player lookup and
 * the USER_ID check in Register, and only then reaches its command method, which works on the
 * store and usually returns an envelope to send. Version requests skip the player steps. Pushes
 * bypass this path and go straight to the logged-in sessions.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.StandIn.Store;
using OmbrixRummy.StandIn.WebBackend;

namespace OmbrixRummy.StandIn.RealTimeServer.Lobby;

/// <summary>
/// The account and lobby commands of the real-time server (everything but the tables). Each
/// command acts for the session's own player only: a "USER_ID" that names anyone else is refused.
/// </summary>
public sealed partial class LobbyCommands : IDisposable
{
    private readonly RealTimeServer _server;
    private readonly StandInStore _store;
    private readonly FaultPlan _faults;
    private readonly Func<string> _uploads;
    private readonly ILogger _log;
    private readonly Timer? _statsTimer;
    private readonly Timer? _tournamentTimer;

    /// <param name="tableGroupInterval">How often "TABLE_GROUP_STATICS" is pushed; null pushes only on demand.</param>
    /// <param name="tournamentClockInterval">How often tournaments are moved along by their dates; null leaves that to the caller.</param>
    public LobbyCommands(RealTimeServer server, StandInStore store, FaultPlan faults, Func<string> uploadsAddress,
        TimeSpan? tableGroupInterval = null, ILogger? log = null, TimeSpan? tournamentClockInterval = null)
    {
        _server = server;
        _store = store;
        _faults = faults;
        _uploads = uploadsAddress;
        _log = log ?? NullLogger.Instance;
        // An accepted login binds the access token as the session's PlayerId, which is the value
        // Register later looks players up by, so the login handler and the commands must share one
        // store.
        server.LoginHandler = new AccountLoginHandler(store, uploadsAddress, _log);
        Register("PLAYER_INFO", PlayerInfo);
        Register("GAME_LIST", GameList);
        Register("REFRESH_PRACTICE_CHIPS", RefreshPracticeChips);
        Register("SERVER_STATICS", (call, _) => Reply(call, ServerStatics()));
        // The client asks for the version after every zone login, before it reads the login's reply, so a session
        // whose player login was refused (an expired token, an old app) must learn of a newer version too.
        RegisterForAnySession("APP_VERSION_INFO", AppVersion);
        Register("CHAT_ITEM_LIST", ChatItems);
        Register("GIFT_ITEM_LIST", GiftItems);
        Register("DASHBOARD_PROMO_BANNERS_LIST", Banners);
        Register("USER_SETTINGS", UserSettings);
        Register("RESEND_OTP", SendMobileCode);
        Register("UPDATE_MOBILE", SendMobileCode);
        Register("VERIFY_OTP", VerifyMobileCode);
        Register("GET_REWARDS", Rewards);
        Register("REDEEM_REWARD_POINTS", RedeemRewards);
        Register("NOTIFICATION", Notifications);
        Register("PLAYER_LEVEL_INFO", LevelInfo);
        Register("GAME_TRACKER", GameTracker);
        Register("TOURNAMENT_DATA", TournamentData);
        Register("JOIN_UN_JOIN_TOURNAMENT", JoinUnJoinTournament);
        Register("REPORT_A_PROBLEM", ReportProblem);
        Register("CLIENT_PING", (call, _) => Reply(call, Envelope("0", "", new JsonObject())));
        server.LoggedIn += OnLoggedIn;
        store.TournamentStateChanged += PushTournamentStatus;
        faults.SilenceChanged += OnSilenceChanged;
        if (tableGroupInterval is { } interval)
            _statsTimer = new Timer(_ => OnTimer("table statistics", PushTableGroupStatics), null, interval, interval);
        // A due time of zero runs the clock once at start, so tournaments are brought up to date
        // without waiting an interval; the statistics timer above waits one interval first.
        if (tournamentClockInterval is { } every)
            _tournamentTimer = new Timer(_ => OnTimer("tournament clock", () => _store.AdvanceTournamentClock()), null, TimeSpan.Zero, every);
    }

    /// <summary>A timer's work; a failure is logged and the next tick tries again.</summary>
    private void OnTimer(string what, Action work)
    {
        // An exception that escapes a timer callback would end the process, so the listed kinds
        // stop here. Other kinds still escape.
        try
        {
            work();
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or ObjectDisposedException or InvalidOperationException)
        {
            _log.LogError(e, "{What} failed", what);
        }
    }

    /// <summary>
    /// Stops the ticks and detaches from the events. Timer.Dispose does not wait for a callback
    /// already running, so a tick may finish after this returns. The commands stay registered with
    /// the server.
    /// </summary>
    public void Dispose()
    {
        _statsTimer?.Dispose();
        _tournamentTimer?.Dispose();
        _server.LoggedIn -= OnLoggedIn;
        _store.TournamentStateChanged -= PushTournamentStatus;
        _faults.SilenceChanged -= OnSilenceChanged;
    }

    /// <summary>
    /// The flag is inverted: silence on means pings go unanswered, silence off restores the
    /// answers.
    /// </summary>
    private void OnSilenceChanged(bool silent) => _server.AnswerPings = !silent;

    /// <summary>Players seated at the tables of a game, by the game's token; set by whoever runs the tables.</summary>
    public Func<string, int> ActivePlayers { get; set; } = _ => 0;

    /// <summary>
    /// A command that sends its own reply, such as TournamentData, returns null; otherwise the
    /// client would get two replies.
    /// </summary>
    private delegate JsonObject? Command(ExtensionCall call, PlayerRecord player);

    /// <summary>Wraps a command with the caller check and the injected faults; a null result sends nothing.</summary>
    private void Register(string name, Command command)
    {
        _server.AddExtensionHandler(name, async (call, cancellation) =>
        {
            // Faults come first, so an injected failure shows even to a session with no player.
            // False ends the request here; the callback lets the plan refuse in the command's own
            // reply form.
            if (!await _faults.PassAsync(name, message => Refuse(call, name, message), cancellation)) return;
            // The lookup runs on each request, so a command works with the record as the store
            // returns it now. A guest or refused login, whose PlayerId is no access token, stops
            // here.
            var player = _store.FindPlayerByAccessToken(call.Session.PlayerId);
            if (player is null)
            {
                Refuse(call, name, "Please sign in again");
                return;
            }
            // A missing or empty USER_ID is accepted, because the player was already taken from
            // the session; the parameter can only cause a refusal, never select another player.
            var claimed = call.Params.GetUtfString("USER_ID");
            if (!string.IsNullOrEmpty(claimed) && !SecretHasher.SameText(claimed, player.AccessToken))
            {
                _log.LogWarning("{Command} refused: session {Session} named another player", name, call.Session.Id);
                Refuse(call, name, "Access denied");
                return;
            }
            var reply = command(call, player);
            if (reply is not null) Reply(call, reply);
        });
    }

    /// <summary>
    /// A refusal in the command's own reply form: a tournament reply names its sub-type beside the packet, as every
    /// other tournament reply does, or the client cannot tell whose refusal it is and drops it.
    /// </summary>
    private static void Refuse(ExtensionCall call, string name, string message)
    {
        if (name == "TOURNAMENT_DATA")
        {
            var subType = call.Params.GetUtfString(SubTypeKey) ?? "";
            call.Reply(TournamentPacket(subType, TournamentEnvelope("1", message, subType, null)));
            return;
        }
        Reply(call, Envelope("1", message, null));
    }

    /// <summary>A command that answers every zone-logged-in session, a guest's too, with the injected faults.</summary>
    private void RegisterForAnySession(string name, Func<ExtensionCall, JsonObject> command)
    {
        _server.AddExtensionHandler(name, async (call, cancellation) =>
        {
            if (await _faults.PassAsync(name, message => Reply(call, Envelope("1", message, null)), cancellation)) Reply(call, command(call));
        });
    }

    /// <summary>
    /// Returns null so that a lambda can use it as its whole body and still tell Register that the
    /// reply is sent.
    /// </summary>
    private static JsonObject? Reply(ExtensionCall call, JsonObject reply)
    {
        call.Reply(AccountLoginHandler.Packet(reply));
        return null;
    }

    private static JsonObject Envelope(string errorCode, string message, JsonNode? packet) => PlayerWire.Envelope(errorCode, message, packet);

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);

    private JsonObject PlayerInfo(ExtensionCall call, PlayerRecord player)
    {
        // Reuses the newest play token so that asking for the profile does not open another
        // session; one is opened only when the store has no token for the player.
        var playToken = _store.LatestPlayToken(player.Id) ?? _store.OpenSession(player.Id);
        return Envelope("0", "Player info", PlayerWire.Record(player, _store.Wallet(player.Id), _uploads(), playToken));
    }

    private JsonObject GameList(ExtensionCall call, PlayerRecord player)
    {
        var rows = new JsonArray();
        var index = 0;
        foreach (var game in _store.Games())
        {
            // Raised before use, so the first game counts as 1. The fakeUserCount below is 10 plus
            // the remainder of index * 7 by 40, hence between 10 and 49: game 1 gives 17, game 6
            // gives 10 + 42 % 40 = 12. It depends only on the game's position, so repeated
            // requests agree while the list keeps its order.
            index++;
            // The actual_deals field is a number where deals is the stored text; text that does
            // not parse gives 0 instead of failing the whole list. The activePlayers count comes
            // from the ActivePlayers delegate, which yields 0 until another is set.
            rows.Add(new JsonObject
            {
                ["token"] = game.Token,
                ["gameType"] = game.GameType,
                ["gameTitle"] = game.GameTitle,
                ["gameSubType"] = game.GameSubType,
                ["numberOfCards"] = game.NumberOfCards,
                ["numberOfDeck"] = game.NumberOfDeck,
                ["seats"] = game.Seats,
                ["pointValue"] = game.PointValue,
                ["entryFee"] = game.EntryFee,
                ["poolGameType"] = game.PoolGameType,
                ["poolDealPrize"] = game.PoolDealPrize,
                ["prizeAfterDeduction"] = game.PrizeAfterDeduction,
                ["deals"] = game.Deals,
                ["activePlayers"] = Text(ActivePlayers(game.Token)),
                ["fakeUserCount"] = Text(10 + index * 7 % 40),
                ["actual_deals"] = long.TryParse(game.Deals, out var deals) ? deals : 0L,
                ["dropCount"] = game.DropCount,
                ["middleDropCount"] = game.MiddleDropCount,
                ["fullDropCount"] = game.FullDropCount,
            });
        }
        return Envelope("0", "Game list", rows);
    }

    private JsonObject RefreshPracticeChips(ExtensionCall call, PlayerRecord player)
        => Envelope("0", "Practice chips refreshed", new JsonObject { ["fun_chips"] = Money.Format(_store.RefreshPracticeChips(player.Id).FunChips) });

    /// <summary>
    /// Counts sessions with a bound player id, leaving out ids that start with "guest:". The match
    /// is ordinal, so case matters.
    /// </summary>
    private int OnlineCount() => _server.LoggedInSessions().Count(s => s.PlayerId is { } id && !id.StartsWith("guest:", StringComparison.Ordinal));

    /// <summary>The flat statistics record: no envelope.</summary>
    private JsonObject ServerStatics() => new()
    {
        ["totalOnlinePlayers"] = Text(OnlineCount()),
        ["totalTables"] = Text(_store.Games().Count),
    };

    private void OnLoggedIn(IRealTimeSession session)
    {
        if (session.PlayerId is null || session.PlayerId.StartsWith("guest:", StringComparison.Ordinal)) return;
        // Built once and sent to the logged-in sessions, guests included, so the sends share one
        // object that must not be altered between them.
        var statics = AccountLoginHandler.Packet(ServerStatics());
        foreach (var other in _server.LoggedInSessions()) other.SendExtensionResponse("SERVER_STATICS", statics);
    }

    /// <summary>Pushes the active-player count of every game to every logged-in player.</summary>
    public void PushTableGroupStatics()
    {
        // One snapshot serves the whole push, so a session that logs in midway waits for the next
        // one. With nobody logged in, the games are not read at all.
        var sessions = _server.LoggedInSessions();
        if (sessions.Count == 0) return;
        foreach (var game in _store.Games())
        {
            var packet = AccountLoginHandler.Packet(new JsonObject { ["totalActivePlayers"] = Text(ActivePlayers(game.Token)), ["token"] = game.Token });
            foreach (var session in sessions) session.SendExtensionResponse("TABLE_GROUP_STATICS", packet);
        }
    }

    /// <summary>
    /// Takes no player, since it also runs for guests. The reply is assembled by hand because it
    /// carries eventType, for which Envelope has no parameter.
    /// </summary>
    private JsonObject AppVersion(ExtensionCall call)
    {
        var version = _store.AppVersion();
        var reply = new JsonObject
        {
            ["errorCode"] = "0",
            ["success"] = "true",
            ["message"] = "App version",
            ["eventType"] = "APP_VERSION_INFO",
            ["responsePacket"] = new JsonObject
            {
                ["id"] = Text(version.Id),
                ["version_android"] = version.VersionAndroid,
                ["version_ios"] = version.VersionIos,
                ["description"] = version.Description,
                ["is_force"] = version.IsForce,
                ["updated_at"] = version.UpdatedAt,
                ["created_at"] = version.CreatedAt,
                ["status"] = version.Status,
            },
        };
        return reply;
    }

    private JsonObject ChatItems(ExtensionCall call, PlayerRecord player)
        => Envelope("0", "Chat items", new JsonArray(_store.ChatPhrases().Select(c => (JsonNode)new JsonObject { ["id"] = Text(c.Id), ["text"] = c.Text, ["img"] = c.Img }).ToArray()));

    private JsonObject GiftItems(ExtensionCall call, PlayerRecord player)
        => Envelope("0", "Gift items", new JsonArray(_store.Gifts().Select(g => (JsonNode)new JsonObject
        {
            ["id"] = Text(g.Id), ["type"] = g.Type, ["img"] = g.Img, ["chips"] = g.Chips, ["gif_img"] = g.GifImg, ["gift_sound"] = g.GiftSound,
        }).ToArray()));

    private JsonObject Banners(ExtensionCall call, PlayerRecord player)
        => Envelope("0", "Banners", new JsonArray(_store.Banners().Select(b => (JsonNode)new JsonObject
        {
            ["id"] = Text(b.Id), ["title"] = b.Title, ["image"] = b.Image, ["display_in"] = b.DisplayIn,
        }).ToArray()));

    private JsonObject UserSettings(ExtensionCall call, PlayerRecord player)
    {
        var p = call.Params;
        int? sound = p.GetInt("SOUND"), vibrate = p.GetInt("VIBRATE"), chips = p.GetInt("SHOW_CHIPS"), theme = p.GetInt("GAME_TABLE_THEME");
        // A missing parameter reads as null, which matches none of these patterns, so all four
        // must be present and in range; the .Value reads below rely on that.
        if (sound is not (0 or 1) || vibrate is not (0 or 1) || chips is not (0 or 1) || theme is not (>= 0 and <= 2))
            return Envelope("1", "Invalid settings", new JsonObject());
        // Setting toggles send theme 0; only a real theme choice (1 or 2, or 0 with no toggle change) moves it.
        var keepTheme = theme == 0 && (sound != player.Sound || vibrate != player.Vibrate || chips != player.ShowChips);
        // Null leaves the stored theme alone. With theme 2 and sound 1 stored, a request with
        // sound 0 and theme 0 is a toggle and keeps theme 2; a request with unchanged toggles and
        // theme 0 stores theme 0.
        _store.UpdateSettings(player.Id, sound.Value, vibrate.Value, chips.Value, keepTheme ? null : theme);
        return Envelope("0", "Settings updated", new JsonObject());
    }

    private JsonObject SendMobileCode(ExtensionCall call, PlayerRecord player)
    {
        var mobile = (call.Params.GetUtfString("MOBILE") ?? "").Trim();
        if (!StandInStore.IsValidMobile(mobile)) return Envelope("1", "Enter valid mobile number.", new JsonObject());
        // A number that is free or already the caller's own may proceed; one held by another
        // player stops before a code is issued. The code is then issued for this player's id,
        // which VerifyMobileCode compares.
        var owner = _store.FindPlayerByMobile(mobile);
        if (owner is not null && owner.Id != player.Id) return Envelope("1", "Mobile number already registered", new JsonObject());
        var issued = _store.IssueCode(mobile, CodePurpose.ChangeMobile, player.Id, call.Session.RemoteAddress.ToString());
        if (!issued.Ok) return Envelope("1", issued.Message, new JsonObject());
        return Envelope("0", "OTP sent to " + StandInStore.MaskMobile(mobile), new JsonObject());
    }

    private JsonObject VerifyMobileCode(ExtensionCall call, PlayerRecord player)
    {
        var mobile = (call.Params.GetUtfString("MOBILE") ?? "").Trim();
        // The out value is the player the code was issued for. A right code is not enough: if
        // player 7 requested it and player 9 sends it, the reply is "Access denied".
        var check = _store.CheckCode(mobile, CodePurpose.ChangeMobile, call.Params.GetUtfString("OTP"), null, out var owner);
        if (check != CodeCheck.Accepted) return Envelope("1", _store.Describe(mobile, check), new JsonObject());
        if (owner != player.Id) return Envelope("1", "Access denied", new JsonObject());
        // This can still be refused after a correct code, so its result decides the reply.
        var changed = _store.ChangeMobile(player.Id, mobile);
        return changed.Ok ? Envelope("0", "Mobile number verified successfully", new JsonObject()) : Envelope("1", changed.Message, new JsonObject());
    }

    /// <summary>
    /// Point amounts offered for redemption, each shown with its worth. At 10 paise per point, for
    /// example, the 250 step would pass 250 * 10 = 2500 to Money.Format.
    /// </summary>
    private static readonly long[] RewardSteps = [100, 250, 500, 1000];

    private JsonObject Rewards(ExtensionCall call, PlayerRecord player)
        => Envelope("0", "Rewards", new JsonArray(RewardSteps.Select(points => (JsonNode)new JsonObject
        {
            ["key"] = Text(points),
            ["value"] = Money.Format(points * _store.Options.PaisePerLoyaltyPoint),
            ["display_text"] = $"{Text(points)} points = ₹{Money.Format(points * _store.Options.PaisePerLoyaltyPoint)}",
        }).ToArray()));

    private JsonObject RedeemRewards(ExtensionCall call, PlayerRecord player)
    {
        // Digits only, so signs, spaces and decimals are refused here; 0 does parse and is left to
        // the store, whose result supplies the reply.
        if (!long.TryParse(call.Params.GetUtfString("REDEEM_POINTS"), NumberStyles.None, CultureInfo.InvariantCulture, out var points))
            return Envelope("1", "Please enter points to redeem", new JsonObject());
        var redeemed = _store.RedeemPoints(player.Id, points);
        return Envelope(redeemed.Ok ? "0" : "1", redeemed.Message, new JsonObject());
    }

    private JsonObject Notifications(ExtensionCall call, PlayerRecord player)
        => Envelope("0", "Notifications", new JsonArray(_store.Notifications().Select(n => (JsonNode)new JsonObject
        {
            ["id"] = Text(n.Id), ["title"] = n.Title, ["image"] = _uploads() + n.Image, ["web_link"] = n.WebLink,
        }).ToArray()));

    /// <summary>
    /// Must stay in ascending order of From, since LevelInfo takes the last match, and must start
    /// at 0, so that a player with no points still has a level. The names also form the image file
    /// names.
    /// </summary>
    private static readonly (string Level, long From)[] Levels = [("JOKER", 0), ("CLUB", 500), ("DIAMOND", 2000), ("HEART", 5000), ("SPADE", 10000)];

    private JsonObject LevelInfo(ExtensionCall call, PlayerRecord player)
    {
        var points = _store.Wallet(player.Id).RpsPoints;
        // The last threshold not above the points is the current level. 600 points give index 1
        // (CLUB), next 2 (DIAMOND), max 2000 and 1400 points to earn; exactly 500 is already CLUB.
        var index = Array.FindLastIndex(Levels, level => points >= level.From);
        // At the top level, next is held at the last index and max at that level's own threshold:
        // 12000 points give index 4, next 4 and max 10000. The equality of index and next then
        // selects the top-level message, which avoids showing a negative remainder.
        var next = Math.Min(index + 1, Levels.Length - 1);
        var max = index + 1 < Levels.Length ? Levels[index + 1].From : Levels[^1].From;
        return Envelope("0", "Level info", new JsonObject
        {
            ["min_points"] = Text(Levels[index].From),
            ["max_points"] = Text(max),
            ["current_points"] = Text(points),
            ["current_level_name"] = Levels[index].Level,
            ["next_level_name"] = Levels[next].Level,
            ["current_level_image"] = _uploads() + "level_" + Levels[index].Level + ".png",
            ["next_level_image"] = _uploads() + "level_" + Levels[next].Level + ".png",
            ["display_message"] = index == next ? "You are at the top level" : $"Earn {Text(max - points)} more points to reach {Levels[next].Level}",
        });
    }

    private JsonObject GameTracker(ExtensionCall call, PlayerRecord player)
    {
        // Groups the player's ledger entries of kind "game" by sub-type. A sub-type with no games
        // is absent from the dictionary, and the lookup below turns that into 0.
        var played = _store.LedgerOf(player.Id).Where(e => e.Kind == "game").GroupBy(e => e.GameSubType).ToDictionary(g => g.Key, g => g.Count());
        var items = new JsonArray();
        // These names must equal the ledger's GameSubType exactly, as the keys are compared with
        // case. A count of 9 is not eligible, 10 is.
        foreach (var sub in new[] { "Points", "Pool", "Deals" })
        {
            var count = played.GetValueOrDefault(sub);
            items.Add(new JsonObject
            {
                ["title"] = sub + " Rummy",
                ["played"] = Text(count),
                ["max"] = "10",
                ["eligible"] = count >= 10,
                ["joined"] = false,
                ["premium_tournaments_id"] = "",
            });
        }
        return Envelope("0", "Game tracker", new JsonObject
        {
            ["grid_info"] = new JsonArray(new JsonObject { ["title"] = "Play 10 games", ["sub_title"] = "Unlock the premium tournament", ["items"] = items }),
            ["headers"] = new JsonArray(new JsonObject { ["title"] = "My game tracker", ["sub_title"] = "This week", ["info"] = "Counts cash games played this week" }),
        });
    }

    private JsonObject? ReportProblem(ExtensionCall call, PlayerRecord player)
    {
        var comment = (call.Params.GetUtfString("COMMENT") ?? "").Trim();
        var issue = (call.Params.GetUtfString("ISSUE_TYPE") ?? "").Trim();
        if (comment.Length == 0 || issue.Length == 0) return Envelope("1", "Please choose an issue and describe it", null);
        // Measured after trimming: 2000 characters pass, 2001 do not.
        if (comment.Length > 2000) return Envelope("1", "Please keep the description under 2000 characters", null);
        // Name and email are optional and reach the store as empty texts when missing.
        _store.FileProblemReport(player.Id, (call.Params.GetUtfString("NAME") ?? "").Trim(), (call.Params.GetUtfString("EMAIL") ?? "").Trim(), issue, comment);
        _log.LogInformation("problem report filed by player {Player}", player.Id);
        return Envelope("0", "Thank you, our team will get back to you", null);
    }
}
