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
        rig.RememberSignIn(player);
        rig.WaitForScene(SceneNames.Dashboard_Mobile, TimeSpan.FromSeconds(40));
        rig.WaitFor(() => rig.Engine.FindObjectsOfType<GameCard>().Length > 0, "the game cards");
        return player;
    }

    private static Dashboard_Mobile Lobby(ProgramRig rig) => rig.Engine.FindObjectsOfType<Dashboard_Mobile>().Single();

    private static Toolkit.UI.Widgets.Button OkOf(Toolkit.Core.Component owner) =>
        owner.GetComponentsInChildren<AlertView>().Last().BtnOk!;

    [WindowFact]
    public void A_player_browses_the_lobby_joins_a_practice_table_leaves_it_and_rejoins_another_from_my_games()
    {
        using var rig = ProgramRig.StartInWindow();
        var player = ArriveInLobby(rig);
        rig.WaitForText("Meera");
        Shoot(rig, "01-cash-points");
        rig.Tap("togglePractice");
        Shoot(rig, "02-practice-points");
        rig.Tap("toggleDeal");
        Shoot(rig, "03-practice-deals");
        rig.Tap("togglePoint");

        var lobby = Lobby(rig);
        rig.Tap(rig.Engine.FindObjectsOfType<GameCard>().First().PlayButton!.gameObject);
        rig.WaitFor(() => lobby.GetComponentsInChildren<AlertView>().Length > 0, "the confirmation");
        Assert.StartsWith(ZemConstants.Message.TABLE_JOIN_CONFIRMATION_PRACTICE, lobby.GetComponentsInChildren<AlertView>()[0].TxtMessage!.text);
        Shoot(rig, "04-confirmation");

        rig.Tap(OkOf(lobby).gameObject);
        rig.WaitFor(() => lobby.LoadingObj!.activeSelf, "the join's cover");
        Shoot(rig, "05-joining");
        rig.WaitFor(() => lobby.OpenTable?.GameTableResponse is not null && !lobby.LoadingObj!.activeSelf, "the table screen with its first state",
            TimeSpan.FromSeconds(40));
        Assert.True(Toolkit.Runtime.Screen.width > Toolkit.Runtime.Screen.height);
        Shoot(rig, "06-table");

        var table = lobby.OpenTable!;
        rig.Tap(table.BtnLeaveTable!.gameObject);
        rig.WaitFor(() => table.GetComponentsInChildren<AlertView>().Length > 0, "the leave confirmation");
        rig.Tap(OkOf(table).gameObject);
        rig.WaitFor(() => lobby.OpenTable is null, "the table closed", TimeSpan.FromSeconds(40));
        rig.WaitFor(() => Toolkit.Runtime.Screen.width < Toolkit.Runtime.Screen.height, "portrait again");
        Shoot(rig, "07-back-in-lobby");

        // The test seats the player itself, on the player's own connection; the lobby learns of it only through My Games.
        var deals = lobby.gameListResponseObj!.responsePacket!.First(r => r.gameType == "Practice" && r.gameSubType == "Deals" && r.seats == "2");
        var seated = false;
        ZemServerManager.Instance!.JoinTableRequest(new OmbrixRummy.Client.Server.Requests.JoinTableRequest
        {
            userId = player.AccessToken, gameId = deals.token!, gameType = deals.gameType!,
        }, reply => seated = reply.IsSuccess);
        rig.WaitFor(() => seated, "the test's own join");
        rig.Tap("myGameBtn");
        rig.WaitFor(() => lobby.GetComponentInChildren<MyGamesCell>() is not null, "the joined table's row");
        Shoot(rig, "08-my-games");
        // The table left before stays listed too: its game goes on in auto play until it ends.
        var panel = lobby.GetComponentInChildren<MyJoinedGame>()!;
        var index = panel.JoinedGames.ToList().FindIndex(b => b.responsePacket?.token == deals.token);
        Assert.True(index >= 0, "the seated table is listed");
        rig.Tap(lobby.GetComponentsInChildren<MyGamesCell>().Single(c => c.Row == index).btnAction!.gameObject);
        rig.WaitFor(() => lobby.OpenTable?.GameTableResponse is not null, "the rejoined table", TimeSpan.FromSeconds(40));
        Assert.Equal(deals.token, lobby.OpenTable!.GameDetails!.token);
        Shoot(rig, "09-rejoined");
    }
}
