/*
 * Opens a real window, draws 26 separately created textures over a background and checks that they
 * share one atlas page and a few batches. It then turns the window to portrait and checks the
 * reported size. The test shares the "window" collection, which keeps xUnit from running it in
 * parallel with other tests there.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.Tests.Support;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Toolkit.Tests.Window;

[Collection("window")]
public class BatchingWindowTests
{
    [WindowFact]
    public void Twenty_six_different_card_pictures_draw_in_a_couple_of_batches_and_turning_swaps_the_size()
    {
        using var host = TestHost.OpenWindow(960, 540, "batching");
        var canvas = Ui.Canvas();
        Ui.Box(canvas.transform, "felt", Vector2.zero, new Vector2(960, 540)).color = new Color(0.1f, 0.4f, 0.25f);
        for (var i = 0; i < 26; i++)
        {
            var tex = new Texture2D(50, 70) { name = $"card{i}" };
            // The green channel differs for each i, so the pictures are not copies of one another.
            tex.Fill(new Color(1, i / 26f, 0.5f));
            tex.Apply();
            // Two rows of thirteen, 70 px apart: card 14 falls in column 1 of the lower row, at
            // (-350, -80).
            var card = Ui.Box(canvas.transform, $"card{i}", new Vector2(-420 + (i % 13) * 70, i < 13 ? 80 : -80), new Vector2(60, 84));
            card.sprite = Sprite.FromTexture(tex);
        }
        host.StepFrames(2);
        // one batch opens the frame, one for the atlas page that holds the felt's white block and every card
        Assert.InRange(host.Window.LastBatchCount, 1, 3);
        Assert.Equal(1, host.Window.AtlasPages);

        host.Window.TurnTo(landscape: false);
        host.StepFrames(3);
        Assert.Equal(new Vector2Int(540, 960), host.AnyBackend.ScreenSize);
        host.Screenshot(Path.Combine(AppContext.BaseDirectory, "screenshots", "batching-portrait.png"));
    }
}
