using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Media.Gif;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Toolkit.Media;

/// <summary>
/// Shows an animated picture on its object's <see cref="Image"/>: given frames with their delays it plays them
/// in turn, looping <see cref="loopCount"/> times (0 = forever), and holds the last frame when done.
/// </summary>
public class MovraImage : Behaviour
{
    public enum State { None, Loading, Ready, Playing, Pause }

    private readonly Dictionary<GifTexture, Sprite> _sprites = new(ReferenceEqualityComparer.Instance);
    private int _frame;
    private float _shown;
    private int _loopsDone;

    /// <summary>The loaded frames, in order.</summary>
    public List<GifTexture> m_gifTextureList { get; private set; } = [];

    public int loopCount { get; set; }
    public int width { get; private set; }
    public int height { get; private set; }
    public State nowState { get; private set; } = State.None;

    /// <summary>Plays as soon as frames are set.</summary>
    public bool autoPlay { get; set; } = true;

    /// <summary>Loads frames for a caller only: never shows or plays them.</summary>
    public bool forDownloading { get; set; }

    /// <summary>Called with the frames and their address once frames are loaded for a caller.</summary>
    public Action<List<GifTexture>, string>? GifDownloadCallback { get; set; }

    /// <summary>Keeps the picture's width-to-height ratio inside the object's rectangle.</summary>
    public bool fitAspect { get; set; } = true;

    public bool IsReady => nowState is State.Ready or State.Playing or State.Pause;

    public int CurrentFrame => _frame;

    /// <summary>Marks a load in progress (the frames come later through <see cref="SetGifFrames"/>).</summary>
    public void BeginLoading()
    {
        Stop();
        nowState = State.Loading;
    }

    /// <summary>Takes decoded frames; unless <see cref="forDownloading"/>, shows the first and plays when <see cref="autoPlay"/>.</summary>
    public void SetGifFrames(List<GifTexture> frames, int loops, int pictureWidth, int pictureHeight)
    {
        ArgumentNullException.ThrowIfNull(frames);
        m_gifTextureList = frames;
        _sprites.Clear();
        if (frames.Count == 0)
        {
            nowState = State.None;
            return;
        }
        if (forDownloading) return;
        loopCount = loops;
        width = pictureWidth;
        height = pictureHeight;
        nowState = State.Ready;
        _frame = 0;
        _shown = 0f;
        _loopsDone = 0;
        ShowFrame(0);
        if (fitAspect && GetComponent<Image>() is { } image) image.preserveAspect = true;
        if (autoPlay) Play();
    }

    /// <summary>Takes a decoded animation directly.</summary>
    public void SetAnimation(GifAnimation animation, string name = "")
    {
        ArgumentNullException.ThrowIfNull(animation);
        SetGifFrames(GifTexture.FromAnimation(animation, name), animation.LoopCount, animation.Width, animation.Height);
    }

    public void Play()
    {
        if (forDownloading || m_gifTextureList.Count == 0 || nowState is State.None or State.Loading) return;
        if (nowState == State.Ready)
        {
            _frame = 0;
            _shown = 0f;
            _loopsDone = 0;
            ShowFrame(0);
        }
        nowState = State.Playing;
    }

    public void Pause()
    {
        if (nowState == State.Playing) nowState = State.Pause;
    }

    /// <summary>Stops and goes back to the first frame; <see cref="Play"/> starts over.</summary>
    public void Stop()
    {
        if (nowState is State.Playing or State.Pause)
        {
            nowState = State.Ready;
            _frame = 0;
            _shown = 0f;
            _loopsDone = 0;
            ShowFrame(0);
        }
    }

    protected override void Update()
    {
        if (forDownloading || nowState != State.Playing || m_gifTextureList.Count == 0) return;
        _shown += Timing.Time.deltaTime;
        int guard = m_gifTextureList.Count * 4;
        while (guard-- > 0)
        {
            float delay = Math.Max(0.02f, m_gifTextureList[_frame].m_delaySec);
            if (_shown < delay) break;
            _shown -= delay;
            if (_frame + 1 < m_gifTextureList.Count)
            {
                _frame++;
            }
            else
            {
                _loopsDone++;
                if (loopCount > 0 && _loopsDone >= loopCount)
                {
                    nowState = State.Ready;
                    _shown = 0f;
                    return; // hold the last frame
                }
                _frame = 0;
            }
            ShowFrame(_frame);
        }
    }

    private void ShowFrame(int index)
    {
        var image = GetComponent<Image>();
        if (image is null || index >= m_gifTextureList.Count) return;
        var frame = m_gifTextureList[index];
        if (frame.m_texture2d is null && !frame.setTexture2D()) return;
        if (!_sprites.TryGetValue(frame, out var sprite))
        {
            sprite = Sprite.FromTexture(frame.m_texture2d!);
            _sprites[frame] = sprite;
        }
        image.sprite = sprite;
    }
}
