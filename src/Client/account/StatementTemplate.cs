using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

/// <summary>What a statement page's layout made: its parts for the screen's fields, and where the row template goes.</summary>
public sealed record StatementParts(AccountPage Page, RectTransform Area, RectTransform ItemHolder, GameObject NoDataFound);

/// <summary>
/// The statements' one layout: a page with a scrolling list whose first child is the column headings, the empty
/// notice over the list, and light rows in three columns (number, what happened, amounts).
/// </summary>
public static class StatementTemplate
{
    public const float RowHeight = 176;
    public const float SerialWidth = 84;
    public const float AmountWidth = 250;

    /// <param name="top">room kept above the list, for a filter bar</param>
    public static StatementParts Page(RectTransform root, string title, string detailHeading, string amountHeading, string emptyText, float top = 0)
    {
        var page = AccountLayout.Page(root, title);
        var area = page.Body.AddChild("List").Stretched(0, 0, 0, top);
        var holder = AppStyle.ScrollColumn(area.AddStretched("Scroll"), AppStyle.SmallGap);
        holder.name = "ItemHolder";
        var headings = holder.AddChild("Headings");
        headings.Prefer(height: 84);
        Column(headings, "Number", "#", 0, TextAnchor.MiddleCenter, AppStyle.CaptionSize, AppStyle.MutedInk, bold: true);
        Column(headings, "Detail", detailHeading, 1, TextAnchor.MiddleLeft, AppStyle.CaptionSize, AppStyle.MutedInk, bold: true);
        Column(headings, "Amounts", amountHeading, 2, TextAnchor.MiddleRight, AppStyle.CaptionSize, AppStyle.MutedInk, bold: true);
        var empty = AccountLayout.EmptyNotice(area, "NoDataFound", emptyText);
        return new StatementParts(page, area, holder, empty);
    }

    /// <summary>
    /// A whole statement screen: the page, its list, the row template with the texts <paramref name="rowTexts"/> puts on
    /// it, and the close cross. <paramref name="top"/> keeps room above the list for more (the wallet's filter).
    /// </summary>
    public static (TScript Screen, StatementParts Parts) Build<TScript, TRow>(string title, string detailHeading, string amountHeading, string emptyText,
        Action<TRow, RectTransform> rowTexts, float top = 0)
        where TScript : StatementScript<TScript, TRow>, new() where TRow : Behaviour, new()
    {
        var root = ViewBuilding.NewRoot(typeof(TScript).Name);
        var parts = Page(root, title, detailHeading, amountHeading, emptyText, top);
        var screen = root.gameObject.AddComponent<TScript>();
        screen.ItemHolder = parts.ItemHolder;
        screen.NoDataFound = parts.NoDataFound;
        var item = Row<TRow>(parts.Area);
        rowTexts(item, (RectTransform)item.transform);
        screen.MainItem = item.gameObject;
        screen.Panel = parts.Page.Panel.gameObject;
        parts.Page.Close.onClick.AddListener(() => screen.ShowHide(false));
        return (screen, parts);
    }

    /// <summary>A hidden light row "MainItem" carrying the row component.</summary>
    public static TRow Row<TRow>(RectTransform area) where TRow : Behaviour, new()
    {
        var row = area.AddChild("MainItem").Banded(top: true, RowHeight);
        row.Prefer(height: RowHeight);
        row.AddImage(AppStyle.RowLight, AppStyle.Rounded);
        var item = row.gameObject.AddComponent<TRow>();
        row.gameObject.SetActive(false);
        return item;
    }

    public static Text Serial(RectTransform row) => Column(row, "SerialNumber", "", 0, TextAnchor.MiddleCenter, AppStyle.BodySize, AppStyle.RowInk, bold: true);

    /// <summary>A line of the middle column (0 top, 1 middle, 2 bottom).</summary>
    public static Text Detail(RectTransform row, string name, int line, bool strong = false) =>
        Line(row, name, 0, SerialWidth + AppStyle.SmallGap, -(AmountWidth + AppStyle.Gap), line, TextAnchor.MiddleLeft, strong);

    /// <summary>A line of the right-hand column (0 top, 1 middle, 2 bottom).</summary>
    public static Text Figure(RectTransform row, string name, int line, bool strong = false) =>
        Line(row, name, 1, -AmountWidth, -AppStyle.Gap, line, TextAnchor.MiddleRight, strong);

    /// <param name="fromX">where the line's box starts across the row: 0 its left edge, 1 its right edge; the offsets count from there and from the right edge</param>
    private static Text Line(RectTransform row, string name, float fromX, float left, float right, int line, TextAnchor alignment, bool strong)
    {
        const float inset = 14, band = (RowHeight - 2 * inset) / 3;
        var rt = row.AddChild(name);
        rt.anchorMin = new Vector2(fromX, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(0.5f, 1);
        rt.offsetMin = new Vector2(left, -inset - band * (line + 1));
        rt.offsetMax = new Vector2(right, -inset - band * line);
        return AppStyle.Label(rt, "", strong ? AppStyle.BodySize : AppStyle.CaptionSize, strong ? AppStyle.RowInk : AppStyle.Slate, alignment, bold: strong,
            markup: false);
    }

    /// <summary>A text across the whole height of one of the three columns.</summary>
    private static Text Column(RectTransform row, string name, string text, int column, TextAnchor alignment, int size, Color colour, bool bold)
    {
        var rt = row.AddChild(name);
        switch (column)
        {
            case 0: rt.Stretch(); rt.anchorMax = new Vector2(0, 1); rt.offsetMin = Vector2.zero; rt.offsetMax = new Vector2(SerialWidth, 0); break;
            case 1: rt.Stretched(SerialWidth + AppStyle.SmallGap, 0, AmountWidth + AppStyle.Gap, 0); break;
            default: rt.Stretch(); rt.anchorMin = new Vector2(1, 0); rt.offsetMin = new Vector2(-AmountWidth, 0); rt.offsetMax = new Vector2(-AppStyle.Gap, 0); break;
        }
        return AppStyle.Label(rt, text, size, colour, alignment, bold);
    }
}
