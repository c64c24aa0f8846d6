/*
 * Builds the loyalty points screen as an object tree and connects it to its own component.
 * BuildTemplate fills the fields the other half of the class works with: the balance label, the
 * list of redeem buttons and the panel. Chip presses go to Redeem with the chip's own amount, and
 * the cross goes to ShowHide. The label starts as UnknownBalance, so a chip does nothing until a
 * profile reply has written a number there.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Account;

public sealed partial class LoyaltyPointsScript
{
    /// <summary>The points a redeem chip asks for, one chip each.</summary>
    public static readonly int[] RedeemAmounts = [100, 250, 500, 1000];

    /// <summary>A card with the star and the balance large in gold, then the redeem chips two by two.</summary>
    public static GameObject BuildTemplate()
    {
        var root = ViewBuilding.NewRoot(nameof(LoyaltyPointsScript));
        var page = AccountLayout.Dialog(root, Title, new Vector2(940, 1160));
        var screen = root.gameObject.AddComponent<LoyaltyPointsScript>();

        // The star, caption and balance stack inside these 360 units: the caption takes 160 to 210
        // from the top and the balance 215 to 335.
        var top = page.Body.AddChild("Balance").Banded(top: true, 360);
        top.AddImage(AppStyle.FieldFace, AppStyle.Rounded);
        top.AddPinned("Star", new Vector2(0.5f, 1), new Vector2(120, 120), new Vector2(0, -AppStyle.Gap))
            .AddImage(Color.white, WalletArt.Load(WalletArt.Star), raycastTarget: false);
        AppStyle.Label(top.AddChild("Caption").Banded(top: true, 50, edgeInset: 160), "Your points", AppStyle.CaptionSize, AppStyle.MutedInk);
        screen.LolaltyBalance = AppStyle.Label(top.AddChild("LolaltyBalance").Banded(top: true, 120, edgeInset: 215), UnknownBalance,
            AppStyle.DisplaySize - 20, AppStyle.Gold, bold: true);

        AppStyle.Label(page.Body.AddChild("RedeemCaption").Banded(top: true, 60, edgeInset: 390), "Redeem points for bonus cash",
            AppStyle.HeadingSize, AppStyle.Ink, TextAnchor.MiddleLeft, bold: true);
        // The insets leave 100 at the foot for the 80-high note and 470 at the top, 20 below the
        // redeem caption, which ends at 390 + 60 = 450.
        var chips = page.Body.AddChild("RedeemChips").Stretched(0, 100, 0, 470);
        var grid = chips.gameObject.AddComponent<Toolkit.UI.Layout.GridLayoutGroup>();
        // The cell width is what makes two columns: three cells would need 3 × 404 = 1212, more
        // than the 940-wide dialog, so the four amounts fall into two rows.
        grid.cellSize = new Vector2(404, 150);
        grid.spacing = new Vector2(AppStyle.Gap, AppStyle.Gap);
        foreach (var points in RedeemAmounts)
        {
            var amount = points;
            var chip = AppStyle.SecondButton(chips.AddChild("Redeem" + amount), amount + " points");
            chip.onClick.AddListener(() => screen.Redeem(amount));
            // SetRedeeming walks this list, so a chip left out of it would still take presses
            // during a redemption.
            screen.RedeemButtons.Add(chip);
        }
        AppStyle.Label(page.Body.AddChild("Note").Banded(top: false, 80), "Points are checked against your balance before they are redeemed.",
            AppStyle.CaptionSize, AppStyle.MutedInk);

        screen.Panel = page.Panel.gameObject;
        page.Close.onClick.AddListener(() => screen.ShowHide(false));
        return root.gameObject;
    }
}
