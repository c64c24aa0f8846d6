using OmbrixRummy.Toolkit.Media.Audio;

namespace OmbrixRummy.Client.Foundation;

public sealed class CachedAudio
{
    public string? uniqueId;
    public string? url;
    /// <summary>A source on the object of the caller that first downloaded the sound.</summary>
    public AudioSource? audioSource;
}

/// <summary>Sounds downloaded this run, keyed by their full URL; never stored on disk. Main thread only.</summary>
public static class AudioCacheUtils
{
    public static readonly OrderedDictionary<string, CachedAudio> Pairs = new(StringComparer.Ordinal);

    public static void addCachedAudio(string key, CachedAudio value) => Pairs.TryAdd(key, value);

    public static CachedAudio? GetCachedAudio(string key) => Pairs.GetValueOrDefault(key);

    public static bool DeleteCachedAudio(string key) => Pairs.Remove(key);

    public static CachedAudio? GetCachedAudio_With_UniqueId(string uniqueId) =>
        Pairs.Values.FirstOrDefault(v => !string.IsNullOrEmpty(v.uniqueId) && v.uniqueId == uniqueId);
}
