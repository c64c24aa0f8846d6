using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Server.Requests;

namespace OmbrixRummy.Client.Lobby;

/// <summary>
/// The lobby's one banner request. The session keeps a single reply slot for the banner list, so the carousel and
/// the welcome pop-up do not each ask: they subscribe here, and every reply goes to both, each applying its own rule.
/// </summary>
public sealed class PromoBannerFeed
{
    /// <summary>An ask while one is outstanding sends nothing, unless the outstanding one is this old.</summary>
    public const float ResendSeconds = 5f;

    private readonly List<Action<PromoBannerListResponse>> listeners = [];
    private float? askedAt;

    public void Subscribe(Action<PromoBannerListResponse> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public void Unsubscribe(Action<PromoBannerListResponse> listener) => listeners.Remove(listener);

    /// <summary>Asks for the list, unless a request made less than 5 s ago is still unanswered.</summary>
    public void Ask()
    {
        var now = OmbrixRummy.Toolkit.Timing.Time.time;
        if (askedAt is { } then && now - then < ResendSeconds) return;
        var session = ZemServerManager.Instance ?? throw new InvalidOperationException("No server session exists to ask for the banners.");
        askedAt = now;
        session.GetPromoBannerListRequest(new PromoBannerListRequest(), Deliver);
    }

    private void Deliver(PromoBannerListResponse reply)
    {
        askedAt = null;
        foreach (var listener in listeners.ToArray()) listener(reply);
    }

    /// <summary>The shared accept rule: a successful reply with a list that is not empty gives its items, anything else null.</summary>
    public static List<PromoBannerListResponse.PromoBannerItem>? AcceptedItems(PromoBannerListResponse? reply) =>
        reply is { IsSuccess: true, responsePacket.Count: > 0 } ? [.. reply.responsePacket.Where(i => i is not null)] : null;

    /// <summary>Where an item's picture lives: the storage host, "admin/uploads/", then its file.</summary>
    public static string PictureUrl(PromoBannerListResponse.PromoBannerItem item) =>
        ZemConstants.Url.ADMIN_UPLOAD_IMAGE_PATH + item.image;
}
