/*
 * Checks the path from a server event's chairs to what the seats show. The pure part,
 * PlayerContainer.SeatOrder, is tested on chair lists alone, with Seats turning its result into
 * text. The other tests open a table, send events through UpdateTableCallback and read the seats
 * in PlayerList, which are indexed by seat and not by chair: with two players the other one is on
 * seat 3. Where a test sends a second event, it relies on what the first one left on the seats.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Client.Tests.Table.Support;
using static OmbrixRummy.Client.Server.GameTableResponse;
using CS = OmbrixRummy.Client.Foundation.ZemConstants.ChairStateEnum;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;
using GT = OmbrixRummy.Client.Foundation.ZemConstants.GameType;
using PS = OmbrixRummy.Client.Foundation.ZemConstants.PlayerStatusEnum;
using ST = OmbrixRummy.Client.Foundation.ZemConstants.GameSubType;

namespace OmbrixRummy.Client.Tests.Table;

/// <summary>The seats: which chair goes to which seat, and what a seat shows of its chair.</summary>
[Collection(ProcessWideState.Name)]
public sealed class PlayerContainerTests : IDisposable
{
    private readonly TableScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The signed-in player's name gets the matching record id, and other names get "id-" plus the
    /// name, which the lookup by record id relies on.
    /// </summary>
    private static Chair Named(string name, string state = CS.Playing) =>
        States.Seated(States.Player(name == TableScene.SelfName ? TableScene.SelfId : "id-" + name, name), state);

    /// <summary>Chairs from a compact form: a name is a seated player, "-" a free chair, "x" no place.</summary>
    private static List<Chair> Chairs(params string[] layout) =>
        layout.Select(c => c switch { "-" => States.Free(), "x" => States.Unavailable(), _ => Named(c) }).ToList();

    /// <summary>
    /// Keeps the order in which SeatOrder returns its pairs, so a test fails on a wrong order as
    /// well as on a wrong seat. A chair without a user name prints as "-" when its state is NONE
    /// and as "x" in any other state.
    /// </summary>
    private static string Seats(IEnumerable<(int Seat, Chair Chair)> order) =>
        string.Join(" ", order.Select(o => $"{o.Seat}:{o.Chair.player?.userDetails?.username ?? (o.Chair.chairStateEnum == CS.NONE ? "-" : "x")}"));

    /// <summary>
    /// In the row with c, me, a free chair, d, no place and b, the walk starts at chair 1 and meets
    /// me, d, b and c, who take seats 0, 2, 3 and 4 as in the row for four players. The free chair
    /// and the one with no place then get the seats left over, 1 and 5, in the order the walk meets
    /// them.
    /// </summary>
    public static TheoryData<string[], string> Rotations => new()
    {
        // own chair 0
        { ["me"], "0:me" },
        { ["me", "b"], "0:me 3:b" },
        { ["me", "b", "c"], "0:me 2:b 3:c" },
        { ["me", "b", "c", "d"], "0:me 2:b 3:c 4:d" },
        { ["me", "b", "c", "d", "e"], "0:me 1:b 2:c 3:d 4:e" },
        { ["me", "b", "c", "d", "e", "f"], "0:me 1:b 2:c 3:d 4:e 5:f" },
        // own chair 3 of 6: the occupied chairs from 3 round to 2
        { ["a", "b", "c", "me", "e", "f"], "0:me 1:e 2:f 3:a 4:b 5:c" },
        // two players at six chairs: the other on seat 3, the free chairs on 2, 4, 1 and 5
        { ["me", "-", "-", "b", "-", "-"], "0:me 3:b 2:- 4:- 1:- 5:-" },
        // four players, then a free chair and no place
        { ["c", "me", "-", "d", "x", "b"], "0:me 2:d 3:b 4:c 1:- 5:x" },
        // no occupied chair: every chair on seat 0
        { ["-", "-", "x"], "0:- 0:- 0:x" },
        // not seated here: the walk starts at chair 0
        { ["a", "b"], "0:a 3:b" },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void The_own_chair_sits_on_seat_0_and_the_others_follow_by_how_many_play(string[] layout, string seats) =>
        Assert.Equal(seats, Seats(PlayerContainer.SeatOrder(Chairs(layout), TableScene.SelfName)));

    [Fact]
    public void The_own_chair_is_found_by_user_name_past_chairs_without_a_player()
    {
        // The first chair has no player and the second has a player without user details, so the
        // search for the own name has to get past both nulls. The walk starts at chair 3 and wraps
        // to 0, 1 and 2; with four occupied chairs that gives seats 0, 2, 3 and 4.
        var chairs = new List<Chair> { new() { chairStateEnum = CS.Playing }, States.Seated(new PlayerModel { playerStatus = PS.PLAYING }), Named("b"), Named("me") };
        // Both chairs without a player count as occupied; "x" marks them here.
        Assert.Equal("0:me 2:x 3:x 4:b", Seats(PlayerContainer.SeatOrder(chairs, TableScene.SelfName)));
    }

    private GamePlay Open(string type = GT.CASH, string sub = ST.POINTS_RUMMY) => scene.Open(TableScene.Game(type, sub));

    private static (string Status, string Name, bool Shown) Look(Player seat) =>
        (seat.tvStatus!.text, seat.tvUserName!.text, seat.gameObject.activeSelf);

    [Fact]
    public void Seats_show_status_in_order_grey_for_dropped_and_disconnected_and_cut_long_names()
    {
        var screen = Open();
        // Six occupied chairs with the own one first put chair i on seat i, so the seats below can
        // be indexed like this list. Each player carries one condition that decides the status
        // text; without one, the seat shows the chips.
        var chairs = new List<Chair>
        {
            States.Seated(States.Player(TableScene.SelfId, TableScene.SelfName, with: p => p.displayChips = "2500")),
            States.Seated(States.Player("p2", "waiter"), CS.Waiting),
            States.Seated(States.Player("p3", "nobody", PS.NONE)),
            States.Seated(States.Player("p4", "dropper", PS.MIDDLE_DROP)),
            States.Seated(States.Player("p5", "Wanderlust", with: p => p.disconnected = true)),
            States.Seated(States.Player("p6", "robot", with: p => p.is_In_AutoPlayMode = true)),
        };

        screen.UpdateTableCallback(States.Event(E.MANUAL_REQUEST_FOR_TABLE_DATA, chairs: chairs));
        var seats = screen.PlayerContainerObj!.PlayerList;

        // The ten letters of "Wanderlust" are cut to seven, while the shorter names stay whole.
        Assert.Equal(
        [
            ("2500", "me", true), ("Waiting", "waiter", true), ("None", "nobody", true),
            ("Dropped", "dropper", true), ("Disconnected", "Wanderl", true), ("Auto-play", "robot", true),
        ], seats.Select(Look));
        // Grey is checked on the status text for the dropped player and on the picture for the
        // disconnected one. Auto-play must leave the name in the normal ink.
        Assert.Equal(AppStyle.SeatGreyInk, seats[3].tvStatus!.color);
        Assert.Equal(AppStyle.SeatGrey, seats[4].ImgProfile!.color);
        Assert.Equal(AppStyle.Ink, seats[5].tvUserName!.color);
        // With rich text off, markup typed into a user name is shown as plain characters and
        // cannot restyle the plate.
        Assert.False(seats[0].tvUserName!.supportRichText);
    }

    /// <summary>
    /// The first row is the base case and the others change one value each: the player's setting,
    /// the game type or the sub-type. Any one of these changes is enough to show the chips.
    /// </summary>
    public static TheoryData<string, string, int, string> ChipRows => new()
    {
        // game type, sub-type, the other player's show-chips setting, what the other seat shows
        { GT.CASH, ST.POINTS_RUMMY, 0, "***" },
        { GT.CASH, ST.POINTS_RUMMY, 1, "1800" },
        { GT.TOURNAMENT, ST.POINTS_RUMMY, 0, "1800" },
        { GT.CASH, ST.POOL_RUMMY, 0, "1800" },
    };

    [Theory]
    [MemberData(nameof(ChipRows))]
    public void Another_players_chips_hide_at_points_unless_that_player_shows_them(string type, string sub, int shows, string shown)
    {
        var screen = Open(type, sub);
        screen.UpdateTableCallback(States.Event(E.MANUAL_REQUEST_FOR_TABLE_DATA, chairs:
        [
            States.Seated(States.Player(TableScene.SelfId, TableScene.SelfName, with: p => p.displayChips = "900")),
            States.Seated(States.Player("p2", "ravi", with: p =>
            {
                p.displayChips = "1800";
                p.userDetails!.showChips = shows;
            })),
        ]));

        var seats = screen.PlayerContainerObj!.PlayerList;
        // The own chips are readable in each row, although the own player's setting is left as the
        // helper makes it.
        Assert.Equal(("900", shown), (seats[0].tvStatus!.text, seats[3].tvStatus!.text));
    }

    [Fact]
    public void At_the_result_the_plates_take_the_settled_chips_and_keep_a_disconnected_or_dropped_look()
    {
        var screen = Open(GT.PRACTICE, ST.DEAL_RUMMY);
        // Builds the same four people for both events, so only status and chips differ between the
        // deal and the result.
        Chair Seat(string id, string name, string status, string chips, bool disconnected = false) =>
            States.Seated(States.Player(id, name, status, p =>
            {
                p.displayChips = chips;
                p.disconnected = disconnected;
            }));
        screen.UpdateTableCallback(States.Event(E.DEALING, chairs:
            [Seat(TableScene.SelfId, TableScene.SelfName, PS.PLAYING, "160"), Seat("p2", "ravi", PS.PLAYING, "160"),
             Seat("p3", "gone", PS.PLAYING, "160", disconnected: true), Seat("p4", "quit", PS.PLAYING, "160")]));

        // The third player arrives as LOST with the disconnected flag still set, and the fourth as
        // DROP with 140 chips. Both must keep their word on the plate, while the winner and the
        // connected loser change from 160 to 232 and 88.
        screen.UpdateTableCallback(States.Event(E.GAME_RESULT, chairs:
            [Seat(TableScene.SelfId, TableScene.SelfName, PS.WINNER, "232"), Seat("p2", "ravi", PS.LOST, "88"),
             Seat("p3", "gone", PS.LOST, "160", disconnected: true), Seat("p4", "quit", PS.DROP, "140")]));

        var seats = screen.PlayerContainerObj!.PlayerList;
        // Four occupied chairs use seats 0, 2, 3 and 4, so index 1 is left out.
        Assert.Equal(["232", "88", Player.DisconnectedText, Player.DroppedText], new[] { 0, 2, 3, 4 }.Select(i => seats[i].tvStatus!.text));
    }

    [Fact]
    public void A_free_chair_after_the_game_started_leaves_its_seat_as_it_was_and_an_occupied_chair_without_its_player_shows_empty()
    {
        var screen = Open();
        screen.UpdateTableCallback(States.Event(E.MANUAL_REQUEST_FOR_TABLE_DATA, chairs: Chairs("me", "b")));
        var seats = screen.PlayerContainerObj!.PlayerList;
        Assert.Equal("b", seats[3].tvUserName!.text);
        // Set by hand, since the event above only fills the seats. With this flag up, a free chair
        // must not clear a seat that already shows a player.
        foreach (var seat in seats) seat.IsGameStarted = true;

        screen.UpdateTableCallback(States.Event(E.MANUAL_REQUEST_FOR_TABLE_DATA, chairs: [Named("me"), States.Free()]));
        Assert.Equal(("b", true), (seats[3].tvUserName!.text, seats[3].SpriteR_Avatar!.gameObject.activeSelf));

        // A chair in the Playing state counts as occupied even without a player, so it reaches
        // seat 3 and empties it although the game has started. The record id becomes an empty
        // string, not null.
        screen.UpdateTableCallback(States.Event(E.MANUAL_REQUEST_FOR_TABLE_DATA, chairs: [Named("me"), new Chair { chairStateEnum = CS.Playing }]));
        Assert.Equal((Player.EmptySeatText, "", false), (seats[3].tvEmptyInfo!.text, seats[3].recordId, seats[3].isplayeractive));
        Assert.True(seats[3].tvEmptyInfo!.gameObject.activeSelf);
    }

    [Fact]
    public void A_chair_with_no_place_hides_its_seat_and_the_dealer_has_the_mark()
    {
        var screen = Open();
        // The second chair is one with no place, so seat 3 must be switched off as a whole, not
        // shown as empty.
        screen.UpdateTableCallback(States.Event(E.MANUAL_REQUEST_FOR_TABLE_DATA, chairs:
            [States.Seated(States.Player(TableScene.SelfId, TableScene.SelfName, with: p => p.dealer = true)), States.Unavailable()]));
        var seats = screen.PlayerContainerObj!.PlayerList;
        Assert.True(seats[0].ImgDealerIcon!.gameObject.activeSelf);
        Assert.False(seats[3].gameObject.activeSelf);
    }

    [Fact]
    public void A_drop_darkens_the_seat_a_fifth_of_a_second_later_and_takes_the_own_hand_away()
    {
        var screen = Open();
        var hand = screen.CardsContainerObj!.UserCardsContainerObj!;
        // Shown first, because otherwise the checks that it is hidden later would prove nothing.
        hand.Show();
        screen.UpdateTableCallback(States.Event(E.DROP, chairs:
            [States.Seated(States.Player(TableScene.SelfId, TableScene.SelfName, PS.DROP, p => p.isCurrentEventPlayer = true))]));
        var own = screen.PlayerContainerObj!.PlayerList[0];
        // Still visible right after the callback: the drop takes effect by a delay and not within
        // the event. The wait of 0.25 s then goes just past the 0.2 s.
        Assert.True(hand.gameObject.activeSelf);

        scene.Wait(0.25f);

        Assert.Equal(AppStyle.Of(ZemConstants.Colors.PLAYER_DROPPED_COLOR), own.SpriteR_Avatar!.color);
        Assert.False(hand.gameObject.activeSelf);
        Assert.False(screen.CardsContainerObj.NewGroupObj!.gameObject.activeSelf);
    }

    [Fact]
    public void Seats_are_found_by_record_id_and_by_shown_name_and_the_own_turn_needs_a_running_own_countdown()
    {
        var screen = Open();
        // "Wanderlust" is longer than a plate shows, so the lookup by name has to be given the cut
        // form "Wanderl", while the record id keeps the full name.
        screen.UpdateTableCallback(States.Event(E.MANUAL_REQUEST_FOR_TABLE_DATA, chairs: Chairs("me", "Wanderlust")));
        var seats = screen.PlayerContainerObj!;

        Assert.Same(seats.PlayerList[0], seats.Get_Self_Player());
        Assert.Same(seats.PlayerList[3], seats.GetPlayerByRecordId("id-Wanderlust"));
        Assert.Same(seats.PlayerList[3], seats.GetPlayerByUserName("Wanderl"));
        Assert.Null(seats.GetPlayerByRecordId("nobody"));
        Assert.False(seats.isSelfTurn());
        // The flags are set directly to separate the two seats: a turn on the opponent's seat must
        // not count as the own turn.
        seats.PlayerList[3].isTurn = true;
        Assert.False(seats.isSelfTurn());
        seats.PlayerList[0].isTurn = true;
        Assert.True(seats.isSelfTurn());
    }
}
