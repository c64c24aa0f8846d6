namespace OmbrixRummy.Client.Table;

/// <summary>The table's gift catalogue panel; the list and sending come with the gift screen.</summary>
public sealed class GiftBox : BaseGame
{
    public string SenderId = "";
    public string ReceiverId = "";
}
