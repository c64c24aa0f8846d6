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

    private static void Shoot(ProgramRig rig, string name) =>
        Assert.True(new FileInfo(rig.Screenshot(Area, name)).Length > 5_000, "the screenshot should hold a drawn frame");

    /// <summary>An approved player with cash, remembered as a previous sign-in leaves it, then the lobby with its game list.</summary>
    internal static AdminPlayer ArriveInLobby(ProgramRig rig)
    {
        var player = rig.Admin.CreatePlayerAsync(new NewAdminPlayer { Username = "Meera", KycStatus = "Approved", Deposit = 500 }).GetAwaiter().GetResult();
        rig.RememberSignIn(player);
        rig.WaitForScene(SceneNames.Dashboard_Mobile, TimeSpan.FromSeconds(40));
        rig.WaitFor(() => rig.Engine.FindObjectsOfType<GameCard>().Length > 0, "the game cards");
        return player;
    }

    /// <summary>
    /// Taps Leave and YES until YES is taken (every accepted table event closes the open alerts, so a computer's move
    /// or the toss may close the question first), then waits for the lobby to close the table.
    /// </summary>
    internal static void Leave(ProgramRig rig, OmbrixRummy.Client.Table.GamePlay table)
    {
        var answered = false;
        for (var asked = 0; !answered; asked++)
        {
            Assert.True(asked < 5, "the leave question closed before each answer");
            rig.Tap(table.BtnLeaveTable!.gameObject);
            var question = table.GetComponentsInChildren<AlertView>().LastOrDefault();
            if (question is null) continue;
            question.BtnOk!.onClick.AddListener(() => answered = true);
            rig.Tap(question.BtnOk.gameObject);
            rig.WaitFor(() => !question.IsAlive(), "the leave question answered or closed");
        }
        var lobby = rig.Engine.FindObjectsOfType<Dashboard_Mobile>().Single();
        rig.WaitFor(() => lobby.OpenTable is null, "the table closed", TimeSpan.FromSeconds(40));
    }

    private static Dashboard_Mobile Lobby(ProgramRig rig) => rig.Engine.FindObjectsOfType<Dashboard_Mobile>().Single();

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

        Leave(rig, lobby.OpenTable!);
        rig.WaitFor(() => Toolkit.Runtime.Screen.width < Toolkit.Runtime.Screen.height, "portrait again");
        Shoot(rig, "07-back-in-lobby");

        // The test seats the player itself, on the player's own connection; the lobby learns of it only through My Games.
        var deals = lobby.gameListResponseObj!.responsePacket!.First(r => r.gameType == "Practice" && r.gameSubType == "Deals" && r.seats == "2");
        var seated = false;
        string? tableId = null;
        ZemServerManager.Instance!.JoinTableRequest(new OmbrixRummy.Client.Server.Requests.JoinTableRequest
        {
            userId = player.AccessToken, gameId = deals.token!, gameType = deals.gameType!,
        }, reply => seated = reply.IsSuccess && (tableId = reply.responsePacket) is not null);
        rig.WaitFor(() => seated, "the test's own join");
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
        rig.Tap(() => DealsRow()!.btnAction!.gameObject);
        rig.WaitFor(() => lobby.OpenTable?.GameTableResponse is not null, "the rejoined table", TimeSpan.FromSeconds(40));
        Assert.Equal(deals.token, lobby.OpenTable!.GameDetails!.token);
        Shoot(rig, "09-rejoined");

        MyGamesCell? DealsRow() => lobby.GetComponentsInChildren<MyGamesCell>()
            .SingleOrDefault(c => c.isActiveAndEnabled && AppStyle.LabelOf(c.btnGameDes)?.text == line);
    }

    [WindowFact]
    public void The_welcome_pop_up_the_carousel_the_tournaments_and_the_menu_down_to_the_sign_in_scene()
    {
        using var rig = ProgramRig.StartInWindow();
        var player = ArriveInLobby(rig);
        rig.CloseWelcomePopUp(_ => Shoot(rig, "21-welcome"));
        Shoot(rig, "22-carousel");

        var lobby = Lobby(rig);
        rig.Tap("toggleTournament");
        var list = lobby.tournamentListVCObj!;
        // The rows follow the list 0.3 s after its data: wait until every row shown is one of the data's.
        void WaitForRows(string title, Func<TournamentListResponse.ResponsePacket, bool>? state = null) => rig.WaitFor(() =>
        {
            var shown = rig.Engine.FindObjectsOfType<TournamentListCell>();
            return list.Tournaments.Any(t => t.tournament_title == title && (state?.Invoke(t) ?? true))
                && shown.Any(c => c.tvHeader!.text == title.ToUpperInvariant())
                && shown.All(c => list.Tournaments.Any(t => t.tournament_title!.ToUpperInvariant() == c.tvHeader!.text));
        }, $"the rows with {title}", TimeSpan.FromSeconds(40));
        WaitForRows("Daily Freeroll");
        Shoot(rig, "23-tournaments-free");
        var cash = rig.Engine.FindObjectsOfType<Toolkit.UI.Widgets.Toggle>().First(t => t.GetComponentInChildren<Toolkit.UI.Widgets.Text>()?.text == "Cash"
            && t.gameObject.name.StartsWith("itemCell", StringComparison.Ordinal));
        rig.Tap(cash.gameObject);
        WaitForRows("Evening Cash Cup");
        Shoot(rig, "24-tournaments-cash");

        // Back to the free ones; register for the freeroll from its row.
        var free = rig.Engine.FindObjectsOfType<Toolkit.UI.Widgets.Toggle>().First(t => t.GetComponentInChildren<Toolkit.UI.Widgets.Text>()?.text == "Free"
            && t.gameObject.name.StartsWith("itemCell", StringComparison.Ordinal));
        rig.Tap(free.gameObject);
        WaitForRows("Daily Freeroll");
        TournamentListCell Row(string title) => rig.Engine.FindObjectsOfType<TournamentListCell>().Single(c => c.tvHeader!.text == title.ToUpperInvariant());
        rig.Tap(Row("Daily Freeroll").BtnAction!.gameObject);
        rig.WaitFor(() => lobby.GetComponentsInChildren<AlertView>().Length > 0, "the registration's confirmation");
        Shoot(rig, "25-registered");
        rig.Tap(OkOf(lobby).gameObject);
        WaitForRows("Daily Freeroll", t => t.is_joined);
        rig.WaitFor(() => AppStyle.LabelOf(Row("Daily Freeroll").BtnAction)!.text == "Un Register", "Un Register on the row");
        Shoot(rig, "26-un-register");

        // A rival registers too; the tournament starts; its row seats the player.
        var rival = rig.Admin.CreatePlayerAsync().GetAwaiter().GetResult();
        rig.Admin.RegisterForTournamentAsync(rival.AccessToken, "7001").GetAwaiter().GetResult();
        rig.Admin.MoveTournamentAsync("7001", ZemConstants.TournamentStatus.Running).GetAwaiter().GetResult();
        WaitForRows("Daily Freeroll", t => t.tournament_status == ZemConstants.TournamentStatus.Running);
        rig.WaitFor(() => AppStyle.LabelOf(Row("Daily Freeroll").BtnAction)!.text == "Seating", "Seating on the row");
        Shoot(rig, "27-seating");
        rig.Tap(Row("Daily Freeroll").BtnAction!.gameObject);
        rig.WaitFor(() => lobby.OpenTable?.GameTableResponse is not null && !lobby.LoadingObj!.activeSelf, "the tournament table", TimeSpan.FromSeconds(40));
        Assert.Equal("7001", lobby.OpenTable!.TableId);
        Shoot(rig, "28-tournament-table");
        Leave(rig, lobby.OpenTable!);
        rig.WaitFor(() => Toolkit.Runtime.Screen.width < Toolkit.Runtime.Screen.height, "back in the portrait lobby");

        rig.Tap("menuBtn");
        rig.WaitFor(() => rig.Engine.FindObjectsOfType<MenuCell>().Length > 5, "the menu's rows");
        Shoot(rig, "29-menu");
        // The drawer's own cross is reachable (nothing of the session's overlay lies over it), and the menu opens again.
        rig.Tap(lobby.menuContainerObj!.btnClose1!.gameObject);
        rig.WaitFor(() => !lobby.menuContainerObj.gameObject.activeInHierarchy, "the menu closed by its cross");
        rig.Tap("menuBtn");
        rig.WaitFor(() => rig.Engine.FindObjectsOfType<MenuCell>().Length > 5, "the menu's rows again");
        var logout = rig.Engine.FindObjectsOfType<MenuCell>().FirstOrDefault(c => c.tvTitle!.text == ZemConstants.Menu.LOGOUT);
        rig.Tap(logout is null ? lobby.menuContainerObj!.LogOutBtn!.gameObject : logout.btnAction!.gameObject);
        rig.WaitFor(() => lobby.GetComponentsInChildren<AlertView>().Any(a => a.TxtMessage!.text == ZemConstants.Message.LOGOUT), "the logout confirmation");
        Shoot(rig, "30-logout-confirmation");
        rig.Tap(OkOf(lobby).gameObject);
        rig.WaitForScene(SceneNames.LoginSignUp, TimeSpan.FromSeconds(20));
        Shoot(rig, "31-sign-in");
        Assert.Null(ZemGlobalData.UserAccessToken);
    }
}
