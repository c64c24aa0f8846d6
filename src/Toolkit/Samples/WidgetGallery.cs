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
    public const string SceneName = "Gallery";

    private static readonly Color Ink = new(0.12f, 0.13f, 0.16f);
    private static readonly Color Paper = new(0.95f, 0.95f, 0.97f);
    private static readonly Color Accent = new(0.16f, 0.5f, 0.85f);

    public static void Register(SceneRuntime scenes) => scenes.Register(SceneName, _ => Build());

    public static GameObject Build()
    {
        var root = new GameObject(SceneName, typeof(RectTransform));
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        var bg = Child(root.transform, "Background");
        bg.Stretch();
        bg.gameObject.AddComponent<Image>().color = new Color(0.18f, 0.36f, 0.27f);

        var panel = Panel();
        var column = Child(root.transform, "Column");
        column.Stretch();
        column.offsetMin = new Vector2(60, 60);
        column.offsetMax = new Vector2(-60, -60);
        var colImage = column.gameObject.AddComponent<Image>();
        colImage.sprite = panel;
        colImage.type = Image.Type.Sliced;
        colImage.color = Paper;
        var layout = column.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.padding = new RectOffset(40, 40, 40, 40);
        layout.spacing = 24;
        layout.childForceExpandHeight = false;

        var title = Label(column, "Title", "Widget gallery  ₹ 1,250  ♠ ♥ ♦ ♣", 48, 80);
        title.alignment = TextAnchor.MiddleCenter;
        title.fontStyle = Text.FontStyle.Bold;
        Label(column, "Markup", "Plain, <color=#D02020>red</color>, <color=#2060D0>blue and never closed", 36, 50);
        var clicks = Label(column, "Click Count", "Clicks: 0", 36, 50);

        var button = Child(column, "Press Button");
        Prefer(button, 110);
        var bimg = button.gameObject.AddComponent<Image>();
        bimg.sprite = panel;
        bimg.type = Image.Type.Sliced;
        bimg.color = Accent;
        var b = button.gameObject.AddComponent<Button>();
        var count = 0;
        b.onClick.AddListener(() => clicks.text = $"Clicks: {++count}");
        Fill(Label(button, "Label", "Press me", 44, 0), TextAnchor.MiddleCenter, Color.white);

        var row = Child(column, "Toggle Row");
        Prefer(row, 70);
        var h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.spacing = 20;
        h.childForceExpandHeight = false; // the row keeps its own height in the column
        var group = row.gameObject.AddComponent<ToggleGroup>();
        for (var i = 0; i < 2; i++) MakeToggle(row, i == 0 ? "Points" : "Pool", group, i == 0);

        var name = Child(column, "Name Field");
        Prefer(name, 90);
        MakeField(name, "Your name", InputField.ContentType.Standard);
        var pin = Child(column, "Pin Field");
        Prefer(pin, 90);
        MakeField(pin, "PIN", InputField.ContentType.Pin).characterLimit = 4;

        var sliderRow = Child(column, "Volume Slider");
        Prefer(sliderRow, 60);
        var valueLabel = Label(column, "Volume Value", "Volume: 50", 32, 44);
        var slider = MakeSlider(sliderRow);
        slider.onValueChanged.AddListener(v => valueLabel.text = $"Volume: {v:0}");

        var dd = Child(column, "State Dropdown");
        Prefer(dd, 90);
        MakeDropdown(dd, panel);

        var pics = Child(column, "Pictures");
        Prefer(pics, 180);
        var ph = pics.gameObject.AddComponent<HorizontalLayoutGroup>();
        ph.spacing = 30;
        ph.childForceExpandWidth = false;
        var ring = Child(pics, "Turn Ring");
        ring.gameObject.AddComponent<LayoutElement>().preferredWidth = 180;
        var ringImg = ring.gameObject.AddComponent<Image>();
        ringImg.sprite = Sprite.FromTexture(Ring(128));
        ringImg.type = Image.Type.Filled;
        ringImg.fillMethod = Image.FillMethod.Radial360;
        ringImg.fillAmount = 0.7f;
        ringImg.color = new Color(0.2f, 0.75f, 0.3f);
        ringImg.preserveAspect = true;
        var raw = Child(pics, "Checker");
        raw.gameObject.AddComponent<LayoutElement>().preferredWidth = 180;
        raw.gameObject.AddComponent<RawImage>().texture = Checker(8, 16);

        var list = Child(column, "Scroll List");
        Prefer(list, 300);
        MakeScroll(list);

        slider.value = 50;
        return root;
    }

    private static RectTransform Child(Transform parent, string name)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        return (RectTransform)go.transform;
    }

    private static void Prefer(RectTransform rt, float height) => rt.gameObject.AddComponent<LayoutElement>().preferredHeight = height;

    private static Text Label(Transform parent, string name, string text, int size, float height)
    {
        var rt = Child(parent, name);
        if (height > 0) Prefer(rt, height);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = Ink;
        t.alignment = TextAnchor.MiddleLeft;
        t.raycastTarget = false;
        return t;
    }

    private static Text Fill(Text t, TextAnchor anchor, Color color)
    {
        t.rectTransform.Stretch();
        t.alignment = anchor;
        t.color = color;
        return t;
    }

    private static void MakeToggle(Transform parent, string label, ToggleGroup group, bool on)
    {
        var rt = Child(parent, label + " Toggle");
        var bg = rt.gameObject.AddComponent<Image>();
        bg.color = new Color(0.85f, 0.87f, 0.9f);
        var toggle = rt.gameObject.AddComponent<Toggle>();
        var box = Child(rt, "Check");
        box.anchorMin = box.anchorMax = new Vector2(0, 0.5f);
        box.sizeDelta = new Vector2(40, 40);
        box.anchoredPosition = new Vector2(35, 0);
        var check = box.gameObject.AddComponent<Image>();
        check.color = Accent;
        toggle.graphic = check;
        toggle.SetIsOnWithoutNotify(on);
        toggle.group = group;
        var text = Fill(Label(rt, "Label", label, 34, 0), TextAnchor.MiddleLeft, Ink);
        text.rectTransform.offsetMin = new Vector2(70, 0);
    }

    private static InputField MakeField(RectTransform rt, string hint, InputField.ContentType type)
    {
        var bg = rt.gameObject.AddComponent<Image>();
        bg.color = Color.white;
        var field = rt.gameObject.AddComponent<InputField>();
        var text = Fill(Label(rt, "Text", "", 38, 0), TextAnchor.MiddleLeft, Ink);
        text.rectTransform.offsetMin = new Vector2(20, 0);
        var placeholder = Fill(Label(rt, "Placeholder", hint, 38, 0), TextAnchor.MiddleLeft, new Color(0.55f, 0.55f, 0.6f));
        placeholder.rectTransform.offsetMin = new Vector2(20, 0);
        field.textComponent = text;
        field.placeholder = placeholder;
        field.contentType = type;
        return field;
    }

    private static Slider MakeSlider(RectTransform rt)
    {
        var track = rt.gameObject.AddComponent<Image>();
        track.color = new Color(0.8f, 0.82f, 0.86f);
        var slider = rt.gameObject.AddComponent<Slider>();
        slider.maxValue = 100;
        slider.wholeNumbers = true;
        var area = Child(rt, "Fill Area");
        area.Stretch();
        var fill = Child(area, "Fill");
        fill.Stretch();
        fill.gameObject.AddComponent<Image>().color = Accent;
        var handle = Child(area, "Handle");
        handle.sizeDelta = new Vector2(30, 20);
        handle.gameObject.AddComponent<Image>().color = Ink;
        slider.fillRect = fill;
        slider.handleRect = handle;
        return slider;
    }

    private static void MakeDropdown(RectTransform rt, Sprite panel)
    {
        var bg = rt.gameObject.AddComponent<Image>();
        bg.sprite = panel;
        bg.type = Image.Type.Sliced;
        var dd = rt.gameObject.AddComponent<Dropdown>();
        var caption = Fill(Label(rt, "Label", "", 38, 0), TextAnchor.MiddleLeft, Ink);
        caption.rectTransform.offsetMin = new Vector2(20, 0);
        var placeholder = Fill(Label(rt, "Placeholder", "Select a state", 38, 0), TextAnchor.MiddleLeft, new Color(0.55f, 0.55f, 0.6f));
        placeholder.rectTransform.offsetMin = new Vector2(20, 0);
        dd.captionText = caption;
        dd.placeholder = placeholder;
        dd.AddOptions(["Goa", "Kerala", "Punjab", "Sikkim"]);
        dd.SetValueWithoutNotify(-1);
    }

    private static void MakeScroll(RectTransform rt)
    {
        rt.gameObject.AddComponent<Image>().color = new Color(0.88f, 0.9f, 0.93f);
        rt.gameObject.AddComponent<Mask>();
        var scroll = rt.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var content = Child(rt, "Content");
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = Vector2.zero;
        var v = content.gameObject.AddComponent<VerticalLayoutGroup>();
        v.childForceExpandHeight = false;
        v.spacing = 4;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (var i = 1; i <= 20; i++)
        {
            var row = Child(content, $"Row {i}");
            Prefer(row, 56);
            row.gameObject.AddComponent<Image>().color = i % 2 == 0 ? Color.white : new Color(0.96f, 0.97f, 1f);
            Fill(Label(row, "Label", $"Row {i}: table {100 + i}, entry ₹{i * 10}", 30, 0), TextAnchor.MiddleLeft, Ink).rectTransform.offsetMin = new Vector2(16, 0);
        }
        scroll.content = content;
    }

    /// <summary>A white rounded square with 12-pixel corners, for sliced panels.</summary>
    public static Sprite Panel()
    {
        const int size = 40, r = 12;
        var tex = new Texture2D(size, size) { name = "panel" };
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = Math.Max(0, Math.Max(r - x, x - (size - 1 - r)));
                var dy = Math.Max(0, Math.Max(r - y, y - (size - 1 - r)));
                var d = MathF.Sqrt(dx * dx + dy * dy);
                tex.SetPixel(x, y, new Color(1, 1, 1, Math.Clamp(r - d + 0.5f, 0, 1)));
            }
        tex.Apply();
        return Sprite.Create(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100, new Vector4(r, r, r, r));
    }

    /// <summary>A white ring, for turn timers.</summary>
    public static Texture2D Ring(int size)
    {
        var tex = new Texture2D(size, size) { name = "ring" };
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                var a = Math.Clamp(MathF.Min(c - d, d - c * 0.7f) + 0.5f, 0, 1);
                tex.SetPixel(x, y, new Color(1, 1, 1, a));
            }
        tex.Apply();
        return tex;
    }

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
