namespace OmbrixRummy.Client.Server;

/// <summary>A server offer: the envelope, and the table it is about when the server names one.</summary>
public class ReJoinResponse : ServerReply
{
    public string? tableId;
}
