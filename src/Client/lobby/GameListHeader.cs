/*
 * Writes the five column titles above the game cards, with the third and fourth changing by
 * variant. They must agree with GameCard.ShowColumns, which puts the fee fourth for Points and
 * third otherwise.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Lobby;

/// <summary>The column titles over the game cards, by variant.</summary>
public sealed class GameListHeader : ZemBaseMono
{
    public Button? BtnName, BtnMaxPlayers, BtnPointValue, BtnMinEntryFee, BtnAction;

    public void UpdateTitlesForPointRummy() => Titles("Point Value", "Min Entry");

    public void UpdateTitlesForPoolRummy() => Titles("Entry Fee", "Prize");

    public void UpdateTitlesForDealRummy() => Titles("Entry Fee", "Prize");

    private void Titles(string third, string fourth)
    {
        Set(BtnName, "Name");
        Set(BtnMaxPlayers, "Max Players");
        // The field names fit Points only: for Pool and Deal this button reads "Entry Fee" and the
        // next "Prize".
        Set(BtnPointValue, third);
        Set(BtnMinEntryFee, fourth);
        Set(BtnAction, "Action");
    }

    private static void Set(Button? button, string title)
    {
        if (AppStyle.LabelOf(button) is { } label) label.text = title;
    }
}
