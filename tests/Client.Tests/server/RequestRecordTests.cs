/*
 * Checks the objects that request records put on the wire: which keys they write, in what order,
 * with which data type and value. Each theory case builds a record, turns it into an SFSObject and
 * compares the one-line text that Describe makes of it. Some values come from the static
 * ZemGlobalData and not from the record, namely the game type, the tournament's game id and the
 * coordinates. The constructor therefore resets that state before each case, and the tests that
 * need other values set them afterwards.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server.Requests;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.Client.Tests.Server;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because
/// ZemGlobalData and the installed services are shared by the whole process.
/// </summary>
[Collection(ProcessWideState.Name)]
public class RequestRecordTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this runs before each theory row too,
    /// and a game type or coordinate set by one test does not reach the next.
    /// </summary>
    public RequestRecordTests()
    {
        ZemGlobalData.ResetToInitialValues();
        ProcessWideState.Install();
    }

    /// <summary>Keys in order, each as "KEY=type:value".</summary>
    private static string Describe(SFSObject obj) => string.Join(" ", obj.GetKeys().Select(k =>
    {
        var type = obj.GetDataType(k)!.Value;
        // Booleans are written in lower case by hand because .NET would print "True", and integers
        // use the invariant culture. Anything else is read as text, so a key of another type needs
        // its own arm here before it can be described.
        var value = type switch
        {
            SFSDataType.Bool => obj.GetBool(k)!.Value ? "true" : "false",
            SFSDataType.Int => obj.GetInt(k)!.Value.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => obj.GetUtfString(k),
        };
        return $"{k}={type}:{value}";
    }));

    /// <summary>
    /// The records are built inside a Func so that building waits until the test body runs, after
    /// the constructor's reset. Built while the table is being read, they could pick up whatever
    /// globals were left over. Keys need not match field names: access_token is sent as USER_ID,
    /// and gametype as GAME_TYPE. Flags left unset are still written, as ACCEPT_FLAG false for a
    /// rejoin, and unset reward points go out as the text "0".
    /// </summary>
    public static TheoryData<string, Func<SFSObject>, string> Requests => new()
    {
        { "table event", () => new GameTableRequest { USER_ID = "u", TABLE_ID = "t", TABLE_EVENT_TYPE = "DROP" }.ToISFSObj(),
          "USER_ID=UtfString:u TABLE_ID=UtfString:t TABLE_EVENT_TYPE=UtfString:DROP GAME_TYPE=UtfString:Cash" },
        { "joined games", () => new AlreadyJoinedGameRequest { userId = "u" }.ToISFSObj(), "USER_ID=UtfString:u" },
        { "switch", () => new SwitchTableRequest { USER_ID = "u", TABLE_ID = "t", GAME_TYPE = "Practice" }.ToISFSObj(),
          "USER_ID=UtfString:u TABLE_ID=UtfString:t GAME_TYPE=UtfString:Practice" },
        { "score board", () => new ScoreBoardRequest { USER_ID = "u", TABLE_ID = "t", GAME_TYPE = "Cash" }.ToISFSObj(),
          "USER_ID=UtfString:u TABLE_ID=UtfString:t GAME_TYPE=UtfString:Cash" },
        { "last deal", () => new LastDealRequest { USER_ID = "u", TABLE_ID = "t", gametype = "Cash" }.ToISFSObj(),
          "USER_ID=UtfString:u TABLE_ID=UtfString:t GAME_TYPE=UtfString:Cash" },
        { "prize split", () => new ManualSpitRequest { USER_ID = "u", TABLE_ID = "t", GAME_TYPE = "Cash", ACCEPT_FLAG = true }.ToISFSObj(),
          "USER_ID=UtfString:u TABLE_ID=UtfString:t GAME_TYPE=UtfString:Cash ACCEPT_FLAG=Bool:true" },
        { "rejoin", () => new ReJoinRequest { USER_ID = "u", TABLE_ID = "t", GAME_TYPE = "Cash" }.ToISFSObj(),
          "USER_ID=UtfString:u TABLE_ID=UtfString:t GAME_TYPE=UtfString:Cash ACCEPT_FLAG=Bool:false" },
        { "report", () => new ReportAProblemRequest { name = "n", email = "e@x.in", userId = "u", issueType = "Other issues", comment = "c" }.ToSFSObj(),
          "NAME=UtfString:n EMAIL=UtfString:e@x.in USER_ID=UtfString:u ISSUE_TYPE=UtfString:Other issues COMMENT=UtfString:c" },
        { "chat", () => new ChatMsgRequest { USER_ID = "u", TABLE_ID = "t", GAME_TYPE = "Cash", MESSSAGE = "hi", MESSSAGE_ID = "3", SENDER_ID = "s", RECEIVER_ID = "r", SEND_TO_ALL = true }.ToISFSObj(),
          "USER_ID=UtfString:u TABLE_ID=UtfString:t GAME_TYPE=UtfString:Cash MESSSAGE=UtfString:hi MESSSAGE_ID=UtfString:3 SENDER_ID=UtfString:s RECEIVER_ID=UtfString:r SEND_TO_ALL=Bool:true" },
        { "gift: chips before the picture", () => new GiftMsgRequest { USER_ID = "u", TABLE_ID = "t", GAME_TYPE = "Cash", GIFT_IMG = "i", GIFT_CHIPS = "5", GIFT_ID = "g", RECEIVER_ID = "r", SENDER_ID = "s", GIFT_GIF_IMG = "gif", GIFT_SOUND = "snd" }.ToISFSObj(),
          "USER_ID=UtfString:u TABLE_ID=UtfString:t GAME_TYPE=UtfString:Cash GIFT_CHIPS=UtfString:5 GIFT_IMG=UtfString:i GIFT_ID=UtfString:g RECEIVER_ID=UtfString:r SENDER_ID=UtfString:s SEND_TO_ALL=Bool:false GIFT_GIF_IMG=UtfString:gif GIFT_SOUND=UtfString:snd" },
        { "tournament", () => new TournamentRequest { USER_ID = "u", TOURNAMENT_DATA_EVENT_SUBTYPE = "TOURNAMENT_LIST", TOURNAMENT_CATEGORY_ID = "c", TOURNAMENT_ID = "t" }.ToISFSObj(),
          "USER_ID=UtfString:u TOURNAMENT_DATA_EVENT_SUBTYPE=UtfString:TOURNAMENT_LIST TOURNAMENT_CATEGORY_ID=UtfString:c TOURNAMENT_ID=UtfString:t" },
        { "tournament join", () => new TournamentJoinUnJoinRequest { USER_ID = "u", TOURNAMENT_DATA_EVENT_SUBTYPE = "JOIN", TOURNAMENT_ID = "t" }.ToISFSObj(),
          "USER_ID=UtfString:u TOURNAMENT_DATA_EVENT_SUBTYPE=UtfString:JOIN TOURNAMENT_ID=UtfString:t" },
        { "level", () => new LevelInfoRequest { USER_ID = "u" }.ToISFSObj(), "USER_ID=UtfString:u" },
        { "rewards without points", () => new RPSRequest { USER_ID = "u" }.ToISFSObj(), "USER_ID=UtfString:u REDEEM_POINTS=UtfString:0" },
        { "settings", () => new UserSettingsRequest { USER_ID = "u", SOUND = 1, VIBRATE = 0, SHOW_CHIPS = 1, GAME_TABLE_THEME = 2 }.ToISFSObj(),
          "USER_ID=UtfString:u SOUND=Int:1 VIBRATE=Int:0 SHOW_CHIPS=Int:1 GAME_TABLE_THEME=Int:2" },
        { "resend otp", () => new ResendOtpRequest { access_token = "a", mobile = "m" }.ToISFSObj(), "USER_ID=UtfString:a MOBILE=UtfString:m" },
        { "verify otp", () => new VerifyOtpRequest { access_token = "a", mobile = "m", otp = "123456" }.ToISFSObj(), "USER_ID=UtfString:a MOBILE=UtfString:m OTP=UtfString:123456" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Requests_write_their_keys_in_order_with_their_kinds(string because, Func<SFSObject> build, string expected)
    {
        _ = because; // names the case in the display name
        // Comparing one string checks key names, order, types and values together: SOUND sent as
        // the text "1" would read UtfString:1 instead of Int:1 and fail.
        Assert.Equal(expected, Describe(build()));
    }

    [Fact]
    public void In_a_tournament_the_game_id_replaces_the_table_id()
    {
        // Both globals are needed: GameType switches the request to tournament behaviour, and
        // GameId supplies the id that is then sent.
        ZemGlobalData.GameType = "Tournament";
        ZemGlobalData.GameId = "TRN-5";
        // TABLE_ID is set to "table-9" on purpose. The expected text shows "TRN-5" under the same
        // key, so the record's own value is ignored during a tournament.
        var obj = new GameTableRequest { USER_ID = "u", TABLE_ID = "table-9", TABLE_EVENT_TYPE = "TAKE_SEAT" }.ToISFSObj();
        Assert.Equal("USER_ID=UtfString:u TABLE_ID=UtfString:TRN-5 TABLE_EVENT_TYPE=UtfString:TAKE_SEAT GAME_TYPE=UtfString:Tournament", Describe(obj));
    }

    [Fact]
    public void Table_join_carries_location_device_and_report()
    {
        // The join record has no coordinates set on it here; they are read from these globals
        // while the object is built, so they must be set before ToISFSObj is called.
        ZemGlobalData.latitude = "12.9716";
        ZemGlobalData.longitude = "77.5946";
        var obj = new JoinTableRequest { userId = "u", gameId = "G1", tableType = 3, private_table_code = "PC", privateTableJoinType = "JOIN" }.ToISFSObj();
        // The whole key list is compared, so an added, missing or moved key fails. Note that
        // private_table_code is in lower case on the wire, unlike its neighbours.
        Assert.Equal(
            ["LATITUDE", "LONGITUDE", "DEVICE_TYPE", "USER_ID", "GAME_ID", "GAME_TYPE", "TABLE_TYPE", "private_table_code", "PRIVATE_TABLE_JOIN_TYPE", "VALID_DEBUG_USER", "DEVICE_INFO"],
            obj.GetKeys());
        // GAME_TYPE reads "Cash" although the record does not set it: it comes from the globals
        // after their reset. TABLE_TYPE is read as an integer and the debug flag as a boolean, so
        // their wire types are checked too.
        Assert.Equal(("12.9716", "77.5946", "UNITY_ANDROID", "Cash", 3, false), (obj.GetUtfString("LATITUDE"), obj.GetUtfString("LONGITUDE"),
            obj.GetUtfString("DEVICE_TYPE"), obj.GetUtfString("GAME_TYPE"), obj.GetInt("TABLE_TYPE")!.Value, obj.GetBool("VALID_DEBUG_USER")!.Value));
        // Only the start of the device report is compared, including its leading line break, so
        // the rest of the text may differ from machine to machine.
        Assert.StartsWith("\n[type]Desktop", obj.GetUtfString("DEVICE_INFO"));
    }
}
