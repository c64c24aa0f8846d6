namespace OmbrixRummy.Client.Table;

/// <summary>The table's chat phrases panel; the list and sending come with the chat screen.</summary>
public sealed class ChatBox : BaseGame
{
    public string SenderId = "";
    public string ReceiverId = "";
    public bool sendToAll;
}
