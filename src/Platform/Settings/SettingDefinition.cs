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

    private SettingDefinition(string name, bool isSecret)
    {
        Name = name;
        IsSecret = isSecret;
        string[] words = SplitWords(name);
        EnvironmentVariable = EnvironmentPrefix + string.Join('_', words).ToUpperInvariant();
        Switch = "--" + string.Join('-', words).ToLowerInvariant();
    }

    public string Name { get; }
    public bool IsSecret { get; }
    public string EnvironmentVariable { get; }
    public string Switch { get; }

    public static readonly SettingDefinition OperatorHost = new("OperatorHost", false);
    public static readonly SettingDefinition StorageUrl = new("StorageUrl", false);
    public static readonly SettingDefinition PaymentGatewayUrl = new("PaymentGatewayUrl", false);
    public static readonly SettingDefinition VextraUrl = new("VextraUrl", false);
    public static readonly SettingDefinition ApiKey = new("ApiKey", true);
    public static readonly SettingDefinition MerchantId = new("MerchantId", true);
    public static readonly SettingDefinition ApiToken = new("ApiToken", true);
    public static readonly SettingDefinition Build = new("Build", false);
    public static readonly SettingDefinition Location = new("Location", false);
    public static readonly SettingDefinition TrustedCertificates = new("TrustedCertificates", false);
    public static readonly SettingDefinition PlaceholderMailDomain = new("PlaceholderMailDomain", false);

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
            if (char.IsUpper(c) && current.Length > 0)
            {
                words.Add(current.ToString());
                current.Clear();
            }
            current.Append(c);
        }
        words.Add(current.ToString());
        return [.. words];
    }
}
