namespace OmbrixRummy.Client.Server;

/// <summary>A reply whose packet has no fields.</summary>
public class UserSettingsResponse : ServerReply
{
    public ResponsePacket? responsePacket;

    public class ResponsePacket : BaseDataModel
    {
    }
}
