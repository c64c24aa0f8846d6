using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Foundation.Art;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.RealTime;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.RealTime.Requests;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Tests.Table.Support;

/// <summary>
/// Table screens made from "Panel-gameplay" on a landscape canvas, headless, on a clock that moves only when the test
/// steps it, with a session whose client records what would be sent and is "connected" while <see cref="Connected"/>
/// holds. The signed-in player is "me" (record id <see cref="SelfId"/>).
/// </summary>
public sealed class TableScene : IDisposable
{
    public const string SelfId = "token-me";
    public const string SelfName = "me";

    private static readonly Lazy<ArtResources> Art = new(ArtResources.Build);

    public TableScene(ClientBuildKind kind = ClientBuildKind.Phone, Func<ClientServices, ClientServices>? services = null)
    {
        Host = new TestHost(1920, 1080);
        ProcessWideState.Install(s =>
        {
            // The session's watchdog reconnects after ten quiet seconds: it gets the same recording client back.
            var installed = s with { IsServerConnected = () => Connected, SessionUi = Ui, CreateRealTimeClient = () => Client };
            return services?.Invoke(installed) ?? installed;
        }, kind);
        ClientTemplates.RegisterAll(Host.Engine.Resources);
        Art.Value.RegisterInto(Host.Engine.Resources);
        Session = new GameObject("ZemServerManager").AddComponent<ZemServerManager>();
        Session.sfs = Client;
        ZemGlobalData.PlayerInfoData = new PlayerInfoResponse
        {
            errorCode = "0",
            responsePacket = new PlayerInfoResponse.ResponsePacket
            {
                access_token = SelfId,
                username = SelfName,
                wallet_account = new PlayerInfoResponse.ResponsePacket.WalletAccount { fun_chips = "5000", total_cash_balance = "100" },
            },
        };
        ZemGlobalData.GameToken = "900";
        ZemGlobalData.GameType = ZemConstants.GameType.CASH;
        Canvas = AppStyle.CanvasRoot("Table Canvas", landscape: true).rectTransform;
        Host.Step();
    }

    public TestHost Host { get; }
    public RecordingSessionUi Ui { get; } = new();
    public ZemServerManager Session { get; }
    public RecordingClient Client { get; } = new();
    public RectTransform Canvas { get; }
    public bool Connected { get; set; } = true;
    public List<GamePlay> Left { get; } = [];

    /// <summary>A table screen as the lobby makes it, shown and set up.</summary>
    public GamePlay Open(GameListResponse.ResponsePacket game, string tableId = "T-1", string? gameType = null, string? gameId = null, string gameToken = "417")
    {
        var template = ZemCommon_Mono_Functions.LoadPrefab(ZemConstants.PrefabName.GAME_PLAY)!;
        var screen = SceneObject.Instantiate(template, Canvas).GetComponent<GamePlay>()!;
        ((RectTransform)screen.transform).Stretch();
        screen.TableId = tableId;
        screen.GameId = tableId;
        screen.GameDetails = game;
        screen.TableGameType = gameType ?? game.gameType ?? ZemConstants.GameType.CASH;
        screen.TableGameId = gameId ?? game.token;
        screen.TableGameToken = gameToken;
        screen.LeaveCallback = s =>
        {
            Left.Add(s);
            ZemCommon_Mono_Functions.Hide(s.gameObject, true);
        };
        screen.Show();
        Host.Step();
        return screen;
    }

    public static GameListResponse.ResponsePacket Game(string gameType = ZemConstants.GameType.CASH, string subType = ZemConstants.GameSubType.POINTS_RUMMY,
        float pointValue = 0.5f, string? pool = null, string? deals = null, string entryFee = "10", string token = "G-7") => new()
    {
        token = token,
        gameType = gameType,
        gameSubType = subType,
        pointValue = pointValue,
        poolGameType = pool,
        deals = deals,
        entryFee = entryFee,
    };

    /// <summary>Runs the clock on in 60 frames a second.</summary>
    public void Wait(float seconds) => Host.StepSeconds(seconds);

    /// <summary>The alerts shown now, by their message, with the screen each sits under (null outside every table).</summary>
    public List<(string Text, GamePlay? Table, AlertView Alert)> Alerts() =>
        Host.FindAll<AlertView>().Where(a => a.IsAlive() && a.gameObject.activeInHierarchy)
            .Select(a => (a.TxtMessage?.text ?? "", a.GetComponentInParent<GamePlay>(includeInactive: true), a)).ToList();

    /// <summary>Presses an alert's button by its caption.</summary>
    public void Press(AlertView alert, string caption)
    {
        var button = new[] { alert.BtnOk, alert.BtnOk2, alert.BtnCancel }
            .FirstOrDefault(b => b.IsAlive() && b.gameObject.activeInHierarchy && AppStyle.LabelOf(b)?.text == caption)
            ?? throw new InvalidOperationException($"The alert \"{alert.TxtMessage?.text}\" has no button \"{caption}\".");
        button!.onClick.Invoke();
        Host.Step();
    }

    public static void Tap(Button? button)
    {
        Assert.True(button.IsAlive() && button.gameObject.activeInHierarchy, $"the button {button?.name} is not shown");
        button!.onClick.Invoke();
    }

    public void Dispose()
    {
        Host.Dispose();
        ClientServices.Uninstall();
        ZemGlobalData.ResetToInitialValues();
    }
}

/// <summary>A real-time client that is connected and logged in, sends nowhere and keeps every extension request.</summary>
public sealed class RecordingClient : IRealTimeClient
{
    public List<(string Command, SFSObject Params)> Sent { get; } = [];

    /// <summary>Each table request as "KEY=value …" in the order its keys were put.</summary>
    public IEnumerable<string> TableRequests(string command = "GAME_TABLE_EVENT") => Sent.Where(s => s.Command == command).Select(s => Describe(s.Params));

    public static string Describe(SFSObject p) => string.Join(" ", p.GetKeys().Select(k => k + "=" + (p.GetDataType(k) switch
    {
        SFSDataType.Bool => p.GetBool(k)!.Value ? "true" : "false",
        SFSDataType.Int => p.GetInt(k)!.Value.ToString(System.Globalization.CultureInfo.InvariantCulture),
        SFSDataType.Text => p.GetText(k),
        _ => p.GetUtfString(k),
    })));

    public bool IsConnected => true;
    public bool IsConnecting => false;
    public RealTimeUser? MySelf => null;
    public string? CurrentZone => ZemConstants.ServerDetails.Zone;
    public bool IsEncrypted => true;
    public void AddEventListener(RealTimeEventType type, Action<RealTimeEvent> listener) { }
    public void RemoveEventListener(RealTimeEventType type, Action<RealTimeEvent> listener) { }
    public void RemoveAllEventListeners() { }
    public void ProcessEvents() { }
    public void Connect(string host, int port) { }
    public void InitCrypto() { }
    public void Disconnect() { }

    public bool Send(IRealTimeRequest request)
    {
        if (request is ExtensionRequest e) Sent.Add((e.Command, e.Params ?? new SFSObject()));
        return true;
    }

    public void EnableLagMonitor(bool enabled, int intervalSeconds = 4, int queueSize = 10) { }
    public void Dispose() { }
}
