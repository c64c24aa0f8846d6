/*
 * Serves a page over HTTPS with certificates made on the spot and checks when the web view accepts
 * them. Each case makes two roots and a leaf signed by the first, starts a server with the leaf,
 * and gives the host one root file or none. The page must load only if the signing root is
 * configured and the leaf names the address used; otherwise one error arrives and no page request
 * reaches the server.
 */
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using OmbrixRummy.Platform.Tests.WebView.Support;
using OmbrixRummy.Platform.WebView;

namespace OmbrixRummy.Platform.Tests.WebView;

/// <summary>Pages over HTTPS from a private root: trusted only when that root is configured, and only for its host.</summary>
[Collection(WebViewCollection.Name)]
public sealed class WebViewTlsTests(WebViewEnvironment environment) : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so each has its own folder, which Dispose
    /// deletes with the PEM files in it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("webview-tls-").FullName;

    /// <summary>
    /// The third case shows that configuring just any root is not enough. The fourth has a trusted
    /// signer but a certificate for another host name than the one in the address.
    /// </summary>
    [SkippableTheory]
    [InlineData("the signing root", "127.0.0.1", true)]
    [InlineData("no root", "127.0.0.1", false)]
    [InlineData("another root", "127.0.0.1", false)]
    [InlineData("the signing root", "localhost.invalid", false)]
    public async Task A_page_from_a_private_root_loads_only_when_that_root_is_trusted_and_names_the_host(string trusted, string nameInCertificate, bool loads)
    {
        environment.Require();
        using var root = MakeRoot("web view test root");
        using var otherRoot = MakeRoot("some other root");
        using var leaf = MakeLeaf(root, nameInCertificate);
        await using var server = await PageServer.StartAsync(leaf);
        var files = trusted switch
        {
            "the signing root" => [WritePem(root, "root.pem")],
            "another root" => [WritePem(otherRoot, "other.pem")],
            _ => Array.Empty<string>(),
        };
        var options = new WebViewHostOptions { Environment = environment.Display.Environment, TrustedCertificateFiles = files, WindowTitle = "tls" };
        var helper = HelperLaunch.Locate(null, out var missing) ?? throw new InvalidOperationException(missing);
        using var driver = new HostDriver(new ProcessWebViewHost(options, helper, why => throw new InvalidOperationException(why)));
        var url = server.Url("/page");

        driver.Host.Load(url);
        // Waits for either outcome, so that a wrong one fails at the checks below instead of
        // running into a time-out.
        driver.WaitUntil(() => driver.Of<PageLoad>().Any() || driver.Of<PageError>().Any(), "the page to load or fail");
        driver.Barrier();

        if (loads)
        {
            Assert.Equal(new PageLoad(url, 200), Assert.Single(driver.Of<PageLoad>()));
            Assert.Empty(driver.Of<PageError>());
            Assert.Equal("home", driver.Evaluate("document.title").Data);
        }
        else
        {
            Assert.Empty(driver.Of<PageLoad>());
            Assert.Equal(url, Assert.Single(driver.Of<PageError>()).Url);
            // The connection is given up during the TLS handshake, before any HTTP request is
            // sent.
            Assert.DoesNotContain(server.Requests, request => request.Path == "/page");
        }
    }

    private static X509Certificate2 MakeRoot(string name)
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest($"CN={name}", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        // Marks the certificate as an authority, without which it could not act as an issuer. The
        // 0 has no effect, because the argument before it turns the path length limit off.
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.KeyCertSign | X509KeyUsageFlags.CrlSign, true));
        request.CertificateExtensions.Add(new X509SubjectKeyIdentifierExtension(request.PublicKey, false));
        // The root's validity must enclose the leaf's, or Create in MakeLeaf throws: one day back
        // to 30 days ahead encloses one hour back to 7 days ahead. The returned certificate
        // carries its private key, which signing the leaf needs.
        return request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(30));
    }

    private static X509Certificate2 MakeLeaf(X509Certificate2 root, string host)
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest($"CN={host}", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        if (IPAddress.TryParse(host, out var ip)) names.AddIpAddress(ip);
        else names.AddDnsName(host);
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, false));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature | X509KeyUsageFlags.KeyEncipherment, true));
        // This identifier stands for server authentication, the use TLS clients look for in a
        // server's certificate.
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        var serial = RandomNumberGenerator.GetBytes(12);
        using var signed = request.Create(root, DateTimeOffset.UtcNow.AddHours(-1), DateTimeOffset.UtcNow.AddDays(7), serial);
        // A certificate signed by an issuer comes back without a private key, so the leaf's own
        // key is joined to it here.
        using var withKey = signed.CopyWithPrivateKey(key);
        // Kestrel on Linux wants a certificate whose key it can hand to OpenSSL as it is.
        return X509CertificateLoader.LoadPkcs12(withKey.Export(X509ContentType.Pkcs12), null);
    }

    private string WritePem(X509Certificate2 certificate, string name)
    {
        var path = Path.Combine(_folder, name);
        // Writes the certificate alone; the root's private key does not go into the file.
        File.WriteAllText(path, certificate.ExportCertificatePem());
        return path;
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
