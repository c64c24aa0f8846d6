using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;
using OmbrixRummy.Toolkit.UI.Layout;
using OmbrixRummy.Toolkit.Motion.Lists;

namespace OmbrixRummy.Client.Foundation;

/// <summary>The card panel a builder made: the card to put content on, and its header band and title when it has one.</summary>
public sealed record CardPanelParts(RectTransform Card, RectTransform? Header, Text? Title);

public static partial class AppStyle
{
    /// <summary>
    /// A root canvas for a scene or an overlay, drawn above lower sorting orders. Its reference follows the
    /// window's shape, or stays landscape (true) or portrait (false) when <paramref name="landscape"/> is given.
    /// </summary>
    public static Canvas CanvasRoot(string name, int sortingOrder = 0, bool? landscape = null)
    {
        var rt = ViewBuilding.NewRoot(name, stretch: false);
        var canvas = rt.gameObject.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = rt.gameObject.AddComponent<CanvasScaler>();
        if (landscape is { } wide)
        {
            scaler.followOrientation = false;
            scaler.referenceResolution = wide ? CanvasScaler.LandscapeReference : CanvasScaler.PortraitReference;
        }
        return canvas;
    }

    /// <summary>An overlay canvas above every scene, kept across scene loads, for toasts and app-wide panels.</summary>
    public static Canvas OverlayCanvas(string name, int sortingOrder)
    {
        var canvas = CanvasRoot(name, sortingOrder);
        canvas.overrideSorting = true;
        SceneObject.DontDestroyOnLoad(canvas.gameObject);
        return canvas;
    }

    /// <summary>A root that covers its parent with the scrim: the root of a dialog's template.</summary>
    public static RectTransform ScrimRoot(string name)
    {
        var root = ViewBuilding.NewRoot(name);
        AddScrim(root);
        return root;
    }

    /// <summary>
    /// A rounded outline over the object, in a child "Edge" (moved out by <paramref name="outset"/>). Its hollow middle
    /// is not drawn at all: an outline over a whole panel would otherwise fill the panel once more for nothing.
    /// </summary>
    public static Image AddEdge(RectTransform rt, Color color, string name = "Edge", float outset = 0)
    {
        var edge = rt.AddStretched(name, -outset).AddImage(color, RoundedEdge, raycastTarget: false);
        edge.fillCenter = false;
        return edge;
    }

    /// <summary>The dimmed screen on the object; it takes the touches so nothing under a dialog is pressed.</summary>
    public static Image AddScrim(RectTransform rt) => rt.AddImage(Scrim);

    /// <summary>
    /// A navy card with its gold edge on the object, and with a title a header band across its top. Put the card's
    /// content on <see cref="CardPanelParts.Card"/> after this call, so that it draws over the face.
    /// </summary>
    public static CardPanelParts CardPanel(RectTransform rt, string? title = null, Color? band = null)
    {
        rt.AddImage(CardFace, Rounded);
        AddEdge(rt, CardEdge);
        if (title is null) return new CardPanelParts(rt, null, null);
        var text = HeaderBand(rt, title, band);
        return new CardPanelParts(rt, text.rectTransform.parent as RectTransform, text);
    }

    /// <summary>
    /// A band "Header" across the top of a card, inside its edge, with a bold centred "Title": gold on the navy
    /// band, dark on a light one (the amber warning band).
    /// </summary>
    public static Text HeaderBand(RectTransform card, string title, Color? band = null)
    {
        var face = band ?? BandFace;
        var header = card.AddChild("Header").Banded(top: true, HeaderHeight, sideInset: EdgeWidth, edgeInset: EdgeWidth);
        header.AddImage(face, Rounded, raycastTarget: false);
        return Label(header.AddStretched("Title"), title, TitleSize, IsLight(face) ? GoldInk : Gold, bold: true);
    }

    /// <summary>The main action: a gold button with a dark bold label "Text".</summary>
    public static Button MainButton(RectTransform rt, string label) => FacedButton(rt, label, Gold, GoldInk);

    /// <summary>
    /// A main button whose gold "Face" sits <paramref name="faceInset"/> inside its touch area: for a row too short
    /// to show a full-sized button, the touch area keeps its size while the face fits the row.
    /// </summary>
    public static Button MainButton(RectTransform rt, string label, float faceInset)
    {
        rt.AddImage(Color.clear);
        var face = rt.AddStretched("Face", faceInset);
        var image = face.AddImage(Gold, Rounded, raycastTarget: false);
        Label(face.AddStretched("Text"), label, ButtonSize, GoldInk, bold: true);
        return rt.AddButton(image);
    }

    /// <summary>Any other action: a slate button with a white bold label "Text".</summary>
    public static Button SecondButton(RectTransform rt, string label) => FacedButton(rt, label, Slate, Ink);

    /// <summary>The small "×" that closes a panel, on a faint wash.</summary>
    public static Button CloseButton(RectTransform rt)
    {
        var button = rt.AddButton(rt.AddImage(Wash, Rounded));
        Label(rt.AddStretched("Text"), "×", TitleSize, Ink);
        return button;
    }

    /// <summary>A text link: a gold bold label "Text" on no face; the whole rectangle takes the press.</summary>
    public static Button LinkButton(RectTransform rt, string label, int size = CaptionSize)
    {
        var button = rt.AddButton(rt.AddImage(Color.clear));
        Label(rt.AddStretched("Text"), label, size, Gold, bold: true);
        return button;
    }

    /// <summary>A small icon button: a faint wash behind an "Icon" picture tinted in the muted ink.</summary>
    public static Button IconButton(RectTransform rt, Sprite? icon)
    {
        var button = rt.AddButton(rt.AddImage(Wash, Rounded));
        var picture = rt.AddStretched("Icon", SmallGap).AddImage(MutedInk, icon, raycastTarget: false);
        picture.preserveAspect = true;
        return button;
    }

    /// <summary>
    /// A button that looks like an input field and opens a chooser: a muted "Placeholder" while its "Text" is empty,
    /// the chosen value in white, and an optional "Icon" at the right.
    /// </summary>
    public static Button FieldButton(RectTransform rt, string placeholder, Sprite? icon = null)
    {
        var button = rt.AddButton(rt.AddImage(FieldFace, Rounded));
        rt.AddStretched("Edge").AddImage(Slate, RoundedEdge, raycastTarget: false);
        var right = icon is null ? Gap : Gap + MinTouch;
        var hint = Label(rt.AddChild("Placeholder").Stretched(Gap, 0, right, 0), placeholder, BodySize, MutedInk, TextAnchor.MiddleLeft);
        var value = Label(rt.AddChild("Text").Stretched(Gap, 0, right, 0), "", BodySize, Ink, TextAnchor.MiddleLeft);
        var look = rt.gameObject.AddComponent<FieldButtonLook>();
        look.placeholder = hint;
        look.value = value;
        if (icon is not null)
        {
            var picture = rt.AddPinned("Icon", new Vector2(1, 0.5f), new Vector2(MinTouch - SmallGap * 2, MinTouch - SmallGap * 2), new Vector2(-Gap, 0))
                .AddImage(MutedInk, icon, raycastTarget: false);
            picture.preserveAspect = true;
        }
        return button;
    }

    private static Button FacedButton(RectTransform rt, string label, Color face, Color ink)
    {
        var button = rt.AddButton(rt.AddImage(face, Rounded));
        Label(rt.AddStretched("Text"), label, ButtonSize, ink, bold: true);
        return button;
    }

    /// <summary>
    /// A text in the app's ink. Text that other players wrote (names, chat) passes <paramref name="markup"/> false,
    /// so that it draws as typed.
    /// </summary>
    public static Text Label(RectTransform rt, string text, int size = BodySize, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, bool markup = true)
    {
        var t = rt.AddText(text, size, color ?? Ink, alignment);
        if (bold) t.fontStyle = Text.FontStyle.Bold;
        t.supportRichText = markup;
        return t;
    }

    /// <summary>Keeps a text on one line, shrinking it down to the caption size when it would not fit.</summary>
    public static Text FitOneLine(Text text)
    {
        text.horizontalOverflow = Text.HorizontalWrapMode.Overflow;
        text.resizeTextMaxSize = text.fontSize;
        text.resizeTextMinSize = CaptionSize;
        text.resizeTextForBestFit = true;
        return text;
    }

    /// <summary>
    /// Keeps a player's name on one line in its column: it shrinks down to <see cref="NameFloorSize"/>, and a name
    /// still too long is cut and ends in "…", so it never runs into the next column.
    /// </summary>
    public static Text FitName(Text text)
    {
        FitOneLine(text);
        text.resizeTextMinSize = Math.Min(NameFloorSize, text.fontSize);
        text.cutWithEllipsis = true;
        return text;
    }

    /// <summary>The label a button, toggle, row or badge shows (its first text).</summary>
    public static Text? LabelOf(Component? widget) => widget.IsAlive() ? widget.GetComponentInChildren<Text>(includeInactive: true) : null;

    /// <summary>
    /// A single-line field, darker navy on the card with a slate edge: a muted "Placeholder" while empty, the typed
    /// "Text" in white, a gold caret and selection.
    /// </summary>
    public static InputField InputField(RectTransform rt, string placeholder, InputField.ContentType contentType = default, int characterLimit = 0)
    {
        var face = rt.AddImage(FieldFace, Rounded);
        AddEdge(rt, Slate);
        var hint = Label(rt.AddChild("Placeholder").Stretched(Gap, 0, Gap, 0), placeholder, BodySize, MutedInk, TextAnchor.MiddleLeft);
        var text = Label(rt.AddChild("Text").Stretched(Gap, 0, Gap, 0), "", BodySize, Ink, TextAnchor.MiddleLeft);
        var field = rt.gameObject.AddComponent<InputField>();
        field.targetGraphic = face;
        field.textComponent = text;
        field.placeholder = hint;
        field.contentType = contentType;
        field.characterLimit = characterLimit;
        field.customCaretColor = true;
        field.caretColor = Gold;
        field.selectionColor = Gold with { a = 0.4f };
        return field;
    }

    /// <summary>
    /// A choice in the field's look: the chosen option's "Label" in white at the left, a muted "Placeholder" while
    /// nothing is chosen, a gold "Arrow" at the right. Its list opens in the card's navy with gold on the chosen row,
    /// rows a touch high, and scrolls when it is longer than the screen allows.
    /// </summary>
    public static Dropdown Dropdown(RectTransform rt, string placeholder = "")
    {
        var face = rt.AddImage(FieldFace, Rounded);
        rt.AddStretched("Edge").AddImage(Slate, RoundedEdge, raycastTarget: false);
        var hint = Label(rt.AddChild("Placeholder").Stretched(Gap, 0, MinTouch, 0), placeholder, BodySize, MutedInk, TextAnchor.MiddleLeft);
        var caption = Label(rt.AddChild("Label").Stretched(Gap, 0, MinTouch, 0), "", BodySize, Ink, TextAnchor.MiddleLeft, markup: false);
        Label(rt.AddPinned("Arrow", new Vector2(1, 0.5f), new Vector2(MinTouch, MinTouch)), "▾", TitleSize, Gold);
        var dropdown = rt.gameObject.AddComponent<Dropdown>();
        dropdown.targetGraphic = face;
        dropdown.captionText = caption;
        dropdown.placeholder = hint;
        dropdown.itemHeight = MinTouch;
        dropdown.listColor = CardFace;
        dropdown.itemHighlight = Slate;
        dropdown.itemTextColor = Ink;
        dropdown.maxListHeight = MinTouch * 9;
        return dropdown;
    }

    /// <summary>
    /// A row of a reusable-cell list: a light face (white, or grey for alternate rows) and a dark "Text" at its
    /// left. Returns the face, whose colour a list may alternate between <see cref="RowLight"/> and <see cref="RowGrey"/>.
    /// </summary>
    public static Image ListRow(RectTransform rt, string text = "", bool grey = false)
    {
        var face = rt.AddImage(grey ? RowGrey : RowLight);
        Label(rt.AddChild("Text").Stretched(Padding / 2, 0, Padding / 2, 0), text, BodySize, RowInk, TextAnchor.MiddleLeft);
        return face;
    }

    /// <summary>
    /// A tab: slate with a muted label while unselected, gold with a dark label while selected. Tabs of one bar
    /// share a <paramref name="group"/>, so selecting one unselects the others.
    /// </summary>
    public static Toggle Tab(RectTransform rt, string label, ToggleGroup? group = null, bool selected = false) =>
        StateToggle(rt, label, Slate, null, group, selected, ButtonSize);

    /// <summary>
    /// A pill for filters: an outline with a white label while off, gold with a dark label while on. Filters that
    /// exclude each other share a <paramref name="group"/>.
    /// </summary>
    public static Toggle PillToggle(RectTransform rt, string label, ToggleGroup? group = null, bool on = false) =>
        StateToggle(rt, label, Wash, Slate, group, on, CaptionSize);

    private static Toggle StateToggle(RectTransform rt, string label, Color face, Color? edge, ToggleGroup? group, bool on, int size)
    {
        var image = rt.AddImage(face, Rounded);
        if (edge is { } e) AddEdge(rt, e);
        var mark = rt.AddStretched("Selected").AddImage(Gold, Rounded, raycastTarget: false);
        var text = Label(rt.AddStretched("Text"), label, size, edge is null ? MutedInk : Ink, bold: true);
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = image;
        toggle.graphic = mark;
        var look = rt.gameObject.AddComponent<ToggleLook>();
        look.toggle = toggle;
        look.label = text;
        look.onInk = GoldInk;
        look.offInk = text.color;
        toggle.SetIsOnWithoutNotify(on);
        mark.enabled = on;
        toggle.group = group;
        return toggle;
    }

    /// <summary>
    /// A segment of a choice bar read as a tab strip: a white face with a red "Selected" face over it while on, and
    /// a bold "Text" whose colour the caller keeps (white on the red, black on the white). Segments of one bar share
    /// a <paramref name="group"/>.
    /// </summary>
    public static Toggle SegmentToggle(RectTransform rt, string label, ToggleGroup? group = null, bool on = false)
    {
        var face = rt.AddImage(Color.white, Rounded);
        var mark = rt.AddStretched("Selected").AddImage(TabFrontFace, Rounded, raycastTarget: false);
        Label(rt.AddStretched("Text"), label, ButtonSize, on ? Color.white : Black, bold: true);
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = face;
        toggle.graphic = mark;
        toggle.SetIsOnWithoutNotify(on);
        mark.enabled = on;
        toggle.group = group;
        return toggle;
    }

    /// <summary>A check box: a field-coloured "Background" square with a gold "Checkmark" while on, and a "Label" to its right.</summary>
    public static Toggle CheckBox(RectTransform rt, string label, bool on = false)
    {
        var box = rt.AddPinned("Background", new Vector2(0, 0.5f), new Vector2(MinTouch * 0.7f, MinTouch * 0.7f));
        var face = box.AddImage(FieldFace, Rounded);
        AddEdge(box, Gold);
        var check = Label(box.AddStretched("Checkmark"), "✓", TitleSize, Gold, bold: true);
        Label(rt.AddChild("Label").Stretched(MinTouch * 0.7f + Gap, 0, 0, 0), label, BodySize, Ink, TextAnchor.MiddleLeft);
        // The whole row takes the touch, not only the box.
        rt.AddImage(Color.clear);
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = face;
        toggle.graphic = check;
        toggle.SetIsOnWithoutNotify(on);
        check.enabled = on;
        return toggle;
    }

    /// <summary>A small rounded chip with a bold caption (a count, a tag); red by default. Returns its text.</summary>
    public static Text Badge(RectTransform rt, string text, Color? face = null)
    {
        var color = face ?? Danger;
        rt.AddImage(color, Rounded, raycastTarget: false);
        return Label(rt.AddChild("Text").Stretched(SmallGap, 0, SmallGap, 0), text, CaptionSize, IsLight(color) ? GoldInk : Ink, bold: true);
    }

    /// <summary>
    /// A masked area that scrolls a reusable-cell list: the object gets the mask, the scroll rect and the list view,
    /// and a child "Content" that the list lays its rows in.
    /// </summary>
    public static ListView ListArea(RectTransform rt, ListViewDirection direction = ListViewDirection.Vertical)
    {
        rt.AddImage(Color.clear);
        rt.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        var scroll = rt.gameObject.AddComponent<ScrollRect>();
        scroll.content = rt.AddChild("Content");
        scroll.viewport = rt;
        var list = rt.gameObject.AddComponent<ListView>();
        list.direction = direction;
        return list;
    }

    /// <summary>
    /// A masked area that scrolls a column of ordinary children: the object gets the mask and the scroll rect, and
    /// its first child "Content" stacks what is put in it top to bottom, growing with it. Returns the content.
    /// </summary>
    public static RectTransform ScrollColumn(RectTransform rt, float spacing)
    {
        rt.AddImage(Color.clear);
        rt.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        var content = rt.AddChild("Content");
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = Vector2.zero;
        var column = content.AddColumnLayout(spacing);
        column.padding = new RectOffset(0, 0, (int)spacing, (int)spacing);
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = rt.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = rt;
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        return content;
    }

    /// <summary>Whether a face is light enough to take dark ink.</summary>
    public static bool IsLight(Color face) => 0.2126f * face.r + 0.7152f * face.g + 0.0722f * face.b > 0.45f;
}
