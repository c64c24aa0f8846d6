using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.EndToEnd.Tests.Session;

namespace OmbrixRummy.EndToEnd.Tests.Rigs;

/// <summary>The headless client rig stands on the real services: a made player signs in, the hooks reach its connection.</summary>
[Collection(SessionState.Name)]
public class ClientRigTests
{
    [Fact]
    public async Task A_made_player_signs_in_by_token_and_a_dropped_connection_is_seen_by_the_session()
    {
        await using var rig = await ClientRig.StartAsync(new ClientRigOptions { Kind = ClientBuildKind.Desktop });
        var player = await rig.CreatePlayerAsync(new NewAdminPlayer { Deposit = 250 });

        var record = rig.SignIn(player);

        Assert.Equal(player.AccessToken, record.responsePacket!.access_token);
        Assert.True(rig.Session.IsLoggedIn);
        // The deposit of 250 comes back as the text "250.00", with two decimals.
        Assert.Equal("250.00", player.Record["wallet_account"]!["real_chips_deposit"]!.ToString());
        Assert.Equal(player.AccessToken, ZemPrefs.Get_LoggedInUserData()!.responsePacket!.access_token);

        rig.LoadScene(SceneNames.Dashboard_Web);
        Assert.Equal(SceneNames.Dashboard_Web, rig.Engine.Scenes.ActiveScene.name);

        await rig.Admin.DropAsync(player.AccessToken);
        // The drop is made on the server's side, so the session is pumped until it notices.
        rig.Pump(() => !rig.Session.IsConnected, "the session to see its connection dropped");
    }

    [Fact]
    public async Task A_refused_hook_says_why()
    {
        await using var standIns = await StandInsRig.StartAsync();
        var error = await Assert.ThrowsAsync<StandInAdminException>(() => standIns.Admin.KickAsync("no-such-token"));
        Assert.Equal("kick", error.Hook);
        Assert.Equal("player is not connected", error.Reason);
    }
}
