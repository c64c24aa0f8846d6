/*
 * Checks the shape of what the account code sends and how it reads the answers. Request forms are
 * turned into JSON by JsonFieldMapper and compared key by key, in order; replies go the other way,
 * from sample JSON into records. Several forms take the player's id, number and token from the
 * static ZemGlobalData, so the constructor fills it before each test and Dispose uninstalls the
 * services afterwards.
 */
using System.Text.Json.Nodes;
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Tests.Support;

namespace OmbrixRummy.Client.Tests.Account.Records;

/// <summary>
/// Shares a collection because the player data and installed services are process-wide, and a test
/// running in parallel could change them midway.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class AccountRecordTests : IDisposable
{
    public AccountRecordTests()
    {
        ProcessWideState.Install();
        // The expected values in the tests below repeat these: token tok-1, player 42 and the
        // mobile number. Change them together.
        ZemGlobalData.UserAccessToken = "tok-1";
        ZemGlobalData.PlayerInfoData = new PlayerInfoResponse
        {
            errorCode = "0",
            responsePacket = new PlayerInfoResponse.ResponsePacket { players_id = "42", mobile = "9876543210", access_token = "tok-1" },
        };
    }

    public void Dispose() => ClientServices.Uninstall();

    /// <summary>
    /// Parsing the JSON back keeps the keys in written order, so the joined string shows order as
    /// well as names.
    /// </summary>
    private static string Keys(object record) =>
        string.Join(" ", JsonNode.Parse(JsonFieldMapper.ToJson(record))!.AsObject().Select(p => p.Key));

    /// <summary>
    /// Rows hold functions, not finished forms, because xUnit reads this data before the
    /// constructor runs; forms built here would miss the signed-in player. Unset members still
    /// count: an empty ProfileUpdateForm writes its thirteen keys, and a code form made without a
    /// code still has otp.
    /// </summary>
    public static TheoryData<string, Func<object>, string> Bodies => new()
    {
        { "player id", PlayerIdForm.ForSignedInPlayer, "access_token players_id" },
        { "content", () => StaticContentForm.For("faqs"), "token pagename" },
        { "profile", ProfileForm.ForSignedInPlayer, "access_token" },
        { "profile update", () => new ProfileUpdateForm(),
          "access_token profile_pic username firstname email gender date_of_birth mobile city states_id address_line_1 landmark pin_code" },
        { "mobile code", () => SendMobileOtpForm.ForSignedInPlayer(), "token access_token player_id new_mobile otp" },
        { "delete account", () => new DeleteAccountForm(), "token access_token" },
        { "gateway order", () => new AddFundForm(), "amount transactionNote transactionType orderNo" },
        { "credit report", () => new AddFundReqForm(),
          "access_token players_id trans_initiate trans_sucess credits_count transaction_id transaction_status" },
        { "add account", () => new AddAcoountDetailsForm(), "access_token players_id account_nickname account_number account_holder_name ifsc_code" },
        { "edit account", () => new EditAcoountDetailsForm(), "id access_token players_id account_nickname account_number account_holder_name ifsc_code" },
        { "withdrawal", () => new ConfirmationRequestForm(), "access_token players_id request_amount account_detail_id" },
        { "redeem", () => new RedeemPonitsForm(), "access_token players_id redeem_points" },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Bodies_carry_their_keys_in_order(string what, Func<object> make, string keys)
    {
        // The message gives the row's label and the actual keys, so a mismatch can be read without
        // rerunning.
        Assert.True(Keys(make()) == keys, $"{what}: {Keys(make())}");
    }

    [Fact]
    public void Forms_made_for_the_signed_in_player_carry_its_id_and_token_and_content_forms_the_api_token()
    {
        var id = PlayerIdForm.ForSignedInPlayer();
        Assert.Equal(("tok-1", "42"), (id.access_token, id.players_id));
        var code = SendMobileOtpForm.ForSignedInPlayer("123456");
        Assert.Equal(("TestToken123456", "tok-1", "42", "9876543210", "123456"), (code.token, code.access_token, code.player_id, code.new_mobile, code.otp));
        // Plain construction is enough here: this form picks up both tokens by itself, without a
        // ForSignedInPlayer method.
        var delete = new DeleteAccountForm();
        Assert.Equal(("TestToken123456", "tok-1"), (delete.token, delete.access_token));
        Assert.Equal(("TestToken123456", "terms_and_conditions"), (StaticContentForm.For("terms_and_conditions").token, StaticContentForm.For("terms_and_conditions").pagename));
        Assert.Equal(("UPI", "UPI"), (new AddFundForm().transactionNote, new AddFundForm().transactionType));
    }

    [Fact]
    public void Replies_read_their_nested_records_numbers_as_text_or_number_alike()
    {
        // service_charge comes as text "12" and tds_charge as the number 3, yet both read as
        // integers, while tds_percentage is kept as the text "30".
        var charges = RestReply.Read<ConfirmationResponse>(
            """{"status":"valid","message":"m","details":{"service_charge":"12","tds_charge":3,"net_receivable":"85","tds_percentage":"30"}}""", "charges")!;
        Assert.Equal((12, 3, 85, "30"), (charges.details!.service_charge, charges.details.tds_charge, charges.details.net_receivable, charges.details.tds_percentage));

        var board = RestReply.Read<LeaderBoardResponse>("""{"status":"valid","data":{"cash":[{"name":"a","rank":"2","amount_sum":"10.00"}],"tournaments":[]}}""", "board")!;
        Assert.Equal(("a", 2), (board.data!.cash![0].name, board.data.cash[0].rank));
        // An empty array reads as an empty list, not as null.
        Assert.Empty(board.data.tournaments!);

        var order = TravikPaymentResponse.FromJson("""{"statusCode":"200","message":"Success","result":{"referenceId":"R1","commonUpiLink":"https://g/pay/R1"}}""")!;
        Assert.Equal(("R1", "https://g/pay/R1"), (order.result!.referenceId, order.result.commonUpiLink));
        // The amount stays text, so "100.00" keeps its decimals.
        var state = AddFundRes.FromJson("""{"message":"Success","result":{"transactionStatus":"success","transactionAmount":"100.00"}}""")!;
        Assert.Equal(("success", "100.00"), (state.result!.transactionStatus, state.result.transactionAmount));
    }

    /// <summary>
    /// Covers no text, empty text, an HTML error page, plain words and valid JSON that is an array
    /// instead of an object. Each must give null and not throw, so a caller can treat them alike.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("<html>502 Bad Gateway</html>")]
    [InlineData("[1,2]")]
    [InlineData("No internet connection")]
    public void A_text_that_is_not_the_record_reads_as_none(string? text)
    {
        Assert.Null(RestReply.Read<IfscResponse>(text, "test"));
    }
}
