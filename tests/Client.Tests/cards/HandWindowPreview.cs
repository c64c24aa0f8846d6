/*
 * Opens a real window with a dealt hand and one selected card and saves a screenshot under the
 * test output folder, to be judged by eye since nothing is asserted.
 */
using OmbrixRummy.Client.Tests.Cards.Support;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Testing;
using static OmbrixRummy.Client.Tests.Support.Cards;

namespace OmbrixRummy.Client.Tests.Cards;

[Collection(ProcessWideState.Name)]
public sealed class HandWindowPreview
{
    [WindowFact]
    public void Preview()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "screenshots", "cards");
        Directory.CreateDirectory(folder);
        using var scene = new CardTableScene(TestHost.OpenWindow(1920, 1080, "cards"));
        scene.Cards.DeckCardsContainerObj!.Show();
        scene.Deal(Dealt("H2 H3 H4 | D5 D6 D7 | C9 C10 CJ | S5 C5 S6* | PJ HK"));
        scene.Select("D6");
        // Outside a drag this target is hidden, so it is shown by hand here.
        scene.Cards.NewGroupObj!.Show();
        scene.Wait(0.3f);
        scene.Host.Screenshot(Path.Combine(folder, "preview.png"));
    }
}
