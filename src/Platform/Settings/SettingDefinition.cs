/*
 * Holds the table of settings that the settings file, the environment, the command line and the
 * usage text share. The constructor is private, so the instances are the static fields below, and
 * SettingsLoader relies on that: it compares settings by reference and uses them as dictionary
 * keys. Each constructor call derives the environment variable and the switch from the name. The
 * readers then search All for a match.
 */
using System.Text;

namespace OmbrixRummy.Platform.Settings;

/// <summary>
/// One setting and its three spellings: the JSON key in settings.json (its <see cref="Name"/>, matched without
/// regard to case), the environment variable (OMBRIXRUMMY_ and the name in upper snake case) and the switch
/// (-- and the name in kebab case).
/// </summary>
public sealed class SettingDefinition
{
    public const string EnvironmentPrefix = "OMBRIXRUMMY_";

    /// <summary>
    /// The name is the single source of the other spellings: PaymentGatewayUrl splits into Payment,
    /// Gateway and Url, giving OMBRIXRUMMY_PAYMENT_GATEWAY_URL and --payment-gateway-url. Renaming
    /// a setting therefore breaks existing files, environments and command lines together.
    /// </summary>
    private SettingDefinition(string name, bool isSecret, string value, string meaning)
    {
        Name = name;
        IsSecret = isSecret;
        Value = value;
        Meaning = meaning;
        string[] words = SplitWords(name);
        EnvironmentVariable = EnvironmentPrefix + string.Join('_', words).ToUpperInvariant();
        Switch = "--" + string.Join('-', words).ToLowerInvariant();
    }

    public string Name { get; }
    /// <summary>
    /// SettingsLoader reads this to decide when to warn about a readable settings file and about
    /// credentials it ignores.
    /// </summary>
    public bool IsSecret { get; }
    public string EnvironmentVariable { get; }
    public string Switch { get; }

    /// <summary>What the value looks like, for the usage ("HOST", "phone|desktop").</summary>
    public string Value { get; }

    /// <summary>What the setting does, in a line of the usage.</summary>
    public string Meaning { get; }

    public static readonly SettingDefinition OperatorHost = new("OperatorHost", false, "HOST",
        "the operator's host (real-time server and web back end); unset: the embedded stand-ins on free loopback ports");
    public static readonly SettingDefinition StorageUrl = new("StorageUrl", false, "URL", "the storage host for banner pictures");
    public static readonly SettingDefinition PaymentGatewayUrl = new("PaymentGatewayUrl", false, "URL", "the UPI payment gateway's base address");
    public static readonly SettingDefinition VextraUrl = new("VextraUrl", false, "URL", "the Vextra sign-in service's base address, where the operator has one");
    public static readonly SettingDefinition ApiKey = new("ApiKey", true, "KEY", "the payment gateway's API key");
    public static readonly SettingDefinition MerchantId = new("MerchantId", true, "ID", "the payment gateway's merchant id");
    public static readonly SettingDefinition ApiToken = new("ApiToken", true, "TOKEN", "the content back end's API token");
    public static readonly SettingDefinition Build = new("Build", false, "phone|desktop",
        "phone (default: portrait, phone lobby) or desktop (landscape, the tabbed lobby)");
    public static readonly SettingDefinition Location = new("Location", false, "LAT,LON|off",
        "a fixed location, or off; unset: GeoClue where it answers, otherwise no fix");
    public static readonly SettingDefinition TrustedCertificates = new("TrustedCertificates", false, "FILES",
        "extra PEM or DER certificates to trust for TLS (never \"accept all\"); the switch may repeat");
    public static readonly SettingDefinition PlaceholderMailDomain = new("PlaceholderMailDomain", false, "DOMAIN",
        "the domain of the e-mail addresses made up for new accounts (default players.ombrixrummy.test, a name that never resolves)");

    /// <summary>
    /// Static initialisers run from top to bottom, so this list must stay below the fields it
    /// names; above them it would hold nulls. A setting left out of it is not recognised by any
    /// source and is absent from the usage, whose rows follow this order.
    /// </summary>
    public static IReadOnlyList<SettingDefinition> All { get; } =
    [
        OperatorHost, StorageUrl, PaymentGatewayUrl, VextraUrl, ApiKey, MerchantId, ApiToken, Build, Location, TrustedCertificates, PlaceholderMailDomain,
    ];

    public override string ToString() => Name;

    private static string[] SplitWords(string name)
    {
        var words = new List<string>();
        var current = new StringBuilder();
        foreach (char c in name)
        {
            // Each capital starts a new word, so "URL" would become three words and give
            // --storage-u-r-l; names need the form "Url". The length test stops the first capital
            // from adding an empty word.
            if (char.IsUpper(c) && current.Length > 0)
            {
                words.Add(current.ToString());
                current.Clear();
            }
            current.Append(c);
        }
        // No capital follows the last word, so it has to be added after the loop.
        words.Add(current.ToString());
        return [.. words];
    }
}
