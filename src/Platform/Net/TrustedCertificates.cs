using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace OmbrixRummy.Platform.Net;

/// <summary>
/// Certificate checking: the system's trust, plus extra roots from the settings. A certificate must still name
/// the host and chain to a trusted root; there is no way to accept any certificate.
/// </summary>
internal sealed class TrustedCertificates
{
    private readonly X509Certificate2Collection _extraRoots;

    public TrustedCertificates(X509Certificate2Collection extraRoots) => _extraRoots = extraRoots;

    public int Count => _extraRoots.Count;

    /// <summary>Loads PEM (one or more certificates) or DER files.</summary>
    public static TrustedCertificates FromFiles(IEnumerable<string> files)
    {
        var roots = new X509Certificate2Collection();
        foreach (string file in files)
        {
            string head = File.ReadAllText(file);
            if (head.Contains("-----BEGIN CERTIFICATE-----", StringComparison.Ordinal))
                roots.ImportFromPemFile(file);
            else
                roots.Add(X509CertificateLoader.LoadCertificateFromFile(file));
        }
        return new TrustedCertificates(roots);
    }

    public bool Validate(X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None)
            return true;
        // A wrong host name or a missing certificate is never forgiven; only an unknown root may be one of ours.
        if (errors != SslPolicyErrors.RemoteCertificateChainErrors || certificate is null || _extraRoots.Count == 0)
            return false;
        using var leaf = X509CertificateLoader.LoadCertificate(certificate.GetRawCertData());
        using var custom = new X509Chain();
        custom.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        custom.ChainPolicy.CustomTrustStore.AddRange(_extraRoots);
        // Private roots usually publish no revocation lists.
        custom.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        if (chain is not null)
        {
            foreach (var element in chain.ChainElements)
                custom.ChainPolicy.ExtraStore.Add(element.Certificate);
        }
        return custom.Build(leaf);
    }
}
