namespace OmbrixRummy.Client.Table;

/// <summary>The table's result panel ("New-Panel-game-results"); its rows, countdown and last deal come with the results screen.</summary>
public sealed class GameResult : BaseGame
{
    public Server.GameTableResponse.Game? GameResponseObj;
    public List<Server.GameTableResponse.PlayerModel>? PlayerModelList;

    /// <summary>Shows the result (true) or the wait for the others' groups (false); filled by the results screen.</summary>
    public void Show(bool isResult) => Show();
}
