/*
 * Places one account screen at a time in a rig signed in as a fresh player, shows it, and pumps
 * frames until the reply has filled it. The tests then read the widgets and, where the request
 * itself matters, the recorded web calls with their JSON bodies. The rig is made anew for each
 * test, while the fixture beneath it is shared by the class.
 */
using System.Text.Json.Nodes;
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Account.Support;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>The content pages, support, leaderboard and loyalty points against the stand-ins' back end.</summary>
[Collection(ProcessWideState.Name)]
public sealed class InformationScreensTests(StandInsFixture standIns) : IClassFixture<StandInsFixture>, IAsyncLifetime
{
    private AccountScreenRig rig = null!;

    /// <summary>
    /// The balance of 120 lies between the 100 and 150 points that the redemption tests ask for, so
    /// one amount fits and the other does not.
    /// </summary>
    public async Task InitializeAsync() => rig = await AccountScreenRig.StartAsync(standIns.Rig, new NewAdminPlayer { RpsPoints = 120 });

    public async Task DisposeAsync() => await rig.DisposeAsync();

    /// <summary>
    /// The page's text starts out empty and is filled by the reply, so a text of any length marks
    /// the end of the wait.
    /// </summary>
    private string ShowPage<T>() where T : ContentPageScript<T>
    {
        var page = rig.Place<T>();
        page.ShowHide(true);
        rig.Pump(() => page.MainText!.text.Length > 0, typeof(T).Name + "'s text");
        return page.MainText!.text;
    }

    [Fact]
    public void Each_content_page_asks_for_its_own_page_with_the_api_token_and_shows_it_as_plain_text()
    {
        // The entries are evaluated from top to bottom, so the pages are requested in the order of
        // the keys. The comparison below relies on that order.
        var texts = new Dictionary<string, string>
        {
            ["faqs"] = ShowPage<FaqsScript>(),
            ["terms_and_conditions"] = ShowPage<TermsAndConditionsScript>(),
            ["privacy_policy"] = ShowPage<PrivacyPolicyScript>(),
            ["promotions"] = ShowPage<PromotionsScript>(),
            ["responsible_play"] = ShowPage<ResponsiblePlayScript>(),
        };
        var asked = rig.WebTo("/api/content/pages").Select(r => JsonNode.Parse(r.Body)!.AsObject()).ToList();
        Assert.Equal(texts.Keys, asked.Select(b => (string)b["pagename"]!));
        // Compares the property names in sequence, so an extra field or a changed order in the
        // body fails as well.
        Assert.All(asked, b => Assert.Equal(["token", "pagename"], b.Select(p => p.Key)));
        Assert.All(asked, b => Assert.Equal(rig.Client.Services.Settings.ApiToken, (string)b["token"]!));
        Assert.Equal("Terms and conditions\nYou must be 18 years or older to play for cash.\nOne account per person.\nCash games are not offered where the law does not allow them.",
            texts["terms_and_conditions"].Trim());
        // An opening angle bracket left in a text would mean that markup from the back end reached
        // the screen.
        Assert.All(texts.Values, t => Assert.DoesNotContain("<", t));
    }

    [Fact]
    public void Support_shows_the_back_ends_contacts()
    {
        var support = rig.Place<SupportScript>();
        support.ShowHide(true);
        rig.Pump(() => support.Email!.text.Length > 0, "the contacts");
        Assert.Equal(("support@ombrix.example", "+91 80000 00000"), (support.Email!.text, support.Number!.text));
    }

    [Fact]
    public void The_leaderboard_shows_the_cash_ranks_first_with_their_looks_and_the_tournaments_on_their_tab()
    {
        var board = rig.Place<LeaderboardScript>();
        board.ShowHide(true);
        // This search skips inactive rows, so it counts only the cash ranks on show; the next one
        // includes the hidden tournament rows.
        rig.Pump(() => board.ItemHolder!.GetComponentsInChildren<LeaderboardItem>().Length >= 4, "the ranks");
        var rows = board.ItemHolder!.GetComponentsInChildren<LeaderboardItem>(includeInactive: true).ToList();
        var cash = rows.Where(r => r.IsCash).ToList();
        Assert.True(cash.Count >= 4 && rows.Any(r => !r.IsCash));
        Assert.All(rows, r => Assert.Equal(r.IsCash, r.gameObject.activeSelf));
        // Four rows cover every look: the first three ranks have a background and a bookmark of
        // their own, while the fourth has the common background and its bookmark hidden.
        Assert.Equal(["1", "2", "3", "4"], cash.Take(4).Select(r => r.Rank!.text));
        Assert.Equal([board.FirstRankBg, board.SecondRankBg, board.ThirdRankBg, board.AllPlayerBg], cash.Take(4).Select(r => r.Bg!.sprite));
        Assert.Equal([board.RedBookmark, board.BlueBookmark, board.YellowBookmark], cash.Take(3).Select(r => r.Bookmark!.sprite));
        Assert.Equal([true, true, true, false], cash.Take(4).Select(r => r.Bookmark!.gameObject.activeSelf));
        // With rich text off, tags in a player's name are drawn as plain characters.
        Assert.False(cash[0].Name!.supportRichText);
        Assert.False(board.CashBtn!.interactable);
        Assert.True(board.TournamentsBtn!.interactable);
        Assert.False(board.NoDataFound!.activeSelf);

        // The rows are the same objects as before: the tab only switches which of them are active,
        // and the button of the open tab is the one that cannot be pressed.
        rig.Press(board.TournamentsBtn);
        Assert.All(rows, r => Assert.Equal(!r.IsCash, r.gameObject.activeSelf));
        Assert.True(board.CashBtn.interactable);
        Assert.False(board.TournamentsBtn.interactable);
        Assert.Equal("1", rows.First(r => !r.IsCash).Rank!.text);
    }

    [Fact]
    public void Loyalty_points_are_redeemed_only_within_the_balance_with_the_controls_held_while_it_is_out()
    {
        var loyalty = rig.Place<LoyaltyPointsScript>();
        // Asked for before the screen has been shown and its balance read, so nothing may go out.
        // The empty request list below confirms it once the balance has arrived.
        loyalty.Redeem(100);
        loyalty.ShowHide(true);
        rig.Pump(() => loyalty.LolaltyBalance!.text == "120", "the balance");
        Assert.Empty(rig.WebTo("/api/content/redeem_rps"));

        // 150 is more than the balance of 120, so it ends in a toast and sends no request.
        loyalty.Redeem(150);
        rig.WaitForToast(LoyaltyPointsScript.Insufficient);
        rig.Press(loyalty.RedeemButtons.Single(b => b.name == "Redeem100"));
        Assert.All(loyalty.RedeemButtons, b => Assert.False(b.interactable));
        // A second call while the first is still out must be ignored even though it bypasses the
        // disabled buttons. The single recorded request below proves it.
        loyalty.Redeem(100);
        rig.WaitForToast("100 points redeemed successfully");
        rig.Barrier();

        var sent = Assert.Single(rig.WebTo("/api/content/redeem_rps"));
        var body = JsonNode.Parse(sent.Body)!.AsObject();
        Assert.Equal(["access_token", "players_id", "redeem_points"], body.Select(p => p.Key));
        // The points travel as a string, and the token is the player's own, not the api token that
        // the content pages send.
        Assert.Equal(("100", rig.Player.AccessToken), ((string)body["redeem_points"]!, (string)body["access_token"]!));
        Assert.False(loyalty.IsShown);
        Assert.All(loyalty.RedeemButtons, b => Assert.True(b.interactable));
    }

    [Fact]
    public async Task A_refused_redemption_shows_the_back_ends_word_and_keeps_the_screen()
    {
        // Set before the screen opens, but only for the redemption address, so the balance still
        // loads as usual.
        await rig.StandIns.Admin.FaultEndpointAsync("api/content/redeem_rps", AdminFault.Refused("Redemption is paused"));
        rig.Client.Use();
        var loyalty = rig.Place<LoyaltyPointsScript>();
        loyalty.ShowHide(true);
        rig.Pump(() => loyalty.LolaltyBalance!.text == "120", "the balance");
        loyalty.Redeem(100);
        rig.WaitForToast("Redemption is paused");
        // Unlike a success, a refusal leaves the screen open, and the buttons are released so that
        // the player can try again.
        Assert.True(loyalty.IsShown);
        Assert.All(loyalty.RedeemButtons, b => Assert.True(b.interactable));
    }
}
