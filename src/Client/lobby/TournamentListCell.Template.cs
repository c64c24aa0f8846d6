/*
 * Assembles the tournament row as a detached object tree and returns its root for use as a list
 * cell template. The ticket is split by a tear line at a fixed distance from its right edge: text
 * lines and the registrations bar are stacked on the left, prize and buttons stand in the stub on
 * the right. Labels start empty, and the TournamentListCell added at the end receives references
 * to them, so that SetData can fill a row without searching the tree.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Lobby;

public sealed partial class TournamentListCell
{
    /// <summary>
    /// Also the row height TournamentListVC starts with, until it reads the registered template's
    /// own size.
    /// </summary>
    public const float Height = 380;
    /// <summary>
    /// The tear line, the notches, the body's right inset and the stub are all placed by this
    /// distance from the ticket's right edge, so changing it moves them together.
    /// </summary>
    private const float StubWidth = 290;

    /// <summary>
    /// "NEW_TOURNAMENT_CELL": a light ticket with notches at its tear line. The left part has the title, the start,
    /// the registration window, the entry, the registrations bar and the state; the stub has the prize and the buttons.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var root = ViewBuilding.NewRoot(ZemConstants.PrefabName.NEW_TOURNAMENT_CELL, stretch: false);
        // TournamentListVC takes its row height from the y of this size when it is above zero.
        root.sizeDelta = new Vector2(1000, Height);
        // The inset above and below leaves twice SmallGap between the tickets of neighbouring
        // rows, which the list itself need not add.
        var ticket = root.AddChild("Ticket").Stretched(0, AppStyle.SmallGap, 0, AppStyle.SmallGap);
        ticket.AddImage(AppStyle.RowLight, AppStyle.Rounded);
        // Both anchors lie on the right edge, so the offsets give a strip from 292 to 288 units
        // left of it: 4 wide, and 24 short of the ticket at either end.
        var tear = ticket.AddChild("Tear", new Vector2(1, 0), new Vector2(1, 1), new Vector2(-StubWidth - 2, 24), new Vector2(-StubWidth + 2, -24));
        tear.AddImage(AppStyle.RowGrey, raycastTarget: false);
        // The y is the anchor: 1 centres a notch on the top edge and 0 on the bottom edge. Half of
        // each 40-unit picture overlaps the ticket in the backdrop's colour, which makes the edge
        // look cut.
        foreach (var (name, y) in new[] { ("NotchTop", 1f), ("NotchBottom", 0f) })
            ticket.AddChild(name).CentredAt(new Vector2(1, y), new Vector2(40, 40), new Vector2(-StubWidth, 0))
                .AddImage(AppStyle.Backdrop, ZemCommon_Mono_Functions.Load_DASHBOARD("notch"), raycastTarget: false);

        var body = ticket.AddChild("Body").Stretched(AppStyle.Padding / 2, AppStyle.Gap, StubWidth + AppStyle.Gap, AppStyle.Gap);
        // The lines keep their preferred heights, 44 + 48 + 38 + 38 + 42 + 44 + 40 = 294 before
        // spacing; a line added here has to fit into Height as well.
        body.AddColumnLayout(4, expandHeight: false);
        var header = Line(body, "tvHeader", 44, AppStyle.TitleSize, AppStyle.RowInk, bold: true);
        var start = Line(body, "StartDate", 48, AppStyle.HeadingSize, AppStyle.Amber, bold: true);
        var regStart = Line(body, "tvRegStartTime", 38, AppStyle.CaptionSize, AppStyle.RowInk, bold: false);
        var regEnd = Line(body, "EndDate", 38, AppStyle.CaptionSize, AppStyle.RowInk, bold: false);
        var entry = Line(body, "EntryFee", 42, AppStyle.CaptionSize, AppStyle.RowInk, bold: true);
        var players = body.AddChild("Players");
        players.Prefer(height: 44);
        // The right inset of 170 leaves room for the 160-wide count beside the bar, with 10
        // between them.
        var bar = players.AddChild("sliderObj").Stretched(0, 12, 170, 12);
        bar.AddImage(AppStyle.RowGrey, AppStyle.Rounded, raycastTarget: false);
        var fill = bar.AddStretched("Fill").AddImage(AppStyle.Success, AppStyle.Rounded, raycastTarget: false);
        var slider = bar.gameObject.AddComponent<Slider>();
        slider.fillRect = fill.RectOf();
        // The bar only displays: the cell sets its value, and the player cannot drag it.
        slider.interactable = false;
        var registered = AppStyle.Label(players.AddPinned("RegisteredPlayers", new Vector2(1, 0.5f), new Vector2(160, 44)), "", AppStyle.CaptionSize,
            AppStyle.RowInk, TextAnchor.MiddleRight, bold: true);
        var message = Line(body, "tvMessage", 40, AppStyle.CaptionSize, AppStyle.Slate, bold: false);

        var stub = ticket.AddChild("Stub", new Vector2(1, 0), new Vector2(1, 1), new Vector2(-StubWidth, 0), Vector2.zero);
        AppStyle.Label(stub.AddChild("PrizeCaption").Banded(top: true, 36, edgeInset: 20), "Prize", AppStyle.CaptionSize, AppStyle.Slate);
        var prize = AppStyle.Label(stub.AddChild("PrizeAmount").Banded(top: true, 56, sideInset: 8, edgeInset: 56), "", AppStyle.HeadingSize,
            AppStyle.RowInk, bold: true);
        AppStyle.FitOneLine(prize);
        var action = stub.AddPinned("BtnAction", new Vector2(0.5f, 0.5f), new Vector2(240, 96), new Vector2(0, 12));
        var face = action.AddImage(AppStyle.Success, AppStyle.Rounded);
        // The cell records its starting look from this button's image and label, and records
        // nothing if either is missing.
        var button = action.AddButton(face);
        AppStyle.Label(action.AddStretched("Text"), "", AppStyle.CaptionSize, AppStyle.Ink, bold: true);
        var details = AppStyle.SecondButton(stub.AddChild("BtnDetails").Banded(top: false, AppStyle.MinTouch, sideInset: 25, edgeInset: AppStyle.Gap), "Details");

        var cell = root.gameObject.AddComponent<TournamentListCell>();
        cell.tvHeader = header;
        cell.StartDate = start;
        cell.tvRegStartTime = regStart;
        cell.EndDate = regEnd;
        cell.EntryFee = entry;
        cell.RegisteredPlayers = registered;
        cell.PrizeAmount = prize;
        cell.tvMessage = message;
        cell.BtnAction = button;
        cell.BtnDetails = details;
        cell.sliderObj = slider;
        return root.gameObject;
    }

    private static Text Line(RectTransform column, string name, float height, int size, Color ink, bool bold)
    {
        var rt = column.AddChild(name);
        rt.Prefer(height: height);
        // Tournament titles and dates come from the server: they draw as sent.
        return AppStyle.FitOneLine(AppStyle.Label(rt, "", size, ink, TextAnchor.MiddleLeft, bold, markup: false));
    }
}
