/*
 * Starts the whole program headless at two portrait screen sizes and checks that a long player
 * name in the lobby header ends before the signal indicator begins. The player is created and
 * remembered as signed in before the lobby scene is awaited, so the program reaches it without any
 * taps.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Lobby;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Tests.Lobby;

/// <summary>The phone lobby's header as the program lays it out, with the session's signal indicator over it.</summary>
[Collection(ProcessWideState.Name)]
public sealed class LobbyHeaderLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1600)]
    public async Task A_long_name_stays_clear_of_the_signal_indicator(int width, int height)
    {
        using var rig = ProgramRig.StartHeadless(new ProgramRigOptions { HeadlessScreen = (width, height) });
        var player = await rig.Admin.CreatePlayerAsync(new NewAdminPlayer { Username = "Fenlo Rummy 1798354142" });
        rig.Use();
        rig.RememberSignIn(player);
        rig.WaitForScene(SceneNames.Dashboard_Mobile, TimeSpan.FromSeconds(40));
        var header = rig.Engine.FindObjectsOfType<DashboardHeader>().Single();
        rig.WaitFor(() => header.tvUsername!.text == player.Username, "the name in the header");
        var indicator = rig.Engine.FindObjectsOfType<NetworkSignalContainer>().Single();
        // The wait ends as soon as the text is set, so one more frame runs before the boxes are
        // measured.
        rig.Step();

        var name = ((RectTransform)header.tvUsername!.transform).WorldRect;
        var pill = ((RectTransform)indicator.transform).WorldRect;
        // Without a shared height band the width check below would prove nothing.
        Assert.True(name.yMax > pill.yMin, "the name shares the indicator's height band, so only its width keeps them apart");
        Assert.True(name.xMax < pill.xMin, $"the name's box ({name}) runs under the indicator ({pill})");
    }
}
