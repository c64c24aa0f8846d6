/*
 * Splits marked-up text into coloured runs in one pass from left to right. Parse collects plain
 * characters in a buffer and asks TryTag about each "<…>" it meets; a recognised colour tag
 * changes a stack whose top colours the text that follows. Strip reuses Parse and joins the runs,
 * so both agree on what counts as a tag.
 */
using System.Text;
using OmbrixRummy.Toolkit.Geometry;

namespace OmbrixRummy.Toolkit.UI.Widgets;

/// <summary>A piece of text in one colour.</summary>
public readonly record struct TextRun(string Text, Color Color);

/// <summary>
/// Reads colour markup: &lt;color=#RRGGBB&gt; or &lt;color=name&gt; … &lt;/color&gt;, nested, and an unclosed tag colours
/// to the end. &lt;b&gt;, &lt;i&gt; and &lt;size=…&gt; are accepted and dropped. Anything else stays as written.
/// </summary>
public static class TextMarkup
{
    public static List<TextRun> Parse(string text, bool richText, Color baseColor)
    {
        var runs = new List<TextRun>();
        if (!richText)
        {
            runs.Add(new TextRun(text, baseColor));
            return runs;
        }
        var colors = new Stack<Color>();
        var sb = new StringBuilder();
        Color Current() => colors.Count > 0 ? colors.Peek() : baseColor;
        void Flush()
        {
            if (sb.Length == 0) return;
            // The colour is read now, not when the characters were collected, so the buffer must
            // be flushed before the stack changes.
            runs.Add(new TextRun(sb.ToString(), Current()));
            sb.Clear();
        }
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.Substring(i + 1, close - i - 1);
                    if (TryTag(tag, baseColor, out var open, out var color, out var isColor))
                    {
                        Flush();
                        if (isColor)
                        {
                            // Tag alpha is scaled by the base alpha, so faded text fades its
                            // coloured parts too: 0.5 in a tag over a base of 0.5 gives 0.25.
                            if (open) colors.Push(new Color(color.r, color.g, color.b, color.a * baseColor.a));
                            else if (colors.Count > 0) colors.Pop();
                        }
                        i = close + 1;
                        continue;
                    }
                }
            }
            // Only this one character is taken after a failed tag, so a later "<" gets its own
            // try: in "1 < <color=red>2" the first "<" stays and the colour tag still works.
            sb.Append(text[i]);
            i++;
        }
        Flush();
        return runs;
    }

    /// <summary>The text with recognised tags removed.</summary>
    public static string Strip(string text, bool richText) =>
        richText ? string.Concat(Parse(text, true, Color.white).Select(r => r.Text)) : text;

    private static bool TryTag(string tag, Color baseColor, out bool open, out Color color, out bool isColor)
    {
        open = !tag.StartsWith('/');
        color = baseColor;
        isColor = false;
        var body = open ? tag : tag[1..];
        var eq = body.IndexOf('=');
        // Case and outer spaces are ignored, so "COLOR = 'red'" reads as color with the value red.
        var name = (eq >= 0 ? body[..eq] : body).Trim().ToLowerInvariant();
        switch (name)
        {
            case "color":
                isColor = true;
                if (!open) return eq < 0;
                if (eq < 0) return false;
                var value = body[(eq + 1)..].Trim().Trim('"', '\'');
                // An unreadable colour makes the whole tag fail, and it then shows as typed.
                return ColorUtility.TryParseHtmlString(value, out color);
            case "b" or "i":
                return eq < 0;
            case "size":
                return !open || eq >= 0;
            default:
                return false;
        }
    }
}
