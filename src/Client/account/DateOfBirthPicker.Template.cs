/*
 * Builds the date picker's card and stores its buttons and texts in the fields of the
 * DateOfBirthPicker on the root. A local function lays out one column and returns its two buttons
 * and value text, so the three columns differ only in name, caption, position and part. No click
 * listener is added here; the picker's Wire does that from the fields.
 */
using OmbrixRummy.Client.Account.Art;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

public sealed partial class DateOfBirthPicker
{
    /// <summary>
    /// Also the step between columns: Day is centred at -(240 + Gap), Month at 0 and Year at 240 +
    /// Gap, which leaves one Gap between neighbours.
    /// </summary>
    private const float ColumnWidth = 240;
    private const float ArrowHeight = AppStyle.MinTouch;
    private const float ValueHeight = 120;

    /// <summary>
    /// A dimmed screen with a "Date of birth" card: three columns (Day, Month, Year), each an up arrow, its value
    /// and a down arrow, over Cancel and Ok.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var root = AppStyle.ScrimRoot(AccountTemplates.DateOfBirthPicker);
        var card = AppStyle.CardPanel(root.AddCentred("Card", new Vector2(900, 720)), "Date of birth").Card;
        // Added before the columns are made, because each column's wheel handler is given a
        // reference to it.
        var view = root.gameObject.AddComponent<DateOfBirthPicker>();

        (Button Up, Text Value, Button Down) Column(string name, string caption, float x, Part part)
        {
            var column = card.AddChild(name).Pinned(new Vector2(0.5f, 1), new Vector2(ColumnWidth, 420), new Vector2(x, -(AppStyle.HeaderHeight + 24)));
            // The whole column takes the mouse wheel.
            column.AddImage(Color.clear);
            var wheel = column.gameObject.AddComponent<DateOfBirthColumn>();
            wheel.picker = view;
            wheel.part = part;
            AppStyle.Label(column.AddChild("Caption").Banded(top: true, 44), caption, AppStyle.CaptionSize, AppStyle.MutedInk);
            var up = AppStyle.IconButton(column.AddPinned("Up", new Vector2(0.5f, 1), new Vector2(160, ArrowHeight), new Vector2(0, -56)),
                AccountTemplates.Icon(AccountArtPainter.ChevronUp));
            // Offsets run down from the column's top: the up arrow at 56, the value 12 below that
            // arrow, the down arrow 12 below the value. Together they take 200 plus two
            // ArrowHeights, which fits the column's 420 while ArrowHeight is at most 110.
            var box = column.AddPinned("Value", new Vector2(0.5f, 1), new Vector2(ColumnWidth - 20, ValueHeight), new Vector2(0, -56 - ArrowHeight - 12));
            // The face and its edge are not raycast targets, so the pointer over the value reaches
            // the column's clear image.
            box.AddImage(AppStyle.FieldFace, AppStyle.Rounded, raycastTarget: false);
            box.AddStretched("Edge").AddImage(AppStyle.Gold, AppStyle.RoundedEdge, raycastTarget: false);
            var value = AppStyle.Label(box.AddStretched("Text"), "", AppStyle.TitleSize, AppStyle.Ink, bold: true);
            var down = AppStyle.IconButton(column.AddPinned("Down", new Vector2(0.5f, 1), new Vector2(160, ArrowHeight),
                new Vector2(0, -56 - ArrowHeight - 12 - ValueHeight - 12)), AccountTemplates.Icon(AccountArtPainter.ChevronDown));
            return (up, value, down);
        }

        (view.BtnDayUp, view.TxtDay, view.BtnDayDown) = Column("Day", "Day", -ColumnWidth - AppStyle.Gap, Part.Day);
        (view.BtnMonthUp, view.TxtMonth, view.BtnMonthDown) = Column("Month", "Month", 0, Part.Month);
        (view.BtnYearUp, view.TxtYear, view.BtnYearDown) = Column("Year", "Year", ColumnWidth + AppStyle.Gap, Part.Year);

        var row = card.AddChild("Buttons").Banded(top: false, AppStyle.ButtonHeight, sideInset: AppStyle.Padding, edgeInset: 44);
        row.AddRowLayout(AppStyle.Gap);
        view.BtnCancel = AppStyle.SecondButton(row.AddChild("BtnCancel"), "Cancel");
        view.BtnOk = AppStyle.MainButton(row.AddChild("BtnOk"), "Ok");
        foreach (var button in new[] { view.BtnCancel, view.BtnOk }) button.RectOf().Prefer(width: 300);
        // Handed back hidden; the picker's Open activates it once the date is set.
        root.gameObject.SetActive(false);
        return root.gameObject;
    }
}
