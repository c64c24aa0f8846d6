using System.Globalization;

namespace OmbrixRummy.Platform.Settings;

/// <summary>
/// The settings of one run. With an operator host set, the endpoints and secrets are the operator's; with none,
/// <see cref="UseEmbeddedStandIns"/> is true and the program starts the local stand-ins, then hands their
/// addresses and generated secrets over through <see cref="WithStandIns"/>.
/// </summary>
public sealed class AppSettings
{
    internal AppSettings(
        string? operatorHost,
        BuildKind build,
        LocationSetting location,
        IReadOnlyList<string> trustedCertificateFiles,
        ServiceEndpoints? endpoints,
        ServiceSecrets? secrets,
        IReadOnlyList<string> warnings,
        string placeholderMailDomain = DefaultPlaceholderMailDomain)
    {
        OperatorHost = operatorHost;
        Build = build;
        Location = location;
        TrustedCertificateFiles = trustedCertificateFiles;
        Endpoints = endpoints;
        Secrets = secrets;
        Warnings = warnings;
        PlaceholderMailDomain = placeholderMailDomain;
    }

    /// <summary>A reserved name (".test" never resolves), so generated addresses reach no one.</summary>
    public const string DefaultPlaceholderMailDomain = "players.ombrixrummy.test";

    /// <summary>The operator's host, or null when the embedded stand-ins serve this run.</summary>
    public string? OperatorHost { get; }
    public bool UseEmbeddedStandIns => OperatorHost is null;
    public BuildKind Build { get; }
    public LocationSetting Location { get; }
    /// <summary>PEM or DER certificate files trusted as roots for TLS, besides the system's.</summary>
    public IReadOnlyList<string> TrustedCertificateFiles { get; }
    /// <summary>Null only while the embedded stand-ins have not been started.</summary>
    public ServiceEndpoints? Endpoints { get; }
    /// <summary>Null only while the embedded stand-ins have not been started.</summary>
    public ServiceSecrets? Secrets { get; }
    /// <summary>The domain of the e-mail addresses that registration makes up for new accounts.</summary>
    public string PlaceholderMailDomain { get; }
    /// <summary>Things worth a log line: unknown keys in settings.json, ignored values, a readable credentials file.</summary>
    public IReadOnlyList<string> Warnings { get; }

    public ServiceEndpoints RequireEndpoints() =>
        Endpoints ?? throw new InvalidOperationException("The embedded stand-ins have not been started, so there are no service addresses yet.");

    public ServiceSecrets RequireSecrets() =>
        Secrets ?? throw new InvalidOperationException("The embedded stand-ins have not been started, so there are no service credentials yet.");

    /// <summary>The same settings with the addresses and credentials of the embedded stand-ins.</summary>
    public AppSettings WithStandIns(ServiceEndpoints endpoints, ServiceSecrets secrets)
    {
        ArgumentNullException.ThrowIfNull(endpoints);
        ArgumentNullException.ThrowIfNull(secrets);
        if (!UseEmbeddedStandIns)
            throw new InvalidOperationException($"An operator host is set ({OperatorHost}); the embedded stand-ins are not used.");
        return new AppSettings(null, Build, Location, TrustedCertificateFiles, endpoints, secrets, Warnings, PlaceholderMailDomain);
    }

    /// <summary>A description for the log: addresses and choices, never a secret.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"operator={(OperatorHost ?? "embedded stand-ins")}, build={Build}, location={Location}, "
        + $"trusted certificates={TrustedCertificateFiles.Count}, back end={Endpoints?.BackEndBaseUrl.ToString() ?? "-"}, "
        + $"real-time={(Endpoints is null ? "-" : $"{Endpoints.RealTimeHost}:{Endpoints.RealTimePort}")}");
}
