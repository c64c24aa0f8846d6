using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.Client.Server;

/// <summary>Reply of "JOIN_TABLE": the id of the joined table.</summary>
public class JoinTableResponse : ServerReply
{
    public string? responsePacket;

    public class ResponsePacket : BaseDataModel
    {
        public string? tableId;

        public SFSObject ToISFSObj() => new SFSObject().PutUtfString("tableId", tableId ?? "");
    }
}
