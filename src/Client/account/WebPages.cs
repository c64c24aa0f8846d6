using OmbrixRummy.Client.Foundation;
using static OmbrixRummy.Client.Foundation.ZemConstants;

namespace OmbrixRummy.Client.Account;

/// <summary>One row of the page table: the titles that open it, the page under the back end's "mobile_app/", and the bar's wording.</summary>
/// <param name="Page">the page's file under "mobile_app/"; null for a page on another service's host</param>
/// <param name="Shown">what the container's bar calls the page, where the title itself is an internal name</param>
public sealed record WebPageRow(string[] Titles, string? Page, string? Shown = null);

/// <summary>The session values a page address carries.</summary>
public sealed record PageSession(string RecordId, string Version, string Latitude, string Longitude);

/// <summary>
/// Which page a title opens and the full address it loads: the page table, searched in order for the first row
/// with exactly the title, then the session query and the caller's parameters.
/// </summary>
public static class WebPages
{
    public const string Vextra = "Login With Vextra";

    public static readonly IReadOnlyList<WebPageRow> Table =
    [
        new([Menu.FORGOT_PWD], "forgot_password", "Forgot Password"),
        new([Menu.ACCOUNT_DETAILS], "account"),
        new([Menu.ACCOUNT_OVERVIEW], "account_overview", "Account Overview"),
        new([Menu.VIEW_TRANSACTION], "transactions"),
        new([Menu.DEPOSIT_CASH], "deposit"),
        new([Menu.WITHDRAW_CASH], "withdraw"),
        new([Menu.PREFERENCES], "preferences"),
        new([Menu.UPLOADED_DOCUMENTS], "uploaded_documents"),
        new([Menu.WITHDRAW_TRANSACTIONS], "withdraw_transactions"),
        new([Menu.DEPOSIT_HISTORY], "deposit_history"),
        new([Menu.RPS_TRANSACTION], "rps_transactions"),
        new([Menu.BONUS_TRANSACTION], "bonus_transactions"),
        new([Menu.BRING_A_FRIEND, Menu.SHARE_APP, Menu.REFER_ERN], "refer_and_earn", "Refer & Earn"),
        new([Menu.PROMOTIONS], "promotions", "Promotions"),
        new([Menu.LEARN_RUMMY], "how_to_play", "Learn Rummy"),
        new([Menu.HELP, "GAME HELP"], "help", "Help"),
        new(["GAME INFO"], "how_to_play", "Game Info"),
        new([Menu.NOTIFICATION], "notification", "Notifications"),
        new([Menu.SUPPORT, Menu.SUPPORT_24x7], "contact_us", "Support 24/7"),
        new([Menu.REEDEM_RPS, Menu.LOYALTY_POINTS], "rps", "Loyalty Points"),
        new([Menu.LEVEL_INFO], "level_info"),
        new([Menu.TOURNAMENTS], "tournament_details", "Tournament"),
        new([Menu.TERMS_AND_CONDITIONS], "terms_and_conditions", "Terms & Conditions"),
        new([Menu.KYC], "kyc"),
        new([Menu.LEADER_BOARD], "leader_board"),
        new([Menu.PRIVACY_POLICY], "Privacy_policy"),
        new([Menu.FAQs], "faqs"),
        new([Menu.RESPONSIBLE_GAMES], "responsible_gaming", "Responsible Gaming"),
        new([Menu.SELFEXULSION], "self_exclusion"),
        new([Vextra], null, "Sign in with Vextra"),
    ];

    /// <summary>The first row naming the title exactly, or null for a title outside the table (the folder opens).</summary>
    public static WebPageRow? RowFor(string title) => Table.FirstOrDefault(row => Array.IndexOf(row.Titles, title) >= 0);

    /// <summary>What the bar shows for the title.</summary>
    public static string ShownTitle(string title) => RowFor(title)?.Shown ?? title;

    /// <summary>The page's address without any query; null for the Vextra page where no Vextra service is configured.</summary>
    public static string? PageAddress(string title)
    {
        var row = RowFor(title);
        if (row is null) return Url.BASE_URL;
        if (row.Page is not null) return Url.BASE_URL + row.Page;
        return Url.LOGIN_WITH_VEXTRA.Length == 0 ? null : Url.LOGIN_WITH_VEXTRA;
    }

    /// <summary>
    /// The address the container loads: the page, then (unless <paramref name="isWithoutParams"/>) the session query
    /// and <paramref name="paramList"/> as given. The access token is sent only to the back end's own host.
    /// </summary>
    public static string? Address(string title, string? paramList, bool isWithoutParams, PageSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        var page = PageAddress(title);
        if (page is null || isWithoutParams) return page;
        var token = IsBackEnd(page) ? session.RecordId : "";
        return page + "?access_token=" + Encode(token) + "&source=unity_mobile_app&version_code=" + Encode(session.Version)
            + "&lat=" + Encode(session.Latitude) + "&long=" + Encode(session.Longitude) + (paramList ?? "");
    }

    /// <summary>Whether the address lies on the configured back end's host (scheme, host and port).</summary>
    public static bool IsBackEnd(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && SameOrigin(uri, BackEndRoot);

    public static Uri BackEndRoot => new(ZemConstants.Settings.BackEndBaseUrl);

    public static bool SameOrigin(Uri a, Uri b) =>
        string.Equals(a.Scheme, b.Scheme, StringComparison.OrdinalIgnoreCase)
        && string.Equals(a.Host, b.Host, StringComparison.OrdinalIgnoreCase) && a.Port == b.Port;

    private static string Encode(string value) => Uri.EscapeDataString(value ?? "");
}
