using OmbrixRummy.Platform.Settings;

namespace OmbrixRummy.Platform.Tests.Settings;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData(new string[0], false, "")]
    [InlineData(new[] { "--help" }, true, "")]
    [InlineData(new[] { "-h", "--build", "desktop" }, true, "Build=desktop")]
    [InlineData(new[] { "--build=desktop", "--LOCATION", " 12.9,77.5 " }, false, "Build=desktop Location=12.9,77.5")]
    [InlineData(new[] { "--location", "-12.5,-77.25" }, false, "Location=-12.5,-77.25")]
    [InlineData(new[] { "--trusted-certificates", "a.pem", "--trusted-certificates=b.pem" }, false, "TrustedCertificates=a.pem TrustedCertificates=b.pem")]
    public void Switches_give_their_values_in_order_and_help_asks_for_the_usage(string[] args, bool help, string values)
    {
        var request = CommandLine.Parse(args);
        Assert.Equal(help, request.ShowHelp);
        Assert.Equal(values, string.Join(' ', request.Values.Select(v => $"{v.Setting.Name}={v.Value}")));
    }

    [Theory]
    [InlineData(new[] { "--bulid", "desktop" }, "Unknown switch --bulid.")]
    [InlineData(new[] { "--build", "desktop", "--verbose" }, "Unknown switch --verbose.")]
    [InlineData(new[] { "--build" }, "The switch --build needs a value.")]
    [InlineData(new[] { "--api-key", "--build", "phone" }, "The switch --api-key needs a value.")]
    [InlineData(new[] { "--api-key=" }, "The switch --api-key needs a value.")]
    [InlineData(new[] { "--location", "  " }, "The switch --location needs a value.")]
    [InlineData(new[] { "desktop" }, "Unexpected argument \"desktop\"")]
    [InlineData(new[] { "-build", "desktop" }, "Unexpected argument \"-build\"")]
    public void An_unknown_switch_a_missing_value_or_a_stray_argument_is_refused_by_name(string[] args, string message)
    {
        var error = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.StartsWith(message, error.Message);
    }

    [Fact]
    public void The_usage_names_every_settings_switch_with_its_variable_and_its_meaning_below()
    {
        var lines = CommandLine.Usage.ReplaceLineEndings("\n").Split('\n');
        foreach (var setting in SettingDefinition.All)
        {
            var at = Array.FindIndex(lines, l => l.TrimStart().StartsWith(setting.Switch + " ", StringComparison.Ordinal));
            Assert.True(at >= 0, setting.Switch);
            Assert.EndsWith(" " + setting.EnvironmentVariable, lines[at]);
            Assert.Equal(setting.Meaning, lines[at + 1].Trim());
        }
        Assert.Contains(lines, l => l.TrimStart().StartsWith("--help", StringComparison.Ordinal));
    }
}
