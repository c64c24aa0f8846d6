/*
 * Registers a builder for the splash scene and assembles its widgets in code. Build lays out the
 * background, titles and progress bar, then puts a Splash component on the canvas root and hands
 * it a BarView. From then on Splash drives the bar through ISplashView, without knowing the
 * widgets behind it.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Scenes;
using OmbrixRummy.Toolkit.UI.Widgets;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Server.Startup;

/// <summary>The "Splash" scene: the product name, the progress bar and its percentage, and the screen that runs them.</summary>
public static class SplashScene
{
    public static void Register(SceneRuntime scenes) => scenes.Register(SceneNames.Splash, _ => Build());

    public static Splash Build()
    {
        var root = AppStyle.CanvasRoot(SceneNames.Splash).rectTransform;
        root.AddStretched("Background").AddImage(AppStyle.SplashFelt);
        AppStyle.Label(root.AddCentred("Title", new Vector2(900, 200), new Vector2(0, 250)), ZemConstants.PRODUCT_NAME, AppStyle.DisplaySize, AppStyle.Gold);
        AppStyle.Label(root.AddCentred("Subtitle", new Vector2(900, 80), new Vector2(0, 120)), "13 Card Rummy", AppStyle.TitleSize);

        var track = root.AddCentred("Bar", new Vector2(760, 36), new Vector2(0, -200));
        track.AddImage(AppStyle.Track);
        var fill = track.AddStretched("Fill").AddImage(AppStyle.Gold);
        // Filled mode draws the image only up to fillAmount, so 0.5 covers half of the 760-wide
        // track.
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0;
        var text = AppStyle.Label(root.AddCentred("Progress", new Vector2(400, 70), new Vector2(0, -270)), "0%");

        var splash = root.gameObject.AddComponent<Splash>();
        splash.View = new BarView(fill, text);
        return splash;
    }

    private sealed class BarView(Image fill, Text text) : ISplashView
    {
        public void SetProgress(float amount, string percentage)
        {
            // Skips the update once the bar is destroyed; the text hangs under the same root, so
            // one check stands for both.
            if (!fill.IsAlive()) return;
            fill.fillAmount = amount;
            text.text = percentage;
        }
    }
}
