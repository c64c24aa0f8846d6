/*
 * Relays chat lines and gifts from one seat to others at the table. Both paths first ask
 * TryReceivers who gets the message, and end silently when the receiver cannot be found. Player
 * ids differ by viewer, so the receiver is resolved from the sender's view and each envelope is
 * written anew with ids for its own recipient. A gift is also looked up in the catalogue and paid
 * for before anything is sent.
 */
using OmbrixRummy.StandIn.RealTimeServer.Tables.Views;

namespace OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;

public sealed partial class Table
{
    private const int MaximumChatLength = 200;

    /// <summary>Relays a chat line from the caller's seat; the receiver must sit here, ids are mapped per recipient.</summary>
    private void RelayChat(Seat sender, ChatRequest chat)
    {
        if (!TryReceivers(sender, chat.ReceiverId, chat.SendToAll, out var receiver, out var recipients))
            return;
        var text = chat.Message.Length > MaximumChatLength ? chat.Message[..MaximumChatLength] : chat.Message;
        var messageId = chat.MessageId.Length > MaximumChatLength ? chat.MessageId[..MaximumChatLength] : chat.MessageId;
        foreach (var r in recipients)
            SendRaw(r, TableEvents.ChatCommand, Envelope.With("0", "", w =>
            {
                w.WriteStartObject();
                w.WriteBoolean("sendToAll", chat.SendToAll);
                w.WriteString("receiverId", receiver is null ? "" : context.Ids.ForRecipient(receiver.PlayerId, r.PlayerId));
                w.WriteString("senderId", context.Ids.ForRecipient(sender.PlayerId, r.PlayerId));
                w.WriteString("msg", text);
                w.WriteString("msg_id", messageId);
                w.WriteString("tableId", WireTableId);
                w.WriteEndObject();
            }));
    }

    /// <summary>Relays a gift priced from the server's own catalogue; the sender pays once per receiver.</summary>
    private void RelayGift(Seat sender, GiftRequest gift)
    {
        if (!context.Gifts.TryGetValue(gift.GiftId, out var item))
            return;
        if (!TryReceivers(sender, gift.ReceiverId, gift.SendToAll, out var receiver, out var recipients))
            return;
        // The sender is among the recipients but is not paid for: with four seats receiving, a
        // 10-chip gift to all costs 30. A sender alone at the table still pays for one.
        var paidFor = gift.SendToAll ? recipients.Count(r => r != sender) : 1;
        // Free gifts and computer players skip the wallet. The debit comes after the receiver
        // check, so an unknown receiver costs nothing, and a failed debit sends nothing.
        if (item.Chips > 0 && !sender.IsComputer
            && !context.Wallet.TryDebit(sender.PlayerId, item.Chips * Math.Max(1, paidFor), IsPractice, $"gift {item.Id}"))
            return;
        foreach (var r in recipients)
            SendRaw(r, TableEvents.GiftCommand, Envelope.With("0", "", w =>
            {
                w.WriteStartObject();
                w.WriteString("senderId", context.Ids.ForRecipient(sender.PlayerId, r.PlayerId));
                w.WriteString("receiverId", receiver is null ? "" : context.Ids.ForRecipient(receiver.PlayerId, r.PlayerId));
                w.WriteBoolean("sendToAll", gift.SendToAll);
                w.WriteString("img", item.Img);
                w.WriteString("gift_id", item.Id);
                w.WriteString("chips", item.Chips.ToString(System.Globalization.CultureInfo.InvariantCulture));
                w.WriteString("tableId", WireTableId);
                w.WriteString("gif_img", item.GifImg);
                w.WriteString("gift_sound", item.Sound);
                w.WriteEndObject();
            }));
    }

    /// <summary>
    /// Sending to all ignores receiverId, leaves receiver null and includes the sender, but skips
    /// seats that are leaving. A direct message goes to the sender as well as the receiver, and
    /// only once when they are the same seat. False means the id matched no seat here.
    /// </summary>
    private bool TryReceivers(Seat sender, string receiverId, bool sendToAll, out Seat? receiver, out List<Seat> recipients)
    {
        receiver = null;
        recipients = new List<Seat>();
        if (sendToAll)
        {
            recipients.AddRange(Seated.Where(s => !s.Leaving));
            return true;
        }
        var real = context.Ids.Resolve(receiverId, sender.PlayerId);
        receiver = real is null ? null : FindSeat(real);
        if (receiver is null)
            return false;
        recipients.Add(sender);
        if (receiver != sender)
            recipients.Add(receiver);
        return true;
    }
}
