using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Account;

/// <summary>The avatars a player may choose from.</summary>
public class AvatarsResponse : BaseDataModel
{
    public string? status;
    public string? Msg;
    public List<AvatarsData>? data;

    public class AvatarsData : BaseDataModel
    {
        public string? id;
        public string? title;
        public string? gender;
        /// <summary>The picture's address.</summary>
        public string? image;
    }
}
