/*
 * Builds a demonstration scene from the toolkit's widgets, wholly in code. Register ties Build to
 * the scene name, and Build then fills one column from top to bottom, so the order of its
 * statements is the order on screen. Small private helpers each add the parts of one widget to a
 * rect the caller has already named and sized. Build itself connects the two live links, button to
 * click counter and slider to value label. The textures are computed pixel by pixel, so the
 * gallery loads no image files.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Scenes;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Layout;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Toolkit.Samples;

/// <summary>
/// A scene with one of every widget, for looking at the toolkit and for window tests. Objects are named so tests
/// can find them: "Gallery/Column/Press Button", "…/Name Field", "…/Volume Slider", "…/Click Count".
/// </summary>
public static class WidgetGallery
{
    /// <summary>
    /// Serves both as the registry key and as the root object's name, so changing it also changes
    /// lookup paths such as "Gallery/Column/Name Field".
    /// </summary>
    public const string SceneName = "Gallery";

    /// <summary>
    /// Used for text on light backgrounds and for the slider's handle.
    /// </summary>
    private static readonly Color Ink = new(0.12f, 0.13f, 0.16f);
    private static readonly Color Paper = new(0.95f, 0.95f, 0.97f);
    private static readonly Color Accent = new(0.16f, 0.5f, 0.85f);
    /// <summary>
    /// Paler than Ink, so a placeholder can be told from typed or chosen text.
    /// </summary>
    private static readonly Color Hint = new(0.55f, 0.55f, 0.6f);
    private static readonly Color Felt = new(0.18f, 0.36f, 0.27f);

    /// <summary>
    /// The builder ignores the scene it is given and the root that Build returns: SceneRuntime runs
    /// it inside Engine.BuildInto, which is told the target scene. Registering again replaces the
    /// earlier builder.
    /// </summary>
    public static void Register(SceneRuntime scenes) => scenes.Register(SceneName, _ => Build());

    public static GameObject Build()
    {
        var root = ViewBuilding.NewRoot(SceneName, stretch: false);
        root.gameObject.AddComponent<Canvas>();
        root.gameObject.AddComponent<CanvasScaler>();
        root.AddStretched("Background").AddImage(Felt);

        // One sprite is shared by the column, the button and the dropdown.
        var panel = Panel();
        var column = root.AddStretched("Column", 60);
        column.AddImage(Paper, panel);
        column.AddColumnLayout(24, TextAnchor.UpperLeft).padding = new RectOffset(40, 40, 40, 40);

        var title = Label(column, "Title", "Widget gallery  ₹ 1,250  ♠ ♥ ♦ ♣", 48, 80, TextAnchor.MiddleCenter);
        title.fontStyle = Text.FontStyle.Bold;
        // The second colour tag is left open, so this line also shows how unclosed markup is
        // drawn.
        Label(column, "Markup", "Plain, <color=#D02020>red</color>, <color=#2060D0>blue and never closed", 36, 50);
        var clicks = Label(column, "Click Count", "Clicks: 0", 36, 50);

        var button = column.AddChild("Press Button");
        button.Prefer(height: 110);
        var b = button.AddButton(button.AddImage(Accent, panel));
        // Captured by the click handler, so each built gallery counts from zero on its own. The
        // increment comes before the text is formed, so the first click shows 1.
        var count = 0;
        b.onClick.AddListener(() => clicks.text = $"Clicks: {++count}");
        button.AddStretched("Label").AddText("Press me", 44, Color.white);

        var row = column.AddChild("Toggle Row");
        row.Prefer(height: 70);
        row.AddRowLayout(20, TextAnchor.UpperLeft, expandWidth: true, expandHeight: false); // the row keeps its own height in the column
        var group = row.gameObject.AddComponent<ToggleGroup>();
        // Makes "Points Toggle", which starts on, and "Pool Toggle", which starts off, in one
        // group.
        for (var i = 0; i < 2; i++) MakeToggle(row, i == 0 ? "Points" : "Pool", group, i == 0);

        var name = column.AddChild("Name Field");
        name.Prefer(height: 90);
        MakeField(name, "Your name", InputField.ContentType.Standard);
        var pin = column.AddChild("Pin Field");
        pin.Prefer(height: 90);
        MakeField(pin, "PIN", InputField.ContentType.Pin).characterLimit = 4;

        var sliderRow = column.AddChild("Volume Slider");
        sliderRow.Prefer(height: 60);
        // Created after the slider's row, so it sits below it in the column, and before the
        // listener that writes to it. Its text already matches the value set at the end of Build.
        var valueLabel = Label(column, "Volume Value", "Volume: 50", 32, 44);
        var slider = MakeSlider(sliderRow);
        slider.onValueChanged.AddListener(v => valueLabel.text = $"Volume: {v:0}");

        var dd = column.AddChild("State Dropdown");
        dd.Prefer(height: 90);
        MakeDropdown(dd, panel);

        var pics = column.AddChild("Pictures");
        pics.Prefer(height: 180);
        pics.AddRowLayout(30, TextAnchor.UpperLeft);
        var ring = pics.AddChild("Turn Ring");
        ring.Prefer(width: 180);
        var ringImg = ring.AddImage(new Color(0.2f, 0.75f, 0.3f), Sprite.FromTexture(Ring(128)));
        ringImg.type = Image.Type.Filled;
        ringImg.fillMethod = Image.FillMethod.Radial360;
        // Shows 70% of the ring, an arc of 252 degrees, like a turn timer partly run down.
        ringImg.fillAmount = 0.7f;
        ringImg.preserveAspect = true;
        var raw = pics.AddChild("Checker");
        raw.Prefer(width: 180);
        raw.gameObject.AddComponent<RawImage>().texture = Checker(8, 16);

        var list = column.AddChild("Scroll List");
        list.Prefer(height: 300);
        MakeScroll(list);

        // Set last, when the range, the fill and handle rects and the listener are all in place.
        slider.value = 50;
        return root.gameObject;
    }

    /// <summary>A text of the column, at its left unless told otherwise, of a fixed height in the column.</summary>
    private static Text Label(RectTransform column, string name, string text, int size, float height, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        // Named by the caller because tests find objects by path; the preferred height reserves
        // its place in the column.
        var rt = column.AddChild(name);
        rt.Prefer(height: height);
        return rt.AddText(text, size, Ink, alignment);
    }

    /// <summary>A text filling its parent, moved in from the left.</summary>
    private static Text Inset(RectTransform parent, string name, string text, int size, Color color, float left) =>
        parent.AddChild(name).Stretched(left, 0, 0, 0).AddText(text, size, color, TextAnchor.MiddleLeft);

    /// <summary>
    /// Adds a toggle named after its label, for example "Pool Toggle", with a check mark and a text
    /// beside it.
    /// </summary>
    private static void MakeToggle(RectTransform parent, string label, ToggleGroup group, bool on)
    {
        var rt = parent.AddChild(label + " Toggle");
        rt.AddImage(new Color(0.85f, 0.87f, 0.9f));
        var toggle = rt.gameObject.AddComponent<Toggle>();
        // The mark is 40 wide and offset by 15, so the label's inset of 70 leaves a gap after it.
        toggle.graphic = rt.AddPinned("Check", new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(15, 0)).AddImage(Accent);
        // The state is set before the group is assigned, so the toggle joins with its starting
        // value and without a change event.
        toggle.SetIsOnWithoutNotify(on);
        toggle.group = group;
        Inset(rt, "Label", label, 34, Ink, 70);
    }

    /// <summary>
    /// Turns an already sized rect into an input field and returns it, so the caller can add
    /// limits, as the PIN field does with four characters.
    /// </summary>
    private static InputField MakeField(RectTransform rt, string hint, InputField.ContentType type)
    {
        rt.AddImage(Color.white);
        var field = rt.gameObject.AddComponent<InputField>();
        // Text and placeholder share the inset of 20, so typing starts exactly where the hint
        // stood.
        field.textComponent = Inset(rt, "Text", "", 38, Ink, 20);
        field.placeholder = Inset(rt, "Placeholder", hint, 38, Hint, 20);
        field.contentType = type;
        return field;
    }

    /// <summary>
    /// Leaves the value alone: Build sets it after adding its listener. The range must reach 100
    /// before that, because Build asks for 50.
    /// </summary>
    private static Slider MakeSlider(RectTransform rt)
    {
        rt.AddImage(new Color(0.8f, 0.82f, 0.86f));
        var slider = rt.gameObject.AddComponent<Slider>();
        slider.maxValue = 100;
        slider.wholeNumbers = true;
        var area = rt.AddStretched("Fill Area");
        var fill = area.AddStretched("Fill");
        fill.AddImage(Accent);
        var handle = area.AddChild("Handle");
        handle.sizeDelta = new Vector2(30, 20);
        handle.AddImage(Ink);
        // The slider is handed both rects only once they exist under the same area.
        slider.fillRect = fill;
        slider.handleRect = handle;
        return slider;
    }

    /// <summary>
    /// The caption and the placeholder overlap at the same inset, as in MakeField.
    /// </summary>
    private static void MakeDropdown(RectTransform rt, Sprite panel)
    {
        rt.AddImage(Color.white, panel);
        var dd = rt.gameObject.AddComponent<Dropdown>();
        dd.captionText = Inset(rt, "Label", "", 38, Ink, 20);
        dd.placeholder = Inset(rt, "Placeholder", "Select a state", 38, Hint, 20);
        dd.AddOptions(["Goa", "Kerala", "Punjab", "Sikkim"]);
        // The options have indexes 0 to 3, so -1 means none is chosen and the placeholder has a
        // reason to show.
        dd.SetValueWithoutNotify(-1);
    }

    /// <summary>
    /// The given rect is the masked window and "Content" is the taller child that moves behind it.
    /// Twenty rows of 56 need at least 1120, well over the window's 300, so there is something to
    /// scroll.
    /// </summary>
    private static void MakeScroll(RectTransform rt)
    {
        rt.AddImage(new Color(0.88f, 0.9f, 0.93f));
        rt.gameObject.AddComponent<Mask>();
        var scroll = rt.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        // Starts with no height; the size fitter below takes the height from the rows.
        var content = rt.AddChild("Content").Banded(top: true, 0);
        content.AddColumnLayout(4, TextAnchor.UpperLeft);
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        // Counts from 1 because the number is shown: the first row reads "table 101, entry ₹10"
        // and the last "table 120, entry ₹200".
        for (var i = 1; i <= 20; i++)
        {
            var row = content.AddChild($"Row {i}");
            row.Prefer(height: 56);
            row.AddImage(i % 2 == 0 ? Color.white : new Color(0.96f, 0.97f, 1f));
            Inset(row, "Label", $"Row {i}: table {100 + i}, entry ₹{i * 10}", 30, Ink, 16);
        }
        scroll.content = content;
    }

    /// <summary>A white rounded square with 12-pixel corners, for sliced panels.</summary>
    public static Sprite Panel() => RoundedSprite.Filled(40, 12, "panel");

    /// <summary>A white ring, for turn timers.</summary>
    public static Texture2D Ring(int size)
    {
        var tex = new Texture2D(size, size) { name = "ring" };
        // The centre lies between pixels when the size is even: 63.5 for a size of 128, midway
        // between 0 and 127.
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                // The smaller distance to the outer or inner edge, plus a half, gives a one-pixel
                // soft rim. For size 128 the edges are at 63.5 and 44.45: distance 63 gives alpha
                // 1, 63.5 gives 0.5 and 64 gives 0.
                var a = Math.Clamp(MathF.Min(c - d, d - c * 0.7f) + 0.5f, 0, 1);
                tex.SetPixel(x, y, new Color(1, 1, 1, a));
            }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Draws a square of cells by cells. Integer division finds a pixel's cell and the parity of
    /// the two indexes picks the colour: with 16-pixel cells, (17, 3) is in cell (1, 0), an odd
    /// sum, so it is dark.
    /// </summary>
    public static Texture2D Checker(int cells, int cellSize)
    {
        var n = cells * cellSize;
        var tex = new Texture2D(n, n) { name = "checker" };
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
                tex.SetPixel(x, y, ((x / cellSize + y / cellSize) & 1) == 0 ? new Color(0.9f, 0.75f, 0.2f) : new Color(0.25f, 0.25f, 0.3f));
        tex.Apply();
        return tex;
    }
}
