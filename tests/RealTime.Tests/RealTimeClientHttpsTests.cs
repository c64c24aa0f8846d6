using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using OmbrixRummy.RealTime.Tests.Support;
using OmbrixRummy.StandIn.RealTimeServer;

namespace OmbrixRummy.RealTime.Tests;

/// <summary>The key exchange over HTTPS: a pinned certificate is trusted, an unknown self-signed one never.</summary>
public class RealTimeClientHttpsTests
{
    private static X509Certificate2 SelfSigned()
    {
        using var rsa = RSA.Create(2048);
        var request = new CertificateRequest("CN=stand-in", rsa, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        // Loopback names are included so that a name mismatch is not what makes a local handshake
        // fail.
        names.AddIpAddress(System.Net.IPAddress.Loopback);
        names.AddDnsName("localhost");
        request.CertificateExtensions.Add(names.Build());
        using var cert = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddMinutes(-5), DateTimeOffset.UtcNow.AddHours(1));
        // The certificate built above is disposed on return, so the caller gets a separate copy;
        // the PFX form carries the private key the server needs.
        return X509CertificateLoader.LoadPkcs12(cert.Export(X509ContentType.Pfx), null);
    }

    /// <summary>
    /// The SHA-256 hash alone decides: chain and name errors are ignored, and a missing certificate
    /// is refused.
    /// </summary>
    private static HttpMessageHandler PinnedTo(X509Certificate2 expected) => new SocketsHttpHandler
    {
        SslOptions = new SslClientAuthenticationOptions
        {
            RemoteCertificateValidationCallback = (_, presented, _, _) =>
                presented is not null && presented.GetCertHashString(HashAlgorithmName.SHA256) == expected.GetCertHashString(HashAlgorithmName.SHA256),
        },
    };

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public async Task Key_exchange_over_https_needs_a_trusted_certificate(bool pinned, bool succeeds)
    {
        using var cert = SelfSigned();
        using var other = SelfSigned();
        // Port 0 lets the system pick free ports, so the real numbers are read from stand.Server
        // after the start.
        await using var stand = await StandInServer.StartAsync(options: new RealTimeServerOptions
        {
            TcpPort = 0, WebSocketPort = 0, HttpsPort = 0, HttpsCertificate = cert,
        });
        // The server presents cert in both rows; pinning other instead is what makes the exchange
        // fail.
        using var handler = PinnedTo(pinned ? cert : other);
        var client = new RealTimeClient(new RealTimeClientOptions
        {
            CryptoOverHttps = true,
            CryptoPort = stand.Server.HttpsPort,
            CryptoHttpHandler = handler,
        });
        var events = new EventRecorder(client);
        client.Connect("127.0.0.1", stand.Server.TcpPort);
        Assert.True(events.WaitFor(RealTimeEventType.Connection).Success);

        client.InitCrypto();

        var result = events.WaitFor(RealTimeEventType.CryptoInit);
        Assert.Equal(succeeds, result.Success);
        Assert.Equal(succeeds, client.IsEncrypted);
        if (succeeds)
        {
            // A completed login over the encrypted connection shows that both ends hold the same
            // key.
            client.Send(new Requests.LoginRequest("", "", RealTimeServerOptions.DefaultZone));
            events.WaitFor(RealTimeEventType.Login);
        }
        client.Disconnect();
    }

    [Fact]
    public async Task An_unknown_self_signed_certificate_fails_with_the_systems_trust()
    {
        using var cert = SelfSigned();
        await using var stand = await StandInServer.StartAsync(options: new RealTimeServerOptions
        {
            TcpPort = 0, WebSocketPort = 0, HttpsPort = 0, HttpsCertificate = cert,
        });
        // No handler is given, so the platform's own validation judges the certificate.
        var client = new RealTimeClient(new RealTimeClientOptions { CryptoOverHttps = true, CryptoPort = stand.Server.HttpsPort });
        var events = new EventRecorder(client);
        client.Connect("127.0.0.1", stand.Server.TcpPort);
        Assert.True(events.WaitFor(RealTimeEventType.Connection).Success);

        client.InitCrypto();

        Assert.False(events.WaitFor(RealTimeEventType.CryptoInit).Success);
        Assert.False(client.IsEncrypted);
        client.Disconnect();
    }
}
