using OmbrixRummy.Client.Table;

namespace OmbrixRummy.Client.Cards;

/// <summary>The toss for seats: every seat's toss card, the winner's glow and who plays first.</summary>
public sealed partial class CutForSeatContainer : BaseGame
{
}
