/*
 * Checks the preferences stores through their public calls, working on real files in a temporary
 * folder for the file-backed one. The contract class runs one scenario against both
 * implementations, so they must agree on defaults, typing and deletion. The file class covers what
 * only a disk store can show: what survives a restart, file permissions, an interrupted save and
 * unreadable content. A restart is modelled by constructing a second store over the same path,
 * because values reach the disk on Save and are read back by a new instance.
 */
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using OmbrixRummy.Platform.Storage;
using OmbrixRummy.Platform.Tests.Support;

namespace OmbrixRummy.Platform.Tests.Storage;

/// <summary>The behaviour every preferences store shares, run against the file and the in-memory one.</summary>
public sealed class PreferencesContractTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every row gets an empty
    /// folder of its own and Dispose removes it afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("prefs-contract-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string> Kinds() => ["file", "memory"];

    /// <summary>
    /// The file path does not exist yet, so the file store starts from a missing file, just as the
    /// in-memory one starts empty. Any kind other than "file" yields the in-memory store.
    /// </summary>
    private IPreferences Create(string kind) =>
        kind == "file" ? new JsonFilePreferences(Path.Combine(_folder, "preferences.json")) : new InMemoryPreferences();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Values_are_kept_by_key_and_type_with_defaults_for_the_rest(string kind)
    {
        var prefs = Create(kind);
        prefs.SetInt("IS_LOGGEDIN", -1);
        prefs.SetInt("THEME", int.MaxValue);
        prefs.SetString("USER_NAME", "98765 43210");
        // An empty string is a stored value, not an absent one: HasKey must be true below and the
        // fallback "absent" must not be returned.
        prefs.SetString("REFERRAL_CODE", "");
        prefs.SetString("NOTE", "₹ ♠♥♦♣ \"quoted\"\n");

        Assert.Equal(-1, prefs.GetInt("IS_LOGGEDIN"));
        Assert.Equal(int.MaxValue, prefs.GetInt("THEME"));
        Assert.Equal("98765 43210", prefs.GetString("USER_NAME"));
        Assert.True(prefs.HasKey("REFERRAL_CODE"));
        Assert.Equal("", prefs.GetString("REFERRAL_CODE", "absent"));
        Assert.Equal("₹ ♠♥♦♣ \"quoted\"\n", prefs.GetString("NOTE"));
        // A key of the other type reads as absent.
        Assert.Equal(7, prefs.GetInt("USER_NAME", 7));
        Assert.Equal("x", prefs.GetString("THEME", "x"));
        Assert.False(prefs.HasKey("LOGGEDIN_USER_DATA"));
        Assert.Equal(0, prefs.GetInt("LOGGEDIN_USER_DATA"));

        // Writing an existing key replaces its value: int.MaxValue gives way to 2.
        prefs.SetInt("THEME", 2);
        Assert.Equal(2, prefs.GetInt("THEME"));
        prefs.DeleteKey("THEME");
        Assert.False(prefs.HasKey("THEME"));
        prefs.DeleteAll();
        Assert.False(prefs.HasKey("USER_NAME"));
    }
}

public sealed class JsonFilePreferencesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("prefs-file-").FullName;
    /// <summary>
    /// Stores built over this path within one test share the file but no memory, so a second one
    /// sees just what was saved.
    /// </summary>
    private string PrefsFile => Path.Combine(_folder, "preferences.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Saved_values_come_back_in_a_new_run_and_deletions_stick()
    {
        var first = new JsonFilePreferences(PrefsFile);
        first.SetInt("IS_LOGGEDIN", 1);
        first.SetString("USER_NAME", "player");
        first.SetString("REFERRAL_CODE", "ABC");
        first.Save();
        // The key is already on disk from the first Save, so the second Save has to write a file
        // without it; dropping it from memory alone would bring it back in the next instance.
        first.DeleteKey("REFERRAL_CODE");
        first.Save();

        var second = new JsonFilePreferences(PrefsFile);
        Assert.Equal(1, second.GetInt("IS_LOGGEDIN"));
        Assert.Equal("player", second.GetString("USER_NAME"));
        Assert.False(second.HasKey("REFERRAL_CODE"));

        second.DeleteAll();
        second.Save();
        Assert.False(new JsonFilePreferences(PrefsFile).HasKey("USER_NAME"));
    }

    [Fact]
    public void Unsaved_changes_are_not_on_disk()
    {
        var prefs = new JsonFilePreferences(PrefsFile);
        prefs.SetInt("THEME", 1);
        prefs.Save();
        prefs.SetInt("THEME", 2);
        // The first store holds 2 in memory while the file still says 1, and the new instance
        // reads the file.
        Assert.Equal(1, new JsonFilePreferences(PrefsFile).GetInt("THEME"));
    }

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_file_is_readable_by_the_user_only()
    {
        Skip.If(OperatingSystem.IsWindows(), "Windows has no Unix file modes");
        var prefs = new JsonFilePreferences(PrefsFile);
        prefs.SetString("USER_NAME", "player");
        prefs.Save();
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(PrefsFile));
        // The second save replaces an existing file, and the replacement must carry the same
        // owner-only mode as the first one.
        prefs.SetString("USER_NAME", "other");
        prefs.Save();
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(PrefsFile));
    }

    [Fact]
    public void A_crash_between_writing_and_renaming_leaves_the_old_file_whole()
    {
        var logger = new ListLogger<JsonFilePreferences>();
        var prefs = new JsonFilePreferences(PrefsFile, logger);
        prefs.SetString("USER_NAME", "before");
        prefs.SetInt("THEME", 1);
        prefs.Save();
        byte[] before = File.ReadAllBytes(PrefsFile);

        prefs.SetString("USER_NAME", "after");
        string? leftover = null;
        // The hook gets the temporary file's path after the new content is written and before it
        // takes the old file's place. The copy stays behind under a name the test knows, whatever
        // becomes of the temporary file itself.
        prefs.BeforeRename = temp =>
        {
            // What a crash at this point leaves: the new content in a temporary file beside the old one.
            leftover = Path.Combine(_folder, "preferences.json.crashed" + ".tmp");
            File.Copy(temp, leftover);
            throw new IOException("simulated crash before the rename");
        };
        // The exception thrown in the hook must not escape from Save; it shows up as an Error
        // entry in the log, and the old file keeps its exact bytes.
        prefs.Save();

        Assert.Equal(before, File.ReadAllBytes(PrefsFile));
        Assert.Contains(logger.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("previous file is kept"));
        Assert.True(File.Exists(leftover));

        // Constructing the store is what clears the leftover, so its existence has to be checked
        // before this line and its absence after it.
        var restarted = new JsonFilePreferences(PrefsFile);
        Assert.Equal("before", restarted.GetString("USER_NAME"));
        Assert.Equal(1, restarted.GetInt("THEME"));
        Assert.False(File.Exists(leftover), "the next start removes what a crash left");
    }

    /// <summary>
    /// Damage covers more than broken syntax: a truncated object, plain text, valid JSON whose root
    /// is an array or a string, an empty file, and bytes that are not valid UTF-8.
    /// </summary>
    public static TheoryData<byte[]> DamagedContents() =>
    [
        Encoding.UTF8.GetBytes("{\"USER_NAME\": \"play"),
        Encoding.UTF8.GetBytes("not json at all"),
        Encoding.UTF8.GetBytes("[1, 2, 3]"),
        Encoding.UTF8.GetBytes("\"just a string\""),
        [],
        [0xFF, 0xFE, 0x00, 0x7B, 0x80, 0x81],
    ];

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void A_damaged_file_is_set_aside_with_a_log_line_and_the_app_starts_clean(byte[] content)
    {
        File.WriteAllBytes(PrefsFile, content);
        var logger = new ListLogger<JsonFilePreferences>();

        var prefs = new JsonFilePreferences(PrefsFile, logger);

        Assert.False(prefs.HasKey("USER_NAME"));
        // Assert.Single fails on no match as well as on several, so exactly one copy is set aside,
        // and it must hold the damaged bytes unchanged.
        string aside = Assert.Single(Directory.GetFiles(_folder, "preferences.json.damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Contains(logger.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("damaged") && e.Text.Contains(aside));

        // The original path must be usable again after the damaged file has moved away: the save
        // creates a fresh file whose root is a JSON object.
        prefs.SetInt("THEME", 2);
        prefs.Save();
        Assert.Equal(2, new JsonFilePreferences(PrefsFile).GetInt("THEME"));
        Assert.Equal(JsonValueKind.Object, JsonDocument.Parse(File.ReadAllBytes(PrefsFile)).RootElement.ValueKind);
    }

    [Fact]
    public void Values_of_other_kinds_in_the_file_are_dropped_and_the_rest_kept()
    {
        // Unsupported entries are dropped one by one without condemning the file: 1.5 is not an
        // integer, [1] is neither number nor string, and 99999999999 exceeds int.MaxValue
        // (2147483647). THEME and USER_NAME around them survive.
        File.WriteAllText(PrefsFile, "{\"THEME\": 2, \"ratio\": 1.5, \"list\": [1], \"big\": 99999999999, \"USER_NAME\": \"p\"}");
        var prefs = new JsonFilePreferences(PrefsFile);
        Assert.Equal(2, prefs.GetInt("THEME"));
        Assert.Equal("p", prefs.GetString("USER_NAME"));
        Assert.False(prefs.HasKey("ratio"));
        Assert.False(prefs.HasKey("list"));
        Assert.False(prefs.HasKey("big"));
    }
}
