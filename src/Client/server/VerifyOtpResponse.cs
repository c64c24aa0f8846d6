namespace OmbrixRummy.Client.Server;

/// <summary>A reply whose packet has no fields.</summary>
public class VerifyOtpResponse : ServerReply
{
    public ResponsePacket? responsePacket;

    public class ResponsePacket : BaseDataModel
    {
    }
}
