namespace OmbrixRummy.Client.Server;

/// <summary>Reply of "LAST_DEAL": the deal before the current one.</summary>
public class LastDealResponse : ServerReply
{
    public GameTableResponse.Game? responsePacket;
}
