/*
 * Checks how ZemPrefs splits its data between plain preferences and a protected secret store. The
 * login flag, user name, theme and referral code go to the preferences; the player record and the
 * password go to the secret store. Both stores are fakes handed over by ZemPrefs.Configure before
 * each test, so a test can read what was written, alter it, or make the secret store unavailable.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Tests.Support;

namespace OmbrixRummy.Client.Tests.Foundation;

[Collection(ProcessWideState.Name)]
public class ZemPrefsTests
{
    private readonly FakePreferences prefs = new();
    private readonly FakeSecretStore secrets = new();

    /// <summary>
    /// ZemPrefs is static, so fresh fakes have to be installed for each case or values would carry
    /// over.
    /// </summary>
    public ZemPrefsTests() => ZemPrefs.Configure(prefs, secrets);

    private static PlayerInfoResponse Record(string token = "acc-1") => new()
    {
        errorCode = "0",
        responsePacket = new() { username = "player7", access_token = token, play_token = "play-9", sound = 1, vibrate = 1 },
    };

    [Theory]
    [InlineData(5, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void Logged_in_flag_counts_anything_above_zero(int stored, bool expected)
    {
        // Written straight to the store, because values such as 5 or -1 do not come from signing
        // in, which stores 1.
        prefs.SetInt("IS_LOGGEDIN", stored);
        Assert.Equal(expected, ZemPrefs.Get_IsLoggedIn());
    }

    [Fact]
    public void The_record_lives_in_protected_storage_and_reads_back()
    {
        ZemPrefs.Set_LoggedInUserData(Record());

        Assert.True(ZemPrefs.Get_IsLoggedIn());
        Assert.Equal(1, prefs.Saved["IS_LOGGEDIN"]);
        // Neither token may appear in any plain text preference; the next line shows that the
        // record went to the secret store.
        Assert.DoesNotContain(prefs.Saved.Values.OfType<string>(), v => v.Contains("acc-1") || v.Contains("play-9"));
        Assert.Contains("play-9", secrets.Values["LOGGEDIN_USER_DATA"]);
        var back = ZemPrefs.Get_LoggedInUserData()!;
        Assert.Equal("acc-1", back.responsePacket!.access_token);
        // Record sets no Game_Play_Theme, so 2 is what a record holds when none is given.
        Assert.Equal(2, back.responsePacket.Game_Play_Theme);
    }

    [Fact]
    public void The_record_is_written_before_the_signed_in_flag()
    {
        int? flagWhenRecordWritten = null;
        // The hook reads the flag at the moment the record is written. A flag still at 0 proves
        // the order, so an interruption cannot leave a signed-in flag without a record.
        secrets.OnSet = key => { if (key == "LOGGEDIN_USER_DATA") flagWhenRecordWritten = prefs.GetInt("IS_LOGGEDIN", 0); };
        ZemPrefs.Set_LoggedInUserData(Record());
        Assert.Equal(0, flagWhenRecordWritten);
        Assert.True(ZemPrefs.Get_IsLoggedIn());
    }

    [Fact]
    public void Without_protected_storage_no_record_is_kept_and_the_flag_stays_down()
    {
        secrets.IsAvailable = false;
        ZemPrefs.Set_LoggedInUserData(Record());
        Assert.False(ZemPrefs.Get_IsLoggedIn());
        Assert.Null(ZemPrefs.Get_LoggedInUserData());
    }

    /// <summary>
    /// Three ways to hold no usable record: broken JSON, valid JSON of the wrong shape, and a JSON
    /// null that parses without error.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    public void A_damaged_record_reads_as_absent_and_clears_the_flag(string stored)
    {
        ZemPrefs.Set_LoggedInUserData(Record());
        // Damaged after a proper sign-in, so the flag is up and the read has something to clear.
        secrets.Values["LOGGEDIN_USER_DATA"] = stored;

        // The read itself does the repair: it returns null, lowers the flag and removes the
        // damaged entry.
        Assert.Null(ZemPrefs.Get_LoggedInUserData());
        Assert.False(ZemPrefs.Get_IsLoggedIn());
        Assert.Equal(0, prefs.Saved["IS_LOGGEDIN"]);
        Assert.False(secrets.Values.ContainsKey("LOGGEDIN_USER_DATA"));
    }

    [Fact]
    public void ClearAllData_keeps_only_the_remembered_name_and_password()
    {
        ZemPrefs.Set_LoggedInUserData(Record());
        ZemPrefs.Set_USERNAME("9876543210");
        ZemPrefs.Set_PASSWORD("s3cret!");
        ZemPrefs.Set_THEME(2);
        ZemPrefs.Save_Referral_Code("REF1");

        ZemPrefs.clearAllData();

        Assert.Equal("9876543210", ZemPrefs.Get_USERNAME());
        Assert.Equal("s3cret!", ZemPrefs.Get_PASSWORD());
        Assert.False(ZemPrefs.Get_IsLoggedIn());
        Assert.Equal(0, ZemPrefs.Get_THEME());
        Assert.Null(ZemPrefs.Get_LoggedInUserData());
        Assert.Null(ZemPrefs.Get_Referral_Code());
        // Looks at the saved values, so the name must have been written back to disk and not just
        // kept in memory.
        Assert.Equal("9876543210", prefs.Saved["USER_NAME"]);
        Assert.False(prefs.Saved.ContainsKey("THEME"));
    }

    [Fact]
    public void The_password_never_reaches_the_plain_preferences()
    {
        ZemPrefs.Set_PASSWORD("s3cret!");
        // Clearing has to carry the password over, and that must not pass it through the plain
        // preferences.
        ZemPrefs.clearAllData();
        Assert.DoesNotContain(prefs.Saved.Values.OfType<string>(), v => v.Contains("s3cret!"));
        Assert.Equal("s3cret!", secrets.Values["PASSWORD"]);
    }

    [Fact]
    public void Deletes_reach_the_disk_at_once()
    {
        ZemPrefs.Set_USERNAME("someone");
        ZemPrefs.Set_PASSWORD("pw1234");
        ZemPrefs.Delete_USERNAME();
        ZemPrefs.Delete_PASSWORD();
        // The getters could answer from memory, so the saved copy is checked too.
        Assert.False(prefs.Saved.ContainsKey("USER_NAME"));
        Assert.Equal("", ZemPrefs.Get_USERNAME());
        Assert.Equal("", ZemPrefs.Get_PASSWORD());
    }

    [Fact]
    public void Deleting_everything_also_forgets_the_protected_values()
    {
        ZemPrefs.Set_LoggedInUserData(Record());
        ZemPrefs.Set_PASSWORD("pw1234");
        // Unlike clearAllData, this spares nothing, not even the remembered password.
        ZemPrefs.DeleteAll();
        Assert.Empty(secrets.Values);
        Assert.Empty(prefs.Saved);
    }

    [Fact]
    public void Referral_code_is_absent_until_saved_and_after_deletion()
    {
        // An absent code reads as null, while an absent user name or password reads as empty text.
        Assert.Null(ZemPrefs.Get_Referral_Code());
        ZemPrefs.Save_Referral_Code("REF1");
        Assert.Equal("REF1", ZemPrefs.Get_Referral_Code());
        ZemPrefs.Delete_Referral_Code();
        Assert.Null(ZemPrefs.Get_Referral_Code());
        Assert.False(prefs.Saved.ContainsKey("REFERRAL_CODE"));
    }

    [Fact]
    public void LogoutUser_drops_the_flag_and_the_record()
    {
        ZemPrefs.Set_LoggedInUserData(Record());
        ZemPrefs.LogoutUser();
        Assert.False(ZemPrefs.Get_IsLoggedIn());
        // The flag is stored as 0 and not removed, and the 0 is already saved.
        Assert.Equal(0, prefs.Saved["IS_LOGGEDIN"]);
        Assert.Null(ZemPrefs.Get_LoggedInUserData());
    }
}
