/*
 * Holds the texts, keys and addresses of ZemConstants to a fixed vocabulary, and checks how
 * ClientSettings are validated, printed and built from platform settings. Listed reads the
 * expected entries of one group from a tab-separated fixture, Declared reads the string fields of
 * a nested type by reflection, and the theories compare the two. Address tests call
 * ZemConstants.Configure first, because the addresses are built on the configured bases. That
 * configuration is static, so the class shares the process-wide collection.
 */
using System.Reflection;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Tests.Support;

namespace OmbrixRummy.Client.Tests.Foundation;

[Collection(ProcessWideState.Name)]
public class ZemConstantsTests
{
    /// <summary>
    /// The fixture is read from the test's output directory, so it has to be copied there by the
    /// build.
    /// </summary>
    private static readonly string FixturePath = Path.Combine(AppContext.BaseDirectory, "Fixtures", "vocabulary-texts.tsv");

    /// <summary>
    /// A fixture line holds group, member and text, split by tabs; blank lines and lines starting
    /// with # are skipped. A text of * becomes null, meaning that the wording is not fixed, and a
    /// written \n becomes a real line break.
    /// </summary>
    private static List<(string Member, string? Text)> Listed(string group) =>
        File.ReadLines(FixturePath)
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .Select(l => l.Split('\t'))
            .Where(p => p[0] == group)
            .Select(p => (p[1], p[2] == "*" ? null : p[2].Replace("\\n", "\n", StringComparison.Ordinal)))
            .ToList();

    /// <summary>
    /// Takes public static string fields, constants included, and sorts them by metadata token to
    /// get declaration order, which reflection itself does not promise. Properties are not seen
    /// here.
    /// </summary>
    private static List<(string Member, string Text)> Declared(Type group) =>
        group.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(string))
            .OrderBy(f => f.MetadataToken)
            .Select(f => (f.Name, (string)f.GetValue(null)!))
            .ToList();

    /// <summary>
    /// The flag tells whether declaration order must match the fixture. UIText is compared as a
    /// sorted set of names instead.
    /// </summary>
    public static TheoryData<string, Type, bool> Groups => new()
    {
        { "Message", typeof(ZemConstants.Message), true },
        { "UIText", typeof(ZemConstants.UIText), false },
        { "Request", typeof(ZemConstants.Request), true },
        { "GAME_TABLE_EVENT", typeof(ZemConstants.GAME_TABLE_EVENT), true },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void Every_listed_text_is_declared_character_for_character(string group, Type type, bool ordered)
    {
        var listed = Listed(group);
        var declared = Declared(type);
        // A group name that matches no fixture line yields an empty list, which is reported here
        // first.
        Assert.NotEmpty(listed);

        var listedNames = listed.Select(l => l.Member).ToList();
        var declaredNames = declared.Select(d => d.Member).ToList();
        // Comparing names before texts means that the lookups below cannot miss a member.
        if (ordered) Assert.Equal(listedNames, declaredNames);
        else Assert.Equal(listedNames.Order(StringComparer.Ordinal), declaredNames.Order(StringComparer.Ordinal));

        var texts = declared.ToDictionary(d => d.Member, d => d.Text);
        foreach (var (member, text) in listed)
        {
            // Applies to entries marked * as well: their wording is free, but they may not be
            // empty.
            Assert.False(string.IsNullOrEmpty(texts[member]), $"{group}.{member} has no text");
            if (text is not null) Assert.True(text == texts[member], $"{group}.{member}: expected \"{text}\", declared \"{texts[member]}\"");
        }
    }

    [Theory]
    [InlineData("Api", typeof(ZemConstants.Api))]
    [InlineData("Url", typeof(ZemConstants.Url))]
    public void Every_listed_address_is_declared_on_its_base(string group, Type type)
    {
        var settings = ProcessWideState.TestSettings();
        // Has to run before the values are read, since the expected addresses use the same
        // settings.
        ZemConstants.Configure(settings);
        // An address may be declared as a field or as a property, so both are gathered. The casts
        // require every public static member of the type to be a string.
        var declared = type.GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (f.Name, Value: (string)f.GetValue(null)!))
            .Concat(type.GetProperties(BindingFlags.Public | BindingFlags.Static).Select(p => (p.Name, Value: (string)p.GetValue(null)!)))
            .ToDictionary(d => d.Name, d => d.Value);
        var listed = Listed(group);
        Assert.Equal(listed.Select(l => l.Member).Order(StringComparer.Ordinal), declared.Keys.Order(StringComparer.Ordinal));
        foreach (var (member, text) in listed)
        {
            Assert.False(string.IsNullOrEmpty(declared[member]), $"{group}.{member} has no address");
            if (text is null) continue;
            var expected = text.Replace("{backend}", settings.BackEndBaseUrl).Replace("{storage}", settings.StorageBaseUrl).Replace("{vextra}", settings.VextraBaseUrl);
            Assert.True(expected == declared[member], $"{group}.{member}: expected \"{expected}\", declared \"{declared[member]}\"");
        }
    }

    [Theory]
    [InlineData("PARAMS", "params")]
    [InlineData("CMD", "cmd")]
    [InlineData("ENTRY_FEE", "ENTRY FEE")]
    [InlineData("POINT_VALUE", "POINT VALUE")]
    [InlineData("MESSSAGE", "MESSSAGE")]
    [InlineData("responsePacket", "responsePacket")]
    [InlineData("RESPONSE_PACKET", "RESPONSE_PACKET")]
    [InlineData("private_table_code", "private_table_code")]
    public void Keys_that_differ_from_their_names_or_are_easy_to_mistype(string member, string text)
    {
        // GetField returns null for an unknown member, so a renamed key fails on the next line
        // with a null reference.
        var field = typeof(ZemConstants.Key).GetField(member, BindingFlags.Public | BindingFlags.Static)!;
        Assert.Equal(text, field.GetValue(null));
    }

    [Fact]
    public void Every_other_key_equals_its_name()
    {
        // These keys have a text that differs from their name. A new key of that kind needs an
        // entry here and a row in the theory above; the other rows there equal their names and
        // stay in this sweep.
        var odd = new HashSet<string> { "PARAMS", "CMD", "ENTRY_FEE", "POINT_VALUE" };
        foreach (var (member, text) in Declared(typeof(ZemConstants.Key)).Where(d => !odd.Contains(d.Member)))
            Assert.Equal(member, text);
    }

    /// <summary>
    /// The blank at the start of WIN_TOSS and the line break in DELETE belong to the values, so
    /// trimming either one fails.
    /// </summary>
    [Theory]
    [InlineData("DELETE", "Are you sure want to delete your account?\nThis action can't be undone.")]
    [InlineData("WIN_TOSS", " won the toss and will play first.")]
    [InlineData("DO_YOU_WANT_TO_EXIT_APP", "Do you want to exit app ?")]
    public void Telling_messages_keep_their_blanks_and_line_breaks(string member, string text) =>
        Assert.Equal(text, Declared(typeof(ZemConstants.Message)).Single(d => d.Member == member).Text);

    [Fact]
    public void Addresses_hang_off_the_configured_bases()
    {
        ZemConstants.Configure(ProcessWideState.TestSettings());
        // Paths are compared in the spelling they have. Tidying a word such as loaction would
        // change the address that is called.
        Assert.Equal("https://backend.test/api/Check_user_loaction", ZemConstants.Api.checkIfLocationValid);
        Assert.Equal("https://backend.test/api/content/send_withdrawl_request", ZemConstants.Api.WithdrawRequest);
        Assert.Equal("https://backend.test/mobile_app/account", ZemConstants.Url.ACCOUNT_DETAILS);
        Assert.Equal("https://storage.test/admin/uploads/", ZemConstants.Url.ADMIN_UPLOAD_IMAGE_PATH);
        // The path is the same as the one above but hangs off the backend base, not the storage
        // base.
        Assert.Equal("https://backend.test/admin/uploads/", ZemConstants.Url.IMAGE_DOWNLOAD_URL);
        Assert.Equal("https://vextra.test/sign-in-with-vextra.php", ZemConstants.Url.LOGIN_WITH_VEXTRA);
        Assert.Equal("https://gateway.test/api/Payments/", ZemConstants.TravikURL);
        Assert.Equal("backend.test", ZemConstants.ServerDetails.Host);
        Assert.Equal(ZemConstants.ServerDetails.Host, ZemConstants.ServerDetails.SFS_Host);
        Assert.Equal("OmbrixRummyZone", ZemConstants.ServerDetails.Zone);
        Assert.Equal(9933, ZemConstants.ServerDetails.TcpPort);
        Assert.Equal(new string('a', 64), ZemConstants.ApiKey);
    }

    /// <summary>
    /// A row changes one setting on a valid copy, so the error can only come from that setting.
    /// Blank text counts as missing, a base address needs its final slash and must be absolute, and
    /// port 0 is refused.
    /// </summary>
    public static TheoryData<string, Func<ClientSettings, ClientSettings>> BrokenSettings => new()
    {
        { "ApiKey", s => s with { ApiKey = "" } },
        { "MerchantId", s => s with { MerchantId = " " } },
        { "ApiToken", s => s with { ApiToken = "" } },
        { "BackEndBaseUrl", s => s with { BackEndBaseUrl = "https://backend.test" } },
        { "StorageBaseUrl", s => s with { StorageBaseUrl = "not an address/" } },
        { "TravikURL", s => s with { TravikURL = "" } },
        { "ServerTcpPort", s => s with { ServerTcpPort = 0 } },
    };

    [Theory]
    [MemberData(nameof(BrokenSettings))]
    public void A_missing_or_malformed_setting_is_refused_by_name(string name, Func<ClientSettings, ClientSettings> breakIt)
    {
        var broken = breakIt(ProcessWideState.TestSettings());
        var error = Assert.Throws<ArgumentException>(() => ZemConstants.Configure(broken));
        // The message has to name the setting, so that a failed start tells which one to correct.
        Assert.Contains(name, error.Message);
    }

    [Fact]
    public void Printing_the_settings_shows_no_secret()
    {
        var text = ProcessWideState.TestSettings().ToString();
        Assert.DoesNotContain(new string('a', 64), text);
        Assert.DoesNotContain("12345678901234567890", text);
        Assert.DoesNotContain("TestToken123456", text);
        // The addresses must still be printed, so blanking the whole text would not pass.
        Assert.Contains("https://backend.test/", text);
    }

    [Fact]
    public void Platform_settings_carry_over()
    {
        // The pictures address has no final slash; Uri supplies it, which yields the form that
        // Validate demands. The null address becomes an empty VextraBaseUrl, and Validate accepts
        // that.
        var endpoints = new Platform.Settings.ServiceEndpoints(
            new Uri("https://operator.test/"), new Uri("https://pictures.test"), new Uri("https://pay.test/api/Payments/"),
            null, "operator.test", 40123);
        var secrets = Platform.Settings.ServiceSecrets.Generate();
        var zem = ClientSettings.FromPlatform(endpoints, secrets, Platform.Settings.BuildKind.Desktop);
        zem.Validate();
        Assert.Equal("https://pictures.test/", zem.StorageBaseUrl);
        Assert.Equal("", zem.VextraBaseUrl);
        Assert.Equal(40123, zem.ServerTcpPort);
        Assert.Equal(secrets.ApiKey.Reveal(), zem.ApiKey);
        Assert.Equal(ClientBuildKind.Desktop, zem.BuildKind);
    }
}
