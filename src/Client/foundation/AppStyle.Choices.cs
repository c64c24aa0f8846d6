using OmbrixRummy.Toolkit.Content;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Foundation;

// A choice from a list.
public static partial class AppStyle
{
    /// <summary>The drop-down's arrow, a painted chevron tinted gold.</summary>
    public const string ArrowPicture = "images/account/chevron_down";

    /// <summary>
    /// A drop-down in the look of an input field: the chosen option's "Label" in white with a gold arrow at the right;
    /// its open list is light with dark text and the chosen option in a pale gold.
    /// </summary>
    public static Dropdown Dropdown(RectTransform rt)
    {
        var face = rt.AddImage(FieldFace, Rounded);
        AddEdge(rt, Slate);
        var caption = Label(rt.AddChild("Label").Stretched(Gap, 0, MinTouch, 0), "", BodySize, Ink, TextAnchor.MiddleLeft, markup: false);
        rt.AddPinned("Arrow", new Vector2(1, 0.5f), new Vector2(56, 56), new Vector2(-Gap, 0))
            .AddImage(Gold, Resources.Load<Sprite>(ArrowPicture), raycastTarget: false).preserveAspect = true;
        var dropdown = rt.gameObject.AddComponent<Dropdown>();
        dropdown.targetGraphic = face;
        dropdown.captionText = caption;
        dropdown.itemHeight = MinTouch;
        dropdown.listColor = RowLight;
        dropdown.itemHighlight = ResultWinRow;
        dropdown.itemTextColor = RowInk;
        dropdown.maxListHeight = 6 * MinTouch;
        return dropdown;
    }

    /// <summary>A field of several lines: text wraps from the top left, and Return adds no line.</summary>
    public static InputField TextArea(RectTransform rt, string placeholder, int characterLimit = 0)
    {
        var field = InputField(rt, placeholder, characterLimit: characterLimit);
        foreach (var text in new[] { field.textComponent, field.placeholder as Text })
        {
            if (text is null) continue;
            text.alignment = TextAnchor.UpperLeft;
            ((RectTransform)text.transform).Stretched(Gap, SmallGap + 8, Gap, SmallGap + 8);
        }
        return field;
    }
}
