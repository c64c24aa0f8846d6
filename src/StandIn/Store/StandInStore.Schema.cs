/*
 * Holds the database schema as an ordered list of SQL steps and brings a database up to date with
 * it. The first step creates the players table, the tables that refer to a player by id, and the
 * catalogue tables for games, tournaments and page content; the second adds problem_reports.
 * Migrate compares SQLite's user_version with the length of the list and runs the steps that are
 * missing, each in its own transaction together with the new version number. Code that queries
 * these tables depends on Migrate having finished first.
 */
using System.Globalization;

namespace OmbrixRummy.StandIn.Store;

public sealed partial class StandInStore
{
    /// <summary>
    /// Schema steps in order; the database's user_version says how many have run. A new step is
    /// appended, never edited, so that an existing data folder migrates forward at start.
    /// </summary>
    public static readonly IReadOnlyList<string> Migrations =
    [
        """
        CREATE TABLE players (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            access_token TEXT NOT NULL UNIQUE,
            username TEXT NOT NULL,
            email TEXT NOT NULL DEFAULT '',
            mobile TEXT NOT NULL,
            firstname TEXT NOT NULL DEFAULT '',
            lastname TEXT NOT NULL DEFAULT '',
            gender TEXT NOT NULL DEFAULT '',
            date_of_birth TEXT NOT NULL DEFAULT '',
            city TEXT NOT NULL DEFAULT '',
            states_id TEXT NOT NULL DEFAULT '',
            address_line_1 TEXT NOT NULL DEFAULT '',
            landmark TEXT NOT NULL DEFAULT '',
            pin_code TEXT NOT NULL DEFAULT '',
            email_verified INTEGER NOT NULL DEFAULT 0,
            mobile_verified INTEGER NOT NULL DEFAULT 1,
            profile_pic TEXT NOT NULL DEFAULT '',
            sound INTEGER NOT NULL DEFAULT 1,
            vibrate INTEGER NOT NULL DEFAULT 1,
            show_chips INTEGER NOT NULL DEFAULT 1,
            game_play_theme INTEGER NOT NULL DEFAULT 2,
            kyc_status TEXT NOT NULL DEFAULT 'Not Submitted',
            my_referral_code TEXT NOT NULL UNIQUE,
            referred_by_code TEXT NOT NULL DEFAULT '',
            password_hash TEXT NOT NULL DEFAULT '',
            password_salt TEXT NOT NULL DEFAULT '',
            expertise_level TEXT NOT NULL DEFAULT 'JOKER',
            is_bot INTEGER NOT NULL DEFAULT 0,
            deleted INTEGER NOT NULL DEFAULT 0,
            created_at TEXT NOT NULL
        );
        CREATE UNIQUE INDEX players_live_mobile ON players(mobile) WHERE deleted = 0;

        CREATE TABLE sessions (
            play_token TEXT PRIMARY KEY,
            player_id INTEGER NOT NULL REFERENCES players(id),
            created_at TEXT NOT NULL
        );

        CREATE TABLE one_time_codes (
            tpid TEXT PRIMARY KEY,
            mobile TEXT NOT NULL,
            purpose TEXT NOT NULL,
            code_hash TEXT NOT NULL,
            code_salt TEXT NOT NULL,
            player_id INTEGER,
            expires_at TEXT NOT NULL,
            tries_left INTEGER NOT NULL,
            used INTEGER NOT NULL DEFAULT 0,
            created_at TEXT NOT NULL
        );
        CREATE INDEX one_time_codes_mobile ON one_time_codes(mobile, purpose);

        CREATE TABLE outbox (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            mobile TEXT NOT NULL,
            purpose TEXT NOT NULL,
            code TEXT NOT NULL,
            created_at TEXT NOT NULL
        );

        CREATE TABLE wallets (
            player_id INTEGER PRIMARY KEY REFERENCES players(id),
            fun_chips INTEGER NOT NULL DEFAULT 0,
            real_chips_deposit INTEGER NOT NULL DEFAULT 0,
            real_chips_withdrawal INTEGER NOT NULL DEFAULT 0,
            total_bonus INTEGER NOT NULL DEFAULT 0,
            rps_points INTEGER NOT NULL DEFAULT 0
        );

        CREATE TABLE ledger (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id INTEGER NOT NULL REFERENCES players(id),
            kind TEXT NOT NULL CHECK (kind IN ('deposit','withdrawal','bonus','game','loyalty')),
            ref_id TEXT NOT NULL,
            transaction_type TEXT NOT NULL CHECK (transaction_type IN ('Credit','Debit')),
            amount INTEGER NOT NULL,
            closing_balance INTEGER NOT NULL,
            type TEXT NOT NULL,
            game_title TEXT NOT NULL DEFAULT '',
            game_sub_type TEXT NOT NULL DEFAULT '',
            games_id TEXT NOT NULL DEFAULT '',
            remark TEXT NOT NULL DEFAULT '',
            created_at TEXT NOT NULL,
            UNIQUE (kind, ref_id)
        );

        CREATE TABLE documents (
            player_id INTEGER NOT NULL REFERENCES players(id),
            kind TEXT NOT NULL CHECK (kind IN ('pan_card','address_proof','address_proof_back','bank_statement')),
            file_name TEXT NOT NULL,
            uploaded_at TEXT NOT NULL,
            PRIMARY KEY (player_id, kind)
        );

        CREATE TABLE identity (
            player_id INTEGER PRIMARY KEY REFERENCES players(id),
            pan_card_number TEXT NOT NULL DEFAULT '',
            pan_card_status TEXT NOT NULL DEFAULT 'Not Submitted',
            pan_card_rejected_reason TEXT NOT NULL DEFAULT '',
            address_proof_type TEXT NOT NULL DEFAULT '',
            address_proof_number TEXT NOT NULL DEFAULT '',
            address_proof_status TEXT NOT NULL DEFAULT 'Not Submitted',
            address_proof_rejected_reason TEXT NOT NULL DEFAULT ''
        );

        CREATE TABLE bank_accounts (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id INTEGER NOT NULL REFERENCES players(id),
            account_nickname TEXT NOT NULL,
            account_number TEXT NOT NULL,
            account_holder_name TEXT NOT NULL,
            ifsc_code TEXT NOT NULL
        );

        CREATE TABLE withdrawals (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            withdrawal_id TEXT NOT NULL UNIQUE,
            player_id INTEGER NOT NULL REFERENCES players(id),
            account_id INTEGER NOT NULL REFERENCES bank_accounts(id),
            request_amount INTEGER NOT NULL,
            service_charge_percentage TEXT NOT NULL,
            service_charge INTEGER NOT NULL,
            tds_percentage TEXT NOT NULL,
            tds_charge INTEGER NOT NULL,
            net_receivable INTEGER NOT NULL,
            request_status TEXT NOT NULL,
            request_date_time TEXT NOT NULL
        );

        CREATE TABLE payment_orders (
            reference_id TEXT PRIMARY KEY,
            order_no TEXT NOT NULL,
            amount INTEGER NOT NULL,
            state TEXT NOT NULL CHECK (state IN ('pending','success','failed')),
            player_id INTEGER REFERENCES players(id),
            created_at TEXT NOT NULL,
            settled_at TEXT NOT NULL DEFAULT ''
        );

        CREATE TABLE tournament_categories (
            id INTEGER PRIMARY KEY,
            name TEXT NOT NULL,
            image TEXT NOT NULL DEFAULT ''
        );

        CREATE TABLE tournaments (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            token TEXT NOT NULL UNIQUE,
            cloned_tournaments_id TEXT NOT NULL UNIQUE,
            category_id INTEGER NOT NULL REFERENCES tournament_categories(id),
            title TEXT NOT NULL,
            frequency TEXT NOT NULL DEFAULT 'Daily',
            tournament_format TEXT NOT NULL DEFAULT 'Knockout',
            entry_type TEXT NOT NULL,
            entry_value INTEGER NOT NULL,
            max_players INTEGER NOT NULL,
            players_per_table INTEGER NOT NULL DEFAULT 6,
            min_players INTEGER NOT NULL DEFAULT 2,
            registration_start TEXT NOT NULL,
            registration_close TEXT NOT NULL,
            tournament_start TEXT NOT NULL,
            prize_type TEXT NOT NULL DEFAULT 'Cash',
            expected_prize_amount TEXT NOT NULL,
            commission_percentage TEXT NOT NULL DEFAULT '10',
            waiting_list_allowed INTEGER NOT NULL DEFAULT 1,
            status TEXT NOT NULL CHECK (status IN ('Created','Registration_Start','Registration_Closed','Running','Completed','Rejected'))
        );

        CREATE TABLE tournament_registrations (
            tournament_id INTEGER NOT NULL REFERENCES tournaments(id),
            player_id INTEGER NOT NULL REFERENCES players(id),
            waitlisted INTEGER NOT NULL DEFAULT 0,
            registered_at TEXT NOT NULL,
            seq INTEGER NOT NULL,
            PRIMARY KEY (tournament_id, player_id)
        );

        CREATE TABLE settings (key TEXT PRIMARY KEY, value TEXT NOT NULL);
        CREATE TABLE content_pages (page_name TEXT PRIMARY KEY, id INTEGER NOT NULL, description TEXT NOT NULL);
        CREATE TABLE states (id INTEGER PRIMARY KEY, state_name TEXT NOT NULL);
        CREATE TABLE avatars (id INTEGER PRIMARY KEY, title TEXT NOT NULL, gender TEXT NOT NULL, image TEXT NOT NULL);
        CREATE TABLE banners (id INTEGER PRIMARY KEY, title TEXT NOT NULL, image TEXT NOT NULL, display_in TEXT NOT NULL);
        CREATE TABLE chat_phrases (id INTEGER PRIMARY KEY, text TEXT NOT NULL, img TEXT NOT NULL DEFAULT '');
        CREATE TABLE gifts (id INTEGER PRIMARY KEY, type TEXT NOT NULL, img TEXT NOT NULL, chips TEXT NOT NULL, gif_img TEXT NOT NULL, gift_sound TEXT NOT NULL);
        CREATE TABLE notifications (id INTEGER PRIMARY KEY, title TEXT NOT NULL, image TEXT NOT NULL, web_link TEXT NOT NULL);
        CREATE TABLE app_version (
            id INTEGER PRIMARY KEY,
            version_android TEXT NOT NULL,
            version_ios TEXT NOT NULL,
            description TEXT NOT NULL,
            is_force TEXT NOT NULL,
            status TEXT NOT NULL,
            created_at TEXT NOT NULL,
            updated_at TEXT NOT NULL
        );
        CREATE TABLE games (
            token TEXT PRIMARY KEY,
            position INTEGER NOT NULL,
            gameType TEXT NOT NULL,
            gameTitle TEXT NOT NULL,
            gameSubType TEXT NOT NULL,
            numberOfCards TEXT NOT NULL,
            numberOfDeck TEXT NOT NULL,
            seats TEXT NOT NULL,
            pointValue REAL NOT NULL,
            entryFee TEXT NOT NULL,
            poolGameType TEXT NOT NULL,
            poolDealPrize TEXT NOT NULL,
            prizeAfterDeduction TEXT NOT NULL,
            deals TEXT NOT NULL,
            dropCount TEXT NOT NULL,
            middleDropCount TEXT NOT NULL,
            fullDropCount TEXT NOT NULL
        );
        """,
        """
        CREATE TABLE problem_reports (
            id INTEGER PRIMARY KEY,
            player_id INTEGER NOT NULL REFERENCES players(id),
            name TEXT NOT NULL,
            email TEXT NOT NULL,
            issue_type TEXT NOT NULL,
            comment TEXT NOT NULL,
            created_at TEXT NOT NULL
        );
        """,
    ];

    /// <summary>
    /// Brings the open database from its stored version to Migrations.Count. With the present two
    /// steps, a new database reads 0, runs both and ends at 2; one at version 1 runs only the
    /// problem_reports step; one already at 2 skips the loop and is left as it was. Calling it
    /// again is therefore harmless, but _connection must already be open.
    /// </summary>
    private void Migrate()
    {
        // One hold of the gate covers both the version read and the steps. If the gate were
        // released between them, two callers could read the same version and both run the same
        // CREATE TABLE statements, and the second would fail because the tables exist. It also
        // keeps other code that takes this gate from querying a half-built schema.
        lock (_gate)
        {
            // SQLite keeps user_version as an integer in the database header, and it is 0 in a
            // newly created file, so a new database needs no special case. Scalar's result is
            // converted rather than cast because unboxing with (int) works only when the box holds
            // exactly an int, while Convert also accepts a long.
            var version = Convert.ToInt32(Scalar("PRAGMA user_version;"), CultureInfo.InvariantCulture);
            // Equal numbers mean the schema is up to date, so only a larger one is refused, for
            // example version 3 when the list has 2 steps. Without this check the loop would
            // simply not run, and the store would go on working against tables it does not know.
            // The check comes before the first write, so a refused database stays unchanged.
            if (version > Migrations.Count)
                throw new InvalidOperationException($"The database was written by a newer stand-in (schema {version}, this one knows {Migrations.Count}).");
            // Version n means that steps 0 to n-1 have run, so the stored version is also the
            // index of the next step to run. The order of the list matters: problem_reports in
            // step 1 refers to the players table that step 0 creates.
            for (var step = version; step < Migrations.Count; step++)
            {
                // Each step gets its own transaction, so if step 1 fails after step 0 has
                // committed, the database stays at version 1 and the next start resumes there.
                // SQLite rolls back CREATE TABLE like other writes; leaving the block without a
                // commit disposes the transaction and undoes whatever part of the step had already
                // run.
                using var transaction = _connection.BeginTransaction();
                // A step is a whole batch of statements separated by semicolons, sent in one call
                // without parameters. If one of them fails, the exception skips both the version
                // update and the commit, so the step counts as not run.
                Execute(Migrations[step]);
                // PRAGMA takes no parameters; the value is our own loop counter.
                Execute($"PRAGMA user_version = {step + 1};");
                // The version number belongs to the same transaction as the tables, so both become
                // permanent here or neither does. If the number were saved separately, a crash in
                // between would leave the tables in place with the old version, and the next start
                // would fail trying to create them again.
                transaction.Commit();
            }
        }
    }
}
