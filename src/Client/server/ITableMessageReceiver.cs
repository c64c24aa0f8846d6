namespace OmbrixRummy.Client.Server;

/// <summary>
/// What receives a table's chat and gift messages once the lobby has matched their table id: the seats of that
/// table's screen.
/// </summary>
public interface ITableMessageReceiver
{
    void CHAT_MSG(ChatMsgResponse reply);

    void GIFT_MSG(GiftMsgResponse reply);
}
