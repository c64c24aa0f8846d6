using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Lobby;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Testing;

namespace OmbrixRummy.Client.Tests.Lobby;

/// <summary>The real program in a window, phone build, against its embedded stand-ins: the lobby as a player sees and drives it.</summary>
[Collection(ProcessWideState.Name)]
public sealed class LobbyWindowTests
{
    private const string Area = "lobby";

    private static void Shoot(ProgramRig rig, string name) =>
        Assert.True(new FileInfo(rig.Screenshot(Area, name)).Length > 5_000, "the screenshot should hold a drawn frame");

    /// <summary>An approved player with cash, remembered as a previous sign-in leaves it, then the lobby with its game list.</summary>
    private static AdminPlayer ArriveInLobby(ProgramRig rig)
    {
        var player = rig.Admin.CreatePlayerAsync(new NewAdminPlayer { Username = "Meera", KycStatus = "Approved", Deposit = 500 }).GetAwaiter().GetResult();
        ZemPrefs.Set_LoggedInUserData(new PlayerInfoResponse
        {
            errorCode = "0",
            responsePacket = new PlayerInfoResponse.ResponsePacket { access_token = player.AccessToken },
        });
        rig.WaitForScene(SceneNames.Dashboard_Mobile, TimeSpan.FromSeconds(40));
        rig.WaitFor(() => rig.Engine.FindObjectsOfType<GameCard>().Length > 0, "the game cards");
        return player;
    }

    [WindowFact]
    public void A_signed_in_player_sees_the_lobby_and_its_categories()
    {
        using var rig = ProgramRig.StartInWindow();
        ArriveInLobby(rig);
        rig.WaitForText("Meera");
        Shoot(rig, "01-cash-points");
        rig.Tap("togglePractice");
        Shoot(rig, "02-practice-points");
        rig.Tap("toggleDeal");
        Shoot(rig, "03-practice-deals");
    }
}
