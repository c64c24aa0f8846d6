using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Lobby;

/// <summary>
/// The lobby's top bar: who is signed in, the practice chips, cash and bonus, the avatar and the level badge, with
/// the chip refresh, the level page and the add-cash panel.
/// </summary>
public sealed partial class DashboardHeader : BaseDashboard
{
    public const string LEVEL_INFO = "Level Info";

    public Dashboard_Mobile? dashboard_MobileObj;
    public Button? btnProfile, btnLevel, btnAddCash, btnRefreshFunChips;
    public Text? tvUsername, tvFunChips, tvCash, tvBonous;
    /// <summary>Nothing sets or calls it.</summary>
    public Action? AddCashCallback;

    private static readonly Dictionary<string, string> Badges = new(StringComparer.Ordinal)
    {
        ["JOKER"] = "BRONZE",
        ["CLUB"] = "SILVER",
        ["DIAMOND"] = "GOLD",
        ["HEART"] = "DIAMOND",
        ["SPADE"] = "PREMIUM",
    };

    private static ILogger Log => ClientLog.For(nameof(DashboardHeader));

    protected override void Start()
    {
        btnProfile?.onClick.AddListener(Click);
        btnRefreshFunChips?.onClick.AddListener(OnRefreshChips);
        btnLevel?.onClick.AddListener(() =>
        {
            Click();
            if (dashboard_MobileObj.IsAlive() && dashboard_MobileObj.WebContainer.IsAlive())
                dashboard_MobileObj.WebContainer.ShowWebView(LEVEL_INFO, "", false);
        });
        btnAddCash?.onClick.AddListener(() => AddCashScript.instance?.ChangeVisibility(true));
    }

    private static void Click() => ZemSoundManager.Instance?.Play_AS_Click();

    /// <summary>The badge name of a level, or the level itself outside the table.</summary>
    public static string BadgeText(string? level) => level is not null && Badges.TryGetValue(level, out var badge) ? badge : level ?? "";

    /// <summary>
    /// Fills the header from a player record. A record without a wallet or one of its three texts throws where that
    /// text is needed: what came before stays filled; the caller shows the failure.
    /// </summary>
    /// <exception cref="InvalidDataException">the record lacks its wallet or a wallet text</exception>
    public void UpdatePlayerInfo(PlayerInfoResponse? record)
    {
        if (!this.IsAlive() || record?.responsePacket is not { } player) return;
        SetText(tvUsername, player.username);
        var levelLabel = AppStyle.LabelOf(btnLevel);
        if (levelLabel is not null) levelLabel.text = player.expertise_level ?? "";
        var wallet = player.wallet_account;
        // The record's chips come as the server printed them or as a refresh or a table stored them ("10057.60",
        // "10057.6"): shown in the one shortest form, as cash and bonus are.
        SetText(tvFunChips, ZemCommon_Functions.ConvertBalance(Required(wallet, wallet?.fun_chips, "fun_chips")));
        SetText(tvCash, ZemCommon_Functions.FormatAmount(ZemCommon_Functions.ConvertToFloat(Required(wallet, wallet?.total_cash_balance, "total_cash_balance"))));
        SetText(tvBonous, ZemCommon_Functions.FormatAmount(ZemCommon_Functions.ConvertToFloat(Required(wallet, wallet?.total_bonus, "total_bonus"))));

        var url = player.profile_pic;
        new ZemCommon_Mono_Functions().DownloadImage_With_Url(gameObject, player.access_token, url, sprite =>
        {
            Log.LogDebug("profile pic url :- {Url}", url);
            if (sprite is not null && btnProfile.IsAlive() && btnProfile.image is { } avatar && avatar.IsAlive()) avatar.sprite = sprite;
        });
        if (btnLevel.IsAlive() && btnLevel.image is { } badge && badge.IsAlive())
            badge.sprite = ZemCommon_Mono_Functions.LoadGamePlayTable(player.expertise_level ?? "");
        if (levelLabel is not null) levelLabel.text = BadgeText(player.expertise_level);
    }

    private static string Required(PlayerInfoResponse.ResponsePacket.WalletAccount? wallet, string? text, string field) =>
        wallet is null ? throw new InvalidDataException("The player record carries no wallet_account.")
        : text ?? throw new InvalidDataException($"The player record's wallet carries no {field}.");

    private static void SetText(Text? text, string? value)
    {
        if (text.IsAlive()) text.text = value ?? "";
    }

    private void OnRefreshChips()
    {
        Click();
        RefreshPracticeChips(OnChipsRefreshed);
    }

    /// <summary>The held record keeps the refreshed chips parsed, and the label shows them as the header fill does.</summary>
    private void OnChipsRefreshed(RefreshPracticeChipsResponse reply)
    {
        if (!this.IsAlive()) return;
        if (!reply.IsSuccess)
        {
            var parent = dashboard_MobileObj.IsAlive() ? dashboard_MobileObj.transform : transform;
            var alert = ZemCommon_Mono_Functions.CreateAlert(parent);
            alert.Show(ZemConstants.UIText.BUTTON_OK_TITLE, reply.message ?? "", () => alert.Hide(true));
            return;
        }
        if (reply.responsePacket?.fun_chips is not { } chips)
        {
            Log.LogWarning("A chip refresh reply carries no chips; the held chips stay");
            return;
        }
        KeepRefreshedChips(chips);
        SetText(tvFunChips, ZemCommon_Functions.ConvertBalance(chips));
    }
}
