using System.Globalization;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;

namespace OmbrixRummy.Client.Foundation;

public sealed partial class ZemCommon_Mono_Functions
{
    private static IWindowOrientation window = new ToolkitWindowOrientation();
    private static ILocationGate? locationGate;
    private static Action quitApplication = () => { };

    /// <summary>Installs the window's orientation, the location holder and the way to quit; the program calls it at start-up.</summary>
    public static void Configure(IWindowOrientation? windowOrientation = null, ILocationGate? location = null, Action? quit = null)
    {
        if (windowOrientation is not null) window = windowOrientation;
        if (location is not null) locationGate = location;
        if (quit is not null) quitApplication = quit;
    }

    internal static void Unconfigure()
    {
        window = new ToolkitWindowOrientation();
        locationGate = null;
        quitApplication = () => { };
    }

    public static IWindowOrientation WindowOrientation => window;

    public static void setScreen_To_LandScape()
    {
        window.orientation = AppOrientation.AutoRotation;
        window.autorotateToLandscapeLeft = true;
        window.autorotateToLandscapeRight = true;
        window.autorotateToPortrait = false;
        window.autorotateToPortraitUpsideDown = false;
        window.orientation = AppOrientation.LandscapeLeft;
    }

    public static void setScreen_To_Portrait()
    {
        window.orientation = AppOrientation.Portrait;
        window.autorotateToPortrait = true;
        window.autorotateToPortraitUpsideDown = true;
        window.autorotateToLandscapeLeft = false;
        window.autorotateToLandscapeRight = false;
        window.orientation = AppOrientation.AutoRotation;
    }

    /// <summary>Both coordinates are held and neither is "0".</summary>
    public static bool isLatLongValid() =>
        !string.IsNullOrEmpty(ZemGlobalData.latitude) && !string.IsNullOrEmpty(ZemGlobalData.longitude) &&
        ZemGlobalData.latitude != "0" && ZemGlobalData.longitude != "0";

    /// <summary>"#RRGGBB", "RRGGBB", "#RRGGBBAA" or "RRGGBBAA" as a colour; a six-digit text is opaque.</summary>
    /// <exception cref="FormatException">the text is not such a colour</exception>
    public static Color ToColor(string color)
    {
        ArgumentNullException.ThrowIfNull(color);
        var hex = color.StartsWith('#') ? color[1..] : color;
        if (hex.Length == 6) hex += "FF";
        if (hex.Length != 8 || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
            throw new FormatException($"\"{color}\" is not a colour of the form #RRGGBB or #RRGGBBAA.");
        return new Color(((value >> 24) & 0xFF) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
    }

    /// <summary>Short amounts in the Indian scale: crore, lakh, thousand.</summary>
    public static class AbbrevationUtility
    {
        private static readonly (double Value, string Suffix)[] Suffixes = [(10_000_000d, "Cr"), (100_000d, "L"), (1_000d, "K")];

        public static string AbbreviateNumber(double number)
        {
            foreach (var (value, suffix) in Suffixes)
            {
                if (value <= Math.Abs(number))
                    return Math.Floor(number / value).ToString(CultureInfo.InvariantCulture) + suffix;
            }
            return number.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Every active instance of the component type in the loaded scenes, hidden with destroy.</summary>
    public static void DestroyAll<T>() where T : Component
    {
        foreach (var c in FindObjectsOfType<T>()) Hide(c.gameObject, true);
    }

    /// <summary>
    /// Every active instance of the screen component of that type name, hidden with destroy: the table and
    /// settings panels are removed from here without this layer depending on them.
    /// </summary>
    private static void DestroyAllNamed(string typeName)
    {
        foreach (var c in FindObjectsOfType<Behaviour>())
            if (c.GetType().Name == typeName && c.IsAlive()) Hide(c.gameObject, true);
    }

    public static void DestroyResult() => DestroyAllNamed("GameResult");
    public static void DestroyNavigation() => DestroyAllNamed("GamePlayNavigation");
    public static void DestroySettings() => DestroyAllNamed("SettingContainer");
    public static void DestroyPointGameScoreBoard() => DestroyAllNamed("PointGameScoreBoard");
    public static void DestroyDiscardedCards() => DestroyAllNamed("DiscardedCards");

}
