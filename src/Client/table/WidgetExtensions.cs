/*
 * Setters for table widgets that may be null or destroyed: each tests IsAlive on its receiver
 * before writing, so callers need no check of their own.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

/// <summary>The table's widget writes, each doing nothing on a widget that is gone (a screen being destroyed).</summary>
internal static class WidgetExtensions
{
    /// <summary>
    /// Switches the widget's whole game object, so its children and other components go with it.
    /// </summary>
    public static void SetShown(this Component? widget, bool shown)
    {
        if (widget.IsAlive()) widget.gameObject.SetActive(shown);
    }

    public static void SetShown(this GameObject? obj, bool shown)
    {
        if (obj.IsAlive()) obj.SetActive(shown);
    }

    public static void SetText(this Text? text, string value)
    {
        if (text.IsAlive()) text.text = value;
    }

    /// <summary>
    /// A null sprite is written too, replacing the picture there was.
    /// </summary>
    public static void SetSprite(this Image? image, Sprite? sprite)
    {
        if (image.IsAlive()) image.sprite = sprite;
    }

    public static void Tint(this Graphic? graphic, Toolkit.Geometry.Color color)
    {
        if (graphic.IsAlive()) graphic.color = color;
    }
}
