using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Client.Table;

// Received chat lines: shown in the sender's balloon when the line is for everyone or involves the signed-in player.
public sealed partial class PlayerContainer : ITableMessageReceiver
{
    public const float BubbleSeconds = 3f;

    /// <summary>
    /// Shows the line in its sender's balloon, which hides 3 s later; a second line replaces the text but not the
    /// first line's hiding. Nothing without a sender at this table or for a private line between two others.
    /// </summary>
    public void CHAT_MSG(ChatMsgResponse reply)
    {
        if (reply?.responsePacket is not { } line || GamePlayObj is { IsClosed: true }) return;
        if (!TryTalkers(line.senderId, line.receiverId, line.sendToAll, out var sender, out _)) return;
        if (!sender.TxtBuble.IsAlive()) return;
        var bubble = sender.TxtBuble;
        bubble.Show(line.msg ?? "");
        ZemCommon_Mono_Functions.ExecuteAfterTime(gameObject, BubbleSeconds, helper =>
        {
            Destroy(helper);
            if (bubble.IsAlive()) bubble.Hide();
        });
    }

    /// <summary>
    /// The sender's and receiver's seats (the first with that record id; an empty id is no seat), and whether the
    /// signed-in player may see what passes between them: to everyone, from or to the own seat.
    /// </summary>
    private bool TryTalkers(string? senderId, string? receiverId, bool toAll, out Player sender, out Player? receiver)
    {
        receiver = SeatOf(receiverId);
        sender = SeatOf(senderId)!;
        if (sender is null) return false;
        var self = Get_Self_Player();
        return toAll || (self is not null && (sender == self || receiver == self));
    }

    private Player? SeatOf(string? recordId) => string.IsNullOrEmpty(recordId) ? null : GetPlayerByRecordId(recordId);
}
