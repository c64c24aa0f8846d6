using System.Buffers;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Graphics;

namespace OmbrixRummy.Client.Table;

/// <summary>The files of a received gift: which names may build an address in the gift folder, and the addresses.</summary>
public static class GiftFiles
{
    private static readonly SearchValues<char> NameCharacters =
        SearchValues.Create("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789._-");

    /// <summary>The picture, animation and sound names of a gift; null where it has none.</summary>
    public sealed record Names(string? Image, string? Animation, string? Sound)
    {
        public static readonly Names None = new(null, null, null);
    }

    /// <summary>The address of a file in the gift folder.</summary>
    public static string Address(string name) => ZemConstants.Url.IMAGE_DOWNLOAD_URL + name;

    /// <summary>
    /// A plain file name: letters, digits, '.', '_' and '-' only, not starting with '.', so it stays a file in the gift
    /// folder (no "..", no '/', no query).
    /// </summary>
    public static bool IsPlainName(string? name) =>
        !string.IsNullOrEmpty(name) && name[0] != '.' && !name.AsSpan().ContainsAnyExcept(NameCharacters);

    /// <summary>
    /// A gift's names: those of the catalogue gift with its id; for a gift the catalogue lacks, the message's own names
    /// when every one given is plain, else none (the gift then shows the gift icon, without animation or sound).
    /// </summary>
    public static Names Resolve(GiftMsgResponse.GiftMsg gift, IReadOnlyList<GiftItemListResponse.GiftItem> catalogue)
    {
        ArgumentNullException.ThrowIfNull(gift);
        ArgumentNullException.ThrowIfNull(catalogue);
        if (!string.IsNullOrEmpty(gift.gift_id) && catalogue.FirstOrDefault(g => g.id == gift.gift_id) is { } known)
            return new Names(Given(known.img), Given(known.gif_img), Given(known.gift_sound));
        string?[] sent = [gift.img, gift.gif_img, gift.gift_sound];
        if (sent.Any(n => !string.IsNullOrEmpty(n) && !IsPlainName(n))) return Names.None;
        return new Names(Given(gift.img), Given(gift.gif_img), Given(gift.gift_sound));
    }

    private static string? Given(string? name) => string.IsNullOrEmpty(name) ? null : name;

    /// <summary>
    /// A gift picture from the picture cache, the address also its owner: at once when memory holds it, else through
    /// a download on the object. Asking memory first keeps repeated showings from piling helpers on the object.
    /// </summary>
    public static void FetchPicture(GameObject on, string? url, Action<Sprite?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (!string.IsNullOrEmpty(url) && ImageCacheUtils.GetCachedImage(url) is { sprite: { } held })
        {
            done(held);
            return;
        }
        new ZemCommon_Mono_Functions().DownloadImage_With_Url(on, url, url, sprite => done(sprite));
    }
}
