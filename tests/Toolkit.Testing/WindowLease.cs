using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Raylib;
using OmbrixRummy.Toolkit.Rendering;
using OmbrixRummy.Toolkit.Runtime;

namespace OmbrixRummy.Toolkit.Testing;

/// <summary>
/// The process's one window, held by one test at a time (a second caller waits), and lent to engines that must
/// not close it: a program run disposes its engine, and with it its backend, but the window stays for the next run.
/// </summary>
public sealed class WindowLease : IDisposable
{
    internal static readonly SemaphoreSlim Gate = new(1, 1);

    private bool disposed;

    private WindowLease(RaylibBackend window) => Window = window;

    public RaylibBackend Window { get; }

    /// <summary>Opens the window (starting Xvfb when no display is set) once no other test holds it.</summary>
    public static WindowLease Open(int width, int height, string title)
    {
        VirtualDisplay.Ensure();
        if (!Gate.Wait(TimeSpan.FromMinutes(5))) throw new TimeoutException("Another window test kept the window for 5 minutes.");
        try
        {
            return new WindowLease(new RaylibBackend(width, height, title, vsync: false));
        }
        catch
        {
            Gate.Release();
            throw;
        }
    }

    /// <summary>A backend drawing in this window whose disposal leaves the window open.</summary>
    public IBackend Lend() => new LentWindow(Window);

    /// <summary>Closes the window and lets the next test open one.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            Window.Dispose();
        }
        finally
        {
            Gate.Release();
        }
    }

    private sealed class LentWindow(RaylibBackend window)
        : IBackend, IClipboard, ISyntheticInput, IOrientable, IFocusReporting, IWindowPlacement, ITextureStore, IScreenCapture
    {
        public Vector2Int ScreenSize => window.ScreenSize;
        public bool CloseRequested => window.CloseRequested;
        public void CancelCloseRequest() => window.CancelCloseRequest();
        public ITextMeasurer TextMeasurer => window.TextMeasurer;
        public bool HasFocus => window.HasFocus;
        public Vector2Int WindowPosition => window.WindowPosition;
        public void PollInput(InputState input) => window.PollInput(input);
        public void Render(DrawList list) => window.Render(list);
        public string GetText() => window.GetText();
        public void SetText(string text) => window.SetText(text);
        public void Enqueue(Action<InputState> change) => window.Enqueue(change);
        public void TurnTo(bool landscape) => window.TurnTo(landscape);
        public void Release(Texture2D texture) => window.Release(texture);
        public PixelImage CaptureScreen() => window.CaptureScreen();

        public void Dispose()
        {
        }
    }
}
