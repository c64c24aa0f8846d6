/*
 * Carries the dashboard's promotional banners as a flat list of plain records.
 */
namespace OmbrixRummy.Client.Server;

/// <summary>Reply of "DASHBOARD_PROMO_BANNERS_LIST".</summary>
public class PromoBannerListResponse : ServerReply
{
    /// <summary>
    /// Null until set, so check it before looping over the banners.
    /// </summary>
    public List<PromoBannerItem>? responsePacket;

    public class PromoBannerItem : BaseDataModel
    {
        public string? id;
        public string? title;
        public string? image;
        public string? display_in;
    }
}
