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
