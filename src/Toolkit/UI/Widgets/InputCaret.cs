using OmbrixRummy.Toolkit.Geometry;

namespace OmbrixRummy.Toolkit.UI.Widgets;

/// <summary>Draws an input field's caret and selection over its text.</summary>
internal sealed class InputCaret : Graphic
{
    internal InputField? field;

    protected internal override void OnPopulate(DrawContext ctx)
    {
        if (field == null || !field.isFocused || field.textComponent is not { } text) return;
        var r = text.rectTransform.rect;
        var lh = text.LineHeight(text.fontSize);
        var row = (int)text.alignment / 3;
        var top = row switch { 0 => r.yMax, 1 => r.center.y + lh / 2, _ => r.yMin + lh };
        if (field.HasSelection)
        {
            // only the part of the selection inside the shown stretch
            var a = Math.Clamp(field.XAt(Math.Min(field.selectionAnchorPosition, field.selectionFocusPosition)), r.xMin, r.xMax);
            var b = Math.Clamp(field.XAt(Math.Max(field.selectionAnchorPosition, field.selectionFocusPosition)), r.xMin, r.xMax);
            ctx.RectQuad(null, Rect.MinMaxRect(a, top - lh, b, top), new Rect(0, 0, 1, 1), field.selectionColor);
            return;
        }
        var blink = field.caretBlinkRate;
        if (blink > 0 && (int)(Timing.Time.unscaledTime * blink * 2) % 2 == 1) return;
        var width = MathF.Max(2, text.fontSize / 12f);
        // a caret after the last character of a full box stays inside it
        var x = MathF.Min(field.XAt(field.caretPosition), MathF.Max(r.xMin, r.xMax - width));
        ctx.RectQuad(null, Rect.MinMaxRect(x, top - lh, x + width, top), new Rect(0, 0, 1, 1), field.customCaretColor ? field.caretColor : text.color);
    }
}
