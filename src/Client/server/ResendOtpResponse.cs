namespace OmbrixRummy.Client.Server;

/// <summary>A reply whose packet has no fields.</summary>
public class ResendOtpResponse : ServerReply
{
    public ResponsePacket? responsePacket;

    public class ResponsePacket : BaseDataModel
    {
    }
}
