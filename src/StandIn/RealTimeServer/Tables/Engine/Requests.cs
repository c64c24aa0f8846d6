namespace OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;

/// <summary>A card as a client names it: the server trusts only the index, the group id only for grouping.</summary>
public readonly record struct CardRef(int Index, int GroupId);

/// <summary>A table request from an authenticated player; the player id comes from the connection.</summary>
public abstract record TableRequest(string PlayerId);

public sealed record TakeSeatRequest(string PlayerId) : TableRequest(PlayerId);
public sealed record PickCardRequest(string PlayerId, bool FromClosedDeck) : TableRequest(PlayerId);
public sealed record FinishTurnRequest(string PlayerId, int CardIndex, bool IsDeclare) : TableRequest(PlayerId);
public sealed record GroupCardsRequest(string PlayerId, IReadOnlyList<CardRef> Cards) : TableRequest(PlayerId);
public sealed record MeldCardsRequest(string PlayerId, IReadOnlyList<CardRef> Cards) : TableRequest(PlayerId);
public sealed record DropRequest(string PlayerId, bool AndGo) : TableRequest(PlayerId);
public sealed record LeaveTableRequest(string PlayerId) : TableRequest(PlayerId);
public sealed record ToggleAutoPlayRequest(string PlayerId) : TableRequest(PlayerId);
public sealed record GetOpenCardsRequest(string PlayerId) : TableRequest(PlayerId);
public sealed record TableDataRequest(string PlayerId) : TableRequest(PlayerId);
public sealed record StartPrivateTableRequest(string PlayerId) : TableRequest(PlayerId);
public sealed record RejoinTableRequest(string PlayerId) : TableRequest(PlayerId);
public sealed record DisconnectedNotice(string PlayerId) : TableRequest(PlayerId);
public sealed record SplitAnswerRequest(string PlayerId, bool Accept) : TableRequest(PlayerId);
public sealed record PoolRejoinAnswerRequest(string PlayerId, bool Accept) : TableRequest(PlayerId);
/// <summary>Receiver ids are as the sender saw them (opaque for others); empty with <paramref name="SendToAll"/>.</summary>
public sealed record ChatRequest(string PlayerId, string Message, string MessageId, string ReceiverId, bool SendToAll) : TableRequest(PlayerId);
public sealed record GiftRequest(string PlayerId, string GiftId, string ReceiverId, bool SendToAll) : TableRequest(PlayerId);

/// <summary>One message for one recipient: the command, the JSON under "RESPONSE_PACKET" and any further text keys.</summary>
public sealed record Outbound(string RecipientId, string Command, string ResponsePacket, IReadOnlyDictionary<string, string>? Extra = null);
