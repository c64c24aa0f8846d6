/*
 * Follows a payment from order to wallet: an order is created at the gateway, answered on its pay
 * page, read back by reference and reported to the web back end, which credits the player. The
 * tests check both the replies and the store behind them, since a reply of success alone does not
 * show how often money was added. InitializeAsync starts a new host before each case, so wallets
 * begin at zero and the order list is empty. Wallet amounts are in paise, so 150_00 stands for
 * 150.00.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using OmbrixRummy.StandIn.Tests.WebBackend;

namespace OmbrixRummy.StandIn.Tests.PaymentGateway;

public sealed class PaymentRoadTests : IAsyncLifetime
{
    private BackendHost _host = null!;

    public async Task InitializeAsync() => _host = await BackendHost.StartAsync();
    public async Task DisposeAsync() => await _host.DisposeAsync();

    /// <summary>
    /// Builds a gateway call without sending it. A key or merchant id left null adds no header at
    /// all, which is how the refusal tests differ from a wrong value. The path is joined to
    /// PaymentsAddress as it stands: empty to create an order, the reference to read one.
    /// </summary>
    private HttpRequestMessage Gateway(HttpMethod method, string path, JsonObject? body = null, string? apiKey = null, string? merchantId = null)
    {
        var request = new HttpRequestMessage(method, _host.Gateway.PaymentsAddress + path);
        if (apiKey is not null) request.Headers.Add("ApiKey", apiKey);
        if (merchantId is not null) request.Headers.Add("MerchantId", merchantId);
        if (body is not null) request.Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json");
        return request;
    }

    /// <summary>
    /// The amount is text so that the tests can also send values that are no number. The order
    /// number is the same each time, so orders are told apart by the referenceId the gateway
    /// returns.
    /// </summary>
    private static JsonObject Order(string amount) => new() { ["amount"] = amount, ["transactionNote"] = "UPI", ["transactionType"] = "UPI", ["orderNo"] = "6546554645" };

    /// <summary>
    /// Does not check the status code, so callers judge the outcome by the fields of the body.
    /// Tests that need the status send the request themselves.
    /// </summary>
    private async Task<JsonObject> Send(HttpRequestMessage request)
    {
        using var response = await _host.Http.SendAsync(request);
        return await BackendHost.ReadObject(response);
    }

    [Fact]
    public async Task An_order_paid_on_the_pay_page_is_credited_exactly_once_however_often_its_state_is_read()
    {
        var player = await _host.CreatePlayer("9800000031");
        var created = await Send(Gateway(HttpMethod.Post, "", Order("150"), _host.Gateway.ApiKey, _host.Gateway.MerchantId));
        Assert.Equal("Success", (string?)created["message"]);
        var reference = (string)created["result"]!["referenceId"]!;
        Assert.Equal("6546554645", (string?)created["result"]!["orderNo"]);
        var payPage = (string)created["result"]!["commonUpiLink"]!;

        var page = await _host.Http.GetStringAsync(payPage);
        Assert.Contains("id=\"paid\"", page);
        // The answer is posted to the same address that served the page.
        using (var paid = await _host.Http.PostAsync(payPage, new FormUrlEncodedContent([KeyValuePair.Create("answer", "paid")])))
            Assert.Contains("success", await paid.Content.ReadAsStringAsync());

        // Two rounds of reading the state and reporting the payment: both reports are answered
        // with Success, yet the wallet below must hold 150.00 and not 300.00.
        for (var read = 0; read < 2; read++)
        {
            var state = await Send(Gateway(HttpMethod.Get, reference, null, _host.Gateway.ApiKey, _host.Gateway.MerchantId));
            Assert.Equal("Success", (string?)state["message"]);
            Assert.Equal("success", (string?)state["result"]!["transactionStatus"]);
            Assert.Equal("150.00", (string?)state["result"]!["transactionAmount"]);
            // The report claims 99999 credits for an order of 150, so the wallet check also proves
            // that the amount comes from the order and not from the caller.
            var credit = await _host.PostJson("api/content/transation", new JsonObject
            {
                ["access_token"] = player["access_token"]!.DeepClone(), ["players_id"] = player["players_id"]!.DeepClone(),
                ["trans_initiate"] = "t", ["trans_sucess"] = "t", ["credits_count"] = "99999", ["transaction_id"] = reference, ["transaction_status"] = "Success",
            });
            Assert.Equal("Success", (string?)credit["status"]);
        }
        var wallet = _host.Store.Wallet(long.Parse((string)player["players_id"]!));
        Assert.Equal(150_00, wallet.RealChipsDeposit);
    }

    /// <summary>
    /// The values are cloned because a JsonNode can have only one parent: adding the player's own
    /// nodes to a second object would throw. The new body on each call also lets many reports run
    /// at once.
    /// </summary>
    private Task<JsonObject> ReportPaid(JsonObject player, string reference) => _host.PostJson("api/content/transation", new JsonObject
    {
        ["access_token"] = player["access_token"]!.DeepClone(), ["players_id"] = player["players_id"]!.DeepClone(),
        ["trans_initiate"] = "t", ["trans_sucess"] = "t", ["credits_count"] = "80", ["transaction_id"] = reference, ["transaction_status"] = "Success",
    });

    [Fact]
    public async Task A_paid_order_credited_to_one_player_is_refused_to_another()
    {
        var owner = await _host.CreatePlayer("9800000034");
        var other = await _host.CreatePlayer("9800000035");
        var created = await Send(Gateway(HttpMethod.Post, "", Order("80"), _host.Gateway.ApiKey, _host.Gateway.MerchantId));
        var reference = (string)created["result"]!["referenceId"]!;
        using (await _host.Http.PostAsync((string)created["result"]!["commonUpiLink"]!, new FormUrlEncodedContent([KeyValuePair.Create("answer", "paid")]))) { }

        // The owner must report first, because the first accepted report ties the order to its
        // player. The second player sends a valid token of their own and is still refused.
        Assert.Equal("Success", (string?)(await ReportPaid(owner, reference))["status"]);
        Assert.Equal("Failed", (string?)(await ReportPaid(other, reference))["status"]);

        Assert.Equal(80_00, _host.Store.Wallet(long.Parse((string)owner["players_id"]!)).RealChipsDeposit);
        Assert.Equal(0, _host.Store.Wallet(long.Parse((string)other["players_id"]!)).RealChipsDeposit);
    }

    [Fact]
    public async Task Forty_credit_reports_of_one_paid_order_at_once_credit_it_once()
    {
        var player = await _host.CreatePlayer("9800000037");
        var created = await Send(Gateway(HttpMethod.Post, "", Order("80"), _host.Gateway.ApiKey, _host.Gateway.MerchantId));
        var reference = (string)created["result"]!["referenceId"]!;
        using (await _host.Http.PostAsync((string)created["result"]!["commonUpiLink"]!, new FormUrlEncodedContent([KeyValuePair.Create("answer", "paid")]))) { }

        // Task.Run puts the reports on pool threads so that they overlap. A repeat by the same
        // player counts as Success, so all 40 replies agree, and only the wallet and the single
        // ledger entry for the reference show that one of them added money.
        var replies = await Task.WhenAll(Enumerable.Range(0, 40).Select(_ => Task.Run(() => ReportPaid(player, reference))));

        Assert.All(replies, r => Assert.Equal("Success", (string?)r["status"]));
        var id = long.Parse((string)player["players_id"]!);
        Assert.Equal(80_00, _host.Store.Wallet(id).RealChipsDeposit);
        Assert.Single(_host.Store.LedgerOf(id), e => e.RefId == reference);
    }

    /// <summary>
    /// Null leaves the access_token field out of the form, while the other case sends a token that
    /// belongs to nobody. Both must end at the sign-in message with no order in the store.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not-a-token-000")]
    public async Task The_deposit_page_without_the_players_token_starts_no_order(string? token)
    {
        var player = await _host.CreatePlayer("9800000036");
        var fields = new List<KeyValuePair<string, string>> { KeyValuePair.Create("amount", "60") };
        if (token is not null) fields.Add(KeyValuePair.Create("access_token", token));
        using var page = await _host.Http.PostAsync(_host.Url("mobile_app/deposit"), new FormUrlEncodedContent(fields));
        var html = await page.Content.ReadAsStringAsync();

        Assert.DoesNotContain("uniwebview://AddCash", html);
        Assert.Contains("Please sign in", html);
        Assert.Equal(0, _host.Store.Wallet(long.Parse((string)player["players_id"]!)).RealChipsDeposit);
        Assert.Empty(_host.Store.Orders());
    }

    [Fact]
    public async Task A_declined_order_reads_failed_and_is_never_credited()
    {
        var player = await _host.CreatePlayer("9800000032");
        var created = await Send(Gateway(HttpMethod.Post, "", Order("75"), _host.Gateway.ApiKey, _host.Gateway.MerchantId));
        var reference = (string)created["result"]!["referenceId"]!;
        // The order is failed through the admin call, not on the pay page. The report further down
        // still claims Success, so its refusal shows that the order's own state decides.
        using var admin = await _host.Http.SendAsync(_host.Admin(HttpMethod.Post, "orders/" + reference, new JsonObject { ["state"] = "failed" }));
        admin.EnsureSuccessStatusCode();
        var state = await Send(Gateway(HttpMethod.Get, reference, null, _host.Gateway.ApiKey, _host.Gateway.MerchantId));
        Assert.Equal("failed", (string?)state["result"]!["transactionStatus"]);
        var credit = await _host.PostJson("api/content/transation", new JsonObject
        {
            ["access_token"] = player["access_token"]!.DeepClone(), ["players_id"] = player["players_id"]!.DeepClone(),
            ["transaction_id"] = reference, ["transaction_status"] = "Success", ["credits_count"] = "75",
        });
        Assert.Equal("Failed", (string?)credit["status"]);
        Assert.Equal(0, _host.Store.Wallet(long.Parse((string)player["players_id"]!)).RealChipsDeposit);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public async Task Both_calls_need_the_right_api_key_and_merchant_id(bool rightKey, bool rightMerchant)
    {
        // The order is made directly in the store, so it exists in all four cases. A refused read
        // is then due to the headers and not to an unknown reference.
        var reference = _host.Store.CreateOrder(10_00, "1").ReferenceId;
        var key = rightKey ? _host.Gateway.ApiKey : new string('0', 64);
        var merchant = rightMerchant ? _host.Gateway.MerchantId : "00000000000000000000";
        using var create = await _host.Http.SendAsync(Gateway(HttpMethod.Post, "", Order("10"), key, merchant));
        using var state = await _host.Http.SendAsync(Gateway(HttpMethod.Get, reference, null, key, merchant));
        var allowed = rightKey && rightMerchant;
        Assert.Equal(allowed ? HttpStatusCode.OK : HttpStatusCode.Unauthorized, create.StatusCode);
        Assert.Equal(allowed ? HttpStatusCode.OK : HttpStatusCode.Unauthorized, state.StatusCode);
    }

    [Fact]
    public async Task Calls_without_the_headers_are_refused()
    {
        // Neither header is given, so the request carries none, unlike the cases above that send
        // wrong values.
        using var response = await _host.Http.SendAsync(Gateway(HttpMethod.Post, "", Order("10")));
        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
    }

    /// <summary>
    /// Zero, a negative, a word, one paisa over 100,000 and a fraction finer than a paisa. Both
    /// headers are right, so the refusal is about the amount: BadRequest, not Unauthorized.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-5")]
    [InlineData("abc")]
    [InlineData("100000.01")]
    [InlineData("10.555")]
    public async Task An_amount_outside_the_gateway_limits_makes_no_order(string amount)
    {
        using var response = await _host.Http.SendAsync(Gateway(HttpMethod.Post, "", Order(amount), _host.Gateway.ApiKey, _host.Gateway.MerchantId));
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.NotEqual("Success", (string?)(await BackendHost.ReadObject(response))["message"]);
        Assert.Empty(_host.Store.Orders());
    }

    [Fact]
    public async Task The_deposit_page_starts_an_order_that_is_credited_when_paid()
    {
        var player = await _host.CreatePlayer("9800000033");
        using var page = await _host.Http.PostAsync(_host.Url("mobile_app/deposit"), new FormUrlEncodedContent(
            [KeyValuePair.Create("access_token", (string)player["access_token"]!), KeyValuePair.Create("amount", "60")]));
        var html = await page.Content.ReadAsStringAsync();
        var start = html.IndexOf("uniwebview://AddCash?url=", StringComparison.Ordinal);
        Assert.True(start >= 0, html);
        // Takes the text from the end of the prefix up to the next double quote, then undoes the
        // HTML escaping, so that "&amp;" becomes "&" and the link can be requested.
        var link = WebUtility.HtmlDecode(html[(start + "uniwebview://AddCash?url=".Length)..].Split('"')[0]);
        Assert.StartsWith(_host.Gateway.PayPageBase, link);
        // No credit report follows here: the wallet must already hold 60.00 when the pay page has
        // replied, as the order was started with the player's token.
        using (await _host.Http.PostAsync(link, new FormUrlEncodedContent([KeyValuePair.Create("answer", "paid")]))) { }
        Assert.Equal(60_00, _host.Store.Wallet(long.Parse((string)player["players_id"]!)).RealChipsDeposit);
    }

    [Fact]
    public async Task The_state_of_an_unknown_order_is_not_found()
    {
        // The headers are valid, so the answer is NotFound for the reference and not Unauthorized.
        using var response = await _host.Http.SendAsync(Gateway(HttpMethod.Get, "TRVNOSUCHORDER", null, _host.Gateway.ApiKey, _host.Gateway.MerchantId));
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        Assert.NotEqual("Success", (string?)(await BackendHost.ReadObject(response))["message"]);
    }
}
