namespace OmbrixRummy.Client.Server.Requests;

/// <summary>A request sent with an empty parameters object.</summary>
public class GiftItemListRequest : BaseDataModel
{
}
