namespace OmbrixRummy.Client.Table;

/// <summary>The table drawer ("Panel-gameplay-navigation"); its entries come with the drawer screen.</summary>
public sealed class GamePlayNavigation : BaseGame
{
}
