/*
 * Shows the player's points and redeems them through two posts to the back end. ShowHide(true)
 * asks for the profile and writes its points into the balance label, which is the only place the
 * balance is kept; Redeem parses that text again. An accepted redemption post locks the buttons
 * until OnRedeemed releases them, shows the outcome and, on success, closes the screen. The next
 * showing then fetches the new balance.
 */
using System.Globalization;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

/// <summary>The "Loyalty Points" screen: the balance, fetched each time it is shown, and its redemption.</summary>
public sealed partial class LoyaltyPointsScript : AccountPanel<LoyaltyPointsScript>
{
    public const string Title = "Loyalty Points";
    public const string Insufficient = "Insufficient Points to Redeem!";
    public const string NoAnswer = "We could not redeem your points right now. Please try again.";
    /// <summary>What the balance shows until a profile reply gives it; it is no number, so nothing is redeemed from it.</summary>
    public const string UnknownBalance = "-";

    public Text? LolaltyBalance;
    /// <summary>The controls that redeem; they take no press while a redemption is out.</summary>
    public List<Button> RedeemButtons = [];

    /// <summary>
    /// True from an accepted redemption post until its answer; SetRedeeming changes it together
    /// with the buttons.
    /// </summary>
    private bool redeeming;

    public override void ShowHide(bool visible)
    {
        base.ShowHide(visible);
        if (!visible) return;
        ShowBusy();
        Post(ZemConstants.Api.Profile, ProfileForm.ForSignedInPlayer(), text =>
        {
            HideBusy();
            var reply = RestReply.Read<ProfileResponse>(text, "profile");
            // Without a "Success" reply the label keeps its earlier text, "-" or the last balance.
            // A success with no points empties it, and Redeem then stops at its parse.
            if (reply?.status == "Success" && LolaltyBalance.IsAlive()) LolaltyBalance.text = reply.wallet?.total_rps_points ?? "";
        });
    }

    public void Redeem(int Points)
    {
        if (redeeming) return;
        // The invariant culture reads "1,250.50" as 1250.50 whatever the device's language. "-"
        // and empty text do not parse, so the press ends here without a message.
        if (!decimal.TryParse(LolaltyBalance.IsAlive() ? LolaltyBalance.text : "", NumberStyles.Number, CultureInfo.InvariantCulture, out var balance)) return;
        // A balance equal to the amount is enough: 500 points can redeem 500.
        if (balance < Points)
        {
            ZemCommon_Functions.Show_Android_Toast(Insufficient);
            return;
        }
        var form = new RedeemPonitsForm
        {
            access_token = SignedInPlayer.AccessToken,
            players_id = SignedInPlayer.Id,
            redeem_points = Points.ToString(CultureInfo.InvariantCulture),
        };
        // The lock is taken only when Post returns true, because OnRedeemed is what releases it.
        if (!Post(ZemConstants.Api.RedeemLoyaltyPoints, form, OnRedeemed)) return;
        SetRedeeming(true);
    }

    private void OnRedeemed(string text)
    {
        // Unlocked before the reply is read, so a refused or unreadable answer also gives the
        // buttons back and the player can try again.
        SetRedeeming(false);
        var reply = RestReply.Read<RedeemPonitsResponse>(text, "redeem_rps");
        ZemCommon_Functions.Show_Android_Toast(string.IsNullOrEmpty(reply?.message) ? NoAnswer : reply.message);
        if (reply?.status == "Success") ShowHide(false);
    }

    private void SetRedeeming(bool on)
    {
        redeeming = on;
        // Buttons already destroyed are skipped, since an answer may arrive late.
        foreach (var button in RedeemButtons.Where(b => b.IsAlive())) button.interactable = !on;
    }
}
