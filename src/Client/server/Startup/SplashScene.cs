using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Scenes;
using OmbrixRummy.Toolkit.UI.Widgets;
using static OmbrixRummy.Client.Server.Startup.StartupWidgets;

namespace OmbrixRummy.Client.Server.Startup;

/// <summary>The "Splash" scene: the product name, the progress bar and its percentage, and the screen that runs them.</summary>
public static class SplashScene
{
    public static void Register(SceneRuntime scenes) => scenes.Register(SceneNames.Splash, _ => Build());

    public static Splash Build()
    {
        var root = CanvasRoot(SceneNames.Splash, 0);
        var background = Child(root.transform, "Background");
        background.Stretch();
        Fill(background, Felt);
        Label(Centred(root.transform, "Title", new Vector2(900, 200), new Vector2(0, 250)), ZemConstants.PRODUCT_NAME, 110, Gold);
        Label(Centred(root.transform, "Subtitle", new Vector2(900, 80), new Vector2(0, 120)), "13 Card Rummy", 48, Paper);

        var track = Centred(root.transform, "Bar", new Vector2(760, 36), new Vector2(0, -200));
        Fill(track, new Color(0f, 0f, 0f, 0.35f));
        var fillRect = Child(track, "Fill");
        fillRect.Stretch();
        var fill = Fill(fillRect, Gold);
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0;
        var text = Label(Centred(root.transform, "Progress", new Vector2(400, 70), new Vector2(0, -270)), "0%", 44, Paper);

        var splash = root.AddComponent<Splash>();
        splash.View = new BarView(fill, text);
        return splash;
    }

    private sealed class BarView(Image fill, Text text) : ISplashView
    {
        public void SetProgress(float amount, string percentage)
        {
            if (!fill.IsAlive()) return;
            fill.fillAmount = amount;
            text.text = percentage;
        }
    }
}
