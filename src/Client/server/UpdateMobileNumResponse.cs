namespace OmbrixRummy.Client.Server;

/// <summary>A reply whose packet has no fields.</summary>
public class UpdateMobileNumResponse : ServerReply
{
    public ResponsePacket? responsePacket;

    public class ResponsePacket : BaseDataModel
    {
    }
}
