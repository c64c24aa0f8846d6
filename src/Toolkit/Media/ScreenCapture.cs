using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Runtime;

namespace OmbrixRummy.Toolkit.Media;

/// <summary>Implemented by a backend that can read back what it last showed.</summary>
public interface IScreenCapture
{
    /// <summary>The last presented frame, RGBA32, top row first.</summary>
    PixelImage CaptureScreen();
}

/// <summary>Screen capture as a texture, for the screens that share or save what is shown.</summary>
public static class ScreenCapture
{
    /// <summary>The current frame as a new texture; null when the backend cannot read its screen back (headless runs).</summary>
    public static Texture2D? CaptureScreenshotAsTexture(Engine? engine = null)
    {
        engine ??= Engine.Require();
        return engine.Backend is IScreenCapture capture ? capture.CaptureScreen().ToTexture("screenshot") : null;
    }

    /// <summary>Writes the current frame as PNG; false when the backend cannot capture.</summary>
    public static bool CaptureScreenshot(string path, Engine? engine = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var texture = CaptureScreenshotAsTexture(engine);
        if (texture is null) return false;
        File.WriteAllBytes(path, texture.EncodeToPNG());
        return true;
    }
}
