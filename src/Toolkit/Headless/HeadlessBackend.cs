using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Rendering;
using OmbrixRummy.Toolkit.Runtime;

namespace OmbrixRummy.Toolkit.Headless;

/// <summary>
/// No window: keeps a copy of the last frame's drawing so tests can look for a text or a picture, measures text
/// with fixed metrics and takes input from a queue that tests fill. It keeps a pretend copy of each picture
/// drawn, the way a window uploads one, so tests can see uploads and releases.
/// </summary>
public sealed class HeadlessBackend : IBackend, IClipboard, ISyntheticInput, IOrientable, IFocusReporting, ITextureStore
{
    private readonly Dictionary<int, int> residentVersions = [];
    private readonly Dictionary<int, int> uploads = [];
    private readonly List<Texture2D> released = [];
    private readonly List<Action<InputState>> queuedInput = [];
    private readonly List<DrawCommand> lastFrame = [];

    public HeadlessBackend(int width = 1080, int height = 1920) => ScreenSize = new Vector2Int(width, height);

    public Vector2Int ScreenSize { get; set; }
    public bool CloseRequested { get; set; }
    public void CancelCloseRequest() => CloseRequested = false;
    public bool HasFocus { get; set; } = true;
    public ITextMeasurer TextMeasurer { get; } = new FixedTextMeasurer();

    /// <summary>Commands of the last rendered frame.</summary>
    public IReadOnlyList<DrawCommand> LastFrame => lastFrame;

    public int FramesRendered { get; private set; }

    /// <summary>Texts drawn in the last frame, in drawing order.</summary>
    public IEnumerable<string> DrawnTexts => lastFrame.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text!);

    /// <summary>Pictures drawn in the last frame, in drawing order.</summary>
    public IEnumerable<Texture2D> DrawnTextures => lastFrame.Where(c => c.Kind == DrawKind.Quad && c.Texture != null).Select(c => c.Texture!);

    /// <summary>True when the last frame drew a line containing the text.</summary>
    public bool Shows(string text) => DrawnTexts.Any(t => t.Contains(text, StringComparison.Ordinal));

    /// <summary>Applied to the input of the next frame.</summary>
    public void Enqueue(Action<InputState> change) => queuedInput.Add(change);

    public void PollInput(InputState input)
    {
        foreach (var change in queuedInput) change(input);
        queuedInput.Clear();
        if (input.closeRequested) CloseRequested = true;
    }

    public void Render(DrawList list)
    {
        lastFrame.Clear();
        lastFrame.AddRange(list.Commands);
        FramesRendered++;
        foreach (var c in lastFrame)
        {
            if (c.Texture is not { } t) continue;
            if (residentVersions.TryGetValue(t.Id, out var v) && v == t.Version) continue;
            residentVersions[t.Id] = t.Version;
            uploads[t.Id] = UploadsOf(t) + 1;
        }
    }

    /// <summary>Textures the engine asked this backend to release, in order (each time it asked).</summary>
    public IReadOnlyList<Texture2D> ReleasedTextures => released;

    /// <summary>How many times the texture's pixels were uploaded (first draw, changed version, draw after release).</summary>
    public int UploadsOf(Texture2D texture) => uploads.GetValueOrDefault(texture.Id);

    /// <summary>True while the backend holds a copy of the texture.</summary>
    public bool IsResident(Texture2D texture) => residentVersions.ContainsKey(texture.Id);

    public int ResidentTextureCount => residentVersions.Count;

    public void Release(Texture2D texture)
    {
        released.Add(texture);
        residentVersions.Remove(texture.Id);
    }

    public void TurnTo(bool landscape)
    {
        if (ScreenSize.x > ScreenSize.y != landscape) ScreenSize = new Vector2Int(ScreenSize.y, ScreenSize.x);
    }

    public MemoryClipboard Clipboard { get; } = new();
    public string GetText() => Clipboard.GetText();
    public void SetText(string text) => Clipboard.SetText(text);

    public void Dispose() { }
}
