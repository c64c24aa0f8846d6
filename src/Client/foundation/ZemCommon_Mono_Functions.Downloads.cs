using System.Collections;
using Microsoft.Extensions.Logging;
using OmbrixRummy.Platform.Net;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Media.Audio;
using OmbrixRummy.Toolkit.Timing;

namespace OmbrixRummy.Client.Foundation;

public sealed partial class ZemCommon_Mono_Functions
{
    /// <summary>
    /// A sprite for the URL: from memory, else from its picture file, else from the network (then written to the
    /// file). Memory and file hits call back at once; a failure calls back with null. A picture file that does not
    /// decode is deleted and the picture fetched again.
    /// </summary>
    public void DownloadImage_With_Url(GameObject Obj, string? pUniqueId, string? pUrl, ImageDownloaded pCallback)
    {
        ArgumentNullException.ThrowIfNull(pCallback);
        if (string.IsNullOrEmpty(pUrl))
        {
            pCallback(null);
            return;
        }
        var helper = Create(Obj);
        helper.ImgDownloadCallback = pCallback;
        if (ImageCacheUtils.GetCachedImage(pUrl) is { sprite: { } held })
        {
            pCallback(held);
            return;
        }
        DropOwnersOldEntry(pUniqueId, pUrl, ImageCacheUtils.Pairs);

        var fileName = MediaCacheFiles.PictureFileName(pUrl);
        if (ZemCommon_Functions.GetBytesFrom_PersistentStorage(fileName) is { Length: > 0 } bytes)
        {
            if (TextureMedia.DecodeTexture(bytes, fileName) is { } fromFile)
            {
                pCallback(Remember(pUniqueId, pUrl, fromFile));
                return;
            }
            Log.LogInformation("Picture file {File} is damaged; fetching the picture again", fileName);
            ZemCommon_Functions.DeleteFileAt_PersistentStorage(fileName);
        }
        if (!helper.isActiveAndEnabled)
        {
            pCallback(null);
            return;
        }
        helper.StartCoroutine(helper.FetchPicture(pUniqueId, pUrl, fileName));
    }

    private static Sprite Remember(string? uniqueId, string url, Texture2D texture)
    {
        var sprite = texture.WholeSprite(new Vector2(1f, 1f), 100f);
        ImageCacheUtils.addCachedImage(url, new CachedImage { uniqueId = uniqueId, imgUrl = url, sprite = sprite });
        return sprite;
    }

    private IEnumerator FetchPicture(string? uniqueId, string url, string fileName)
    {
        var exchange = Send(url);
        if (exchange is null)
        {
            ImgDownloadCallback?.Invoke(null);
            yield break;
        }
        yield return new WaitUntil(() => exchange.IsCompleted);
        var result = WebRequestHandler.Outcome(exchange);
        var texture = result.IsSuccess ? TextureMedia.DecodeTexture(result.Body, fileName) : null;
        if (texture is null)
        {
            Log.LogInformation("Picture {Url} not fetched: {Why}", HttpServices.PathOnly(url), result.IsSuccess ? "not a picture" : HttpServices.FailureText(result));
            ImgDownloadCallback?.Invoke(null);
            yield break;
        }
        ImgDownloadCallback?.Invoke(Remember(uniqueId, url, texture));
        try
        {
            ZemCommon_Functions.SaveBytesAt_PersistentStorage(texture.EncodeToPNG(), fileName);
        }
        catch (IOException e)
        {
            Log.LogWarning(e, "Picture file {File} could not be written", fileName);
        }
    }

    /// <summary>
    /// Frames for the URL: from memory, else through an animated-picture loader on the helper's object. It calls back
    /// once, with an empty list when the load fails (so a waiting animation goes on). The caller caches the result.
    /// </summary>
    public void Download_Gif_Image_With_Url(GameObject Obj, string? pUniqueId, string? pUrl, GifDownloaded pCallback)
    {
        ArgumentNullException.ThrowIfNull(pCallback);
        if (string.IsNullOrEmpty(pUrl))
        {
            pCallback(null, null);
            return;
        }
        var helper = Create(Obj);
        helper.GifDownloadCallback = pCallback;
        if (ImageCacheUtils.GetGifImage(pUrl) is { gifTextures.Count: > 0 } held)
        {
            pCallback(held.gifTextures, pUrl);
            return;
        }
        DropOwnersOldEntry(pUniqueId, pUrl, ImageCacheUtils.GifPairs);
        var loader = helper.gameObject.AddComponent<MovraImage>();
        loader.forDownloading = true;
        loader.GifDownloadCallback = pCallback;
        loader.SetGifFromUrl(pUrl, autoPlay: false);
    }

    /// <summary>
    /// A sound source holding the URL's sound: the cached one while its object lives, else a new source on the
    /// object. A failed download calls back with no source and caches nothing.
    /// </summary>
    public void Download_Audio_With_Url(GameObject Obj, string? pUniqueId, string? pUrl, AudioDownloaded pCallback)
    {
        ArgumentNullException.ThrowIfNull(pCallback);
        if (string.IsNullOrEmpty(pUrl))
        {
            pCallback(null, null);
            return;
        }
        var helper = Create(Obj);
        helper.AudioDownloadCallback = pCallback;
        if (AudioCacheUtils.GetCachedAudio(pUrl) is { audioSource: { } source } && source.IsAlive() && source.clip is not null)
        {
            pCallback(source, pUrl);
            return;
        }
        AudioCacheUtils.DeleteCachedAudio(pUrl);
        DropOwnersOldEntry(pUniqueId, pUrl, AudioCacheUtils.Pairs);
        if (!helper.isActiveAndEnabled)
        {
            pCallback(null, pUrl);
            return;
        }
        helper.StartCoroutine(helper.FetchSound(pUniqueId, pUrl));
    }

    private IEnumerator FetchSound(string? uniqueId, string url)
    {
        var exchange = Send(url);
        if (exchange is null)
        {
            AudioDownloadCallback?.Invoke(null, url);
            yield break;
        }
        yield return new WaitUntil(() => exchange.IsCompleted);
        var result = WebRequestHandler.Outcome(exchange);
        if (!result.IsSuccess || !AudioDecoder.TryDecode(result.Body, out var clip, out _, ZemCommon_Functions.ToBase64(url)))
        {
            Log.LogInformation("Sound {Url} not fetched: {Why}", HttpServices.PathOnly(url), result.IsSuccess ? "not a sound" : HttpServices.FailureText(result));
            AudioDownloadCallback?.Invoke(null, url);
            yield break;
        }
        var source = gameObject.AddComponent<AudioSource>();
        source.clip = clip;
        AudioCacheUtils.addCachedAudio(url, new CachedAudio { uniqueId = uniqueId, url = url, audioSource = source });
        AudioDownloadCallback?.Invoke(source, url);
    }

    private static Task<HttpResult>? Send(string url)
    {
        try
        {
            return HttpServices.Client.SendAsync(HttpRequest.Get(url));
        }
        catch (Exception e) when (e is UriFormatException or ArgumentException)
        {
            Log.LogError(e, "Refused to fetch from a malformed address");
            return null;
        }
    }

    /// <summary>An owner asking for a different URL no longer needs its previous entry in memory.</summary>
    private static void DropOwnersOldEntry<TEntry>(string? uniqueId, string url, OrderedDictionary<string, TEntry> pairs)
    {
        if (string.IsNullOrEmpty(uniqueId)) return;
        foreach (var (key, value) in pairs)
        {
            var owner = value switch
            {
                CachedImage i => i.uniqueId,
                CachedGif g => g.uniqueId,
                CachedAudio a => a.uniqueId,
                _ => null,
            };
            if (owner == uniqueId && key != url)
            {
                pairs.Remove(key);
                return;
            }
        }
    }
}
