using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Timing;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Foundation;

/// <summary>What the reconnect button asks of the server session: drop the real-time client if any and connect anew.</summary>
public interface IServerReconnector
{
    void Reconnect();
}

/// <summary>
/// The signal indicator: signal bars from the measured lag and a server picture from reachability, and a
/// reconnect button locked for 8 seconds after each press. The lock is a "locked until" time, checked again
/// whenever the indicator runs, so hiding it during the lock cannot leave the button off for good.
/// It lies over every scene in the top-right corner; a screen that keeps its own buttons there and shows the
/// signal itself (the table's header) asks it to stand aside while it shows.
/// </summary>
public sealed class NetworkSignalContainer : Behaviour
{
    public const float ReconnectLockSeconds = 8f;

    /// <summary>The server session's reconnection; the program installs it.</summary>
    public static IServerReconnector? Reconnector;

    public Button? btnReconnect;
    public Button? btnHideShowSignalView;
    public Image? ImgSignal;
    public Image? ImgGameServerConnection;
    public Sprite?[] ArrSignalSprite = new Sprite?[4];
    public Sprite?[] ArrGameServerConnectionSprite = new Sprite?[2];
    public GameObject? animatorObj;
    public bool isVisible = true;

    /// <summary>Unscaled seconds since start before which the reconnect button stays locked.</summary>
    public float lockedUntil = float.NegativeInfinity;

    private bool wired;
    private readonly HashSet<object> standingAsideFor = new(ReferenceEqualityComparer.Instance);

    protected override void Awake()
    {
        if (wired) return;
        wired = true;
        btnReconnect?.onClick.AddListener(OnReconnect);
    }

    protected override void OnEnable() => Unlock();

    protected override void Update() => Unlock();

    private void Unlock()
    {
        if (btnReconnect.IsAlive() && !btnReconnect.interactable && Time.realtimeSinceStartup >= lockedUntil)
            btnReconnect.interactable = true;
    }

    /// <summary>Hides the indicator while the screen shows; with several such screens it returns after the last one.</summary>
    public void StandAsideFor(object screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (standingAsideFor.Add(screen)) ApplyShown();
    }

    /// <summary>The screen no longer shows: the indicator returns unless another screen still holds it aside.</summary>
    public void ReturnFrom(object screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (standingAsideFor.Remove(screen)) ApplyShown();
    }

    private void ApplyShown()
    {
        if (this.IsAlive()) gameObject.SetActive(standingAsideFor.Count == 0);
    }

    public bool IsReconnectLocked => Time.realtimeSinceStartup < lockedUntil;

    private void OnReconnect()
    {
        if (IsReconnectLocked || (btnReconnect.IsAlive() && !btnReconnect.interactable)) return;
        lockedUntil = Time.realtimeSinceStartup + ReconnectLockSeconds;
        if (btnReconnect.IsAlive()) btnReconnect.interactable = false;
        Reconnector?.Reconnect();
    }

    /// <summary>The picture index for a lag: 0 above 300 ms or unreachable, 1 above 150, 2 above 90, else 3.</summary>
    public static int SignalIndex(int lagValue, bool isHostReachable)
    {
        if (!isHostReachable || lagValue > ZemConstants.NETWORK_STRENGTH_VALUE_1) return 0;
        if (lagValue > ZemConstants.NETWORK_STRENGTH_VALUE_2) return 1;
        if (lagValue > ZemConstants.NETWORK_STRENGTH_VALUE_3) return 2;
        return 3;
    }

    public void setNetworkSinalStrength(int lagValue, bool isHostReachable)
    {
        if (ArrSignalSprite.Length < 4 || ArrGameServerConnectionSprite.Length < 2)
            throw new InvalidOperationException("The signal indicator needs four signal pictures and two server pictures.");
        if (ImgSignal.IsAlive()) ImgSignal.sprite = ArrSignalSprite[SignalIndex(lagValue, isHostReachable)];
        if (ImgGameServerConnection.IsAlive()) ImgGameServerConnection.sprite = ArrGameServerConnectionSprite[isHostReachable ? 1 : 0];
    }

    /// <summary>How wide the indicator is and how far from the phone screen's top right corner it sits.</summary>
    public const float Width = 400, PhoneInset = 24;

    /// <summary>The indicator: a small dark pill with the signal bars, the server picture and a reconnect button.</summary>
    public static GameObject BuildTemplate()
    {
        // The desktop build's lobby keeps a place for it at the right end of its top bar.
        var corner = ZemConstants.BuildKind == ClientBuildKind.Desktop ? new Vector2(-AppStyle.SmallGap, 0) : new Vector2(-PhoneInset, -PhoneInset);
        var root = ViewBuilding.NewRoot("NetworkSignalContainer", stretch: false)
            .Pinned(new Vector2(1, 1), new Vector2(Width, AppStyle.MinTouch + 2 * AppStyle.SmallGap), corner);
        root.AddImage(AppStyle.Strip, AppStyle.Rounded);
        Image Icon(string name, float x)
        {
            var image = root.AddChild(name).CentredAt(new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(x, 0)).AddImage(Color.white, raycastTarget: false);
            image.preserveAspect = true;
            return image;
        }
        var signal = Icon("ImgSignal", 56);
        var server = Icon("ImgGameServerConnection", 136);
        var reconnect = AppStyle.SecondButton(root.AddPinned("btnReconnect", new Vector2(1, 0.5f), new Vector2(210, AppStyle.MinTouch),
            new Vector2(-AppStyle.SmallGap, 0)), "Reconnect");
        AppStyle.LabelOf(reconnect)!.fontSize = AppStyle.CaptionSize;
        var view = root.gameObject.AddComponent<NetworkSignalContainer>();
        view.btnReconnect = reconnect;
        view.ImgSignal = signal;
        view.ImgGameServerConnection = server;
        for (var i = 0; i < 4; i++) view.ArrSignalSprite[i] = ZemCommon_Mono_Functions.Load_GamePlay_Image("signal_" + (i + 1));
        view.ArrGameServerConnectionSprite[0] = ZemCommon_Mono_Functions.Load_GamePlay_Image("server_disconnected");
        view.ArrGameServerConnectionSprite[1] = ZemCommon_Mono_Functions.Load_GamePlay_Image("server_connected");
        signal.sprite = view.ArrSignalSprite[3];
        server.sprite = view.ArrGameServerConnectionSprite[1];
        return root.gameObject;
    }
}
