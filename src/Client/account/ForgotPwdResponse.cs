using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Account;

/// <summary>The forgot-password reply of the vocabulary; nothing reads it.</summary>
public class ForgotPwdResponse : ServerReply
{
    public ResponsePacket? responsePacket;

    public class ResponsePacket : BaseDataModel;
}
