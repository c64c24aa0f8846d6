using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

/// <summary>
/// A seat's speech balloon: another player's line, drawn as typed (no markup), wrapped to the balloon's width and cut
/// at its last line. The balloon grows with the line, in width and then up to <see cref="MaxLines"/> lines.
/// </summary>
public sealed partial class TextBuble : BaseGame
{
    public const int MaxLines = 2;

    public Text? TxtMsg;
    /// <summary>The balloon's size beyond its text: the insets on both sides.</summary>
    public Vector2 Margin;

    private RectTransform? tail;
    // Where the tail points along the balloon's width, from its anchor; null for a tail on its side.
    private float? tailShift;
    // How far in from the face's ends the tail stays.
    private float tailReach;

    public void Show(string message)
    {
        if (!TxtMsg.IsAlive()) return;
        TxtMsg.supportRichText = false;
        TxtMsg.text = message ?? "";
        gameObject.SetActive(true);
        Fit();
    }

    public void Hide() => gameObject.SetActive(false);

    // As wide as the line needs, from the narrowest balloon to the widest, then as tall as its wrapped lines, from one
    // up to the most the balloon holds. A narrower balloon slides along its anchor so its tail still reaches the speaker.
    private void Fit()
    {
        if (transform is not RectTransform balloon || !TxtMsg.IsAlive()) return;
        float width = Math.Clamp(MathF.Ceiling(TxtMsg.preferredWidth) + Margin.x, MinWidth, Width);
        balloon.sizeDelta = new Vector2(width, balloon.sizeDelta.y);
        float line = TxtMsg.LineHeight(TxtMsg.fontSize);
        float lines = Math.Clamp(MathF.Round(TxtMsg.preferredHeight / line), 1, MaxLines);
        balloon.sizeDelta = new Vector2(width, lines * line + Margin.y);

        if (tailShift is not { } shift || !tail.IsAlive()) return;
        float reach = Math.Max(0, width / 2 - tailReach);
        float slide = shift - Math.Clamp(shift, -reach, reach);
        // The pivot's share of the width moves with the width; the slide keeps the tail over the same spot.
        balloon.anchoredPosition = new Vector2(slide, balloon.anchoredPosition.y);
        tail.anchoredPosition = new Vector2(shift - slide, tail.anchoredPosition.y);
    }
}
