/*
 * Tests the gate that checks a player's document state before a page opens, both by calling
 * Kyc_Check directly and through the page container's ShowWebView. Kyc_Check returns true when it
 * has stopped the player, and then an alert appears under the lobby whose OK leads to the document
 * panel. Each test sets the player's state with SignedIn, asks the gate, steps the scene and reads
 * the alert, the panel and the open views. The gate and the player record are reached through
 * statics, so the class shares the process-wide collection and disposes its page after each test.
 */
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Scenes;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>The identity-document gate: who passes, the alert that stops the others, and where it leads.</summary>
[Collection(ProcessWideState.Name)]
public sealed class KycUtilsTests : IDisposable
{
    private readonly WebPageScene page = new(withGate: true);

    public void Dispose() => page.Dispose();

    /// <summary>
    /// Looks only under the lobby, where the gate puts its alert, and throws if there are two.
    /// </summary>
    private AlertView? Alert => page.Lobby!.GetComponentsInChildren<AlertView>().SingleOrDefault();

    private const string PlayMessage = "As per regulation Age and address proof\nmandatory to play cash game";
    private const string CashMessage = "As per regulation Age and address proof\nmandatory to add cash";
    private const string WithdrawMessage = "Your kyc details are not approved yet\nplease submit if not submitted";

    /// <summary>
    /// Columns are title, state, whether the gate stops the player, OK label and message. Each
    /// gated title passes "Approved" and "Verified" and stops the rest, including a missing state
    /// and lower-case "approved", since the match heeds case. "Preferences" is not gated, so even
    /// "Rejected" passes there.
    /// </summary>
    public static TheoryData<string, string?, bool, string?, string?> Gate
    {
        get
        {
            var data = new TheoryData<string, string?, bool, string?, string?>();
            foreach (var (title, ok, message) in new[] { ("PlayNow", "Update Aadhar", PlayMessage), ("Add Cash", "Update Aadhar", CashMessage),
                         ("Withdraw", "Goto KYC", WithdrawMessage) })
            {
                data.Add(title, "Approved", false, null, null);
                data.Add(title, "Verified", false, null, null);
                data.Add(title, "Pending Approval", true, ok, message);
                data.Add(title, "approved", true, ok, message);
                data.Add(title, null, true, ok, message);
            }
            data.Add("Preferences", null, false, null, null);
            data.Add("Preferences", "Rejected", false, null, null);
            data.Add("Tournaments", "Approved", false, null, null);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Gate))]
    public void Only_approved_players_pass_and_the_others_are_told_why_and_led_to_the_panel(string title, string? kyc, bool stops, string? ok, string? message)
    {
        WebPageScene.SignedIn(kycStatus: kyc);

        Assert.Equal(stops, KycUtils.getInstance()!.Kyc_Check(title));
        page.Step();

        // A row without an OK label is one where the player passes, so neither alert nor panel may
        // appear.
        if (ok is null)
        {
            Assert.Null(Alert);
            Assert.False(page.Gate!.IsPanelShown);
            return;
        }
        var alert = Assert.IsType<AlertView>(Alert);
        Assert.Equal(message, alert.TxtMessage!.text);
        Assert.Equal(ok, AppStyle.LabelOf(alert.BtnOk)!.text);
        Assert.Equal(ZemConstants.UIText.BUTTON_CANCEL_TITLE, AppStyle.LabelOf(alert.BtnCancel)!.text);
        Assert.False(alert.BtnClose!.gameObject.activeSelf);
        // The alert comes first; the panel opens only when OK is clicked, and the alert is gone by
        // then.
        Assert.False(page.Gate!.IsPanelShown);

        page.Host.Click(alert.BtnOk!.gameObject);
        page.Step();
        Assert.True(page.Gate.IsPanelShown);
        Assert.Null(Alert);
    }

    [Fact]
    public void No_player_record_at_all_is_stopped_too()
    {
        // Clears the whole record, a different case from a record whose state is null.
        ZemGlobalData.PlayerInfoData = null;
        Assert.True(KycUtils.getInstance()!.Kyc_Check("PlayNow"));
    }

    [Fact]
    public void Kyc_opens_the_panel_whatever_the_state_and_the_container_opens_no_page_for_it()
    {
        WebPageScene.SignedIn(kycStatus: "Approved");

        // The same title goes through the container here: the gate opens its own panel and the
        // container makes no web view, even for an approved player.
        page.Container.ShowWebView("KYC", "", false);
        page.Step();

        Assert.True(page.Gate!.IsPanelShown);
        Assert.Empty(page.Views);
        Assert.False(page.Container.IsShown);
    }

    [Fact]
    public void Cancel_closes_the_alert_and_every_loader()
    {
        WebPageScene.SignedIn(kycStatus: "Rejected");
        // A loader unrelated to the gate, there to show that Cancel clears loaders it did not
        // create.
        var loader = ZemCommon_Mono_Functions.CreateLoader(page.Scene.Screen);
        loader.Show("Joining game");
        page.Lobby!.transform.SetAsLastSibling();
        Assert.True(KycUtils.getInstance()!.Kyc_Check("PlayNow"));
        page.Step();

        page.Host.Click(Alert!.BtnCancel!.gameObject);
        page.Step();

        Assert.False(loader.IsAlive());
        Assert.Null(Alert);
        Assert.False(page.Gate!.IsPanelShown);
    }

    [Fact]
    public void A_gated_page_opens_nothing_and_hides_an_open_page_without_closing_it()
    {
        WebPageScene.SignedIn(kycStatus: "Pending Approval");
        // "Preferences" is not gated, so it opens for a pending player and gives the test a live
        // view to be hidden.
        var open = page.OpenLoaded("Preferences");

        page.Container.ShowWebView("Add Cash", "", false);
        page.Step();

        Assert.Single(page.Views);
        // The open view is told to hide and stays undisposed, so the single view counted above is
        // still this one.
        Assert.Contains("hide 0.4", open.Calls);
        Assert.False(open.Disposed);
        Assert.False(page.Container.IsShown);
        Assert.False(page.Container.webViewHost!.activeSelf);
        Assert.NotNull(Alert);

        // Closing disposes a view the gate only hid.
        page.Container.ClosePage();
        Assert.True(open.Disposed);
    }

    /// <summary>
    /// getInstance must find the gate even though its panel is not showing, and must give null once
    /// another scene has replaced the one that held it.
    /// </summary>
    [Fact]
    public void The_gate_is_found_while_its_panel_is_hidden_and_goes_with_its_scene()
    {
        var gate = KycUtils.getInstance();
        Assert.Same(page.Gate, gate);
        Assert.False(gate!.IsPanelShown);

        // An empty scene is enough, as only the departure of the old one matters.
        SceneManager.Register("Other", _ => { });
        SceneManager.LoadScene("Other");
        page.Step();

        Assert.Null(KycUtils.getInstance());
    }
}
