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
            var a = field.XAt(Math.Min(field.selectionAnchorPosition, field.selectionFocusPosition));
            var b = field.XAt(Math.Max(field.selectionAnchorPosition, field.selectionFocusPosition));
            ctx.RectQuad(null, Rect.MinMaxRect(a, top - lh, b, top), new Rect(0, 0, 1, 1), field.selectionColor);
            return;
        }
        var blink = field.caretBlinkRate;
        if (blink > 0 && (int)(Timing.Time.unscaledTime * blink * 2) % 2 == 1) return;
        var x = field.XAt(field.caretPosition);
        ctx.RectQuad(null, Rect.MinMaxRect(x, top - lh, x + MathF.Max(2, text.fontSize / 12f), top), new Rect(0, 0, 1, 1), field.customCaretColor ? field.caretColor : text.color);
    }
}
