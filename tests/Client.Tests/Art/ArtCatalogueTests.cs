/*
 * Checks the pixels that ArtCatalogue paints, with no engine or window involved. The tests look
 * pictures up by resource path in one lazily painted set that they share, so they must only read
 * from it. Theory data supplies the paths and card faces, and small pixel counters turn claims
 * such as a present index or matching corners into numbers held against thresholds. The signal
 * icons are the exception: their test paints them directly through StatusPainter.
 */
using OmbrixRummy.Client.Cards.Art;
using OmbrixRummy.Client.Foundation.Art;
using OmbrixRummy.Client.Table.Art;
using OmbrixRummy.Toolkit.Media;

namespace OmbrixRummy.Client.Tests.Art;

public class ArtCatalogueTests
{
    /// <summary>
    /// Static because xUnit builds a new instance of the class for each test case; the catalogue is
    /// painted once, on first use, instead of once per case.
    /// </summary>
    private static readonly Lazy<IReadOnlyDictionary<string, PixelImage>> Painted = new(ArtCatalogue.PaintAll);

    /// <summary>
    /// Goes from path to catalogue entry to PictureKey, since several paths can share one painted
    /// picture. Single throws when a path is missing or listed twice, so a bad path fails the test
    /// here.
    /// </summary>
    private static PixelImage Picture(string path) =>
        Painted.Value[ArtCatalogue.Entries.Single(e => e.Path == path).PictureKey];

    /// <summary>
    /// Yields the 52 card faces (4 suits by 13 ranks) and then the listed paths, one test case
    /// each. Paths must match the catalogue exactly, including their odd spellings and spaces.
    /// </summary>
    public static TheoryData<string> RequiredPaths()
    {
        var data = new TheoryData<string>();
        foreach (var suit in new[] { "HEART", "DIAMOND", "CLUB", "SPADE" })
            for (int rank = 1; rank <= 13; rank++) data.Add($"images/cards/{suit}_{rank}");
        string[] others =
        [
            "images/cards/JOKER_0", "images/cards/JOKER_1", "images/cards/JOKER_13", "images/cards/card-bg", "images/cards/card-bg2", "images/cards/card-bg3",
            "images/cards/green_finish_slot", "images/cards/cut_joker_mark",
            "images/Theme/green_table", "images/Theme/gray_table", "images/Theme/blue_table",
            "images/Theme/green_opencard_icon", "images/Theme/gray_opencard_icon", "images/Theme/blue_opencard_icon",
            "images/Theme/green_finish_slot", "images/Theme/gray_finish_slot", "images/Theme/blue_finish_slot",
            "images/Theme/card-bg", "images/Theme/card-bg2", "images/Theme/card-bg3",
            "images/Theme/JOKER", "images/Theme/CLUB", "images/Theme/DIAMOND", "images/Theme/HEART", "images/Theme/SPADE",
            "images/game-play/icon_money", "images/game-play/default avatar", "images/game-play/bg_finish_btn",
            "images/tournament-slicing/icon_chips", "images/Backgrounds/gift_icon",
            "images/menus/icon_menu_user", "images/menus/icon_menu_responsiablegame", "images/menus/icon_menu_KYC", "images/menus/icon_menu_transcation",
            "images/menus/Withdraw-trannnss", "images/menus/icon_menu_loyalitypoint", "images/menus/leaderboard-icon", "images/menus/icon_prefrence",
            "images/menus/icon_setting", "images/menus/icon_menu_FAq", "images/menus/icon_menu_terms&conditons", "images/menus/privacy-policy",
            "images/menus/icon_menu_share", "images/menus/icon_menu_bonus", "images/menus/icon_menu_24xsupport", "images/menus/icon_menu_delete",
            "images/menus/icon_menu_logout",
            "images/game-play/signal_1", "images/game-play/signal_4", "images/game-play/server_connected", "images/game-play/server_disconnected",
            "images/game-play/loader_spinner",
            "images/ui/button_green", "images/ui/panel", "images/ui/close", "images/ui/toggle_on", "images/ui/checkbox_off", "images/ui/input_bg",
            "images/ui/card_glow", "images/ui/turn_ring",
        ];
        foreach (var path in others) data.Add(path);
        return data;
    }

    [Theory]
    [MemberData(nameof(RequiredPaths))]
    public void EveryPictureTheScreensLoadIsPaintedAndVisible(string path)
    {
        var picture = Picture(path);
        int visible = 0;
        // Rgba holds four bytes per pixel, so starting at 3 visits the alpha bytes alone; alpha of
        // 40 or less counts as empty.
        for (int i = 3; i < picture.Rgba.Length; i += 4) if (picture.Rgba[i] > 40) visible++;
        // More than a twentieth of the area must be visible: a 48 by 48 picture has 2304 pixels,
        // 2304 / 20 gives 115, so it needs at least 116.
        Assert.True(visible > picture.Width * picture.Height / 20, $"{path} is mostly empty");
        Assert.True(picture.Width >= 48 && picture.Height >= 48, $"{path} is too small to read");
    }

    [Fact]
    public void PathsAreUniqueAndSharedPicturesArePaintedOnce()
    {
        Assert.Equal(ArtCatalogue.Entries.Count, ArtCatalogue.Entries.Select(e => e.Path).Distinct().Count());
        // Same compares references, not pixels: two jokers painted separately would fail even if
        // they looked identical. Both paths must therefore lead to one PictureKey.
        Assert.Same(Picture("images/cards/JOKER_2"), Picture("images/cards/JOKER_11"));
        Assert.Same(Picture("images/cards/card-bg2"), Picture("images/Theme/card-bg2"));
    }

    public static TheoryData<string, int> Faces()
    {
        // Four sample ranks for each suit: ace, a plain number, the two-digit 10 and a court card.
        // The suit travels as its name and is parsed back in the test.
        var data = new TheoryData<string, int>();
        foreach (var suit in Enum.GetValues<CardSuit>())
            foreach (int rank in new[] { 1, 7, 10, 12 }) data.Add(suit.ToString(), rank);
        return data;
    }

    [Theory]
    [MemberData(nameof(Faces))]
    public void FacesShowTheirSuitColourInBothCornersTurnedAndInTheMiddle(string suitName, int rank)
    {
        var suit = Enum.Parse<CardSuit>(suitName);
        var face = Picture($"images/cards/{suit}_{rank}");
        var ink = CardPalette.Ink(suit);
        // The ink of the opposite colour group, which must not appear in the index at all.
        var otherInk = SuitShapes.IsRed(suit) ? CardPalette.Black : CardPalette.Red;

        var index = face.Crop(0, 0, 56, 92);
        Assert.True(InkPixels(index, ink) > 150, "the top-left index is missing");
        Assert.Equal(0, InkPixels(index, otherInk));
        var corner = face.Crop(0, 0, 52, 52);
        // Two quarter turns make the half turn that brings the bottom-right index upright, so it
        // can be compared pixel by pixel with the top-left one. Both crops are 52 by 52, as
        // InkMaskDifference needs equal sizes.
        var opposite = face.Crop(face.Width - 52, face.Height - 52, 52, 52).RotateClockwise().RotateClockwise();
        // The bottom-right index is the same one turned round (the paper's shading differs, the ink does not).
        Assert.True(InkMaskDifference(corner, opposite, ink) < 6, "the corners differ");
        Assert.True(InkPixels(face.Crop(60, 100, 60, 60), ink) > 400, "no large suit mark");
    }

    [Fact]
    public void AllFiftyTwoFacesAndTheJokerDiffer()
    {
        // The suit's enum name is part of the path, so renaming a CardSuit member breaks these
        // lookups.
        var pictures = Enum.GetValues<CardSuit>().SelectMany(s => Enumerable.Range(1, 13).Select(r => Picture($"images/cards/{s}_{r}")))
            .Append(Picture("images/cards/JOKER_1")).ToList();
        // Hashing the pixel bytes compares content, so two separately painted but identical faces
        // would collapse to one value and bring the count below 53.
        var fingerprints = pictures.Select(p => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(p.Rgba))).ToList();
        Assert.Equal(53, fingerprints.Distinct().Count());
        Assert.True(InkPixels(Picture("images/cards/JOKER_1"), CardPalette.JokerPurple) > 300, "the joker lacks its colours");
    }

    [Theory]
    [InlineData("green", 1)]
    [InlineData("blue", 2)]
    public void TableFeltTakesItsThemesColour(string theme, int dominantChannel)
    {
        var table = Picture($"images/Theme/{theme}_table");
        // Samples one pixel 150 to the left of the centre; anything painted over the felt at that
        // spot would change the result.
        var centre = table.GetPixel(table.Width / 2 - 150, table.Height / 2);
        byte[] channels = [centre.R, centre.G, centre.B];
        // Index 0 is red, 1 green, 2 blue. IndexOf returns the first maximum, so on a tie the
        // earlier channel wins: (10, 90, 90) gives 1 and fails for the blue theme.
        Assert.Equal(dominantChannel, Array.IndexOf(channels, channels.Max()));
    }

    [Fact]
    public void TheGrayTableIsNeutral()
    {
        var table = Picture("images/Theme/gray_table");
        var centre = table.GetPixel(table.Width / 2 - 150, table.Height / 2);
        Assert.InRange(Math.Abs(centre.R - centre.B), 0, 30);
    }

    [Fact]
    public void EachThemeHasItsOwnCardBackAndTheSignalPicturesStepUp()
    {
        var backs = CardPictures.Backs.Select(b => Picture("images/cards/" + b)).ToList();
        Assert.Equal(3, backs.Select(b => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(b.Rgba))).Distinct().Count());
        // For each signal level, adds up the pixels in any of the three status colours, so a level
        // may change colour as well as the number of lit bars.
        var lit = Enumerable.Range(1, 4).Select(n => InkPixels(StatusPainter.PaintSignal(n), StatusPainter.Good) + InkPixels(StatusPainter.PaintSignal(n), StatusPainter.Fair) + InkPixels(StatusPainter.PaintSignal(n), StatusPainter.Poor)).ToList();
        // Equality with the sorted list allows ties; the distinct count below rules them out, so
        // together they demand a strict rise from level 1 to 4.
        Assert.Equal(lit.Order(), lit);
        Assert.Equal(4, lit.Distinct().Count());
    }

    /// <summary>
    /// Counts positions where just one of the two pictures shows the ink. Both must have the same
    /// dimensions, because one byte offset indexes both arrays.
    /// </summary>
    private static int InkMaskDifference(PixelImage a, PixelImage b, Rgba32 ink)
    {
        int differ = 0;
        for (int i = 0; i < a.Rgba.Length; i += 4)
        {
            bool inkA = Near(a.Rgba.AsSpan(i, 3), ink), inkB = Near(b.Rgba.AsSpan(i, 3), ink);
            if (inkA != inkB) differ++;
        }
        return differ;
    }

    /// <summary>
    /// Sums the three channel differences and ignores alpha: 13 off in each channel gives 39 and
    /// matches, 14 in each gives 42 and does not.
    /// </summary>
    private static bool Near(ReadOnlySpan<byte> rgb, Rgba32 colour) =>
        Math.Abs(rgb[0] - colour.R) + Math.Abs(rgb[1] - colour.G) + Math.Abs(rgb[2] - colour.B) < 40;

    /// <summary>Pixels within a small distance of a colour and mostly opaque.</summary>
    private static int InkPixels(PixelImage image, Rgba32 colour)
    {
        int count = 0;
        for (int i = 0; i < image.Rgba.Length; i += 4)
        {
            // Skips pixels with alpha under 200, so faint edges and glows do not count as ink.
            if (image.Rgba[i + 3] < 200) continue;
            int d = Math.Abs(image.Rgba[i] - colour.R) + Math.Abs(image.Rgba[i + 1] - colour.G) + Math.Abs(image.Rgba[i + 2] - colour.B);
            if (d < 40) count++;
        }
        return count;
    }
}
