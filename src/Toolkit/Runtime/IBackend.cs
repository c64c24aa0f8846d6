using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Rendering;

namespace OmbrixRummy.Toolkit.Runtime;

/// <summary>What the engine needs from a screen: its size, input, text metrics and a place to draw.</summary>
public interface IBackend : IDisposable
{
    /// <summary>Size of the drawing surface in pixels.</summary>
    Vector2Int ScreenSize { get; }

    /// <summary>True once the user asked to close the window; the app decides what to do.</summary>
    bool CloseRequested { get; }

    /// <summary>The app decided to stay open after all (it asked the player first, say): the next close asks again.</summary>
    void CancelCloseRequest();

    ITextMeasurer TextMeasurer { get; }

    /// <summary>Fills this frame's input (pointer, keys, typed text).</summary>
    void PollInput(InputState input);

    /// <summary>Presents one frame's drawing.</summary>
    void Render(DrawList list);
}
