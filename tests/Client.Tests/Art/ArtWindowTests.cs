/*
 * Draws the art through the real Raylib backend and judges the result from a screenshot. Layout
 * decides where each picture goes in window pixels; the test turns those placements into UI
 * images, steps the engine and saves one frame. It then decodes that frame and looks for expected
 * colours at fixed spots, so the sampled coordinates depend on Layout and must change along with
 * it.
 */
using OmbrixRummy.Client.Cards.Art;
using OmbrixRummy.Client.Foundation.Art;
using OmbrixRummy.Client.Table.Art;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Raylib;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;
using ToolkitColor = OmbrixRummy.Toolkit.Geometry.Color;
using ToolkitVector2 = OmbrixRummy.Toolkit.Geometry.Vector2;

namespace OmbrixRummy.Client.Tests.Art;

/// <summary>
/// Keeps these tests from running in parallel with other collections. The name must equal the one
/// in the Collection attribute below.
/// </summary>
[CollectionDefinition("Art window", DisableParallelization = true)]
public sealed class ArtWindowCollection;

/// <summary>Opens the toolkit's real window, shows the deck, backs, table themes and icons loaded by path, and keeps a screenshot.</summary>
[Collection("Art window")]
public class ArtWindowTests
{
    private const int Width = 1600, Height = 1000;

    /// <summary>
    /// X and Y run right and down from the window's top-left corner to the picture's own top-left
    /// corner.
    /// </summary>
    private sealed record Placed(string Path, float X, float Y, float Scale);

    /// <summary>
    /// Cards fill the left side and table themes the column from x = 1230, with small icons from y
    /// = 700 down.
    /// </summary>
    private static List<Placed> Layout()
    {
        var placed = new List<Placed>();
        // Makes cards 84 pixels wide; with a step of 92 that leaves gaps of 8. The thirteenth card
        // starts at 20 + 12 * 92 = 1124 and ends at 1208, clear of the tables.
        const float cardScale = 84f / CardFacePainter.Width;
        var suits = Enum.GetValues<CardSuit>();
        // Each suit takes a row in enum order. The colour checks below rely on hearts coming first
        // and spades fourth.
        for (int s = 0; s < suits.Length; s++)
            for (int rank = 1; rank <= 13; rank++)
                placed.Add(new($"images/cards/{suits[s]}_{rank}", 20 + (rank - 1) * 92, 20 + s * 128, cardScale));
        string[] extras = ["images/cards/JOKER_1", "images/cards/card-bg", "images/cards/card-bg2", "images/cards/card-bg3",
            "images/Theme/green_finish_slot", "images/Theme/gray_finish_slot", "images/Theme/blue_finish_slot"];
        for (int i = 0; i < extras.Length; i++) placed.Add(new(extras[i], 20 + i * 92, 540, cardScale));
        // Takes the slot after the seven extras: 20 + 7 * 92 + 10 = 674.
        placed.Add(new("images/cards/cut_joker_mark", 20 + 7 * 92 + 10, 560, 1f));
        string[] themes = ["green", "gray", "blue"];
        for (int i = 0; i < themes.Length; i++)
        {
            placed.Add(new($"images/Theme/{themes[i]}_table", 1230, 20 + i * 240, 360f / TablePainter.TableWidth));
            placed.Add(new($"images/Theme/{themes[i]}_opencard_icon", 1230 + 300, 20 + i * 240 + 160, 0.5f));
        }
        var small = MenuIconPainter.Icons.Select(i => "images/menus/" + i.Name)
            .Concat(BadgePainter.Levels.Select(l => "images/Theme/" + l))
            .Concat(["images/game-play/icon_money", "images/tournament-slicing/icon_chips", "images/game-play/default avatar", "images/Backgrounds/gift_icon",
                "images/game-play/signal_1", "images/game-play/signal_2", "images/game-play/signal_3", "images/game-play/signal_4",
                "images/game-play/server_connected", "images/game-play/server_disconnected", "images/game-play/loader_spinner"]).ToList();
        // Eighteen icons to a row: index 20 lands in column 2 of the second row, at x = 152, y =
        // 770.
        for (int i = 0; i < small.Count; i++)
            placed.Add(new(small[i], 20 + (i % 18) * 66, 700 + (i / 18) * 70, 0f)); // scale 0: fit a 56 px square
        return placed;
    }

    [Fact]
    public void TheDeckAndThemesShowThroughTheToolkitInARealWindow()
    {
        using var display = VirtualDisplay.Acquire();
        var shot = Path.Combine(AppContext.BaseDirectory, "art-window.png");
        // Removes a screenshot left by an earlier run, which could otherwise pass for this one.
        // Delete does nothing when the file is absent.
        File.Delete(shot);
        var backend = new RaylibBackend(Width, Height, "art", vsync: false);
        using (var engine = new Engine(backend, new ManualClock()))
        {
            MediaSetup.Install(engine);
            ArtResources.RegisterAll(engine.Resources);
            var root = new GameObject("Canvas", typeof(RectTransform));
            root.AddComponent<Canvas>();
            // One canvas unit equals one window pixel, so Layout's numbers also hold as
            // coordinates in the screenshot.
            root.AddComponent<CanvasScaler>().uiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
            // Added first so that it is drawn behind its later siblings, the pictures.
            var felt = new GameObject("felt", typeof(RectTransform));
            felt.transform.SetParent(root.transform, false);
            ((RectTransform)felt.transform).Stretch();
            felt.AddComponent<Image>().color = new ToolkitColor(14 / 255f, 46 / 255f, 28 / 255f);
            foreach (var p in Layout())
            {
                var sprite = engine.Resources.Load<Sprite>(p.Path) ?? throw new InvalidOperationException($"no picture at {p.Path}");
                // Fits the longer side to 56 pixels and keeps proportions: a 112 by 84 sprite gets
                // scale 0.5 and shows at 56 by 42.
                float scale = p.Scale > 0f ? p.Scale : 56f / MathF.Max(sprite.rect.width, sprite.rect.height);
                var go = new GameObject(p.Path, typeof(RectTransform));
                go.transform.SetParent(root.transform, false);
                var rt = (RectTransform)go.transform;
                // Anchor and pivot both sit at the top left. UI y grows upwards, hence the negated
                // Y below.
                rt.anchorMin = rt.anchorMax = new ToolkitVector2(0, 1);
                rt.pivot = new ToolkitVector2(0, 1);
                rt.anchoredPosition = new ToolkitVector2(p.X, -p.Y);
                rt.sizeDelta = new ToolkitVector2(sprite.rect.width * scale, sprite.rect.height * scale);
                go.AddComponent<Image>().sprite = sprite;
            }
            for (int frame = 0; frame < 3; frame++) engine.Step();
            // Must come before the next Step, as that is the frame it captures.
            backend.SaveScreenshotOnNextFrame(shot);
            engine.Step();
            // Far more than 12 images are on screen, so the limit holds only while neighbouring
            // pictures can be drawn together.
            Assert.InRange(backend.LastBatchCount, 1, 12); // the pictures share a few atlas pages
        }

        var captured = ImageCodec.Decode(File.ReadAllBytes(shot));
        Assert.Equal((Width, Height), (captured.Width, captured.Height));
        // The ace of hearts shows paper with red ink in its corner; the ace of spades black ink; the green table is green.
        Assert.True(CountNear(captured, 20, 20, 30, 45, CardPalette.Red) > 20, "no red index on the ace of hearts");
        // The ace of spades lies three rows below the ace of hearts, at y = 20 + 3 * 128 = 404.
        Assert.True(CountNear(captured, 20, 20 + 3 * 128, 30, 45, CardPalette.Black) > 20, "no black index on the ace of spades");
        // Looks at a 10 by 10 patch inside the ace of hearts, where over half of the 100 pixels
        // must be paper.
        Assert.True(CountNear(captured, 20 + 40, 20 + 100, 10, 10, CardPalette.PaperBottom) > 50, "no card paper");
        // The green table is 360 wide from x = 1230, so this point is halfway across it.
        var felt2 = captured.GetPixel(1230 + 180, 20 + 112);
        Assert.True(felt2.G > felt2.R + 30 && felt2.G > felt2.B + 20, $"the green table shows {felt2}");
    }

    /// <summary>
    /// Counts pixels in the rectangle whose summed channel differences stay under 60: 20, 20 and 19
    /// match, 20 in each do not. Scaled cards have blended edges, so callers ask for a minimum
    /// count, not an exact one.
    /// </summary>
    private static int CountNear(PixelImage image, int x, int y, int w, int h, Rgba32 colour)
    {
        int count = 0;
        for (int row = y; row < y + h; row++)
            for (int col = x; col < x + w; col++)
            {
                var p = image.GetPixel(col, row);
                if (Math.Abs(p.R - colour.R) + Math.Abs(p.G - colour.G) + Math.Abs(p.B - colour.B) < 60) count++;
            }
        return count;
    }
}
