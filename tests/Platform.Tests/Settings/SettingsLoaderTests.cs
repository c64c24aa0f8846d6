/*
 * Exercises the merging of settings from a JSON file, environment values and command-line
 * switches, and the errors, warnings and printed text that come with it. A test writes
 * settings.json into its own temporary folder, calls the Load helper with a dictionary and
 * switches it made up, then checks the resulting settings or the exception. The file has to be
 * written before Load is called; a test that writes none runs with no settings file at all. Most
 * credentials come from TestRun, which remembers them for the scan of the logs at the end of the
 * run.
 */
using System.Text.Json;
using OmbrixRummy.Platform.Settings;
using OmbrixRummy.Platform.Tests.Support;

namespace OmbrixRummy.Platform.Tests.Settings;

public sealed class SettingsLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every theory row starts with
    /// an empty folder and can't see another row's settings.json.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("settings-test-").FullName;
    private string SettingsFile => Path.Combine(_folder, "settings.json");

    /// <summary>
    /// The folder still holds the files a test wrote, and a delete that is not recursive throws on
    /// a folder that is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The serializer can only produce well-formed JSON, so tests that need comments, a trailing
    /// comma or damage write the text themselves.
    /// </summary>
    private void WriteFile(object content) => File.WriteAllText(SettingsFile, JsonSerializer.Serialize(content));

    /// <summary>
    /// A null environment becomes an empty dictionary. Because the switches follow it as params, a
    /// test that passes only switches must give null first.
    /// </summary>
    private AppSettings Load(Dictionary<string, string>? env = null, params string[] args) =>
        SettingsLoader.Load(SettingsFile, env ?? [], args);

    /// <summary>
    /// Builds a new dictionary on each call, so a test may remove or add keys without touching
    /// another's. With OperatorHost present, the other five entries are the ones the loader insists
    /// on.
    /// </summary>
    private static Dictionary<string, object> OperatorFile(string apiKey, string merchantId, string apiToken) => new()
    {
        ["OperatorHost"] = "games.example.in",
        ["StorageUrl"] = "https://cdn.example.in/files",
        ["PaymentGatewayUrl"] = "https://pay.example.in/api/Payments/",
        ["ApiKey"] = apiKey,
        ["MerchantId"] = merchantId,
        ["ApiToken"] = apiToken,
    };

    // Where a value is set (f = settings.json, e = environment, s = switch) and which source must win.
    [Theory]
    [InlineData("", null)]
    [InlineData("f", "f")]
    [InlineData("e", "e")]
    [InlineData("s", "s")]
    [InlineData("fe", "e")]
    [InlineData("fs", "s")]
    [InlineData("es", "s")]
    [InlineData("fes", "s")]
    public void A_later_source_wins(string setIn, string? winner)
    {
        // The three values differ, so comparing the loaded key with one of them tells which source
        // it came from.
        var values = new Dictionary<char, string>
        {
            ['f'] = TestRun.NewSecret("file-key"), ['e'] = TestRun.NewSecret("env-key"), ['s'] = TestRun.NewSecret("switch-key"),
        };
        var file = OperatorFile("", "12345678901234567890", TestRun.NewSecret("apitoken"));
        // Removed rather than left empty, so that in the rows without f the file does not mention
        // the key at all.
        file.Remove("ApiKey");
        if (setIn.Contains('f'))
        {
            file["ApiKey"] = values['f'];
            // Location is set beside the key in each source, which checks the same precedence on a
            // value that has to be parsed.
            file["Location"] = "1,1";
        }
        WriteFile(file);
        var env = new Dictionary<string, string>();
        if (setIn.Contains('e'))
        {
            env["OMBRIXRUMMY_API_KEY"] = values['e'];
            env["OMBRIXRUMMY_LOCATION"] = "2,2";
        }
        // The two switches use both spellings: the value as the next argument, and the value after
        // an equals sign.
        string[] args = setIn.Contains('s') ? ["--api-key", values['s'], "--location=3,3"] : [];

        // Only the first row has no winner. OperatorHost is still in the file, so the absent key
        // is an error and there are no settings left to compare.
        if (winner is null)
        {
            var e = Assert.Throws<MissingSettingException>(() => Load(env, args));
            Assert.Same(SettingDefinition.ApiKey, e.Setting);
            return;
        }
        var settings = Load(env, args);
        Assert.Equal(values[winner[0]], settings.RequireSecrets().ApiKey.Reveal());
        // Each source writes its own number twice. For "fe" the file says 1,1 and the environment
        // 2,2, the winner is e, and the location must be Fixed(2, 2).
        double expected = winner switch { "f" => 1, "e" => 2, _ => 3 };
        Assert.Equal(LocationSetting.Fixed(expected, expected), settings.Location);
    }

    public static TheoryData<string> RequiredWithAnOperator() =>
        ["ApiKey", "MerchantId", "ApiToken", "StorageUrl", "PaymentGatewayUrl"];

    [Theory]
    [MemberData(nameof(RequiredWithAnOperator))]
    public void A_missing_setting_names_itself_and_how_to_set_it_and_shows_no_secret(string missing)
    {
        // The merchant number is a fixed text, so it is registered through Remember; NewSecret
        // registers the other two itself.
        string apiKey = TestRun.NewSecret("apikey"), merchant = TestRun.Remember("98765432109876543210"), token = TestRun.NewSecret("apitoken");
        var file = OperatorFile(apiKey, merchant, token);
        file.Remove(missing);
        WriteFile(file);

        var e = Assert.Throws<MissingSettingException>(() => Load());
        // Single also fails the test when no definition, or more than one, carries the name.
        var definition = SettingDefinition.All.Single(d => d.Name == missing);
        Assert.Same(definition, e.Setting);
        Assert.Contains($"setting {missing} is missing", e.Message);
        Assert.Contains(definition.EnvironmentVariable, e.Message);
        Assert.Contains(definition.Switch, e.Message);
        Assert.Contains(SettingsFile, e.Message);
        foreach (string secret in new[] { apiKey, merchant, token })
            Assert.DoesNotContain(secret, e.Message);
    }

    [Fact]
    public void An_operator_host_gives_the_operators_endpoints()
    {
        WriteFile(OperatorFile(TestRun.NewSecret("apikey"), "12345678901234567890", TestRun.NewSecret("apitoken")));
        var settings = Load();
        Assert.False(settings.UseEmbeddedStandIns);
        var endpoints = settings.RequireEndpoints();
        Assert.Equal(new Uri("https://games.example.in/"), endpoints.BackEndBaseUrl);
        // The file gives this address without a final slash and the loader must add it. Resolving
        // "a.png" against ".../files" would replace "files", while against ".../files/" it lands
        // inside the folder.
        Assert.Equal(new Uri("https://cdn.example.in/files/"), endpoints.StorageBaseUrl);
        Assert.Equal(new Uri("https://pay.example.in/api/Payments/"), endpoints.PaymentGatewayBaseUrl);
        Assert.Null(endpoints.VextraBaseUrl);
        // The file sets no port, so 9933 has to be supplied by the loader.
        Assert.Equal(("games.example.in", 9933), (endpoints.RealTimeHost, endpoints.RealTimePort));
        Assert.Throws<InvalidOperationException>(() => settings.WithStandIns(endpoints, ServiceSecrets.Generate()));
    }

    [Fact]
    public void With_no_operator_host_the_stand_ins_are_used_and_their_addresses_come_later()
    {
        // Holds a comment and a trailing comma, both of which System.Text.Json rejects by default.
        // The \n ends the comment; without it ApiKey would be part of the comment and the warning
        // checked below would have no cause.
        File.WriteAllText(SettingsFile, "{ \"Build\": \"desktop\", // comments are allowed\n \"ApiKey\": \"ignored-key\", }");
        var settings = Load();
        Assert.True(settings.UseEmbeddedStandIns);
        Assert.Equal(BuildKind.Desktop, settings.Build);
        Assert.Null(settings.Endpoints);
        Assert.Null(settings.Secrets);
        Assert.Throws<InvalidOperationException>(() => settings.RequireEndpoints());
        Assert.Contains(settings.Warnings, w => w.Contains("ApiKey is ignored"));

        var local = new ServiceEndpoints(new Uri("http://127.0.0.1:5001/"), new Uri("http://127.0.0.1:5001/"),
            new Uri("http://127.0.0.1:5002/api/Payments/"), null, "127.0.0.1", 40123);
        var secrets = ServiceSecrets.Generate();
        // The hand-over must carry these very instances, as the Same checks require, and keep what
        // was loaded earlier, such as the desktop build.
        var ready = settings.WithStandIns(local, secrets);
        Assert.Same(local, ready.RequireEndpoints());
        Assert.Same(secrets, ready.RequireSecrets());
        Assert.Equal(BuildKind.Desktop, ready.Build);
    }

    [Fact]
    public void Nothing_set_means_the_phone_build_the_stand_ins_and_no_location()
    {
        // No file was written, so this also shows that an absent settings.json is accepted.
        var settings = Load();
        Assert.Equal(BuildKind.Phone, settings.Build);
        Assert.True(settings.UseEmbeddedStandIns);
        Assert.Equal(LocationMode.Unset, settings.Location.Mode);
        Assert.Empty(settings.TrustedCertificateFiles);
        Assert.Equal(AppSettings.DefaultPlaceholderMailDomain, settings.PlaceholderMailDomain);
    }

    [Fact]
    public void The_placeholder_mail_domain_survives_the_stand_ins_hand_over()
    {
        var settings = Load(null, "--placeholder-mail-domain", "mail.example.test");
        var local = new ServiceEndpoints(new Uri("http://127.0.0.1:5001/"), new Uri("http://127.0.0.1:5001/"),
            new Uri("http://127.0.0.1:5002/api/Payments/"), null, "127.0.0.1", 40123);
        Assert.Equal("mail.example.test", settings.WithStandIns(local, ServiceSecrets.Generate()).PlaceholderMailDomain);
    }

    /// <summary>
    /// Each row breaks one rule. For example, "91,0" has a latitude beyond 90, "12.5" lacks its
    /// second number, and the operator host must be a bare name, not a URL.
    /// </summary>
    [Theory]
    [InlineData("--build", "tablet", "Build")]
    [InlineData("--location", "91,0", "Location")]
    [InlineData("--location", "12.5", "Location")]
    [InlineData("--operator-host", "https://games.example.in/", "OperatorHost")]
    [InlineData("--storage-url", "http://cdn.example.in/", "StorageUrl")]
    [InlineData("--storage-url", "https://cdn.example.in/?sig=1", "StorageUrl")]
    [InlineData("--trusted-certificates", "/nonexistent/root.pem", "TrustedCertificates")]
    [InlineData("--placeholder-mail-domain", "example", "PlaceholderMailDomain")]
    [InlineData("--placeholder-mail-domain", "players.example.games", "PlaceholderMailDomain")]
    [InlineData("--placeholder-mail-domain", "a.test", "PlaceholderMailDomain")]
    public void An_unusable_value_fails_naming_the_setting(string flag, string value, string setting)
    {
        // The file is complete and valid, so the switch is the only possible cause of the failure.
        // Assert.Throws wants exactly SettingsException; a derived type would not pass.
        WriteFile(OperatorFile(TestRun.NewSecret("apikey"), "12345678901234567890", TestRun.NewSecret("apitoken")));
        var e = Assert.Throws<SettingsException>(() => Load(null, flag, value));
        Assert.Contains(setting, e.Message);
    }

    [Fact]
    public void A_damaged_settings_file_fails_without_quoting_its_content()
    {
        string secret = TestRun.NewSecret("apikey");
        // The comma after the key's value is missing, so parsing stops right beside the secret,
        // where an error that quoted its surroundings would reveal it. The text is a single line,
        // so the message must count lines from 1.
        File.WriteAllText(SettingsFile, "{ \"ApiKey\": \"" + secret + "\" \"Build\": }");
        var e = Assert.Throws<SettingsException>(() => Load());
        Assert.Contains(SettingsFile, e.Message);
        Assert.Contains("line 1", e.Message);
        Assert.DoesNotContain(secret, e.Message);
    }

    /// <summary>
    /// The rows also cover upper-case spelling and a switch without a value: --help must not
    /// swallow the --build that follows it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--build=desktop" }, BuildKind.Desktop)]
    [InlineData(new[] { "--build", "desktop" }, BuildKind.Desktop)]
    [InlineData(new[] { "--BUILD", "Phone" }, BuildKind.Phone)]
    [InlineData(new[] { "--help", "--build", "desktop" }, BuildKind.Desktop)]
    public void Switches_take_their_value_after_an_equals_sign_or_as_the_next_argument(string[] args, BuildKind expected)
    {
        Assert.Equal(expected, Load(null, args).Build);
    }

    /// <summary>
    /// A following switch does not count as a value, so --api-key must not take "--build", and
    /// nothing after the equals sign counts as no value.
    /// </summary>
    [Theory]
    [InlineData("--build")]
    [InlineData("--api-key", "--build", "phone")]
    [InlineData("--api-key=")]
    public void A_switch_without_a_value_is_an_error(params string[] args)
    {
        // ThrowsAny also accepts types derived from SettingsException, unlike Throws.
        var e = Assert.ThrowsAny<SettingsException>(() => Load(null, args));
        Assert.Contains("needs a value", e.Message);
    }

    [Fact]
    public void Trusted_certificates_from_the_file_are_relative_to_it_and_the_switch_may_repeat()
    {
        // The content is no certificate, so loading the settings must not try to parse it.
        File.WriteAllText(Path.Combine(_folder, "a.pem"), "x");
        File.WriteAllText(Path.Combine(_folder, "b.pem"), "x");
        WriteFile(new Dictionary<string, object> { ["TrustedCertificates"] = new[] { "a.pem" } });
        Assert.Equal([Path.Combine(_folder, "a.pem")], Load().TrustedCertificateFiles);

        // The file still lists a.pem, yet the result is just the two paths from the switches, in
        // the order given.
        var fromSwitches = Load(null, "--trusted-certificates", Path.Combine(_folder, "a.pem"), "--trusted-certificates", Path.Combine(_folder, "b.pem"));
        Assert.Equal([Path.Combine(_folder, "a.pem"), Path.Combine(_folder, "b.pem")], fromSwitches.TrustedCertificateFiles);
    }

    [Fact]
    public void Settings_and_secrets_print_without_secret_values()
    {
        string apiKey = TestRun.NewSecret("apikey"), token = TestRun.NewSecret("apitoken");
        WriteFile(OperatorFile(apiKey, "11112222333344445555", token));
        var settings = Load();
        // Joins the text of the settings, the secrets as a group and single secrets, by
        // concatenation and by interpolation, since each may reach a log that way.
        string printed = settings + " " + settings.RequireSecrets() + " " + settings.RequireSecrets().ApiKey + $" {settings.RequireSecrets().ApiToken}";
        Assert.DoesNotContain(apiKey, printed);
        Assert.DoesNotContain(token, printed);
        Assert.DoesNotContain("11112222333344445555", printed);
        // Shows that the text still carries ordinary values, so the checks above did not pass on
        // blank output.
        Assert.Contains("games.example.in", printed);
    }

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_settings_file_with_credentials_that_others_can_read_gives_a_warning()
    {
        Skip.If(OperatingSystem.IsWindows(), "Windows has no Unix file modes");
        WriteFile(OperatorFile(TestRun.NewSecret("apikey"), "12345678901234567890", TestRun.NewSecret("apitoken")));
        File.SetUnixFileMode(SettingsFile, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead);
        Assert.Contains(Load().Warnings, w => w.Contains("other users can read it"));
        // Only the file mode changes between the two loads, so the warning must depend on the read
        // bit for others.
        File.SetUnixFileMode(SettingsFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.DoesNotContain(Load().Warnings, w => w.Contains("other users can read it"));
    }

    /// <summary>
    /// The spellings are written out in full, so a change to a name or to how it is formed fails
    /// here. MerchantId, for instance, must give OMBRIXRUMMY_MERCHANT_ID and --merchant-id.
    /// </summary>
    [Theory]
    [InlineData("OperatorHost", "OMBRIXRUMMY_OPERATOR_HOST", "--operator-host")]
    [InlineData("ApiKey", "OMBRIXRUMMY_API_KEY", "--api-key")]
    [InlineData("MerchantId", "OMBRIXRUMMY_MERCHANT_ID", "--merchant-id")]
    [InlineData("PaymentGatewayUrl", "OMBRIXRUMMY_PAYMENT_GATEWAY_URL", "--payment-gateway-url")]
    [InlineData("TrustedCertificates", "OMBRIXRUMMY_TRUSTED_CERTIFICATES", "--trusted-certificates")]
    public void Each_setting_has_one_spelling_per_source(string name, string variable, string flag)
    {
        var d = SettingDefinition.All.Single(x => x.Name == name);
        Assert.Equal((variable, flag), (d.EnvironmentVariable, d.Switch));
    }

    [Fact]
    public void Generated_stand_in_secrets_have_the_operators_formats_and_differ_each_time()
    {
        var a = ServiceSecrets.Generate();
        var b = ServiceSecrets.Generate();
        // Generated values do not pass through NewSecret, so they are registered here for the scan
        // of the logs.
        TestRun.Remember(a.ApiKey.Reveal());
        TestRun.Remember(a.ApiToken.Reveal());
        Assert.Matches("^[0-9a-f]{64}$", a.ApiKey.Reveal());
        Assert.Matches("^[0-9]{20}$", a.MerchantId.Reveal());
        Assert.Matches("^[A-Za-z0-9]{15}$", a.ApiToken.Reveal());
        Assert.NotEqual(a.ApiKey, b.ApiKey);
        Assert.NotEqual(a.ApiToken, b.ApiToken);
    }
}
