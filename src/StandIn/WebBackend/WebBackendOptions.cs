using OmbrixRummy.StandIn.Store;

namespace OmbrixRummy.StandIn.WebBackend;

public sealed class WebBackendOptions
{
    /// <summary>Port on 127.0.0.1; 0 takes a free one.</summary>
    public int Port { get; init; }

    /// <summary>The API token that content requests carry in "token"; generated per run when not configured.</summary>
    public string ApiToken { get; init; } = SecretHasher.Token(8)[..15];

    /// <summary>Enables the test hooks under /__admin/ when set.</summary>
    public string? AdminToken { get; init; }

    /// <summary>Where uploaded identity documents are kept; never served back over HTTP.</summary>
    public required string DocumentsFolder { get; init; }

    /// <summary>Largest accepted picture, per file.</summary>
    public long MaxUploadBytes { get; init; } = 2 * 1024 * 1024;

    /// <summary>Address of the payment gateway's pay page folder, ending in "/", for orders started on the deposit page.</summary>
    public string? GatewayPayPageBase { get; set; }
}
