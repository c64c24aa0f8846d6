using OmbrixRummy.Toolkit.Raylib;

namespace OmbrixRummy.Toolkit.Testing;

public sealed partial class TestHost
{
    private WindowLease? window;

    /// <summary>
    /// A host drawing in a real window (starting Xvfb when no display is set). One window at a time per process:
    /// a second caller waits until the first host is disposed.
    /// </summary>
    public static TestHost OpenWindow(int width, int height, string title = "toolkit test")
    {
        var lease = WindowLease.Open(width, height, title);
        return new TestHost(lease.Window) { window = lease };
    }

    public RaylibBackend Window => AnyBackend as RaylibBackend ?? throw new InvalidOperationException("This host is headless.");

    /// <summary>Draws one more frame and saves it as a PNG file.</summary>
    public string Screenshot(string path)
    {
        Window.SaveScreenshotOnNextFrame(path);
        Step();
        return Path.GetFullPath(path);
    }

    // The engine has closed the window by now; the lease lets the next test open one.
    private void ReleaseWindow() => window?.Dispose();
}
