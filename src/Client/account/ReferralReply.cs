using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Account;

/// <summary>The referral lookup's answer: "status" ("valid" when the code is a player's) and the referrer's name in "data"."string".</summary>
public sealed class ReferralReply : BaseDataModel
{
    public string? status;
    public string? message;
    public ReplyData? data;

    public sealed class ReplyData : BaseDataModel
    {
        public string? @string;
    }
}
