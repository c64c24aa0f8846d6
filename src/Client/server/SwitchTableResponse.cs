/*
 * Carries two table ids as nullable strings, preTableId and newTableId, inside the reply's packet.
 */
namespace OmbrixRummy.Client.Server;

/// <summary>Reply of "SWITCH_TABLE".</summary>
public class SwitchTableResponse : ServerReply
{
    public SwitchTableData? responsePacket;

    public class SwitchTableData : BaseDataModel
    {
        public string? preTableId;
        public string? newTableId;
    }
}
