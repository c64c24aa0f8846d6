using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Media.Gif;

namespace OmbrixRummy.Client.Foundation;

public sealed class CachedImage
{
    /// <summary>The owner: a player's record id for an avatar, a banner's id, or the URL itself.</summary>
    public string? uniqueId;
    public string? imgUrl;
    public Sprite? sprite;
}

public sealed class CachedGif
{
    public string? uniqueId;
    public string? imgUrl;
    public List<GifTexture>? gifTextures;
}

/// <summary>
/// Pictures and animated pictures downloaded this run, keyed by their full URL. The first entry for a URL stays;
/// an owner's old entry goes when the owner asks for a different URL. Main thread only.
/// </summary>
public static class ImageCacheUtils
{
    public static readonly OrderedDictionary<string, CachedImage> Pairs = new(StringComparer.Ordinal);
    public static readonly OrderedDictionary<string, CachedGif> GifPairs = new(StringComparer.Ordinal);

    public static void addCachedImage(string key, CachedImage value) => Pairs.TryAdd(key, value);

    public static CachedImage? GetCachedImage(string key) => Pairs.GetValueOrDefault(key);

    public static bool DeleteCachedImage(string key) => Pairs.Remove(key);

    public static CachedImage? GetCachedImage_With_UniqueId(string uniqueId) =>
        Pairs.Values.FirstOrDefault(v => !string.IsNullOrEmpty(v.uniqueId) && v.uniqueId == uniqueId);

    public static void addGifImage(string key, CachedGif value) => GifPairs.TryAdd(key, value);

    public static CachedGif? GetGifImage(string key) => GifPairs.GetValueOrDefault(key);

    public static bool DeleteCachedGif(string key) => GifPairs.Remove(key);

    public static CachedGif? GetCachedGif_With_UniqueId(string uniqueId) =>
        GifPairs.Values.FirstOrDefault(v => !string.IsNullOrEmpty(v.uniqueId) && v.uniqueId == uniqueId);
}
