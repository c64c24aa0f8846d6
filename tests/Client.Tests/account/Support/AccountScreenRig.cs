using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.StandIn.Hosting;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Tests.Account.Support;

/// <summary>The full stand-ins, started once for a test class.</summary>
public sealed class StandInsFixture : IAsyncLifetime
{
    public StandInsRig Rig { get; private set; } = null!;

    public async Task InitializeAsync() => Rig = await StandInsRig.StartAsync();

    public async Task DisposeAsync() => await Rig.DisposeAsync();
}

/// <summary>
/// A headless client against the stand-ins with a made player signed in (its record and access token held as the
/// sign-in leaves them), a screen canvas to place account screens on, and the stand-ins' request logs.
/// </summary>
public sealed class AccountScreenRig : IAsyncDisposable
{
    private AccountScreenRig(ClientRig client, AdminPlayer player, StandInsRig standIns)
    {
        Client = client;
        Player = player;
        StandIns = standIns;
        client.Use();
        Screen = AppStyle.CanvasRoot("Lobby", landscape: false).transform;
        Hold(player.Record.ToJsonString());
        Mark();
        client.Host.Step();
    }

    private long webStart, gatewayStart;

    /// <summary>From now on, <see cref="Web"/> and <see cref="Gateway"/> list only what arrives later (set-up done outside the client stays out).</summary>
    public void Mark()
    {
        webStart = StandIns.Host.Web!.Received.All.LastOrDefault()?.Sequence ?? 0;
        gatewayStart = StandIns.Host.Gateway!.Received.All.LastOrDefault()?.Sequence ?? 0;
    }

    /// <summary>Makes a player (with <paramref name="player"/>'s money and points), then the client signed in as it.</summary>
    public static async Task<AccountScreenRig> StartAsync(StandInsRig standIns, NewAdminPlayer? player = null, ClientRigOptions? options = null)
    {
        var made = await standIns.Admin.CreatePlayerAsync(player);
        return new AccountScreenRig(ClientRig.Start(standIns, options), made, standIns);
    }

    public ClientRig Client { get; }
    public AdminPlayer Player { get; }
    public StandInsRig StandIns { get; }
    public Transform Screen { get; }
    public RecordingToasts Toasts => Client.Toasts;
    /// <summary>The web back end's requests since this rig started.</summary>
    public IReadOnlyList<ReceivedHttpRequest> Web => [.. StandIns.Host.Web!.Received.All.Where(r => r.Sequence > webStart)];

    /// <summary>The gateway's requests since this rig started.</summary>
    public IReadOnlyList<ReceivedHttpRequest> Gateway => [.. StandIns.Host.Gateway!.Received.All.Where(r => r.Sequence > gatewayStart)];

    /// <summary>Requests to one path, oldest first.</summary>
    public static IReadOnlyList<ReceivedHttpRequest> To(IReadOnlyList<ReceivedHttpRequest> requests, string path, string? method = null) =>
        [.. requests.Where(r => string.Equals(r.Path, path, StringComparison.OrdinalIgnoreCase) && (method is null || r.Method == method))];

    /// <summary>Holds a player record as the sign-in does: the session's record and its access token.</summary>
    public static void Hold(string recordJson)
    {
        var packet = BaseDataModel.ToObj_FromJson<PlayerInfoResponse.ResponsePacket>(recordJson)!;
        ZemGlobalData.PlayerInfoData = new PlayerInfoResponse { errorCode = "0", responsePacket = packet };
        ZemGlobalData.UserAccessToken = packet.access_token;
    }

    public T Place<T>() where T : AccountPanel<T>
    {
        Client.Use();
        var screen = AccountPanels.Place<T>(Screen);
        Client.Host.Step();
        return screen;
    }

    public void Pump(Func<bool> condition, string what) => Client.Pump(condition, what);

    /// <summary>The requests to one path of the web back end since the rig started.</summary>
    public IReadOnlyList<ReceivedHttpRequest> WebTo(string path) => To(Web, path);

    /// <summary>The JSON body of the latest request to a path of the web back end.</summary>
    public System.Text.Json.Nodes.JsonObject LastBody(string path) =>
        System.Text.Json.Nodes.JsonNode.Parse(WebTo(path)[^1].Body)!.AsObject();

    public void Step() => Client.Host.Step();

    /// <summary>Presses the button as a player would; a frame runs first, so it is pressed where it is laid out now.</summary>
    public void Press(Button? button)
    {
        Assert.NotNull(button);
        Client.Use();
        Step();
        Client.Host.Click(button.gameObject);
    }

    /// <summary>The button of that name on the screen, shown or not.</summary>
    public static Button ButtonIn(Component screen, string name) =>
        screen.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault(b => b.name == name)
        ?? throw new InvalidOperationException($"{screen.name} has no button named {name}");

    /// <summary>Waits for a toast with this text; fails naming the toasts seen.</summary>
    public void WaitForToast(string text) =>
        Client.Pump(() => Toasts.Shown.Any(t => t.Message == text), $"the toast \"{text}\" (seen: {string.Join(" | ", Toasts.Shown.Select(t => t.Message))})");

    /// <summary>
    /// A barrier: a harmless request through the same REST helper, answered after everything sent before it, so
    /// that a test may then assert what did not happen.
    /// </summary>
    public void Barrier()
    {
        var answered = false;
        WebRequestHandler.instance!.Post(ZemConstants.Api.States, StaticContentForm.For("").ToJson(), (_, _) => answered = true);
        Pump(() => answered, "the barrier request");
        Step();
    }

    /// <summary>The app goes to the back and comes to the front again, as after paying in another app.</summary>
    public void ReturnToApp()
    {
        Client.Host.Backend.HasFocus = false;
        Step();
        Client.Host.Backend.HasFocus = true;
        Step();
    }

    /// <summary>Posts a JSON body to the back end as the player, outside the client; returns the reply's text.</summary>
    public async Task<string> PostAsPlayerAsync(string path, BaseDataModel form)
    {
        using var http = new HttpClient();
        var reply = await http.PostAsync(StandIns.WebAddress + path, new StringContent(form.ToJson(), System.Text.Encoding.UTF8, "application/json"));
        return await reply.Content.ReadAsStringAsync();
    }

    /// <summary>Adds a bank account for the player straight at the back end; returns the accounts it then has.</summary>
    public async Task<List<AccountDetailsResponse.AccountDetailsData>> AddBankAccountAsync(string nickname, string number, string ifsc = "SBIN0001234")
    {
        await PostAsPlayerAsync("api/content/add_player_account_details", new AddAcoountDetailsForm
        {
            access_token = Player.AccessToken, players_id = Player.Id, account_nickname = nickname, account_number = number,
            account_holder_name = "Asha Rao", ifsc_code = ifsc,
        });
        var list = BaseDataModel.ToObj_FromJson<AccountDetailsResponse>(await PostAsPlayerAsync("api/content/account_details_list",
            new PlayerIdForm { access_token = Player.AccessToken, players_id = Player.Id }))!;
        return list.data ?? [];
    }

    /// <summary>Adds cash for the player outside the client: a gateway order, paid, then reported.</summary>
    public async Task DepositAsync(decimal rupees)
    {
        var gateway = StandIns.Host.Gateway!;
        using var http = new HttpClient();
        using var order = new HttpRequestMessage(HttpMethod.Post, gateway.PaymentsAddress)
        {
            Content = new StringContent(new AddFundForm { amount = rupees.ToString(System.Globalization.CultureInfo.InvariantCulture), orderNo = "1" }.ToJson(),
                System.Text.Encoding.UTF8, "application/json"),
        };
        order.Headers.Add("ApiKey", gateway.ApiKey);
        order.Headers.Add("MerchantId", gateway.MerchantId);
        var made = TravikPaymentResponse.FromJson(await (await http.SendAsync(order)).Content.ReadAsStringAsync())!;
        var reference = made.result!.referenceId!;
        await StandIns.Admin.SettleOrderAsync(reference, paid: true);
        await PostAsPlayerAsync("api/content/transation", new AddFundReqForm
        {
            access_token = Player.AccessToken, players_id = Player.Id, transaction_id = reference, credits_count = "0",
        });
    }

    /// <summary>Files a withdrawal for the player outside the client.</summary>
    public Task<string> WithdrawAsync(string rupees, string accountId) =>
        PostAsPlayerAsync("api/content/send_withdrawl_request", new ConfirmationRequestForm
        {
            access_token = Player.AccessToken, players_id = Player.Id, request_amount = rupees, account_detail_id = accountId,
        });

    /// <summary>The player's wallet as the back end's profile tells it.</summary>
    public async Task<ProfileResponse.UserWallet> WalletAsync()
    {
        using var http = new HttpClient();
        var reply = await http.PostAsync(StandIns.WebAddress + "api/content/profile",
            new StringContent(new ProfileForm { access_token = Player.AccessToken }.ToJson(), System.Text.Encoding.UTF8, "application/json"));
        var profile = BaseDataModel.ToObj_FromJson<ProfileResponse>(await reply.Content.ReadAsStringAsync());
        return profile?.wallet ?? throw new InvalidOperationException("the profile reply has no wallet");
    }

    public async ValueTask DisposeAsync()
    {
        await StandIns.Admin.ClearFaultsAsync();
        await Client.DisposeAsync();
    }
}
