namespace OmbrixRummy.Toolkit.Runtime;

public enum ScreenOrientation { Portrait, LandscapeLeft }

/// <summary>The current engine's drawing surface.</summary>
public static class Screen
{
    private static IBackend B => Engine.Require().Backend;

    public static int width => B.ScreenSize.x;
    public static int height => B.ScreenSize.y;

    /// <summary>Landscape when wider than tall. Setting it turns a window (swapping width and height).</summary>
    public static ScreenOrientation orientation
    {
        get => width > height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
        set
        {
            if (B is IOrientable o) o.TurnTo(value == ScreenOrientation.LandscapeLeft);
        }
    }
}
