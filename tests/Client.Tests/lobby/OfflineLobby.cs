using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Lobby;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Scenes;
using OmbrixRummy.Toolkit.Testing;

namespace OmbrixRummy.Client.Tests.Lobby;

/// <summary>
/// The lobby scene with the offline test services: a session that never connects (its requests go nowhere), a signed-in
/// record, the program's scenes and pictures. For the lobby's rules that need no server: filters, cards, header, texts.
/// </summary>
public sealed class OfflineLobby : IDisposable
{
    public OfflineLobby(PlayerInfoResponse? player = null)
    {
        Host = new TestHost(1080, 1920);
        ProcessWideState.Install();
        ClientTemplates.RegisterAll(Host.Engine.Resources);
        OmbrixRummy.Client.Foundation.Art.ArtResources.RegisterAll(Host.Engine.Resources);
        Program.RegisterScenes(Host.Engine.Scenes);
        ClientServices.StartKeptServices(Host.Engine);
        ZemGlobalData.PlayerInfoData = player ?? Player();
        SceneManager.LoadScene(SceneNames.Dashboard_Mobile);
        Host.Step();
        Lobby = Host.FindOne<Dashboard_Mobile>();
        // No server answers here: the "Fetching data" cover would only stand in the way of the taps.
        ZemCommon_Mono_Functions.DestroyLoader();
        Host.Step();
    }

    public TestHost Host { get; }
    public Dashboard_Mobile Lobby { get; }
    public GameSelectionContainer Selection => Lobby.gameSelectionContainerObj!;
    public SliderGameList Cards => Lobby.gameListContainerObj!.sliderGameList!;

    public static PlayerInfoResponse Player(string level = "JOKER", string cash = "0", string? bonus = "0", string chips = "1000") => new()
    {
        errorCode = "0",
        responsePacket = new PlayerInfoResponse.ResponsePacket
        {
            access_token = "offline-token",
            username = "Asha",
            expertise_level = level,
            kyc_status = "Approved",
            wallet_account = new PlayerInfoResponse.ResponsePacket.WalletAccount { fun_chips = chips, total_cash_balance = cash, total_bonus = bonus },
        },
    };

    /// <summary>Stores the rows as the last game list and shows the cards, as the game list's reply does.</summary>
    public void ShowList(params GameListResponse.ResponsePacket[] rows)
    {
        Lobby.gameListResponseObj = new GameListResponse { errorCode = "0", responsePacket = [.. rows] };
        Selection.showGameList();
        Host.Step();
    }

    public void Tap(Toolkit.Core.Component widget)
    {
        Host.Step();
        Host.Click(widget.gameObject);
    }

    public void Dispose()
    {
        Host.Dispose();
        ClientServices.Uninstall();
    }
}
