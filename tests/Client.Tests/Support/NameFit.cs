using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Tests.Support;

/// <summary>What a name column shows once drawn, checked to stay inside its own box.</summary>
internal static class NameFit
{
    /// <summary>A name that no column of the app holds whole, even at the smallest size.</summary>
    public const string Long = "Fenlo Rummy 1798314037 Fenlo Rummy 1798314037";

    /// <summary>The drawn line, after asserting it is one line within the text's width and no smaller than the floor.</summary>
    public static string Shown(Text text)
    {
        var width = ((RectTransform)text.transform).rect.width;
        var line = Assert.Single(text.Lines());
        Assert.True(line.Width <= width + 0.01f, $"\"{line.Text}\" is {line.Width} wide in a {width} column");
        Assert.InRange(text.ShownFontSize, AppStyle.NameFloorSize, text.fontSize);
        return line.Text;
    }
}
