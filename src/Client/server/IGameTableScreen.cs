namespace OmbrixRummy.Client.Server;

/// <summary>The table screen as the request builders see it: the id of the table it shows.</summary>
public interface IGameTableScreen
{
    string TableId { get; }
}
