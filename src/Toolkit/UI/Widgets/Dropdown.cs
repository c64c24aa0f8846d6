/*
 * Holds a list of options and the index of the chosen one, and mirrors that choice in a caption,
 * an image and a placeholder. Every change of index goes through Set, except ClearOptions, and
 * RefreshShownValue brings the visuals in line. Show builds the open list from nothing under the
 * root canvas, and Hide destroys it. Choosing an item, clicking outside the panel and disabling
 * the dropdown all end in Hide.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.UI.Events;
using OmbrixRummy.Toolkit.UI.Layout;

namespace OmbrixRummy.Toolkit.UI.Widgets;

/// <summary>
/// A choice among options. The caption shows the chosen option; with no option chosen (value −1) or no options,
/// the placeholder shows instead. Clicking opens a list above everything, below the dropdown when it fits there;
/// a list longer than the room it has scrolls. Choosing an item closes it.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler
{
    public sealed class OptionData(string text = "", Sprite? image = null)
    {
        public string text { get; set; } = text;
        public Sprite? image { get; set; } = image;
    }

    public sealed class DropdownEvent : UIEvent<int>;

    /// <summary>
    /// Index into options, or -1 for no choice. The options list can be changed from outside, so
    /// RefreshShownValue checks the range again before using it.
    /// </summary>
    private int current;
    /// <summary>
    /// The root object of the open list, owned by this dropdown. IsExpanded asks whether it is
    /// alive, so a list destroyed from elsewhere counts as closed.
    /// </summary>
    [NonCopied] private GameObject? list;

    public List<OptionData> options { get; set; } = [];
    public Text? captionText { get; set; }
    public Image? captionImage { get; set; }
    public Graphic? placeholder { get; set; }
    public DropdownEvent onValueChanged { get; set; } = new();
    public float itemHeight { get; set; } = 60;
    public Color listColor { get; set; } = new(1, 1, 1, 1);
    public Color itemHighlight { get; set; } = new(0.85f, 0.9f, 1f, 1);
    /// <summary>The items' text colour; the caption's when unset.</summary>
    public Color? itemTextColor { get; set; }
    /// <summary>The open list is never taller than this, nor than the room on its side of the dropdown; beyond that it scrolls.</summary>
    public float maxListHeight { get; set; } = float.PositiveInfinity;

    public bool IsExpanded => list.IsAlive();

    public int value
    {
        get => current;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, false);

    /// <summary>
    /// Limits the index to -1 up to the last option: with three options 7 becomes 2 and -5 becomes
    /// -1. With no options it is -1, so fill the options before setting a value. The visuals are
    /// refreshed before listeners run, and listeners hear only of a real change.
    /// </summary>
    private void Set(int v, bool notify)
    {
        var clamped = options.Count == 0 ? -1 : Math.Clamp(v, -1, options.Count - 1);
        var changed = clamped != current;
        current = clamped;
        RefreshShownValue();
        if (changed && notify) onValueChanged.Invoke(current);
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        options.AddRange(texts.Select(t => new OptionData(t)));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<OptionData> more)
    {
        options.AddRange(more);
        RefreshShownValue();
    }

    /// <summary>
    /// Goes back to index 0, not -1: the placeholder shows while the list is empty, and the first
    /// option added next appears as chosen. No event is raised.
    /// </summary>
    public void ClearOptions()
    {
        options.Clear();
        current = 0;
        RefreshShownValue();
    }

    /// <summary>
    /// Call this after changing options directly, since the list itself reports nothing. The
    /// caption, image and placeholder are each optional.
    /// </summary>
    public void RefreshShownValue()
    {
        var has = current >= 0 && current < options.Count;
        if (captionText != null) captionText.text = has ? options[current].text : "";
        if (captionImage != null)
        {
            captionImage.sprite = has ? options[current].image : null;
            // An Image without a sprite would draw a plain rectangle, so it is switched off
            // instead.
            captionImage.enabled = captionImage.sprite != null;
        }
        if (placeholder != null) placeholder.enabled = !has;
    }

    protected override void Start() => RefreshShownValue();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide(); else Show();
    }

    public void OnSubmit(BaseEventData eventData)
    {
        // Submitting while the list is open changes nothing, because Show returns early; a click
        // toggles.
        if (IsInteractable()) Show();
    }

    public void Hide()
    {
        if (list.IsAlive()) Destroy(list);
        list = null;
    }

    /// <summary>
    /// Copies the options into new objects, so changes made while the list is open appear only at
    /// the next opening. Does nothing without options or without a canvas above.
    /// </summary>
    public void Show()
    {
        if (IsExpanded || options.Count == 0) return;
        var root = GetComponentInParent<Canvas>()?.rootCanvas;
        if (root == null) return;
        var me = (RectTransform)transform;

        list = new GameObject("Dropdown List", typeof(RectTransform));
        list.transform.SetParent(root.transform, false);
        var layer = list.AddComponent<Canvas>();
        layer.overrideSorting = true;
        layer.sortingOrder = 30000;
        var listRt = (RectTransform)list.transform;
        listRt.Stretch();

        // A clear, clickable sheet over the whole canvas, so a click beside the panel closes the
        // list. It is added before the panel and therefore lies beneath it.
        var blocker = new GameObject("Blocker", typeof(RectTransform));
        blocker.transform.SetParent(listRt, false);
        ((RectTransform)blocker.transform).Stretch();
        blocker.AddComponent<Image>().color = Color.clear;
        blocker.AddComponent<Button>().onClick.AddListener(Hide);

        var panel = new GameObject("Items", typeof(RectTransform));
        panel.transform.SetParent(listRt, false);
        var panelRt = (RectTransform)panel.transform;
        var corners = new Vector3[4];
        me.GetWorldCorners(corners);
        // Brings the dropdown's corners into the list's own space, so widths and room are measured
        // in the same units as itemHeight, whatever the canvas scale.
        var inv = listRt.WorldMatrix.Inverse();
        var bottomLeft = inv.Apply(corners[0]);
        var bottomRight = inv.Apply(corners[3]);
        var topLeft = inv.Apply(corners[1]);
        var whole = itemHeight * options.Count;
        var roomBelow = bottomLeft.y - listRt.rect.yMin;
        var roomAbove = listRt.rect.yMax - topLeft.y;
        // Below when the whole list fits there, else on the roomier side; a list taller than its side scrolls.
        var below = roomBelow >= Math.Min(whole, maxListHeight) || roomBelow >= roomAbove;
        // Ten items of 60 make 600; with 200 below, 500 above and no maximum, the list opens
        // upwards, 500 high, and scrolls. With hardly any room it still gets one item's height,
        // unless maxListHeight is smaller.
        var height = Math.Min(whole, Math.Min(maxListHeight, Math.Max(itemHeight, below ? roomBelow : roomAbove)));
        panelRt.sizeDelta = new Vector2(bottomRight.x - bottomLeft.x, height);
        if (below)
        {
            // The pivot sits on the edge that touches the dropdown, so the panel grows away from
            // it.
            panelRt.pivot = new Vector2(0, 1);
            panelRt.localPosition = new Vector3(bottomLeft.x, bottomLeft.y, 0);
        }
        else
        {
            panelRt.pivot = new Vector2(0, 0);
            panelRt.localPosition = new Vector3(topLeft.x, topLeft.y, 0);
        }
        panel.AddComponent<Image>().color = listColor;
        panel.AddComponent<Mask>().showMaskGraphic = true;

        // The column hangs from the panel's top, so a positive y offset scrolls it. For ten items
        // of 60 in a panel of 300, index 5 opens at 300 - 120 = 180, which puts that item in the
        // middle; the limits 0 and 300 stop it at either end.
        var content = new GameObject("Content", typeof(RectTransform));
        content.transform.SetParent(panelRt, false);
        var contentRt = (RectTransform)content.transform;
        contentRt.anchorMin = new Vector2(0, 1);
        contentRt.anchorMax = new Vector2(1, 1);
        contentRt.pivot = new Vector2(0.5f, 1);
        contentRt.sizeDelta = new Vector2(0, whole);
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.childForceExpandHeight = false;
        var scroll = panel.AddComponent<ScrollRect>();
        scroll.content = contentRt;
        scroll.viewport = panelRt;
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.scrollSensitivity = itemHeight;
        // Open at the chosen option.
        if (whole > height && current > 0)
            contentRt.anchoredPosition = new Vector2(0, Math.Clamp(itemHeight * current - (height - itemHeight) / 2, 0, whole - height));

        for (var i = 0; i < options.Count; i++)
        {
            // The click handler needs its own copy: the loop variable is shared by all the
            // handlers and would hold the final count by the time of a click.
            var index = i;
            var item = new GameObject($"Item {i}: {options[i].text}", typeof(RectTransform));
            item.transform.SetParent(contentRt, false);
            var bg = item.AddComponent<Image>();
            bg.color = i == current ? itemHighlight : listColor;
            item.AddComponent<LayoutElement>().preferredHeight = itemHeight;
            var b = item.AddComponent<Button>();
            // Sets the value first, so listeners run while the list is still open. Choosing the
            // current item raises no event but still closes the list.
            b.onClick.AddListener(() => { value = index; Hide(); });
            var label = new GameObject("Item Label", typeof(RectTransform));
            label.transform.SetParent(item.transform, false);
            var lrt = (RectTransform)label.transform;
            lrt.Stretch();
            lrt.offsetMin = new Vector2(16, 0);
            var t = label.AddComponent<Text>();
            t.text = options[i].text;
            t.supportRichText = false;
            t.fontSize = captionText?.fontSize ?? 28;
            t.color = itemTextColor ?? captionText?.color ?? Color.black;
            t.alignment = TextAnchor.MiddleLeft;
            t.raycastTarget = false;
        }
    }

    /// <summary>
    /// The open list hangs under the root canvas, not under this object, so it would stay on screen
    /// if it were not closed here.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }
}
