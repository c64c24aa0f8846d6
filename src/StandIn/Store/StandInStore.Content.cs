namespace OmbrixRummy.StandIn.Store;

public sealed partial class StandInStore
{
    /// <summary>
    /// Gives null for an unknown key, and also for a value not stored as text, since the cast is
    /// "as string".
    /// </summary>
    public string? Setting(string key) => Locked(() => Scalar("SELECT value FROM settings WHERE key = $k", ("$k", key)) as string);

    /// <summary>
    /// The upsert needs a unique key column: setting "a" to "1" and then to "2" leaves one row
    /// holding "2".
    /// </summary>
    public void SetSetting(string key, string value)
        => Locked(() => Execute("INSERT INTO settings (key, value) VALUES ($k, $v) ON CONFLICT (key) DO UPDATE SET value = excluded.value", ("$k", key), ("$v", value)));

    public ContentPage? Page(string? pageName)
        => string.IsNullOrEmpty(pageName) ? null
            : Locked(() => QueryOne("SELECT * FROM content_pages WHERE page_name = $n", r => new ContentPage(Long(r, "id"), Str(r, "page_name"), Str(r, "description")), ("$n", pageName)));

    public IReadOnlyList<StateRecord> States()
        => Locked(() => Query("SELECT * FROM states ORDER BY id", r => new StateRecord(Long(r, "id"), Str(r, "state_name"))));

    /// <summary>
    /// Text that is not a number is turned down before the database is asked; "07" parses to 7 and
    /// so matches state 7.
    /// </summary>
    public bool IsState(string? id) => long.TryParse(id, out var value) && Locked(() => Scalar("SELECT 1 FROM states WHERE id = $id", ("$id", value)) is not null);

    public IReadOnlyList<AvatarRecord> Avatars()
        => Locked(() => Query("SELECT * FROM avatars ORDER BY id", r => new AvatarRecord(Long(r, "id"), Str(r, "title"), Str(r, "gender"), Str(r, "image"))));

    public IReadOnlyList<BannerRecord> Banners()
        => Locked(() => Query("SELECT * FROM banners ORDER BY id", r => new BannerRecord(Long(r, "id"), Str(r, "title"), Str(r, "image"), Str(r, "display_in"))));

    public IReadOnlyList<ChatPhrase> ChatPhrases()
        => Locked(() => Query("SELECT * FROM chat_phrases ORDER BY id", r => new ChatPhrase(Long(r, "id"), Str(r, "text"), Str(r, "img"))));

    public IReadOnlyList<GiftRecord> Gifts()
        => Locked(() => Query("SELECT * FROM gifts ORDER BY id", r => new GiftRecord(Long(r, "id"), Str(r, "type"), Str(r, "img"), Str(r, "chips"), Str(r, "gif_img"), Str(r, "gift_sound"))));

    public IReadOnlyList<NotificationRecord> Notifications()
        => Locked(() => Query("SELECT * FROM notifications ORDER BY id DESC", r => new NotificationRecord(Long(r, "id"), Str(r, "title"), Str(r, "image"), Str(r, "web_link"))));

    /// <summary>
    /// The table must hold at least one row, because the result is declared non-null and nothing
    /// replaces a missing one.
    /// </summary>
    public AppVersionRecord AppVersion()
        => Locked(() => QueryOne("SELECT * FROM app_version ORDER BY id DESC LIMIT 1", r => new AppVersionRecord(Long(r, "id"), Str(r, "version_android"),
            Str(r, "version_ios"), Str(r, "description"), Str(r, "is_force"), Str(r, "status"), Str(r, "created_at"), Str(r, "updated_at")))!);

    public void SetAppVersion(string version, string description, bool force) => Locked(() =>
    {
        var now = Text(Now);
        // One version text fills both the Android and the iOS column, and both timestamps come
        // from the same reading of the clock.
        Execute("INSERT INTO app_version (version_android, version_ios, description, is_force, status, created_at, updated_at) VALUES ($v, $v, $d, $f, '1', $now, $now)",
            ("$v", version), ("$d", description), ("$f", force ? "1" : "0"), ("$now", now));
    });

    public IReadOnlyList<GameRecord> Games()
        => Locked(() => Query("SELECT * FROM games ORDER BY position", r => new GameRecord(Str(r, "token"), Str(r, "gameType"), Str(r, "gameTitle"),
            Str(r, "gameSubType"), Str(r, "numberOfCards"), Str(r, "numberOfDeck"), Str(r, "seats"), r.GetDouble(r.GetOrdinal("pointValue")),
            Str(r, "entryFee"), Str(r, "poolGameType"), Str(r, "poolDealPrize"), Str(r, "prizeAfterDeduction"), Str(r, "deals"),
            Str(r, "dropCount"), Str(r, "middleDropCount"), Str(r, "fullDropCount"))));

    /// <summary>
    /// Searches the list ordered by position, so if two games shared a token the one with the lower
    /// position would be returned.
    /// </summary>
    public GameRecord? FindGame(string? token) => string.IsNullOrEmpty(token) ? null : Games().FirstOrDefault(game => game.Token == token);
}
