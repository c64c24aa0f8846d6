using OmbrixRummy.Toolkit.Raylib;

namespace OmbrixRummy.Toolkit.Testing;

public sealed partial class TestHost
{
    private static readonly SemaphoreSlim WindowGate = new(1, 1);
    private bool holdsWindow;

    /// <summary>
    /// A host drawing in a real window (starting Xvfb when no display is set). One window at a time per process:
    /// a second caller waits until the first host is disposed.
    /// </summary>
    public static TestHost OpenWindow(int width, int height, string title = "toolkit test")
    {
        VirtualDisplay.Ensure();
        if (!WindowGate.Wait(TimeSpan.FromMinutes(5))) throw new TimeoutException("Another window test kept the window for 5 minutes.");
        try
        {
            var backend = new RaylibBackend(width, height, title, vsync: false);
            return new TestHost(backend) { holdsWindow = true };
        }
        catch
        {
            WindowGate.Release();
            throw;
        }
    }

    public RaylibBackend Window => AnyBackend as RaylibBackend ?? throw new InvalidOperationException("This host is headless.");

    /// <summary>Draws one more frame and saves it as a PNG file.</summary>
    public string Screenshot(string path)
    {
        Window.SaveScreenshotOnNextFrame(path);
        Step();
        return Path.GetFullPath(path);
    }

    private void ReleaseWindow()
    {
        if (!holdsWindow) return;
        holdsWindow = false;
        WindowGate.Release();
    }
}
