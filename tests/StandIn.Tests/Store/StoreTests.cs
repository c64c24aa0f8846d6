/*
 * Exercises StandInStore, the SQLite-backed store of players, codes, orders, withdrawals and
 * tournaments, through its public methods. Most tests run on a seeded in-memory store and a manual
 * clock made anew for each test, while two open database files to check migration and version
 * refusal. A typical test creates a player, performs an operation, and then reads the wallet,
 * ledger or status back to prove that money and state moved together, or that a refusal changed
 * nothing. Money is held in paise, so literals such as 250_00 read as 250 rupees and 00 paise.
 */
using Microsoft.Data.Sqlite;
using OmbrixRummy.StandIn.Store;
using OmbrixRummy.StandIn.Tests.WebBackend;

namespace OmbrixRummy.StandIn.Tests.Store;

/// <summary>
/// xUnit builds a new instance for every test case, so each one gets its own store and clock, and
/// changes made by one case never reach another.
/// </summary>
public sealed class StoreTests : IDisposable
{
    /// <summary>
    /// The fixed start time makes code lifetimes and tournament due times repeatable; a test that
    /// needs later times calls Advance.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTimeOffset(2026, 3, 1, 10, 0, 0, TimeSpan.Zero));
    private readonly StandInStore _store;

    /// <summary>
    /// The low iteration count keeps password hashing quick. The three tries and the five-minute
    /// lifetime are relied on by the code tests below, so changing them here changes the results
    /// expected there.
    /// </summary>
    public StoreTests() => _store = StandInStore.OpenInMemory(_clock, new StoreOptions { HashIterations = 1_000, CodeTries = 3, CodeLifetime = TimeSpan.FromMinutes(5) });

    public void Dispose() => _store.Dispose();

    /// <summary>
    /// The value is taken without checking for success, so callers must pass a well-formed mobile
    /// number that no open account in the store uses.
    /// </summary>
    private PlayerRecord NewPlayer(string mobile, long deposit = 0, long withdrawable = 0)
        => _store.CreatePlayer(new NewPlayer { Mobile = mobile, DepositPaise = deposit, WithdrawablePaise = withdrawable }).Value!;

    [Fact]
    public void A_file_database_is_migrated_once_and_keeps_its_data_across_opens()
    {
        // The GUID directory does not exist yet, so OpenFile has to create it as well as the
        // database.
        var path = Path.Combine(Path.GetTempPath(), "standin-" + Guid.NewGuid().ToString("N"), "standin.db");
        try
        {
            long id;
            using (var first = StandInStore.OpenFile(path, _clock))
            {
                Assert.Equal(StandInStore.Migrations.Count, first.SchemaVersion);
                id = first.CreatePlayer(new NewPlayer { Mobile = "9811111111" }).Value!.Id;
            }
            // The first store is disposed before this one opens, so the player found below must
            // have come from the file.
            using (var second = StandInStore.OpenFile(path, _clock))
            {
                Assert.Equal(StandInStore.Migrations.Count, second.SchemaVersion);
                Assert.Equal("9811111111", second.FindPlayerById(id)!.Mobile);
                // The seed ran once: reopening does not add a second copy of the game list.
                Assert.Equal(second.Games().Count, second.Games().Select(g => g.Token).Distinct().Count());
            }
        }
        finally
        {
            // Pooled connections can hold the file open after the stores are disposed, which would
            // block the delete on some systems.
            SqliteConnection.ClearAllPools();
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Fact]
    public void A_database_from_a_newer_stand_in_is_refused_rather_than_damaged()
    {
        var path = Path.Combine(Path.GetTempPath(), "standin-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            // Pooling is off so that the end of this block really closes the file before the store
            // opens it.
            using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
            {
                connection.Open();
                using var command = connection.CreateCommand();
                // The store compares user_version with its migration count, so one more than the
                // count stands for a schema this build does not know.
                command.CommandText = $"PRAGMA user_version = {StandInStore.Migrations.Count + 1};";
                command.ExecuteNonQuery();
            }
            var error = Assert.Throws<InvalidOperationException>(() => StandInStore.OpenFile(path, _clock));
            Assert.Contains("newer", error.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData("Cash", "Points", "2", "", "")]
    [InlineData("Cash", "Points", "6", "", "")]
    [InlineData("Cash", "Pool", "2", "101", "")]
    [InlineData("Cash", "Pool", "6", "201", "")]
    [InlineData("Cash", "Deals", "2", "", "2")]
    [InlineData("Cash", "Deals", "3", "", "3")]
    [InlineData("Cash", "Deals", "6", "", "6")]
    [InlineData("Practice", "Points", "2", "", "")]
    [InlineData("Practice", "Pool", "2", "201", "")]
    [InlineData("Practice", "Deals", "6", "", "6")]
    public void The_demo_world_offers_every_variant(string type, string subType, string seats, string pool, string deals)
    {
        // Seats, pool and deals are compared as strings, and an empty string marks a setting that
        // the variant does not use, such as deals in a Pool game.
        Assert.Contains(_store.Games(), g => g.GameType == type && g.GameSubType == subType && g.Seats == seats
            && g.PoolGameType == pool && g.Deals == deals && g.NumberOfCards == "13");
    }

    [Fact]
    public void The_demo_world_has_tournaments_in_every_state_and_gifts_with_all_three_files()
    {
        var states = _store.Tournaments().Select(t => t.Status).ToHashSet();
        // Both sides are sorted, so only membership counts. Rejected is appended because it lies
        // outside the Life sequence; a status added to Life also needs a seeded tournament.
        Assert.Equal(TournamentStatus.Life.Append(TournamentStatus.Rejected).Order(), states.Order());
        Assert.All(_store.Gifts(), gift =>
        {
            Assert.EndsWith(".png", gift.Img);
            Assert.EndsWith(".gif", gift.GifImg);
            Assert.EndsWith(".wav", gift.GiftSound);
        });
        Assert.Contains(_store.Banners(), b => b.DisplayIn == "Promotions");
        Assert.Contains(_store.Banners(), b => b.DisplayIn == "Mobile APK After Login Success");
        Assert.NotNull(_store.Page("terms_and_conditions"));
    }

    [Fact]
    public void A_password_is_stored_as_a_salted_hash_and_still_checks()
    {
        var a = _store.CreatePlayer(new NewPlayer { Mobile = "9822222222", Password = "same-secret" }).Value!;
        var b = _store.CreatePlayer(new NewPlayer { Mobile = "9833333333", Password = "same-secret" }).Value!;
        var (hashA, saltA) = _store.PasswordHashOf(a.Id);
        var (hashB, saltB) = _store.PasswordHashOf(b.Id);
        Assert.DoesNotContain("same-secret", hashA + saltA);
        // Both players chose the same password, so differing salts are what make the two hashes
        // differ.
        Assert.NotEqual(saltA, saltB);
        Assert.NotEqual(hashA, hashB);
        Assert.Equal(a.Id, _store.CheckPassword("9822222222", "same-secret")?.Id);
        Assert.Null(_store.CheckPassword("9822222222", "other-secret"));
    }

    /// <summary>
    /// The rows are nine digits, eleven digits, a number starting with 5, and ten characters with a
    /// letter among them.
    /// </summary>
    [Theory]
    [InlineData("981234567")]
    [InlineData("98123456789")]
    [InlineData("5812345678")]
    [InlineData("98123x5678")]
    public void A_malformed_mobile_number_makes_no_account(string mobile)
        => Assert.False(_store.CreatePlayer(new NewPlayer { Mobile = mobile }).Ok);

    [Fact]
    public void A_second_account_on_one_mobile_is_refused_and_a_closed_account_frees_it()
    {
        var first = NewPlayer("9844444444");
        Assert.False(_store.CreatePlayer(new NewPlayer { Mobile = "9844444444" }).Ok);
        Assert.True(_store.DeletePlayer(first.Id));
        // Closing the account also ends its access token, so a client still holding the token no
        // longer resolves to a player.
        Assert.Null(_store.FindPlayerByAccessToken(first.AccessToken));
        Assert.True(_store.CreatePlayer(new NewPlayer { Mobile = "9844444444" }).Ok);
    }

    [Fact]
    public void A_code_is_spent_by_its_right_entry_and_cannot_be_used_twice()
    {
        var issued = _store.IssueCode("9855555555", CodePurpose.Login).Value!;
        Assert.Equal(issued.Code, _store.LastCodeFor("9855555555"));
        Assert.Equal(CodeCheck.Accepted, _store.CheckCode("9855555555", CodePurpose.Login, issued.Code));
        // An accepted code is consumed, so the repeat answers NotIssued, as if no code had been
        // sent, and not Wrong.
        Assert.Equal(CodeCheck.NotIssued, _store.CheckCode("9855555555", CodePurpose.Login, issued.Code));
    }

    [Fact]
    public void A_code_stops_counting_after_its_lifetime()
    {
        var issued = _store.IssueCode("9855555555", CodePurpose.Login).Value!;
        // Advancing by exactly the lifetime tests the boundary: at five minutes the code has
        // already expired.
        _clock.Advance(TimeSpan.FromMinutes(5));
        Assert.Equal(CodeCheck.Expired, _store.CheckCode("9855555555", CodePurpose.Login, issued.Code));
    }

    [Fact]
    public void Wrong_entries_use_up_the_tries_and_then_even_the_right_code_fails()
    {
        var issued = _store.IssueCode("9855555555", CodePurpose.Login).Value!;
        // The issued code could happen to be 000000, so the wrong entry is chosen to differ from
        // it.
        var wrong = issued.Code == "000000" ? "111111" : "000000";
        Assert.Equal(CodeCheck.Wrong, _store.CheckCode("9855555555", CodePurpose.Login, wrong));
        Assert.Equal(CodeCheck.Wrong, _store.CheckCode("9855555555", CodePurpose.Login, wrong));
        // With three tries allowed, the results run Wrong, Wrong, TriesExhausted: the third wrong
        // entry reports the exhaustion itself.
        Assert.Equal(CodeCheck.TriesExhausted, _store.CheckCode("9855555555", CodePurpose.Login, wrong));
        Assert.NotEqual(CodeCheck.Accepted, _store.CheckCode("9855555555", CodePurpose.Login, issued.Code));
    }

    [Fact]
    public void A_code_for_one_purpose_or_request_id_does_not_pass_for_another()
    {
        var issued = _store.IssueCode("9855555555", CodePurpose.Register).Value!;
        Assert.Equal(CodeCheck.NotIssued, _store.CheckCode("9855555555", CodePurpose.Login, issued.Code));
        // The request id is optional, as the calls without it show, but once given it must match
        // the Tpid of the issued code. Neither mismatch spends the code, so the last check still
        // passes.
        Assert.Equal(CodeCheck.NotIssued, _store.CheckCode("9855555555", CodePurpose.Register, issued.Code, "another-request"));
        Assert.Equal(CodeCheck.Accepted, _store.CheckCode("9855555555", CodePurpose.Register, issued.Code, issued.Tpid));
    }

    [Fact]
    public void A_new_code_replaces_the_earlier_one()
    {
        var first = _store.IssueCode("9855555555", CodePurpose.Login).Value!;
        var second = _store.IssueCode("9855555555", CodePurpose.Login).Value!;
        // Two codes can come out equal by chance. Checking the first would then be a right entry
        // and spend the code that the last assertion needs.
        if (first.Code != second.Code)
            Assert.NotEqual(CodeCheck.Accepted, _store.CheckCode("9855555555", CodePurpose.Login, first.Code));
        Assert.Equal(CodeCheck.Accepted, _store.CheckCode("9855555555", CodePurpose.Login, second.Code));
    }

    [Fact]
    public void A_paid_order_is_credited_once_with_its_own_amount()
    {
        var player = NewPlayer("9866666666");
        var order = _store.CreateOrder(250_00, "6546554645");
        // The order is still unsettled, so crediting it fails; payment has to be settled first.
        Assert.False(_store.CreditOrder(player.Id, order.ReferenceId).Ok);
        Assert.True(_store.SettleOrder(order.ReferenceId, paid: true).Ok);
        Assert.True(_store.CreditOrder(player.Id, order.ReferenceId).Ok);
        // Crediting again succeeds without paying again, so a client may safely repeat the call.
        // The wallet still shows 250 rupees and the ledger has one entry for the reference.
        Assert.True(_store.CreditOrder(player.Id, order.ReferenceId).Ok);
        Assert.Equal(250_00, _store.Wallet(player.Id).RealChipsDeposit);
        Assert.Single(_store.LedgerOf(player.Id), e => e.RefId == order.ReferenceId);
        var other = NewPlayer("9877777777");
        // The order was created without a player, and it is the first successful credit that ties
        // it to one; from then on others are refused.
        Assert.False(_store.CreditOrder(other.Id, order.ReferenceId).Ok);
        Assert.Equal(0, _store.Wallet(other.Id).RealChipsDeposit);
    }

    [Fact]
    public void A_settled_order_cannot_change_its_answer()
    {
        var order = _store.CreateOrder(10_00, "1");
        Assert.True(_store.SettleOrder(order.ReferenceId, paid: false).Ok);
        // A failed order is as final as a paid one, so a late success report cannot turn it into
        // money.
        Assert.False(_store.SettleOrder(order.ReferenceId, paid: true).Ok);
        Assert.Equal(StandInStore.OrderFailed, _store.FindOrder(order.ReferenceId)!.State);
    }

    // paise: the charges are whole rupees rounded down, the net takes the rest
    [Theory]
    [InlineData("100", 2_00, 0, 98_00)]
    [InlineData("5", 0, 0, 5_00)]
    [InlineData("49.99", 0, 0, 49_99)]
    [InlineData("999.99", 19_00, 0, 980_99)]
    [InlineData("10000", 200_00, 3000_00, 6800_00)]
    [InlineData("12345.67", 246_00, 3703_00, 8396_67)]
    public void Withdrawal_charges_come_from_the_amount_and_lose_no_paisa(string amount, long service, long tds, long net)
    {
        // The balance of 20,000 rupees covers the largest row, so no case fails for lack of funds.
        var player = NewPlayer("9888888888", withdrawable: 20_000_00);
        var account = _store.SaveBankAccount(player.Id, null, "Main", "123456789012", "A Player", "HDFC0001234").Value!;
        var priced = _store.PriceWithdrawal(player.Id, amount, account.Id.ToString());
        Assert.True(priced.Ok, priced.Message);
        // For 12345.67 the service charge is 2%, 246.91 rounded down to 246 rupees, and the tds
        // value is 30%, 3703.70 rounded down to 3703. The net is 12345.67 − 246 − 3703 = 8396.67,
        // so the dropped fractions stay with the player. The rows up to 999.99 have no tds value.
        Assert.Equal((service, tds, net), (priced.Value.Charges.ServiceCharge, priced.Value.Charges.TdsCharge, priced.Value.Charges.NetReceivable));

        var filed = _store.RequestWithdrawal(player.Id, amount, account.Id.ToString());
        Assert.True(filed.Ok, filed.Message);
        // Pricing files nothing, so the charges are worked out again on filing and must match what
        // the player was shown.
        Assert.Equal(priced.Value.Charges, filed.Value!.Charges);
        // The wallet drops by the full requested amount, not by the net, because the charges are
        // taken out of the request.
        Assert.Equal(20_000_00 - filed.Value.Charges.RequestAmount, _store.Wallet(player.Id).RealChipsWithdrawal);
        WithdrawalRows.AssertEachAddsUp(_store.Withdrawals(player.Id));
    }

    [Theory]
    [InlineData("4", "Minimum Withdrawal")]
    [InlineData("abc", "Minimum Withdrawal")]
    [InlineData("-10", "Minimum Withdrawal")]
    [InlineData("501", "Insufficient")]
    public void A_withdrawal_beyond_the_rules_is_refused_and_takes_nothing(string amount, string reason)
    {
        // With 500 rupees to withdraw, 501 is the smallest whole amount that overdraws. The amount
        // 4 is under the minimum, and text or a negative number gets that same message.
        var player = NewPlayer("9888888888", withdrawable: 500_00);
        var account = _store.SaveBankAccount(player.Id, null, "Main", "123456789012", "A Player", "SBIN0001234").Value!;
        var filed = _store.RequestWithdrawal(player.Id, amount, account.Id.ToString());
        Assert.False(filed.Ok);
        Assert.Contains(reason, filed.Message);
        // A refusal has to leave all three records alone: the balance, the list of withdrawals and
        // the ledger.
        Assert.Equal(500_00, _store.Wallet(player.Id).RealChipsWithdrawal);
        Assert.Empty(_store.Withdrawals(player.Id));
        Assert.DoesNotContain(_store.LedgerOf(player.Id), e => e.Kind == "withdrawal");
    }

    [Fact]
    public void A_withdrawal_to_another_players_account_is_refused()
    {
        var owner = NewPlayer("9888888888", withdrawable: 500_00);
        var thief = NewPlayer("9899999999", withdrawable: 500_00);
        var account = _store.SaveBankAccount(owner.Id, null, "Main", "123456789012", "Owner", "SBIN0001234").Value!;
        Assert.False(_store.RequestWithdrawal(thief.Id, "100", account.Id.ToString()).Ok);
        // Passing an existing account id means an update, so ownership is checked here too;
        // otherwise one player could redirect another's payouts.
        Assert.False(_store.SaveBankAccount(thief.Id, account.Id, "Mine", "999999999999", "Thief", "SBIN0001234").Ok);
        Assert.Equal("Owner", _store.BankAccount(owner.Id, account.Id)!.HolderName);
    }

    [Fact]
    public void Documents_go_from_pending_to_approved_and_the_player_follows()
    {
        var player = NewPlayer("9812121212");
        _store.SubmitDocuments(player.Id, "ABCDE1234F", "Aadhar", "1234", new Dictionary<string, string> { ["pan_card"] = "a.png", ["address_proof"] = "b.png", ["address_proof_back"] = "c.png" });
        Assert.Equal(StandInStore.PendingApproval, _store.FindPlayerById(player.Id)!.KycStatus);
        // Only one of the submitted documents is approved, so the player stays pending; the later
        // call without a filter approves the rest and moves the player on.
        _store.DecideDocuments(player.Id, approve: true, only: "pan_card");
        Assert.Equal(StandInStore.PendingApproval, _store.FindPlayerById(player.Id)!.KycStatus);
        _store.DecideDocuments(player.Id, approve: true);
        Assert.Equal(StandInStore.Approved, _store.FindPlayerById(player.Id)!.KycStatus);
    }

    [Fact]
    public void Tournament_registration_fills_then_waitlists_and_an_unjoin_promotes_the_first_waiting()
    {
        var cup = _store.Tournaments().Single(t => t.Title == "Evening Cash Cup");
        // Two players more than the cup holds are made, to have two on the waiting list. Adding 10
        // keeps the suffix at two digits, and the number at ten, for up to 90 players.
        var players = Enumerable.Range(0, cup.MaxPlayers + 2).Select(i => NewPlayer("96000000" + (10 + i), deposit: 100_00)).ToList();
        foreach (var player in players.Take(cup.MaxPlayers)) Assert.True(_store.JoinTournament(player.Id, cup.ClonedTournamentsId).Value!.Joined);
        // Joining works with the token as well as with the ClonedTournamentsId used above.
        var late = _store.JoinTournament(players[^2].Id, cup.Token);
        Assert.True(late.Value!.Waitlisted);
        // A player already on the waiting list cannot join a second time.
        Assert.False(_store.JoinTournament(players[^2].Id, cup.Token).Ok);
        _store.JoinTournament(players[^1].Id, cup.Token);
        // The entry costs 10 rupees, taking the deposit from 100 to 90; leaving gives it back.
        Assert.Equal(90_00, _store.Wallet(players[0].Id).RealChipsDeposit);

        Assert.True(_store.LeaveTournament(players[0].Id, cup.Token).Ok);
        Assert.Equal(100_00, _store.Wallet(players[0].Id).RealChipsDeposit);
        // The freed seat goes to the one who has waited longest, and the last player remains on
        // the list.
        Assert.True(_store.EntryOf(cup.Id, players[^2].Id).Joined);
        Assert.True(_store.EntryOf(cup.Id, players[^1].Id).Waitlisted);
    }

    [Theory]
    [InlineData("Created", "Registration_Start", true, "Registration_Start")]
    [InlineData("Registration_Start", "Created", false, "Registration_Start")]
    [InlineData("Registration_Closed", "Running", true, "Running")]
    [InlineData("Running", "Completed", true, "Completed")]
    [InlineData("Completed", "Rejected", false, "Completed")]
    [InlineData("Registration_Start", "Rejected", true, "Rejected")]
    [InlineData("Registration_Start", "Bogus", false, "Registration_Start")]
    public void A_tournament_moves_forward_through_its_life(string from, string to, bool moves, string after)
    {
        // The case starts from a seeded tournament already in the wanted state, so the seed must
        // keep at least one for every starting state in the rows.
        var tournament = _store.Tournaments().First(t => t.Status == from);
        TournamentRecord? announced = null;
        // The handler runs during MoveTournament, so the captured record shows whether a change
        // was announced; it stays null when the move is refused.
        _store.TournamentStateChanged += t => announced = t;
        var result = _store.MoveTournament(tournament.Token, to);
        Assert.Equal(moves, result.Ok);
        Assert.Equal(after, _store.FindTournament(tournament.Token)!.Status);
        Assert.Equal(moves ? after : null, announced?.Status);
    }

    [Fact]
    public void A_start_without_enough_players_rejects_the_tournament_and_refunds_entries()
    {
        var cup = _store.Tournaments().Single(t => t.Title == "Evening Cash Cup");
        var lonely = NewPlayer("9613131313", deposit: 50_00);
        _store.JoinTournament(lonely.Id, cup.Token);
        Assert.Equal(40_00, _store.Wallet(lonely.Id).RealChipsDeposit);
        var moved = _store.MoveTournament(cup.Token, TournamentStatus.Running);
        // Running was asked for, but one entrant is too few, so the move ends in Rejected and the
        // deposit goes from 40 back to 50 rupees.
        Assert.Equal(TournamentStatus.Rejected, moved.Value!.Status);
        Assert.Equal(50_00, _store.Wallet(lonely.Id).RealChipsDeposit);
    }

    [Fact]
    public void Loyalty_points_become_bonus_and_cannot_be_overdrawn()
    {
        var player = _store.CreatePlayer(new NewPlayer { Mobile = "9614141414", RpsPoints = 120 }).Value!;
        // The bonus is read first because only the increase matters, whatever a new player starts
        // with.
        var bonusBefore = _store.Wallet(player.Id).TotalBonus;
        Assert.False(_store.RedeemPoints(player.Id, 150).Ok);
        Assert.True(_store.RedeemPoints(player.Id, 100).Ok);
        var wallet = _store.Wallet(player.Id);
        // The refused 150 took nothing: 120 − 100 leaves 20.
        Assert.Equal(20, wallet.RpsPoints);
        // Each point is worth 10 paise, so 100 points add 1000 paise, or 10 rupees.
        Assert.Equal(bonusBefore + 100 * 10, wallet.TotalBonus);
    }

    [Fact]
    public void The_tournament_clock_moves_each_due_tournament_one_step()
    {
        _clock.Advance(TimeSpan.FromDays(2));
        // ToDictionary throws on a repeated title, so this also proves that no tournament moved
        // twice in one call.
        var moved = _store.AdvanceTournamentClock().ToDictionary(t => t.Title, t => t.Status);
        Assert.Equal(TournamentStatus.RegistrationStart, moved["Morning Free Cup"]);
        Assert.Equal(TournamentStatus.RegistrationClosed, moved["Daily Freeroll"]);
        Assert.Equal(TournamentStatus.Running, moved["Weekend Mega"]);
        Assert.DoesNotContain("Night Sprint", moved.Keys);
        Assert.DoesNotContain("Monsoon Special", moved.Keys);
        // Nobody joined the freeroll, so its start rejects it.
        Assert.Equal(TournamentStatus.Rejected, _store.AdvanceTournamentClock().Single(t => t.Title == "Daily Freeroll").Status);
    }

    /// <summary>
    /// The clock still stands at the constructor's start time, so this fails if the seed holds a
    /// tournament that is due from the beginning.
    /// </summary>
    [Fact]
    public void The_tournament_clock_moves_nothing_before_its_time()
        => Assert.Empty(_store.AdvanceTournamentClock());
}
