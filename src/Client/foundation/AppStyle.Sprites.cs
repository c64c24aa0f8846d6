using OmbrixRummy.Toolkit.Graphics;

namespace OmbrixRummy.Client.Foundation;

public static partial class AppStyle
{
    private const int CornerTexture = 48;
    private const int CornerRadius = 18;

    private static Sprite? rounded;
    private static Sprite? roundedEdge;

    /// <summary>A white rounded rectangle for sliced images, tinted by the image colour.</summary>
    public static Sprite Rounded => rounded ??= RoundedSprite.Filled(CornerTexture, CornerRadius);

    /// <summary>The rounded outline alone, for the gold edge drawn over a card.</summary>
    public static Sprite RoundedEdge => roundedEdge ??= RoundedSprite.Outline(CornerTexture, CornerRadius, (int)EdgeWidth);
}
