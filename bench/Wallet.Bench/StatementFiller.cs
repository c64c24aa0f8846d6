/*
 * Fills a player's wallet statement by sending the requests a client would send, not by writing
 * rows directly. FillAsync first registers a bank account and reads back its id, which the
 * withdrawals need, then issues a mix of deposits and withdrawals in small parallel batches. The
 * forms carry the player's access token and id, except the payment order, which is authorised by
 * the gateway's own headers.
 */
using System.Globalization;
using System.Text;
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Testing;

/// <summary>Gives a player a long wallet statement through the stand-ins' own API: paid deposits and withdrawals.</summary>
internal sealed class StatementFiller(ProgramRig rig, AdminPlayer player)
{
    private readonly HttpClient http = new();
    /// <summary>
    /// Paths are appended to this as plain text, so it has to end with a slash.
    /// </summary>
    private readonly string web = rig.Run.StandIns!.Endpoints.BackEndBaseUrl.AbsoluteUri;

    public async Task FillAsync(int rows)
    {
        await PostAsync("api/content/add_player_account_details", new AddAcoountDetailsForm
        {
            access_token = player.AccessToken, players_id = player.Id, account_nickname = "Salary", account_number = "123456789",
            account_holder_name = "Bench Player", ifsc_code = "SBIN0001234",
        });
        var accounts = BaseDataModel.ToObj_FromJson<AccountDetailsResponse>(await PostAsync("api/content/account_details_list",
            new PlayerIdForm { access_token = player.AccessToken, players_id = player.Id }))!;
        var account = accounts.data![0].id!;
        // Each made player already has its opening winnings row.
        var remaining = rows - 1;
        // Batches of 20 bound the number of requests in flight. For 1,000 rows, 999 remain, which
        // makes 50 batches, the last with 19.
        for (var start = 0; start < remaining; start += 20)
        {
            // Every fourth index is a withdrawal and the others are deposits of 10 to 99 rupees.
            // The query is lazy, so the requests start when WhenAll enumerates it.
            var batch = Enumerable.Range(start, Math.Min(20, remaining - start))
                .Select(i => i % 4 == 3 ? WithdrawAsync(account) : DepositAsync(10 + i % 90));
            await Task.WhenAll(batch);
        }
    }

    private Task WithdrawAsync(string account) => PostAsync("api/content/send_withdrawl_request", new ConfirmationRequestForm
    {
        access_token = player.AccessToken, players_id = player.Id, request_amount = "5", account_detail_id = account,
    });

    private async Task DepositAsync(int rupees)
    {
        // A deposit takes three steps in order: place the order at the gateway, settle it as paid,
        // then report it to the back end. The gateway's reference ties the three together.
        var gateway = rig.Run.StandIns!.Host.Gateway!;
        using var order = new HttpRequestMessage(HttpMethod.Post, gateway.PaymentsAddress)
        {
            Content = new StringContent(new AddFundForm { amount = rupees.ToString(CultureInfo.InvariantCulture), orderNo = "1" }.ToJson(), Encoding.UTF8, "application/json"),
        };
        order.Headers.Add("ApiKey", gateway.ApiKey);
        order.Headers.Add("MerchantId", gateway.MerchantId);
        var reply = TravikPaymentResponse.FromJson(await (await http.SendAsync(order)).Content.ReadAsStringAsync())!;
        var reference = reply.result!.referenceId!;
        await rig.Admin.SettleOrderAsync(reference, paid: true);
        await PostAsync("api/content/transation", new AddFundReqForm
        {
            access_token = player.AccessToken, players_id = player.Id, transaction_id = reference, credits_count = "0",
        });
    }

    private async Task<string> PostAsync(string path, BaseDataModel form)
    {
        using var reply = await http.PostAsync(web + path, new StringContent(form.ToJson(), Encoding.UTF8, "application/json"));
        return await reply.Content.ReadAsStringAsync();
    }
}
