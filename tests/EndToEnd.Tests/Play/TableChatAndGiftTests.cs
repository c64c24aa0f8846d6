using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Lobby;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Testing.Play;
using OmbrixRummy.EndToEnd.Tests.Session;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Testing;
using Xunit.Abstractions;

namespace OmbrixRummy.EndToEnd.Tests.Play;

/// <summary>
/// Chat and gifts at a practice table in the phone build, through the program's own start road and its widgets, with a
/// computer player and a second real player on a client of its own, so that lines and gifts pass both ways.
/// </summary>
[Collection(SessionState.Name)]
public sealed class TableChatAndGiftTests(ITestOutputHelper output)
{
    private const string Trophy = "3", TrophyPrice = "15", TrophyPicture = "gift_3.png";
    private const string Rose = "1", RosePicture = "gift_1.png";

    // Slow table timers: computers sit after 30 s and the countdown runs 60 s, so no deal redraws the seats while gifts fly.
    [WindowFact]
    public void Lines_from_another_player_show_over_its_seat_and_a_gift_to_the_table_flies_to_every_seat_and_is_paid_for()
    {
        using var rig = ProgramRig.StartInWindow(new ProgramRigOptions { TableTimeScale = 6 });
        var plugs = new List<PeerPlayer>();
        try
        {
            Road(rig, plugs);
        }
        finally
        {
            foreach (var plug in plugs) plug.Dispose();
        }
    }

    private void Road(ProgramRig rig, List<PeerPlayer> plugs)
    {
        var shots = new Shots(rig, "chat");
        var made = rig.Admin.CreatePlayerAsync(new NewAdminPlayer { Username = "Talk" + Guid.NewGuid().ToString("N")[..4] }).GetAwaiter().GetResult();
        rig.SignInByCode(made.Mobile);
        var header = rig.Engine.FindObjectsOfType<DashboardHeader>().Single();
        rig.WaitFor(() => header.tvFunChips?.text is { Length: > 0 } chips && chips != "0", "the lobby's practice chips");
        var chipsBefore = ZemCommon_Functions.ConvertToFloat(header.tvFunChips!.text);

        // Computers sit only beside a lone player, as the countdown starts, one to five of them: sit until they leave a chair free.
        var player = SitWhereAChairStaysFree(rig, plugs);
        var screen = player.Screen;
        var talk = new TableTalk(screen, rig.WaitFor, rig.Tap);
        var own = talk.Own();
        var computerName = talk.OtherSeat().tvUserName!.text;
        // Seven characters: a seat shows no more of a name.
        var friend = rig.Admin.CreatePlayerAsync(new NewAdminPlayer { Username = "Pal" + Guid.NewGuid().ToString("N")[..4] }).GetAwaiter().GetResult();
        using var peer = PeerPlayer.SignIn(rig.Run.StandIns!, friend);
        Assert.Equal(screen.TableId, peer.Join(screen.GameDetails!.token!, ZemConstants.GameType.PRACTICE));
        // The seats are views by place: looked up by name once everyone sits.
        var pal = talk.OtherSeat(friend.Username);
        var computer = talk.OtherSeat(computerName);
        Assert.NotSame(pal, computer);
        var seats = screen.PlayerContainerObj!;
        output.WriteLine($"seated: {string.Join(", ", seats.PlayerList.Where(p => p.isplayeractive).Select(p => p.tvUserName?.text))}");
        shots.Take("seated");

        // Lines reach this table from the other player only: the bar keeps its chat button hidden.
        Assert.DoesNotContain(rig.VisibleButtons(), b => b.Name == "BtnChat");
        var phrase = ZemChatAndGiftManager.Instance!.ChatItemList.First();
        peer.Chat(phrase.text!, phrase.id);
        talk.WaitForBalloon(pal, phrase.text!);
        Assert.False(TableTalk.ShowsBalloon(own) || TableTalk.ShowsBalloon(computer), "only the speaker's seat shows the line");
        shots.Take("quick-line");
        talk.WaitForNoBalloons();
        // A typed line is drawn as typed: markup in it stays text.
        const string typed = "Well played, <b>all</b>!";
        peer.Chat(typed);
        talk.WaitForBalloon(pal, typed);
        Assert.False(pal.TxtBuble!.TxtMsg!.supportRichText);
        shots.Take("typed-line");
        talk.WaitForNoBalloons();

        // The player gives the table a trophy: it flies from the own seat to every seat, plays at each, and settles on the badges.
        var box = talk.OpenGiftBox();
        Assert.True(box.ToggleSendToAll!.isOn, "a gift from the bar goes to the whole table");
        shots.Take("gift-box");
        talk.PickGift(TrophyPrice);
        talk.WaitForGiftInFlight(own, pal, seats.PlayerList.IndexOf(pal));
        shots.Take("gift-in-flight");
        var seated = seats.PlayerList.Count(p => p.isplayeractive);
        talk.WaitForGiftsPlaying(seated);
        shots.Take("gift-playing");
        talk.WaitForBadges(TrophyPicture, [.. seats.PlayerList.Where(p => p.isplayeractive)]);
        shots.Take("gift-on-the-badges");

        // The stand-in took the gift as sent and passed it on to the other player.
        var sent = Assert.Single(rig.Admin.ReceivedAsync(made.AccessToken, command: "GIFT_MSG").GetAwaiter().GetResult());
        Assert.Equal((Trophy, true), (sent.Params["GIFT_ID"].Value!.GetValue<string>(), sent.Params["SEND_TO_ALL"].Value!.GetValue<bool>()));
        Assert.Equal("Bool", sent.TypeOf("SEND_TO_ALL"));
        Patience.Until(() => peer.Received("GIFT_MSG").Count > 0, "the trophy at the other player's client", () => Thread.Sleep(20));
        var passedOn = peer.Received("GIFT_MSG").Single()["responsePacket"]!;
        Assert.Equal((Trophy, TrophyPrice, true), ((string?)passedOn["gift_id"], (string?)passedOn["chips"], (bool)passedOn["sendToAll"]!));

        // The other player gives the player alone a rose: it flies to the own seat only, on the first views.
        var ownId = peer.RecordIdOf(made.Username) ?? throw new InvalidOperationException("The other player's view names no seat for the player.");
        peer.Gift(Rose, toAll: false, receiverId: ownId);
        talk.WaitForGiftInFlight(pal, own, 0);
        talk.WaitForBadges(RosePicture, own);
        Assert.True(TableTalk.ShowsOnBadge(pal, TrophyPicture) && TableTalk.ShowsOnBadge(computer, TrophyPicture), "the others keep the trophy");
        shots.Take("rose-for-the-player");

        // The trophy cost one price for every other seat, the other player's and the computers': the lobby reads the player
        // again after a leave and shows it.
        rig.LeaveTable(screen);
        rig.WaitFor(() => rig.Tables().Count == 0 && Toolkit.Runtime.Screen.width < Toolkit.Runtime.Screen.height, "the lobby in portrait again",
            TimeSpan.FromSeconds(40));
        var charged = chipsBefore - (seated - 1) * ZemCommon_Functions.ConvertToFloat(TrophyPrice);
        rig.WaitFor(() => rig.Engine.FindObjectsOfType<DashboardHeader>().SingleOrDefault() is { tvFunChips.text: { Length: > 0 } chips }
            && ZemCommon_Functions.ConvertToFloat(chips) == charged, $"the lobby's practice chips at {charged}");
        shots.Take("lobby-after-the-gifts");
    }

    /// <summary>
    /// Joins a six-seat practice Points table and waits for its computers. When they took every chair, leaves, and a
    /// player of the test's own takes the chair left free (else the next join would sit there again), so the next join
    /// opens a new table.
    /// </summary>
    private TablePlayer SitWhereAChairStaysFree(ProgramRig rig, List<PeerPlayer> plugs)
    {
        for (var attempt = 1; ; attempt++)
        {
            var player = rig.JoinFromLobby("togglePractice", "togglePoint", "6", "80");
            player.WaitFor(() => player.Sight.InfoLine?.StartsWith("Game will start", StringComparison.Ordinal) == true && player.Sight.Seats.Count >= 2,
                "the computers seated and the countdown", TimeSpan.FromSeconds(90));
            if (player.Sight.Seats.Count < 6) return player;
            Assert.True(attempt < 4, "four tables in a row were filled by computers");
            output.WriteLine($"the computers took every chair at table {player.Screen.TableId}; another table");
            var (full, game) = (player.Screen.TableId, player.Screen.GameDetails!.token!);
            rig.LeaveTable(player.Screen);
            rig.WaitFor(() => rig.Tables().Count == 0 && rig.GameCards().Count > 0, "the lobby after leaving", TimeSpan.FromSeconds(40));
            var plug = PeerPlayer.SignIn(rig.Run.StandIns!, rig.Admin.CreatePlayerAsync().GetAwaiter().GetResult());
            plugs.Add(plug);
            Assert.Equal(full, plug.Join(game, ZemConstants.GameType.PRACTICE));
        }
    }
}
