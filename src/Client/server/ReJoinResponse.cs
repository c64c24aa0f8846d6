namespace OmbrixRummy.Client.Server;

/// <summary>A reply that carries only the envelope.</summary>
public class ReJoinResponse : ServerReply
{
}
