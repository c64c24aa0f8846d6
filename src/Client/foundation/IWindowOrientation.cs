namespace OmbrixRummy.Client.Foundation;

public enum AppOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
    /// <summary>Follows the device within the allowed orientations; a window keeps its current shape.</summary>
    AutoRotation,
}

/// <summary>The screen's orientation as the app drives it; on a desktop the window turns between portrait and landscape sizes.</summary>
public interface IWindowOrientation
{
    AppOrientation orientation { get; set; }
    bool autorotateToPortrait { get; set; }
    bool autorotateToPortraitUpsideDown { get; set; }
    bool autorotateToLandscapeLeft { get; set; }
    bool autorotateToLandscapeRight { get; set; }
}

/// <summary>An orientation that only remembers what it was told: for headless runs and tests.</summary>
public sealed class RememberedOrientation : IWindowOrientation
{
    public List<AppOrientation> Changes { get; } = [];
    private AppOrientation current = AppOrientation.Portrait;

    public AppOrientation orientation
    {
        get => current;
        set
        {
            current = value;
            Changes.Add(value);
        }
    }

    public bool autorotateToPortrait { get; set; } = true;
    public bool autorotateToPortraitUpsideDown { get; set; } = true;
    public bool autorotateToLandscapeLeft { get; set; } = true;
    public bool autorotateToLandscapeRight { get; set; } = true;
}

/// <summary>Turns the engine's window: portrait forms give a tall window, landscape forms a wide one; automatic keeps its shape.</summary>
public sealed class ToolkitWindowOrientation : IWindowOrientation
{
    private AppOrientation current = AppOrientation.Portrait;

    public AppOrientation orientation
    {
        get => current;
        set
        {
            current = value;
            switch (value)
            {
                case AppOrientation.Portrait or AppOrientation.PortraitUpsideDown:
                    OmbrixRummy.Toolkit.Runtime.Screen.orientation = OmbrixRummy.Toolkit.Runtime.ScreenOrientation.Portrait;
                    break;
                case AppOrientation.LandscapeLeft or AppOrientation.LandscapeRight:
                    OmbrixRummy.Toolkit.Runtime.Screen.orientation = OmbrixRummy.Toolkit.Runtime.ScreenOrientation.LandscapeLeft;
                    break;
            }
        }
    }

    public bool autorotateToPortrait { get; set; } = true;
    public bool autorotateToPortraitUpsideDown { get; set; } = true;
    public bool autorotateToLandscapeLeft { get; set; } = true;
    public bool autorotateToLandscapeRight { get; set; } = true;
}

/// <summary>
/// The desktop build kind's window: landscape from the first frame and never turning, as a canvas embedded in a page
/// is. Every orientation the app asks for is ignored.
/// </summary>
public sealed class FixedLandscapeOrientation : IWindowOrientation
{
    public AppOrientation orientation
    {
        get => AppOrientation.LandscapeLeft;
        set { }
    }

    public bool autorotateToPortrait { get => false; set { } }
    public bool autorotateToPortraitUpsideDown { get => false; set { } }
    public bool autorotateToLandscapeLeft { get => true; set { } }
    public bool autorotateToLandscapeRight { get => true; set { } }
}

/// <summary>The window's shape by build kind: the phone's turns and opens tall, the desktop's stays wide.</summary>
public static class AppWindow
{
    /// <summary>The size the window opens at: portrait for the phone build, the same turned for the desktop build.</summary>
    public static (int Width, int Height) OpeningSize(ClientBuildKind kind) => kind == ClientBuildKind.Desktop ? (960, 540) : (540, 960);

    public static IWindowOrientation OrientationFor(ClientBuildKind kind) =>
        kind == ClientBuildKind.Desktop ? new FixedLandscapeOrientation() : new ToolkitWindowOrientation();
}
