/*
 * Drives the real program in a window through two long player journeys, taking numbered
 * screenshots on the way. Both start with ArriveInLobby and then go on in steps: tap something,
 * wait for what it should bring, then check or photograph it. The steps of a journey share one
 * running program, so each relies on the screen, table or registration the earlier ones left
 * behind. What the player cannot do from the lobby, such as creating a rival or starting a
 * tournament, goes through the rig's admin.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Lobby;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Testing;

namespace OmbrixRummy.Client.Tests.Lobby;

/// <summary>The real program in a window, phone build, against its embedded stand-ins: the lobby as a player sees and drives it.</summary>
[Collection(ProcessWideState.Name)]
public sealed class LobbyWindowTests
{
    private const string Area = "lobby";

    /// <summary>
    /// The size floor tells a drawn screen from an empty one without comparing pixels, since a
    /// frame of one flat colour compresses to very little.
    /// </summary>
    private static void Shoot(ProgramRig rig, string name) =>
        Assert.True(new FileInfo(rig.Screenshot(Area, name)).Length > 5_000, "the screenshot should hold a drawn frame");

    /// <summary>An approved player with cash, remembered as a previous sign-in leaves it, then the lobby with its game list.</summary>
    internal static AdminPlayer ArriveInLobby(ProgramRig rig)
    {
        // Blocks instead of awaiting, so the journey stays on the calling test's thread. The
        // sign-in has to be remembered before the scene wait, because that is what takes the
        // program to the lobby rather than to the sign-in scene.
        var player = rig.Admin.CreatePlayerAsync(new NewAdminPlayer { Username = "Meera", KycStatus = "Approved", Deposit = 500 }).GetAwaiter().GetResult();
        rig.RememberSignIn(player);
        rig.WaitForScene(SceneNames.Dashboard_Mobile, TimeSpan.FromSeconds(40));
        rig.WaitFor(() => rig.Engine.FindObjectsOfType<GameCard>().Length > 0, "the game cards");
        return player;
    }

    private static Dashboard_Mobile Lobby(ProgramRig rig) => rig.Engine.FindObjectsOfType<Dashboard_Mobile>().Single();

    /// <summary>
    /// Last throws when the owner has no alert, so callers first wait until one is there.
    /// </summary>
    private static Toolkit.UI.Widgets.Button OkOf(Toolkit.Core.Component owner) =>
        owner.GetComponentsInChildren<AlertView>().Last().BtnOk!;

    [WindowFact]
    public void A_player_browses_the_lobby_joins_a_practice_table_leaves_it_and_rejoins_another_from_my_games()
    {
        using var rig = ProgramRig.StartInWindow();
        var player = ArriveInLobby(rig);
        rig.CloseWelcomePopUp();
        rig.WaitForText("Meera");
        Shoot(rig, "01-cash-points");
        rig.Tap("togglePractice");
        Shoot(rig, "02-practice-points");
        rig.Tap("toggleDeal");
        Shoot(rig, "03-practice-deals");
        rig.Tap("togglePoint");

        // Kept for the whole journey: the table opens over this same lobby component, which shows
        // it through OpenTable.
        var lobby = Lobby(rig);
        // Practice is still chosen and the points filter was just put back, so the first card is a
        // practice one, as the confirmation's text then proves.
        rig.Tap(rig.Engine.FindObjectsOfType<GameCard>().First().PlayButton!.gameObject);
        rig.WaitFor(() => lobby.GetComponentsInChildren<AlertView>().Length > 0, "the confirmation");
        Assert.StartsWith(ZemConstants.Message.TABLE_JOIN_CONFIRMATION_PRACTICE, lobby.GetComponentsInChildren<AlertView>()[0].TxtMessage!.text);
        Shoot(rig, "04-confirmation");

        rig.Tap(OkOf(lobby).gameObject);
        rig.WaitFor(() => lobby.LoadingObj!.activeSelf, "the join's cover");
        Shoot(rig, "05-joining");
        // Both halves are needed: the table's first state must have arrived and the join's cover
        // must be down, or the screenshot would show the cover.
        rig.WaitFor(() => lobby.OpenTable?.GameTableResponse is not null && !lobby.LoadingObj!.activeSelf, "the table screen with its first state",
            TimeSpan.FromSeconds(40));
        // The table is played in landscape and the lobby in portrait, so comparing width with
        // height tells which of them the screen is set for.
        Assert.True(Toolkit.Runtime.Screen.width > Toolkit.Runtime.Screen.height);
        Shoot(rig, "06-table");

        rig.LeaveTable(lobby.OpenTable!);
        rig.WaitFor(() => Toolkit.Runtime.Screen.width < Toolkit.Runtime.Screen.height, "portrait again");
        Shoot(rig, "07-back-in-lobby");

        // The test seats the player itself, on the player's own connection; the lobby learns of it only through My Games.
        var deals = lobby.gameListResponseObj!.responsePacket!.First(r => r.gameType == "Practice" && r.gameSubType == "Deals" && r.seats == "2");
        // Set in the reply below. The && stores the table id only for a successful reply, and
        // seated turns true only if that id is not null, so tableId can be used once the wait
        // ends.
        var seated = false;
        string? tableId = null;
        ZemServerManager.Instance!.JoinTableRequest(new OmbrixRummy.Client.Server.Requests.JoinTableRequest
        {
            userId = player.AccessToken, gameId = deals.token!, gameType = deals.gameType!,
        }, reply => seated = reply.IsSuccess && (tableId = reply.responsePacket) is not null);
        rig.WaitFor(() => seated, "the test's own join");
        // Joining only gave a table id; this second request takes the seat there. Nothing waits
        // for its answer here, and the row in My Games is the sign looked for next.
        ZemServerManager.Instance.GameTableRequest(new OmbrixRummy.Client.Server.Requests.GameTableRequest
        {
            USER_ID = player.AccessToken, TABLE_ID = tableId!, TABLE_EVENT_TYPE = ZemConstants.GAME_TABLE_EVENT.TAKE_SEAT,
        }, ZemGlobalData.GameToken ?? "");
        rig.Tap("myGameBtn");
        rig.WaitFor(() => lobby.GetComponentInChildren<MyGamesCell>() is not null, "the joined table's row");
        Shoot(rig, "08-my-games");
        // The table left before stays listed too (its game goes on in auto play until it ends) and its row can move
        // meanwhile, so the seated table's row is found by what it shows, as the player finds it.
        var line = MyGamesCell.DescriptionLine(deals);
        rig.WaitFor(() => DealsRow() is not null, "the seated table's row");
        // Passed as a function, so the row is looked up when the tap needs it and not fixed
        // beforehand, as rows can move.
        rig.Tap(() => DealsRow()!.btnAction!.gameObject);
        rig.WaitFor(() => lobby.OpenTable?.GameTableResponse is not null, "the rejoined table", TimeSpan.FromSeconds(40));
        // The token tells the deals table from the practice points table left earlier, which may
        // still be listed.
        Assert.Equal(deals.token, lobby.OpenTable!.GameDetails!.token);
        Shoot(rig, "09-rejoined");

        // Gives null while no active row shows the line, which lets the wait above poll it, but
        // throws if two rows match, so an ambiguous list fails instead of opening the wrong table.
        MyGamesCell? DealsRow() => lobby.GetComponentsInChildren<MyGamesCell>()
            .SingleOrDefault(c => c.isActiveAndEnabled && AppStyle.LabelOf(c.btnGameDes)?.text == line);
    }

    [WindowFact]
    public void The_welcome_pop_up_the_carousel_the_tournaments_and_the_menu_down_to_the_sign_in_scene()
    {
        using var rig = ProgramRig.StartInWindow();
        ArriveInLobby(rig);
        rig.CloseWelcomePopUp(_ => Shoot(rig, "21-welcome"));
        Shoot(rig, "22-carousel");

        var lobby = Lobby(rig);
        rig.OpenTournaments();
        rig.WaitForTournamentRows("Daily Freeroll");
        Shoot(rig, "23-tournaments-free");
        rig.FilterTournaments("Cash");
        rig.WaitForTournamentRows("Evening Cash Cup");
        Shoot(rig, "24-tournaments-cash");

        // Back to the free ones; register for the freeroll from its row.
        rig.FilterTournaments("Free");
        // The callback gets a step name: "tournament-registered" is saved as picture 25, any other
        // step as 26.
        rig.RegisterForTournament("Daily Freeroll", step => Shoot(rig, step == "tournament-registered" ? "25-registered" : "26-un-register"));

        // A rival registers too; the tournament starts; its row seats the player.
        var rival = rig.Admin.CreatePlayerAsync().GetAwaiter().GetResult();
        rig.Admin.RegisterForTournamentAsync(rival.AccessToken, "7001").GetAwaiter().GetResult();
        rig.Admin.MoveTournamentAsync("7001", ZemConstants.TournamentStatus.Running).GetAwaiter().GetResult();
        var seated = rig.TakeTournamentSeat("Daily Freeroll", _ => Shoot(rig, "27-seating"));
        // The seat's table id is the tournament's own id, the same 7001 that the admin calls above
        // use.
        Assert.Equal("7001", seated.Sight.TableId);
        Shoot(rig, "28-tournament-table");
        rig.LeaveTable(lobby.OpenTable!);
        rig.WaitFor(() => Toolkit.Runtime.Screen.width < Toolkit.Runtime.Screen.height, "back in the portrait lobby");

        rig.Tap("menuBtn");
        rig.WaitFor(() => rig.Engine.FindObjectsOfType<MenuCell>().Length > 5, "the menu's rows");
        Shoot(rig, "29-menu");
        // The drawer's own cross is reachable (nothing of the session's overlay lies over it), and the menu opens again.
        rig.Tap(lobby.menuContainerObj!.btnClose1!.gameObject);
        rig.WaitFor(() => !lobby.menuContainerObj.gameObject.activeInHierarchy, "the menu closed by its cross");
        rig.Tap("menuBtn");
        rig.WaitFor(() => rig.Engine.FindObjectsOfType<MenuCell>().Length > 5, "the menu's rows again");
        // Logout comes last in a long list, so its row may have no cell until the list is
        // scrolled. The search then gives null and the drawer's own logout button is tapped
        // instead.
        var logout = rig.Engine.FindObjectsOfType<MenuCell>().FirstOrDefault(c => c.tvTitle!.text == ZemConstants.Menu.LOGOUT);
        rig.Tap(logout is null ? lobby.menuContainerObj!.LogOutBtn!.gameObject : logout.btnAction!.gameObject);
        // Matched by its text, so another alert under the lobby cannot pass for the logout
        // question.
        rig.WaitFor(() => lobby.GetComponentsInChildren<AlertView>().Any(a => a.TxtMessage!.text == ZemConstants.Message.LOGOUT), "the logout confirmation");
        Shoot(rig, "30-logout-confirmation");
        rig.Tap(OkOf(lobby).gameObject);
        rig.WaitForScene(SceneNames.LoginSignUp, TimeSpan.FromSeconds(20));
        Shoot(rig, "31-sign-in");
        Assert.Null(ZemGlobalData.UserAccessToken);
    }
}
