using OmbrixRummy.Toolkit.Geometry;

namespace OmbrixRummy.Client.Table;

/// <summary>
/// Where the table screen puts things, in landscape reference units (1920 × 1080, origin at the bottom left). The
/// card area lays the piles at the middle and the hand along the bottom between the two bar corners; the seats sit
/// round the felt, the own seat at the bottom centre between the hand and the piles.
/// </summary>
public static class TableLayout
{
    public const float Width = 1920;
    public const float Height = 1080;
    public const float HeaderHeight = 96;

    /// <summary>The seats' centres, by seat index: 0 the own place, then round the table clockwise from the lower left.</summary>
    public static readonly IReadOnlyList<Vector2> SeatCentres =
    [
        new(960, 380),
        new(250, 560),
        new(470, 800),
        new(960, 906),
        new(1450, 800),
        new(1670, 560),
    ];

    /// <summary>The corners left and right of the hand that hold the bar's buttons.</summary>
    public const float CornerWidth = 280;
    public const float CornerInset = 20;

    /// <summary>
    /// The information line, from the screen's centre: a thin strip just under the pile slots, over their captions
    /// only, so the open card stays in sight while it shows; wide enough for the longest message on one line.
    /// </summary>
    public static readonly Vector2 BannerSize = new(1000, 56);
    public static Vector2 BannerOffset => new(0, Cards.DeckCardsContainer.SlotsBottom - 4 - BannerSize.y / 2);

    /// <summary>A point of the layout as anchors of the screen's rectangle.</summary>
    public static Vector2 Anchor(Vector2 point) => new(point.x / Width, point.y / Height);
}
