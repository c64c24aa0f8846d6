/*
 * Pins down the static helpers of ZemCommon_Functions, mostly through tables of input and expected
 * result: amounts, versions, HTML, input checks, device details, stored files and image sizes. The
 * constructor installs a recording toast, a counting vibrator, a connection flag and a temporary
 * data folder as the platform services the helpers call. xUnit creates a new instance for each
 * table row, so every case starts with its own counters and folder. Dispose removes the folder if
 * a test created it.
 */
using OmbrixRummy.Client.Testing;
using System.Globalization;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Tests.Support;

namespace OmbrixRummy.Client.Tests.Foundation;

[Collection(ProcessWideState.Name)]
public sealed class ZemCommonFunctionsTests : IDisposable
{
    private readonly RecordingToasts toast = new();
    private readonly CountingVibrator vibrator = new();
    /// <summary>
    /// Unique per instance, so cases cannot see each other's files. It is only a path here; nothing
    /// creates the folder until a helper saves into it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zem-tests-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read through the lambda at the moment of the call, so a test can flip it after Install.
    /// </summary>
    private bool connected;

    public ZemCommonFunctionsTests()
    {
        ProcessWideState.Install(s => s with { Toast = toast, Vibrator = vibrator, DataFolder = folder, IsServerConnected = () => connected });
    }

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Currency marks, spaces and commas are dropped and trailing zeros cut: "₹ 1,250.00" gives
    /// 1250, and "Rs. 99.90" gives 99.9 although the mark has a dot of its own. Parentheses mean a
    /// negative amount, so "(20.5)" gives -20.5. Commas are ignored wherever they stand, so "1,2,3"
    /// gives 123. Null, empty and unreadable input such as "12..5" counts as 0 and does not throw.
    /// </summary>
    [Theory]
    [InlineData(null, "0")]
    [InlineData("10.50", "10.5")]
    [InlineData("1,250.50", "1250.5")]
    [InlineData("10000000", "10000000")]
    [InlineData("12345678.91", "12345678.91")]
    [InlineData("₹ 1,250.00", "1250")]
    [InlineData("$5", "5")]
    [InlineData("Rs. 99.90", "99.9")]
    [InlineData("(20.5)", "-20.5")]
    [InlineData("-0.00", "0")]
    [InlineData("0.05", "0.05")]
    [InlineData("abc", "0")]
    [InlineData("", "0")]
    [InlineData("1.0E7", "10000000")]
    [InlineData("2.5e-3", "0.0025")]
    [InlineData("1,2,3", "123")]
    [InlineData("12..5", "0")]
    public void Amounts_read_the_wire_in_every_culture(string? wire, string shown)
    {
        // German and French write the decimal sign as a comma. A parser that followed the current
        // culture would read "10.50" as 1050 under de-DE.
        foreach (var culture in new[] { "en-US", "de-DE", "fr-FR", "hi-IN" })
        {
            var before = CultureInfo.CurrentCulture;
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            try
            {
                Assert.Equal(shown, ZemCommon_Functions.ConvertBalance(wire));
                // Compared as decimal despite the method's name. 12345678.91 is exact in decimal,
                // while a float could not hold its last digits.
                Assert.Equal(decimal.Parse(shown, CultureInfo.InvariantCulture), ZemCommon_Functions.ConvertToFloat(wire));
            }
            finally
            {
                // Restored even when an assertion fails, so later code on this thread does not run
                // under a foreign culture.
                CultureInfo.CurrentCulture = before;
            }
        }
    }

    /// <summary>
    /// Parts compare as numbers, so 1.0.10 is newer than 1.0.9 although plain text order says the
    /// reverse. A missing third part ranks below a zero, which puts "1.0" before "1.0.0". A version
    /// needs two to four non-negative numbers; "1", "1.0.0.0.0", "1.a", "1.-1" and null are
    /// malformed and compare as equal, so they never trigger a "newer" result.
    /// </summary>
    [Theory]
    [InlineData("1.0.10", "1.0.9", 1)]
    [InlineData("1.0.9", "1.0.10", -1)]
    [InlineData("2.1", "2.1", 0)]
    [InlineData("1.2.3.4", "1.2.3.5", -1)]
    [InlineData("1.0", "1.0.0", -1)]
    [InlineData("1", "1.0", 0)]
    [InlineData("1.0.0.0.0", "1.0", 0)]
    [InlineData("1.a", "1.0", 0)]
    [InlineData("1.0", null, 0)]
    [InlineData(" 3.0 ", "2.9", 1)]
    [InlineData("1.-1", "1.0", 0)]
    public void Versions_compare_by_number_and_a_malformed_one_is_never_newer(string? v1, string? v2, int sign) =>
        Assert.Equal(sign, Math.Sign(ZemCommon_Functions.CompareVersion(v1, v2)));

    /// <summary>
    /// Entities are decoded before tags are stripped, and doubly encoded ones decode fully:
    /// "&amp;amp;lt;b&amp;amp;gt;" becomes "&lt;b&gt;" and is then removed as a tag, while
    /// "a&amp;amp;lt;b" has no closing bracket and stays "a&lt;b". Head and script elements vanish
    /// with their content. "&lt;br&gt;", "&lt;br /&gt;" and a "&lt;p" with attributes give a line
    /// break, but "&lt;br/&gt;" and a bare "&lt;p&gt;" are simply removed. Swapping the steps would
    /// change these results.
    /// </summary>
    [Theory]
    [InlineData("<p class=x>A&nbsp;&amp;&nbsp;B", "\nA & B")]
    [InlineData("&amp;lt;b&amp;gt;", "")]
    [InlineData("a&amp;lt;b", "a<b")]
    [InlineData("<html><HEAD><title>T</title></head><body>Hi<br>there</body>", "Hi\nthere")]
    [InlineData("x<script type=\"a\">var a = 1 < 2;</script>y<SCRIPT>z</script>w", "xyw")]
    [InlineData("one\n\t two", "one two")]
    [InlineData("&reg;&copy;&bull;&trade;&#39;&lsquo;&rsquo;&quot;", "\u00AE\u00A9\u2022\u2122'\"")]
    [InlineData("a<br/>b", "ab")]
    [InlineData("a<br />b<p>c", "a\nbc")]
    [InlineData(null, "")]
    public void Html_becomes_text_in_the_fixed_order(string? html, string text) =>
        Assert.Equal(text, ZemCommon_Functions.HTMLToText(html));

    [Theory]
    [InlineData("name@example.com", true)]
    [InlineData("first.last@mail.example.in", true)]
    [InlineData("a@bc.co", true)]
    [InlineData("a@b.co", false)]
    [InlineData("user@192.168.0.1", true)]
    [InlineData("user@example.abcde", false)]
    [InlineData("user@example.com\n", false)]
    [InlineData("user@@example.com", false)]
    [InlineData("plain", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Email_check_matches_the_whole_text(string? email, bool valid) =>
        Assert.Equal(valid, ZemCommon_Functions.validateEmail(email));

    [Fact]
    public void Email_check_of_a_hostile_text_ends_in_time()
    {
        // Thousands of characters that almost match, ended by a "!" that cannot. A pattern with
        // heavy backtracking would try a huge number of splits before giving up.
        var hostile = new string('a', 5000) + "@" + string.Concat(Enumerable.Repeat("a.", 3000)) + "!";
        var watch = System.Diagnostics.Stopwatch.StartNew();
        Assert.False(ZemCommon_Functions.validateEmail(hostile));
        // A generous limit: it tolerates slow machines and still catches a runaway match.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10));
    }

    /// <summary>
    /// Each check is tried just below and exactly at its minimum: 4 characters for a name, 6 for a
    /// password, 10 for a mobile number. Null is refused without an exception.
    /// </summary>
    [Theory]
    [InlineData("abc", false, "abcde", false, "123456789", false)]
    [InlineData("abcd", true, "abcdef", true, "1234567890", true)]
    [InlineData(null, false, null, false, null, false)]
    public void Length_checks(string? name, bool nameOk, string? password, bool passwordOk, string? mobile, bool mobileOk)
    {
        Assert.Equal(nameOk, ZemCommon_Functions.validateUserName(name));
        Assert.Equal(passwordOk, ZemCommon_Functions.validatePassword(password));
        Assert.Equal(mobileOk, ZemCommon_Functions.validateMobile(mobile));
    }

    [Theory]
    [InlineData("212-555-0100", true)]
    [InlineData("112-555-0100", false)]
    [InlineData("212-555-0100\n", false)]
    public void Phone_pattern(string phone, bool valid) => Assert.Equal(valid, ZemCommon_Functions.validatePhone(phone));

    [Theory]
    [InlineData(ClientBuildKind.Phone, "UNITY_ANDROID")]
    [InlineData(ClientBuildKind.Desktop, "UNITY_STANDALONE_WIN")]
    public void Device_type_follows_the_build_kind(ClientBuildKind kind, string deviceType)
    {
        // The device type comes from the configured build kind, not from the machine that runs the
        // test, so one machine can check both rows.
        ZemConstants.Configure(ProcessWideState.TestSettings(kind));
        Assert.Equal(deviceType, ZemCommon_Functions.GetDeviceType());
    }

    [Fact]
    public void Device_report_has_its_labels_in_order()
    {
        // Compared character by character, spacing included: the labels from [platform] onward are
        // followed by a space, the earlier ones are not.
        Assert.Equal(
            "\n[type]Desktop\n[os version]TestOS 1.2\n[graphic device name]TestGPU (version GL 3.3)\n[processor count]8" +
            "\n[processor type]TestCPU\n[platform] LinuxPlayer\n[screen size] 1920 x 1080\n[screen pixel density dpi] 96.5",
            ZemCommon_Functions.getSystemInfo());
    }

    /// <summary>
    /// Only a setting of exactly 1 counts as on; 2 does not. With no player record at all, the call
    /// must do nothing and not fail.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 0)]
    [InlineData(true, 0, 0)]
    [InlineData(true, 1, 1)]
    [InlineData(true, 2, 0)]
    public void Vibrate_only_with_a_record_whose_setting_is_on(bool record, int setting, int vibrations)
    {
        if (record) ZemGlobalData.PlayerInfoData = new PlayerInfoResponse { responsePacket = new() { vibrate = setting } };
        ZemCommon_Functions.Vibrate();
        Assert.Equal(vibrations, vibrator.Count);
    }

    [Fact]
    public void Toast_goes_to_the_platform_with_the_long_duration()
    {
        ZemCommon_Functions.Show_Android_Toast("Connection Restored!");
        // The true in the pair stands for the long duration.
        Assert.Equal([("Connection Restored!", true)], toast.Shown);
    }

    [Fact]
    public void Server_connection_is_asked_of_the_platform()
    {
        Assert.False(ZemCommon_Functions.IsConnectedToServer());
        // Nothing is installed again between the two calls, so the second result proves that the
        // state is asked for each time and not remembered.
        connected = true;
        Assert.True(ZemCommon_Functions.IsConnectedToServer());
    }

    /// <summary>
    /// Despite their names, both methods return the text after the last slash and encode nothing.
    /// Without a slash the whole input comes back, and null gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("https://host/a/b/picture.png", "picture.png")]
    [InlineData("https://host/a/", "")]
    [InlineData("noslash", "noslash")]
    [InlineData(null, "")]
    public void Last_path_segment(string? address, string segment)
    {
        Assert.Equal(segment, ZemCommon_Functions.ToBase64(address));
        Assert.Equal(segment, ZemCommon_Functions.FromBase64(address));
    }

    [Fact]
    public void Persistent_files_round_trip_and_a_missing_one_reads_null()
    {
        ZemCommon_Functions.SaveBytesAt_PersistentStorage([1, 2, 3], "one.bin");
        // The leading slash is dropped, so this overwrites the first file. That is why [4, 5] is
        // read back and the folder holds a single file.
        ZemCommon_Functions.SaveBytesAt_PersistentStorage([4, 5], "/one.bin");
        Assert.Equal([4, 5], ZemCommon_Functions.GetBytesFrom_PersistentStorage("one.bin"));
        Assert.Null(ZemCommon_Functions.GetBytesFrom_PersistentStorage("missing.bin"));
        Assert.Single(Directory.GetFiles(folder));
    }

    /// <summary>
    /// Saving and reading differ on a bad name: a save throws, while a read returns null as it does
    /// for a missing file. An inner slash is refused, although the round trip test shows a leading
    /// one is accepted.
    /// </summary>
    [Theory]
    [InlineData("../escape.bin")]
    [InlineData("sub/inner.bin")]
    [InlineData("..")]
    [InlineData("")]
    public void A_file_name_that_could_leave_the_folder_is_refused(string name)
    {
        Assert.Throws<ArgumentException>(() => ZemCommon_Functions.SaveBytesAt_PersistentStorage([1], name));
        Assert.Null(ZemCommon_Functions.GetBytesFrom_PersistentStorage(name));
        // The data folder lies directly under the temporary path, so "../escape.bin" would have
        // landed here.
        Assert.False(File.Exists(Path.Combine(Path.GetTempPath(), "escape.bin")));
    }

    [Fact]
    public void Png_header_size_and_short_data()
    {
        var header = new byte[24];
        // PNG stores width in bytes 16 to 19 and height in bytes 20 to 23, highest byte first:
        // 0x012C is 300 and 0x00C8 is 200. The signature bytes stay zero, so GetImageSize does not
        // check them. Ten bytes are too few to hold the sizes and give 0 by 0.
        header[18] = 0x01; header[19] = 0x2C; header[22] = 0x00; header[23] = 0xC8;
        ZemCommon_Functions.GetImageSize(header, out var w, out var h);
        Assert.Equal((300, 200), (w, h));
        ZemCommon_Functions.GetImageSize(new byte[10], out w, out h);
        Assert.Equal((0, 0), (w, h));
    }

    [Theory]
    [InlineData("  Points ", "points", true)]
    [InlineData("Pool", "Points", false)]
    public void Compare_trims_and_ignores_case(string a, string b, bool equal) => Assert.Equal(equal, ZemCommon_Functions.Compare(a, b));

    [Fact]
    public void Image_address_is_on_the_back_end()
    {
        // An empty name gives null and not the bare base address, so a caller can tell that there
        // is no picture.
        Assert.Null(ZemCommon_Functions.GetImageUrl(""));
        Assert.Equal("https://backend.test/mobile_app/pic.png", ZemCommon_Functions.GetImageUrl("pic.png"));
    }
}
