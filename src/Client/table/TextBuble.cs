using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

/// <summary>
/// A seat's speech balloon: another player's line, drawn as typed (no markup), wrapped to the balloon's width and cut
/// at its last line. The balloon grows with the line up to <see cref="MaxLines"/> lines.
/// </summary>
public sealed partial class TextBuble : BaseGame
{
    public const int MaxLines = 2;

    public Text? TxtMsg;
    /// <summary>The balloon's height above its text's lines.</summary>
    public float Margin;

    public void Show(string message)
    {
        if (!TxtMsg.IsAlive()) return;
        TxtMsg.supportRichText = false;
        TxtMsg.text = message ?? "";
        gameObject.SetActive(true);
        Fit();
    }

    public void Hide() => gameObject.SetActive(false);

    // Sized to the line's wrapped height, from one line up to the most the balloon holds.
    private void Fit()
    {
        if (transform is not RectTransform balloon || !TxtMsg.IsAlive()) return;
        float line = TxtMsg.LineHeight(TxtMsg.fontSize);
        float lines = Math.Clamp(MathF.Round(TxtMsg.preferredHeight / line), 1, MaxLines);
        balloon.sizeDelta = new Toolkit.Geometry.Vector2(balloon.sizeDelta.x, lines * line + Margin);
    }
}
