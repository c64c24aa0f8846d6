using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Foundation;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Platform.Camera;
using OmbrixRummy.Platform.Device;
using OmbrixRummy.Platform.Net;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>
/// A headless scene with the offline services, a web container from its template, recorded web views (one per
/// opening), a chooser the test answers, recorded links and toasts; with the lobby's gate and panel when asked.
/// </summary>
public sealed class WebPageScene : IDisposable
{
    public const string BackEnd = "https://backend.test/";

    public WebPageScene(bool withGate = false, ClientSettings? settings = null, IHttp? http = null, ICameraSource? camera = null)
    {
        ProcessWideState.Install(services => services with
        {
            Settings = settings ?? services.Settings,
            Http = http ?? services.Http,
            Camera = camera ?? services.Camera,
            CreateWebView = () =>
            {
                var view = new RecordingWebView();
                Views.Add(view);
                return view;
            },
            FilePicker = Picker,
            UrlOpener = Opener,
            Toast = Toasts,
        });
        Scene = new DialogTestScene();
        new GameObject(nameof(FilePickerPump)).AddComponent<FilePickerPump>();
        if (withGate)
        {
            // The lobby's account screens fetch at start through the kept REST helper, as in the program.
            new GameObject(nameof(WebRequestHandler)).AddComponent<WebRequestHandler>();
            Lobby = Scene.Screen.AddStretched("Lobby").gameObject;
            var screens = AccountPanels.AddTo(Scene.Screen, Lobby.AddComponent<ProbeLobby>());
            Container = screens.WebContainer;
            Gate = screens.Kyc;
        }
        else
        {
            Container = WebContainer.AddTo(Scene.Screen);
        }
        Step();
    }

    public DialogTestScene Scene { get; }
    public Toolkit.Testing.TestHost Host => Scene.Host;
    public List<RecordingWebView> Views { get; } = [];
    public FakeFilePicker Picker { get; } = new();
    public RecordingUrlOpener Opener { get; } = new();
    public RecordingToasts Toasts { get; } = new();
    public WebContainer Container { get; }
    public KycUtils? Gate { get; }
    public KycUpload Panel => Gate?.kyc_Obj?.GetComponent<KycUpload>() ?? throw new InvalidOperationException("This scene has no document panel.");
    public GameObject? Lobby { get; }

    /// <summary>The view of the latest opening.</summary>
    public RecordingWebView View => Views.Count > 0 ? Views[^1] : throw new InvalidOperationException("No page was opened.");

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.Step();
    }

    public static void SignedIn(string accessToken = "tok/en+1", string? kycStatus = null, string? referral = null) =>
        ZemGlobalData.PlayerInfoData = new PlayerInfoResponse
        {
            errorCode = "0",
            responsePacket = new PlayerInfoResponse.ResponsePacket { access_token = accessToken, kyc_status = kycStatus, my_referral_code = referral },
        };

    /// <summary>Opens the page and lets the view load it: started and finished.</summary>
    public RecordingWebView OpenLoaded(string title, string paramList = "", string? landedOn = null)
    {
        Container.ShowWebView(title, paramList, false);
        var view = View;
        Step();
        view.Open(landedOn ?? view.Loads[^1]);
        Step();
        return view;
    }

    public void Dispose()
    {
        Scene.Dispose();
        ClientServices.Uninstall();
    }

    private sealed class ProbeLobby : Behaviour;
}
