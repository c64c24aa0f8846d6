/*
 * Holds the reply as a list whose entries each give an id, name and image, all as nullable
 * strings.
 */
namespace OmbrixRummy.Client.Server;

/// <summary>Reply of "TOURNAMENT_DATA" with the sub-type "TOURNAMENT_TYPE".</summary>
public class TournamentResponse : ServerReply
{
    public string? requestType;
    public List<ResponsePacket>? responsePacket;

    public class ResponsePacket : BaseDataModel
    {
        public string? id;
        public string? name;
        public string? image;
    }
}
