using System.Globalization;
using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Platform.Net;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Timing;

namespace OmbrixRummy.Client.Server.Startup;

/// <summary>
/// The first screen: checks the location with the back end, sets the session's game token, connects, logs in with
/// a stored token, and fills a 3-second bar; when the bar is full and the login result is known it opens the lobby
/// or the sign-in scene. A login that never comes is not waited for forever: after 15 seconds a message offers Retry.
/// </summary>
public sealed class Splash : Behaviour
{
    public const string LocationAccessText = "To play game allow location access in your device.";
    public const string NoLoginText = "Unable to connect to the server. Please check your connection and try again.";
    public const string RetryText = "Retry";
    public const float LoginWaitSeconds = 15f;

    private static SplashServices? services;

    public float sliderFill;
    public string progressText = "0%";
    public float timeInSecond;
    public int nextSceneIndex = -1;
    public bool splashFinished;

    /// <summary>Draws the bar; none when the screen has no view (headless runs).</summary>
    public ISplashView? View { get; set; }

    private Task<HttpResult>? locationCheck;
    private bool waitingForLogin;
    private float loginWaitStartedAt;
    private bool retryLoginAfterLock;
    private bool noLoginMessageShown;

    private static ILogger Log => ClientLog.For(nameof(Splash));

    public static void Configure(SplashServices value)
    {
        ArgumentNullException.ThrowIfNull(value);
        services = value;
    }

    internal static void Unconfigure() => services = null;

    private static SplashServices Services =>
        services ?? throw new InvalidOperationException("The splash screen is not set up: Splash.Configure must run at start-up.");

    private static ZemServerManager Session =>
        ZemServerManager.Instance ?? throw new InvalidOperationException("The splash screen needs the server session, which does not exist.");

    /// <summary>True while the no-login message with Retry is up.</summary>
    public bool IsShowingNoLoginMessage => noLoginMessageShown;

    protected override void Start()
    {
        Services.Ui.SetPortrait();
        View?.SetProgress(0, progressText);
        LocationStep();
    }

    private void LocationStep()
    {
        var location = ZemLocationManager.Instance;
        location?.FetchLocation();
        if (location is null || location.isLocationAllowedInDeviceSettings())
        {
            Log.LogInformation("location is {State}", location is null ? "not available" : "on");
            var url = ZemConstants.Api.checkIfLocationValid + "?lat=" + Uri.EscapeDataString(ZemGlobalData.latitude)
                + "&lon=" + Uri.EscapeDataString(ZemGlobalData.longitude);
            locationCheck = Services.Http.SendAsync(HttpRequest.Get(url));
            return;
        }
        Services.Ui.ShowAlert(LocationAccessText, LocationStep);
    }

    protected override void Update()
    {
        if (locationCheck is { IsCompleted: true } check)
        {
            locationCheck = null;
            var result = check.Result;
            Log.LogDebug("location check {Latitude}, {Longitude}: {Success} {Reply}", ZemGlobalData.latitude, ZemGlobalData.longitude,
                result.IsSuccess, result.IsSuccess ? result.Text : result.Error ?? result.StatusCode.ToString(CultureInfo.InvariantCulture));
            StartStep();
        }
        if (splashFinished) return;

        timeInSecond += Time.deltaTime;
        sliderFill = Math.Clamp(timeInSecond / ZemConstants.ZemGameValues.Splash_Time, 0f, 1f);
        progressText = Math.Round(sliderFill * 100f, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "%";
        View?.SetProgress(sliderFill, progressText);

        if (retryLoginAfterLock && !Session.loginLocked)
        {
            retryLoginAfterLock = false;
            ConnectedStep();
        }
        if (sliderFill < 1f) return;
        switch (nextSceneIndex)
        {
            case 1:
                splashFinished = true;
                Services.Ui.LoadSceneAlone(ZemServerManager.LobbySceneName, inBackground: true);
                break;
            case 0:
                splashFinished = true;
                Services.Ui.LoadSceneAlone(SceneNames.LoginSignUp);
                break;
            default:
                if (waitingForLogin && !noLoginMessageShown && timeInSecond - loginWaitStartedAt >= LoginWaitSeconds)
                {
                    noLoginMessageShown = true;
                    Services.Ui.ShowAlert(NoLoginText, RetryConnection, RetryText);
                }
                break;
        }
    }

    private void StartStep()
    {
        var session = Session;
        session.GameTableResponseCallback = null;
        session.TableGroupStaticsCallback = null;
        session.LoginSignUpCallback = null;
        var millisecond = Services.Clock.GetUtcNow().Millisecond;
        ZemGlobalData.SetGlobalData(millisecond.ToString(CultureInfo.InvariantCulture), null, null, null);

        var stored = ZemPrefs.Get_IsLoggedIn() ? ZemPrefs.Get_LoggedInUserData() : null;
        if (stored is null)
        {
            nextSceneIndex = 0;
            session.ConnectToServer();
            return;
        }
        ZemGlobalData.UserAccessToken = stored.responsePacket?.access_token;
        session.SFSConnectedCallback = ConnectedStep;
        waitingForLogin = true;
        loginWaitStartedAt = timeInSecond;
        session.ConnectToServer();
    }

    /// <summary>
    /// The connection stands: log in with the stored token. The step stays installed until a login result arrives,
    /// so a reconnection before the reply logs in again; a login swallowed by the lock is sent once the lock ends.
    /// </summary>
    private void ConnectedStep()
    {
        if (!Session.DirectLogin(LoginStep)) retryLoginAfterLock = true;
    }

    private void LoginStep(bool success, int code, PlayerInfoResponse? record)
    {
        var session = Session;
        session.LoginSignUpCallback = null;
        session.SFSConnectedCallback = null;
        waitingForLogin = false;
        retryLoginAfterLock = false;
        nextSceneIndex = code == ZemConstants.ResultCode.SUCCESS ? 1 : 0;
    }

    private void RetryConnection()
    {
        noLoginMessageShown = false;
        loginWaitStartedAt = timeInSecond;
        Session.SFSConnectedCallback = ConnectedStep;
        Session.ConnectToServer();
    }
}
