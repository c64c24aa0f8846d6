using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Account;

/// <summary>
/// What the back end answers the sign-in and registration code forms: "status", the "message" shown to the player
/// and, for a registration code, "data"."tpid" (the id of that code request, which registration must name).
/// </summary>
public sealed class OtpReply : BaseDataModel
{
    public string? status;
    public string? message;
    public ReplyData? data;

    public sealed class ReplyData : BaseDataModel
    {
        public string? tpid;
    }
}
