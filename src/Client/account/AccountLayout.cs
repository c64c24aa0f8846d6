using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

/// <summary>The parts of an account screen a layout fills: its hidden panel, the card, the body under the title band.</summary>
public sealed record AccountPage(RectTransform Panel, RectTransform Card, RectTransform Body, Button Close, Text Title);

/// <summary>The shapes the account and wallet screens share, in the app's look.</summary>
public static class AccountLayout
{
    /// <summary>Height of a field's caption above it.</summary>
    public const float CaptionHeight = 48;

    /// <summary>
    /// A page over the lobby: the dimmed screen, a navy card nearly as large as the screen with its title band and
    /// close cross, and the body under the band. The panel starts hidden.
    /// </summary>
    public static AccountPage Page(RectTransform host, string title) =>
        Framed(host, title, card => card.Stretched(AppStyle.Gap, AppStyle.Gap * 3, AppStyle.Gap, PageTop));

    /// <summary>Room above a page for the signal indicator, which stays over every screen at the top right.</summary>
    public const float PageTop = 150;

    /// <summary>A card of a fixed size in the middle of the screen, for the shorter screens.</summary>
    public static AccountPage Dialog(RectTransform host, string title, Vector2 size) =>
        Framed(host, title, card => card.CentredAt(new Vector2(0.5f, 0.5f), size));

    private static AccountPage Framed(RectTransform host, string title, Func<RectTransform, RectTransform> place)
    {
        var panel = host.AddStretched("Panel");
        AppStyle.AddScrim(panel);
        var card = AppStyle.CardPanel(place(panel.AddChild("Card")), title);
        var close = AppStyle.CloseButton(card.Header!.AddPinned("BtnClose", new Vector2(1, 0.5f), new Vector2(AppStyle.MinTouch, AppStyle.MinTouch),
            new Vector2(-18, 0)));
        var body = card.Card.AddChild("Body").Stretched(AppStyle.Padding, AppStyle.Padding, AppStyle.Padding, AppStyle.HeaderHeight + AppStyle.Gap);
        panel.gameObject.SetActive(false);
        return new AccountPage(panel, card.Card, body, close, card.Title!);
    }

    /// <summary>A muted caption over a field.</summary>
    public static Text Caption(RectTransform rt, string text) =>
        AppStyle.Label(rt, text, AppStyle.CaptionSize, AppStyle.MutedInk, TextAnchor.LowerLeft);

    /// <summary>
    /// A captioned field in a column: an object "<paramref name="name"/>" holding the caption and the field, sized for
    /// the column's layout. Returns the field.
    /// </summary>
    public static InputField Field(RectTransform column, string name, string caption, string placeholder,
        InputField.ContentType contentType = InputField.ContentType.Standard, int characterLimit = 0)
    {
        var group = Group(column, name + "Group");
        Caption(group.AddChild("Caption").Banded(top: true, CaptionHeight), caption);
        return AppStyle.InputField(group.AddChild(name).Banded(top: false, AppStyle.FieldHeight), placeholder, contentType, characterLimit);
    }

    /// <summary>A captioned choice in a column, like <see cref="Field"/>.</summary>
    public static Dropdown Choice(RectTransform column, string name, string caption, string placeholder)
    {
        var group = Group(column, name + "Group");
        Caption(group.AddChild("Caption").Banded(top: true, CaptionHeight), caption);
        return AppStyle.Dropdown(group.AddChild(name).Banded(top: false, AppStyle.FieldHeight), placeholder);
    }

    /// <summary>An object of a column as tall as a caption over a field.</summary>
    public static RectTransform Group(RectTransform column, string name)
    {
        var group = column.AddChild(name);
        group.Prefer(height: CaptionHeight + AppStyle.FieldHeight);
        return group;
    }

    /// <summary>A line of text in a column, of its own height.</summary>
    public static Text Line(RectTransform column, string name, string text, int size = AppStyle.BodySize, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleLeft, float height = 56, bool bold = false)
    {
        var rt = column.AddChild(name);
        rt.Prefer(height: height);
        return AppStyle.Label(rt, text, size, color, alignment, bold);
    }

    /// <summary>The notice a list shows while it has nothing in it: a faint mark and a line, hidden at first.</summary>
    public static GameObject EmptyNotice(RectTransform parent, string name, string text)
    {
        var notice = parent.AddChild(name).Stretched(AppStyle.Padding);
        notice.AddCentred("Icon", new Vector2(160, 160), new Vector2(0, 70)).AddImage(Color.white, WalletArt.Load(WalletArt.Empty), raycastTarget: false);
        AppStyle.Label(notice.AddCentred("Text", new Vector2(800, 80), new Vector2(0, -60)), text, AppStyle.BodySize, AppStyle.MutedInk);
        notice.gameObject.SetActive(false);
        return notice.gameObject;
    }

    /// <summary>Tabs made of buttons: the chosen one is gold and takes no press, the other slate.</summary>
    public static Button TabButton(RectTransform rt, string label)
    {
        var button = AppStyle.SecondButton(rt, label);
        button.colors = ColorBlock.defaultColorBlock with { disabledColor = Color.white };
        return button;
    }

    public static void ChooseTab(Button? chosen, Button? other)
    {
        Look(chosen, true);
        Look(other, false);

        static void Look(Button? tab, bool on)
        {
            if (!tab.IsAlive()) return;
            tab.interactable = !on;
            if (tab.image is { } face) face.color = on ? AppStyle.Gold : AppStyle.Slate;
            if (AppStyle.LabelOf(tab) is { } label) label.color = on ? AppStyle.GoldInk : AppStyle.Ink;
        }
    }
}
