using System.Collections;
using System.Xml.Serialization;
using Microsoft.Extensions.Logging;
using OmbrixRummy.Platform.Net;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Media.Gif;
using OmbrixRummy.Toolkit.Timing;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Foundation;

/// <summary>
/// Loads an animated picture by URL, from its frame file when one is readable, else from the network (then
/// writing the frame file), and plays it. With <see cref="forDownloading"/> it only loads frames for a caller.
/// Every load calls <see cref="GifDownloadCallback"/> once: with the frames, or with none when the address is
/// malformed, the fetch fails, the picture has no frames or the object is inactive, so a caller waiting on it
/// always goes on.
/// </summary>
public sealed class MovraImage : Behaviour
{
    public enum State { None, Loading, Ready, Playing, Pause }

    public bool forDownloading;
    public ZemCommon_Mono_Functions.GifDownloaded? GifDownloadCallback;
    public List<GifTexture> m_gifTextureList = [];
    public int loopCount;
    public int width;
    public int height;

    /// <summary>Where the frames are drawn, when set; loading for a caller draws nothing.</summary>
    public Image? targetImage;

    public State nowState { get; private set; } = State.None;
    public int currentFrame { get; private set; }

    /// <summary>The frame to draw now, or null before frames are loaded.</summary>
    public Texture2D? CurrentTexture => m_gifTextureList.Count == 0 ? null : m_gifTextureList[currentFrame].m_texture2d;

    /// <summary>Told each time another frame is to be shown.</summary>
    public event Action<Texture2D>? FrameChanged;

    private float frameTime;
    private int loopsDone;
    private readonly Dictionary<Texture2D, Sprite> frameSprites = new(ReferenceEqualityComparer.Instance);

    private static ILogger Log => ClientLog.For(nameof(MovraImage));

    private static readonly XmlRootAttribute Root = new("TextureList");

    public void SetGifFromUrl(string url, bool autoPlay = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        var fileName = MediaCacheFiles.AnimationFileName(url);
        var cached = ReadFrameFile(fileName);
        if (cached is not null)
        {
            Take(cached.gifTextures, cached.loopCount, cached.width, cached.height, autoPlay);
            GifDownloadCallback?.Invoke(m_gifTextureList, url);
            return;
        }
        if (!isActiveAndEnabled)
        {
            Log.LogWarning("An animated picture was asked of the inactive object '{Name}'; it is not fetched.", gameObject.name);
            Fail(url);
            return;
        }
        nowState = State.Loading;
        StartCoroutine(Fetch(url, fileName, autoPlay));
    }

    /// <summary>The frames of a readable frame file whose every frame decodes; a damaged file is deleted.</summary>
    private static TextureList? ReadFrameFile(string fileName)
    {
        var path = ZemCommon_Functions.GetPersistentFilePath(fileName);
        if (!File.Exists(path)) return null;
        var list = SerializeUtility<TextureList>.Deserialize(path, Root);
        if (list is { gifTextures.Count: > 0 } && list.gifTextures.All(f => f.setTexture2D())) return list;
        Log.LogInformation("Frame file {File} is damaged; fetching the animation again", fileName);
        ZemCommon_Functions.DeleteFileAt_PersistentStorage(fileName);
        return null;
    }

    private IEnumerator Fetch(string url, string fileName, bool autoPlay)
    {
        HttpRequest request;
        try
        {
            request = HttpRequest.Get(url);
        }
        catch (UriFormatException e)
        {
            Log.LogError(e, "Refused to fetch an animated picture from a malformed address");
            Fail(url);
            yield break;
        }
        var exchange = HttpServices.Client.SendAsync(request);
        yield return new WaitUntil(() => exchange.IsCompleted);
        var result = WebRequestHandler.Outcome(exchange);
        if (!result.IsSuccess)
        {
            Log.LogInformation("Animated picture {Url} not fetched: {Why}", HttpServices.PathOnly(url), HttpServices.FailureText(result));
            Fail(url);
            yield break;
        }
        GifAnimation animation;
        try
        {
            animation = GifDecoder.Decode(result.Body);
        }
        catch (InvalidDataException e)
        {
            Log.LogInformation("Animated picture {Url} does not decode: {Why}", HttpServices.PathOnly(url), e.Message);
            Fail(url);
            yield break;
        }
        if (animation.Frames.Count == 0)
        {
            Log.LogInformation("Animated picture {Url} has no frames", HttpServices.PathOnly(url));
            Fail(url);
            yield break;
        }
        var frames = GifTexture.FromAnimation(animation, fileName);
        Take(frames, animation.LoopCount, animation.Width, animation.Height, autoPlay);
        WriteFrameFile(fileName, new TextureList { gifTextures = frames, loopCount = animation.LoopCount, width = animation.Width, height = animation.Height });
        GifDownloadCallback?.Invoke(m_gifTextureList, url);
    }

    /// <summary>The load ends without frames: the caller hears so once, with an empty list.</summary>
    private void Fail(string url)
    {
        nowState = State.None;
        GifDownloadCallback?.Invoke([], url);
    }

    private static void WriteFrameFile(string fileName, TextureList list)
    {
        try
        {
            var xml = SerializeUtility<TextureList>.Serialize(list);
            ZemCommon_Functions.SaveBytesAt_PersistentStorage(System.Text.Encoding.UTF8.GetBytes(xml), fileName);
        }
        catch (IOException e)
        {
            Log.LogWarning(e, "Frame file {File} could not be written", fileName);
        }
    }

    private void Take(List<GifTexture> frames, int loops, int w, int h, bool autoPlay)
    {
        m_gifTextureList = frames;
        frameSprites.Clear();
        currentFrame = 0;
        frameTime = 0;
        loopsDone = 0;
        if (forDownloading)
        {
            nowState = State.None;
            return;
        }
        loopCount = loops;
        width = w;
        height = h;
        nowState = State.Ready;
        if (autoPlay) Play();
    }

    /// <summary>
    /// Shows frames that were loaded elsewhere (a cache), from the first, looping forever, ready to play; an empty list
    /// leaves the player idle with nothing to show.
    /// </summary>
    public void SetFrames(List<GifTexture> frames)
    {
        ArgumentNullException.ThrowIfNull(frames);
        var size = frames.Count > 0 ? frames[0].m_texture2d : null;
        Take(frames, 0, size?.width ?? width, size?.height ?? height, autoPlay: false);
        if (frames.Count == 0) nowState = State.None;
    }

    public void Play()
    {
        if (forDownloading || m_gifTextureList.Count == 0) return;
        nowState = State.Playing;
        ShowFrame();
    }

    private void ShowFrame()
    {
        if (CurrentTexture is not { } texture) return;
        if (targetImage.IsAlive())
        {
            if (!frameSprites.TryGetValue(texture, out var sprite))
                frameSprites[texture] = sprite = Sprite.FromTexture(texture);
            targetImage.sprite = sprite;
        }
        FrameChanged?.Invoke(texture);
    }

    public void Stop()
    {
        if (nowState == State.Playing) nowState = State.Pause;
    }

    protected override void Update()
    {
        if (forDownloading || nowState != State.Playing || m_gifTextureList.Count == 0) return;
        frameTime += Time.deltaTime;
        var moved = false;
        // Several short frames may pass within one slow frame.
        for (var guard = 0; guard < m_gifTextureList.Count && frameTime >= Math.Max(0.01f, m_gifTextureList[currentFrame].m_delaySec); guard++)
        {
            frameTime -= Math.Max(0.01f, m_gifTextureList[currentFrame].m_delaySec);
            if (currentFrame + 1 < m_gifTextureList.Count) currentFrame++;
            else if (loopCount == 0 || ++loopsDone < loopCount) currentFrame = 0;
            else
            {
                nowState = State.Pause;
                break;
            }
            moved = true;
        }
        if (moved) ShowFrame();
    }
}
