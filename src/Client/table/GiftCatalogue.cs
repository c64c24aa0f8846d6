using System.Globalization;
using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Table;

/// <summary>
/// The gifts the client ships with, as plain records: no screen asks the server for them. Each names its picture,
/// animation and sound in the gift folder, and its price in chips.
/// </summary>
public static class GiftCatalogue
{
    private static readonly string[] Types = ["Rose", "Cake", "Trophy", "Diamond", "Coffee", "Star"];

    /// <summary>A fresh copy of every gift, in catalogue order.</summary>
    public static List<GiftItemListResponse.GiftItem> Items() =>
    [
        .. Types.Select((type, i) =>
        {
            var n = (i + 1).ToString(CultureInfo.InvariantCulture);
            return new GiftItemListResponse.GiftItem
            {
                id = n,
                type = type,
                img = $"gift_{n}.png",
                chips = ((i + 1) * 5).ToString(CultureInfo.InvariantCulture),
                gif_img = $"gift_{n}.gif",
                gift_sound = $"gift_{n}.wav",
            };
        }),
    ];
}
