/*
 * Checks the exact address the web container loads for a title. The constructor fills the static
 * session data, a test calls ShowWebView with a title, the caller's parameters and a flag for a
 * bare page, and the recording view then tells what was loaded. Ordinary titles load in the call
 * itself, while the forgotten-password page needs frames to be stepped. Because the session data
 * is static, the classes here belong to the process-wide collection, whose tests do not run at the
 * same time as each other.
 */
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Tests.Support;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>Which address each title opens, with the session's query, as the container hands it to its web view.</summary>
[Collection(ProcessWideState.Name)]
public sealed class WebContainerAddressTests : IDisposable
{
    // The record id and the coordinates need percent-encoding; the version does not.
    private const string Query = "?access_token=tok%2Fen%2B1&source=unity_mobile_app&version_code=1.0.9&lat=19%2C0760&long=72.8777%20E";

    private readonly WebPageScene page = new();

    /// <summary>
    /// The page field is initialised before this body runs, so the scene already stands when the
    /// session is filled in. xUnit makes a new instance for each test, so a change made by one test
    /// is set again for the next.
    /// </summary>
    public WebContainerAddressTests()
    {
        WebPageScene.SignedIn();
        // The comma here and the space in the longitude are what show the encoding: they must come
        // out as 19%2C0760 and 72.8777%20E.
        ZemGlobalData.latitude = "19,0760";
        ZemGlobalData.longitude = "72.8777 E";
    }

    public void Dispose() => page.Dispose();

    /// <summary>
    /// Each row is a title and the last part of its path. Case counts on both sides: "Preferences"
    /// opens preferences but "preferences" opens only the folder, and the privacy page keeps its
    /// capital P.
    /// </summary>
    public static TheoryData<string, string> Titles => new()
    {
        { "My Profile", "account" },
        { "Brief", "account_overview" },
        { "Transactions", "transactions" },
        { "Add Cash", "deposit" },
        { "Withdraw", "withdraw" },
        { "Preferences", "preferences" },
        { "Documents", "uploaded_documents" },
        { "Withdraw Transactions", "withdraw_transactions" },
        { "Deposit History", "deposit_history" },
        { "Reward Transactions", "rps_transactions" },
        { "Bonus Transactions", "bonus_transactions" },
        { "Invite Friend", "refer_and_earn" },
        { "Share App", "refer_and_earn" },
        { "Refer Earn", "refer_and_earn" },
        { "Promotion", "promotions" },
        { "LEARN RUMMY", "how_to_play" },
        { "Help", "help" },
        { "GAME HELP", "help" },
        { "GAME INFO", "how_to_play" },
        { "NOTIFICATION", "notification" },
        { "SUPPORT", "contact_us" },
        { "Support 24/7", "contact_us" },
        { "REEDEM_RPS", "rps" },
        { "Loyalty Points", "rps" },
        { "Level Info", "level_info" },
        { "Terms And Conditions", "terms_and_conditions" },
        { "KYC", "kyc" },
        { "Leader Board", "leader_board" },
        { "Privacy Policy", "Privacy_policy" },
        { "FAQs", "faqs" },
        { "Responsible Game", "responsible_gaming" },
        { "Self Exclusion", "self_exclusion" },
        // Outside the table (only exact matches count): the folder itself.
        { "MY GAME TRACKER", "" },
        { "preferences", "" },
        { "Preferences ", "" },
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(Titles))]
    public void Each_title_opens_its_page_with_the_session_query(string title, string page_)
    {
        page.Container.ShowWebView(title, "", false);

        // Comparing the whole list also proves that there was just one load. "Add Cash" gives the
        // back end's address, then mobile_app/deposit, then the query.
        Assert.Equal([WebPageScene.BackEnd + "mobile_app/" + page_ + Query], page.View.Loads);
        Assert.True(page.Container.IsShown);
        Assert.Equal(title, page.Container.CurrentTitle);
    }

    [Fact]
    public void Tournaments_get_the_callers_parameters_after_the_query_as_given()
    {
        // The parameters bring their own leading ampersand; the container adds no separator and
        // does not encode them.
        page.Container.ShowWebView("Tournaments", "&cloned_tournaments_id=7", false);

        Assert.Equal(WebPageScene.BackEnd + "mobile_app/tournament_details" + Query + "&cloned_tournaments_id=7", Assert.Single(page.View.Loads));
        Assert.Equal("&cloned_tournaments_id=7", page.Container.CurrentParams);
    }

    [Fact]
    public void Without_parameters_the_page_is_bare_and_the_callers_parameters_are_ignored()
    {
        // The last argument asks for the bare page, which drops both the session's query and
        // "&x=1"; CurrentParams is then empty too.
        page.Container.ShowWebView("Terms And Conditions", "&x=1", true);

        Assert.Equal(WebPageScene.BackEnd + "mobile_app/terms_and_conditions", Assert.Single(page.View.Loads));
        Assert.Equal("", page.Container.CurrentParams);
    }

    [Fact]
    public void No_player_record_sends_an_empty_access_token()
    {
        // Undoes the sign-in made by the constructor. The access_token key stays in the query,
        // only without a value.
        ZemGlobalData.PlayerInfoData = null;
        page.Container.ShowWebView("Help", "", false);

        Assert.StartsWith(WebPageScene.BackEnd + "mobile_app/help?access_token=&source=", Assert.Single(page.View.Loads));
    }

    [Fact]
    public void Forgot_password_loads_the_bare_page_only_after_cookies_and_cache_are_cleared()
    {
        page.Container.ShowWebView("FORGOT_PWD", "", true);
        var view = page.View;
        // Cookies are cleared within the call, the cache in the first frame after it, and the page
        // loads in the second. Loading any earlier would break the order this test holds.
        Assert.Equal(["clear cookies"], view.Calls);

        page.Step();
        Assert.Equal(["clear cookies", "clean cache"], view.Calls);
        page.Step();

        Assert.Equal(["clear cookies", "clean cache", "load " + WebPageScene.BackEnd + "mobile_app/forgot_password"], view.Calls);
    }

    [Fact]
    public void The_vextra_page_lies_on_its_own_host_and_is_not_given_the_access_token()
    {
        page.Container.ShowWebView(WebPages.Vextra, "", false);

        // The page lies directly on its host, without the mobile_app folder. The rest of the query
        // is unchanged, so it starts with "?access_token=&source=".
        Assert.Equal("https://vextra.test/sign-in-with-vextra.php" + Query.Replace("tok%2Fen%2B1", "", StringComparison.Ordinal), Assert.Single(page.View.Loads));
    }

    /// <summary>
    /// The expected frame is x, y, width and height, with y counted down from the top: 960 less the
    /// 75 of the bar and the 155 of the footer leaves a height of 730.
    /// </summary>
    [Fact]
    public void The_view_follows_the_frame_below_the_bar_in_window_pixels()
    {
        page.Container.ShowWebView("Help", "", false);
        page.Step();

        // 540 × 960 window, 0.5 of the reference: the bar is 75 pixels, the footer 155.
        Assert.Equal((0, 75, 540, 960 - 75 - 155), page.View.Frame);
    }
}

/// <summary>The Vextra page without a Vextra service.</summary>
[Collection(ProcessWideState.Name)]
public sealed class WebContainerWithoutVextraTests : IDisposable
{
    /// <summary>
    /// A copy of the test settings in which only the Vextra address differs.
    /// </summary>
    private readonly WebPageScene page = new(settings: ProcessWideState.TestSettings() with { VextraBaseUrl = "" });

    public void Dispose() => page.Dispose();

    [Fact]
    public void Opens_nothing_and_says_so()
    {
        page.Container.ShowWebView(WebPages.Vextra, "", false);

        // No view is even created, which is stricter than a view that loads nothing.
        Assert.Empty(page.Views);
        Assert.False(page.Container.IsShown);
        Assert.Equal(WebContainer.VextraUnavailableText, page.Toasts.Last);
    }
}
