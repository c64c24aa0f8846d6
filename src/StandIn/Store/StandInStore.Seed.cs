/*
 * Fills a new database with the games, page content, tournaments and computer players it starts
 * out with. SeedWhenEmpty is the way in: it looks for a 'seeded' row in settings, and if there is
 * none it writes the fixed rows and that marker in one transaction, then adds the computer
 * players. The tables must exist by then, so migration has to come first. Order matters inside as
 * well, because tournaments refer to category ids and SeedBots finds two of the tournaments by the
 * clone ids given to them here. Image names come mostly from SeedFiles, whose array lengths also
 * drive several of the loops.
 */
using System.Globalization;

namespace OmbrixRummy.StandIn.Store;

public sealed partial class StandInStore
{
    /// <summary>Gift pictures, animations and sounds, and every other file the seed names under admin/uploads/.</summary>
    public static class SeedFiles
    {
        public static readonly string[] Avatars = Enumerable.Range(1, 8).Select(i => $"avatar_{i}.png").ToArray();
        public static readonly string[] Banners = ["banner_welcome.png", "banner_promo_1.png", "banner_promo_2.png", "banner_promo_3.png"];
        public static readonly string[] Categories = ["category_free.png", "category_cash.png", "category_special.png"];
        /// <summary>
        /// Each number from 1 to this count stands for three files, such as gift_1.png, gift_1.gif
        /// and gift_1.wav. It must not exceed the length of giftTypes in SeedContent, which is
        /// indexed with it.
        /// </summary>
        public static readonly int GiftCount = 6;
    }

    private void SeedWhenEmpty()
    {
        // settings.value is declared NOT NULL, so a null result can only mean that the row is
        // absent. The marker decides, not the state of the other tables: rows deleted later are
        // not seeded again.
        if (Locked(() => Scalar("SELECT value FROM settings WHERE key = 'seeded'")) is not null) return;
        // The three methods called here use Execute without taking the lock themselves, so they
        // belong inside this call. A failure in one of them also undoes the rows of the others.
        InTransaction(_ =>
        {
            SeedGames();
            SeedContent();
            SeedTournaments();
            // Written in the same transaction as the rows it vouches for, so a failed seed leaves
            // no marker and the next start tries again.
            Execute("INSERT INTO settings (key, value) VALUES ('seeded', $v)", ("$v", Text(Now)));
            return 0;
        });
        // Comes after the commit because it looks up tournaments written above and goes through
        // the store's ordinary player and booking methods.
        SeedBots();
    }

    /// <summary>
    /// Builds the table list in memory, then inserts it with numbers taken from list order: 12 cash
    /// games, 12 practice games and one free game get positions 1 to 25 and tokens 1001 to 1025. A
    /// row added in the middle shifts the tokens after it.
    /// </summary>
    private void SeedGames()
    {
        var rows = new List<(string Type, string Title, string Sub, string Seats, double Point, string Fee, string Pool, string Prize, string Deals)>();
        foreach (var type in new[] { "Cash", "Practice" })
        {
            var cash = type == "Cash";
            // In these points games the entry fee is 80 times the point value, matching the full
            // drop count of 80: 0.10 gives 8, and 10 gives 800.
            rows.Add((type, "Points Rummy", "Points", "2", cash ? 0.10 : 1, cash ? "8" : "80", "", "", ""));
            rows.Add((type, "Points Rummy", "Points", "2", cash ? 1.00 : 10, cash ? "80" : "800", "", "", ""));
            rows.Add((type, "Points Rummy", "Points", "6", cash ? 0.05 : 1, cash ? "4" : "80", "", "", ""));
            rows.Add((type, "Points Rummy", "Points", "6", cash ? 0.50 : 5, cash ? "40" : "400", "", "", ""));
            // Pool and deals prizes are the fees of all seats less 10 percent: 2 seats at 10 give
            // 18, and 6 seats at 25 give 135. They are typed in, not computed, so change fee,
            // seats and prize together.
            rows.Add((type, "Pool Rummy 101", "Pool", "2", 0, cash ? "10" : "100", "101", cash ? "18" : "180", ""));
            rows.Add((type, "Pool Rummy 101", "Pool", "6", 0, cash ? "25" : "250", "101", cash ? "135" : "1350", ""));
            rows.Add((type, "Pool Rummy 201", "Pool", "2", 0, cash ? "20" : "200", "201", cash ? "36" : "360", ""));
            rows.Add((type, "Pool Rummy 201", "Pool", "6", 0, cash ? "50" : "500", "201", cash ? "270" : "2700", ""));
            rows.Add((type, "Deals Rummy", "Deals", "2", 0, cash ? "10" : "100", "", cash ? "18" : "180", "2"));
            rows.Add((type, "Deals Rummy", "Deals", "3", 0, cash ? "30" : "300", "", cash ? "81" : "810", "3"));
            rows.Add((type, "Deals Rummy", "Deals", "4", 0, cash ? "20" : "200", "", cash ? "72" : "720", "4"));
            rows.Add((type, "Deals Rummy", "Deals", "6", 0, cash ? "30" : "300", "", cash ? "162" : "1620", "6"));
        }
        // Stands outside the loop because it has no practice twin, and its fee is 0 instead of 80
        // times the point value.
        rows.Add(("Cash", "Free Points Rummy", "Points", "6", 0.01, "0", "", "", ""));
        var position = 0;
        foreach (var row in rows)
        {
            position++;
            Execute("""
                INSERT INTO games (token, position, gameType, gameTitle, gameSubType, numberOfCards, numberOfDeck, seats, pointValue, entryFee,
                    poolGameType, poolDealPrize, prizeAfterDeduction, deals, dropCount, middleDropCount, fullDropCount)
                VALUES ($token, $pos, $type, $title, $sub, '13', '2', $seats, $point, $fee, $pool, $poolPrize, $prize, $deals, $drop, $middle, $full)
                """,
                ("$token", (1000 + position).ToString(CultureInfo.InvariantCulture)), ("$pos", position), ("$type", row.Type), ("$title", row.Title),
                ("$sub", row.Sub), ("$seats", row.Seats), ("$point", row.Point), ("$fee", row.Fee), ("$pool", row.Pool),
                ("$poolPrize", row.Sub == "Pool" ? row.Prize : ""), ("$prize", row.Prize), ("$deals", row.Deals),
                ("$drop", row.Sub == "Pool" ? (row.Pool == "101" ? "20" : "25") : "20"),
                ("$middle", row.Sub == "Pool" ? (row.Pool == "101" ? "40" : "50") : "40"),
                ("$full", "80"));
        }
    }

    private void SeedContent()
    {
        string[] states =
        [
            "Andhra Pradesh", "Arunachal Pradesh", "Bihar", "Chhattisgarh", "Goa", "Gujarat", "Haryana", "Himachal Pradesh", "Jharkhand",
            "Karnataka", "Kerala", "Madhya Pradesh", "Maharashtra", "Manipur", "Meghalaya", "Mizoram", "Punjab", "Rajasthan", "Tamil Nadu",
            "Tripura", "Uttar Pradesh", "Uttarakhand", "West Bengal", "Delhi",
        ];
        // Ids follow array order from 1, so Delhi is 24. Append new names at the end to keep the
        // existing ids.
        for (var i = 0; i < states.Length; i++)
            Execute("INSERT INTO states (id, state_name) VALUES ($id, $n)", ("$id", i + 1), ("$n", states[i]));

        string[] genders = ["Male", "Female"];
        for (var i = 0; i < SeedFiles.Avatars.Length; i++)
            Execute("INSERT INTO avatars (id, title, gender, image) VALUES ($id, $t, $g, $img)",
                ("$id", i + 1), ("$t", $"Avatar {i + 1}"), ("$g", genders[i % 2]), ("$img", SeedFiles.Avatars[i]));

        Execute("INSERT INTO banners (id, title, image, display_in) VALUES (1, 'Welcome', $img, 'Mobile APK After Login Success')", ("$img", SeedFiles.Banners[0]));
        // Starts at 1 because the welcome banner at index 0 was inserted above with its own
        // display_in; banner_promo_1.png thus gets id 2 and the title "Promotion 1".
        for (var i = 1; i < SeedFiles.Banners.Length; i++)
            Execute("INSERT INTO banners (id, title, image, display_in) VALUES ($id, $t, $img, 'Promotions')",
                ("$id", i + 1), ("$t", $"Promotion {i}"), ("$img", SeedFiles.Banners[i]));

        string[] phrases = ["Hello!", "Good luck!", "Well played!", "Nice move!", "Hurry up please", "Thank you", "Oops!", "Good game"];
        for (var i = 0; i < phrases.Length; i++)
            Execute("INSERT INTO chat_phrases (id, text, img) VALUES ($id, $t, '')", ("$id", i + 1), ("$t", phrases[i]));

        string[] giftTypes = ["Rose", "Cake", "Trophy", "Diamond", "Coffee", "Star"];
        for (var i = 1; i <= SeedFiles.GiftCount; i++)
            Execute("INSERT INTO gifts (id, type, img, chips, gif_img, gift_sound) VALUES ($id, $t, $img, $chips, $gif, $sound)",
                ("$id", i), ("$t", giftTypes[i - 1]), ("$img", $"gift_{i}.png"), ("$chips", (i * 5).ToString(CultureInfo.InvariantCulture)),
                ("$gif", $"gift_{i}.gif"), ("$sound", $"gift_{i}.wav"));

        Execute("INSERT INTO notifications (id, title, image, web_link) VALUES (1, 'Weekend cash tournament', 'banner_promo_1.png', 'mobile_app/promotions')");
        Execute("INSERT INTO notifications (id, title, image, web_link) VALUES (2, 'Refer a friend and earn bonus', 'banner_promo_2.png', 'mobile_app/refer_and_earn')");

        var now = Text(Now);
        // No id is given, so SQLite assigns one, which is 1 in an empty table.
        Execute("INSERT INTO app_version (version_android, version_ios, description, is_force, status, created_at, updated_at) VALUES ('1.0.0', '1.0.0', 'First release', '0', '1', $now, $now)",
            ("$now", now));

        // Written as the operator's page editor writes them: classed paragraphs, bold questions.
        static string P(string text) => $"<p class=\"page-text\">{text}</p>";
        static string Q(string text) => $"<p class=\"page-question\"><b>{text}</b></p>";
        // Bodies are stored as raw HTML, so a literal ampersand or angle bracket in these texts
        // must be written as an entity.
        var pages = new (string Name, string Title, string Body)[]
        {
            ("faqs", "Frequently asked questions",
                Q("How do I add cash?") + P("Open Add Cash from the lobby, enter an amount of ₹5 or more and pay with any UPI app.") +
                Q("How long does a withdrawal take?") + P("Usually within 24 hours of your request, to the bank account you chose.") +
                Q("What are loyalty points?") + P("Points you earn at cash tables. Redeem them for bonus cash from the Loyalty Points page.")),
            ("terms_and_conditions", "Terms and conditions",
                P("You must be 18 years or older to play for cash.") + P("One account per person.") +
                P("Cash games are not offered where the law does not allow them.")),
            ("privacy_policy", "Privacy policy",
                P("We keep your details only to run your account and never sell them.") + P("Identity documents are used for verification alone.")),
            ("promotions", "Promotions",
                P("Get a 100% bonus on your first deposit, up to ₹1000.") + P("Refer a friend and both of you earn bonus cash.")),
            ("responsible_play", "Responsible play", P("Set limits, take breaks, and never chase losses.") + P("Need a pause? Ask support to exclude you for a while.")),
            ("responsible_gaming", "Responsible gaming", P("Set limits, take breaks, and never chase losses.")),
            ("about_us", "About us", P("A 13-card rummy room for practice and cash play.")),
        };
        for (var i = 0; i < pages.Length; i++)
            Execute("INSERT INTO content_pages (page_name, id, description) VALUES ($n, $id, $d)",
                ("$n", pages[i].Name), ("$id", i + 1), ("$d", $"<h2>{pages[i].Title}</h2>{pages[i].Body}"));

        Execute("INSERT INTO settings (key, value) VALUES ('support_email', 'support@ombrix.example'), ('support_number', '+91 80000 00000')");
    }

    private void SeedTournaments()
    {
        // The names array runs parallel to SeedFiles.Categories, so a fourth file needs a fourth
        // name or the index overflows. The resulting ids 1 to 3 are what the tournament rows below
        // use as their category.
        for (var i = 0; i < SeedFiles.Categories.Length; i++)
            Execute("INSERT INTO tournament_categories (id, name, image) VALUES ($id, $n, $img)",
                ("$id", i + 1), ("$n", new[] { "Free", "Cash", "Special" }[i]), ("$img", SeedFiles.Categories[i]));

        var today = Now.UtcDateTime.Date;
        // Row order fixes the identifiers: the fourth row becomes T504 with clone id 7004.
        // SeedBots looks up 7004 and 7005 by value, so a row inserted above them would send the
        // bots to other tournaments.
        var rows = new (long Category, string Title, string Status, string EntryType, long Entry, int Max, string Prize, int DayOffset)[]
        {
            (1, "Daily Freeroll", TournamentStatus.RegistrationStart, "Free", 0, 60, "500", 1),
            (1, "Morning Free Cup", TournamentStatus.Created, "Free", 0, 30, "200", 3),
            (2, "Evening Cash Cup", TournamentStatus.RegistrationStart, "Cash", 10_00, 6, "50", 1),
            (2, "Weekend Mega", TournamentStatus.RegistrationClosed, "Cash", 50_00, 120, "5000", 0),
            (2, "Night Sprint", TournamentStatus.Running, "Cash", 20_00, 12, "200", 0),
            (3, "Monsoon Special", TournamentStatus.Completed, "Cash", 25_00, 24, "500", -2),
            (3, "Festival Bonanza", TournamentStatus.Rejected, "Free", 0, 60, "1000", -1),
        };
        var number = 0;
        foreach (var row in rows)
        {
            number++;
            // Counted from midnight of the UTC date, so an offset of 1 starts tomorrow at 18:30,
            // with registration open from yesterday 18:30 until tomorrow 18:15. An offset of 3
            // opens registration only tomorrow, which fits the status Created.
            var start = today.AddDays(row.DayOffset).AddHours(18).AddMinutes(30);
            Execute("""
                INSERT INTO tournaments (token, cloned_tournaments_id, category_id, title, entry_type, entry_value, max_players, min_players,
                    registration_start, registration_close, tournament_start, expected_prize_amount, status)
                VALUES ($token, $clone, $cat, $title, $etype, $entry, $max, 2, $rs, $rc, $ts, $prize, $status)
                """,
                ("$token", $"T{500 + number}"), ("$clone", (7000 + number).ToString(CultureInfo.InvariantCulture)), ("$cat", row.Category),
                ("$title", row.Title), ("$etype", row.EntryType), ("$entry", row.Entry), ("$max", row.Max),
                ("$rs", LocalText(start.AddDays(-2))), ("$rc", LocalText(start.AddMinutes(-15))), ("$ts", LocalText(start)),
                ("$prize", row.Prize), ("$status", row.Status));
        }
    }

    private void SeedBots()
    {
        string[] names = ["Arjun", "Priya", "Rahul", "Sneha", "Vikram"];
        for (var i = 0; i < names.Length; i++)
        {
            // Mobiles run from 7000000010 to 7000000014, distinct because players_live_mobile
            // allows a number only once among players not deleted.
            var created = CreatePlayer(new NewPlayer
            {
                Mobile = "70000000" + (10 + i).ToString(CultureInfo.InvariantCulture),
                Username = names[i],
                IsBot = true,
                KycStatus = Approved,
            });
            if (!created.Ok) throw new InvalidOperationException("seeding a computer player failed: " + created.Message);
            var bot = created.Value!;
            // The ledger allows a ref_id once per kind, and both bookings are of kind "game",
            // hence the two prefixes and the bot id. Amounts fall from 500000 to 100000 along the
            // names here and rise from 50000 to 250000 in the next booking, so the two rank the
            // bots in opposite order.
            Book(bot.Id, "game", $"SEED-WIN-{bot.Id}", "Credit", (5 - i) * 1_000_00L, "Game Won", "Points Rummy", "Points");
            Book(bot.Id, "game", $"SEED-TWIN-{bot.Id}", "Credit", (i + 1) * 500_00L, "Game Won", "Daily Freeroll", "Tournament");
            // Computer players fill the closed and the running tournament, so both can go on to their end.
            foreach (var (clone, seqBase) in new[] { ("7004", 1000), ("7005", 2000) })
            {
                var tournament = FindTournament(clone)!;
                // Takes the lock itself, since this runs outside the seeding transaction. The seq
                // values are 1000 to 1004 in one tournament and 2000 to 2004 in the other, keeping
                // the bots in name order.
                Locked(() => Execute("INSERT INTO tournament_registrations (tournament_id, player_id, waitlisted, registered_at, seq) VALUES ($t, $p, 0, $now, $seq)",
                    ("$t", tournament.Id), ("$p", bot.Id), ("$now", Text(Now)), ("$seq", seqBase + i)));
            }
        }
    }
}
