/*
 * Draws each settings icon by looking its name up in a table of disc colours and laying the
 * matching symbol on that disc. Paint takes the colour from Icons and the shape from Symbol, then
 * hands both to MenuIconPainter.OnDisc for the finished picture. A new icon needs a row in Icons
 * and an arm in Symbol.
 */
using System.Numerics;
using OmbrixRummy.Client.Foundation.Art;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Media.Painting;

namespace OmbrixRummy.Client.Account.Art;

/// <summary>The settings rows' icons ("images/settings/"): a white symbol on a coloured disc, as the menu's.</summary>
public static class SettingsIconPainter
{
    public const string Folder = "images/settings/";
    public const string Sound = "icon_sound";
    public const string Vibrate = "icon_vibrate";
    public const string ShowChips = "icon_show_chips";

    public static readonly IReadOnlyList<(string Name, Rgba32 Disc)> Icons =
    [
        (Sound, Rgba32.FromHex("#1E88E5")),
        (Vibrate, Rgba32.FromHex("#8E24AA")),
        (ShowChips, Rgba32.FromHex("#F4A300")),
    ];

    public static PixelImage Paint(string name)
    {
        // The entries are value tuples, so a name with no match gives the default tuple, whose
        // Name is null; the next line tests for that.
        var entry = Icons.FirstOrDefault(i => i.Name == name);
        if (entry.Name is null) throw new ArgumentException($"no settings icon is named \"{name}\"", nameof(name));
        return MenuIconPainter.OnDisc(entry.Disc, Symbol(name));
    }

    /// <summary>
    /// The last arm draws the chips for whatever is not Sound or Vibrate, so an icon added to the
    /// table without its own arm would get the chips and no error.
    /// </summary>
    private static Shape Symbol(string name) => name switch
    {
        Sound => Shape.Union(
            Shapes.Polygon([new(22, 40), new(34, 40), new(50, 26), new(50, 70), new(34, 56), new(22, 56)]),
            Shapes.Polyline([.. Shapes.Arc(52, 48, 12, 12, -50, 50, 12)], 5.5f),
            Shapes.Polyline([.. Shapes.Arc(52, 48, 23, 23, -50, 50, 16)], 5.5f)),
        Vibrate => Shape.Union(
            Shapes.RoundedRectOutline(36, 22, 24, 52, 5, 5),
            Shapes.Polyline([new Vector2(26, 34), new(20, 42), new(26, 50), new(20, 58)], 4.5f),
            Shapes.Polyline([new Vector2(70, 34), new(76, 42), new(70, 50), new(76, 58)], 4.5f)),
        _ => Shape.Union(
            Shapes.Ring(48, 48, 24, 7),
            Shapes.Circle(48, 48, 9),
            Shapes.Rect(45, 16, 6, 9), Shapes.Rect(45, 71, 6, 9), Shapes.Rect(16, 45, 9, 6), Shapes.Rect(71, 45, 9, 6)),
    };
}
