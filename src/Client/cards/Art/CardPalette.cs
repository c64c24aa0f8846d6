/*
 * Holds the colours the card painters draw with and picks a suit's ink, so a changed value
 * recolours each picture that uses it, including the joker's cap and the glow round a card.
 */
using OmbrixRummy.Toolkit.Media;

namespace OmbrixRummy.Client.Cards.Art;

/// <summary>The colours every card picture shares, so the deck reads as one set.</summary>
public static class CardPalette
{
    public static readonly Rgba32 Red = Rgba32.FromHex("#C8102E");
    public static readonly Rgba32 Black = Rgba32.FromHex("#17181C");
    public static readonly Rgba32 PaperTop = Rgba32.FromHex("#FFFFFF");
    public static readonly Rgba32 PaperBottom = Rgba32.FromHex("#F1EFE8");
    public static readonly Rgba32 Edge = Rgba32.FromHex("#9A9A9A");
    /// <summary>
    /// Gold and GoldLight form the gradients of the crowns and the cut-joker seal; their darker
    /// outlines are mixed from Gold and black where they are painted.
    /// </summary>
    public static readonly Rgba32 Gold = Rgba32.FromHex("#E0A526");
    public static readonly Rgba32 GoldLight = Rgba32.FromHex("#FFD866");
    public static readonly Rgba32 CourtTop = Rgba32.FromHex("#FFF6DF");
    public static readonly Rgba32 CourtBottom = Rgba32.FromHex("#F5DDA2");
    public static readonly Rgba32 JokerPurple = Rgba32.FromHex("#6A1B9A");
    public static readonly Rgba32 JokerGreen = Rgba32.FromHex("#1E9E4A");
    public static readonly Rgba32 Skin = Rgba32.FromHex("#F7D2AE");

    public static Rgba32 Ink(CardSuit suit) => SuitShapes.IsRed(suit) ? Red : Black;
}
