using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Foundation;

public sealed partial class ZemCommon_Mono_Functions
{
    /// <summary>The open exit prompt, or null when none is open.</summary>
    public static AlertView? alertViewAppQuitOnBackButton;

    public static AlertView CreateAlert(Transform trans) => Place<AlertView>(trans, ZemConstants.PrefabName.PANEL_ALERT);

    public static Loading CreateLoader(Transform trans) => Place<Loading>(trans, ZemConstants.PrefabName.PANEL_LOADING);

    public static AlertView CreateDropAndGoAlert(Transform trans) => Place<AlertView>(trans, ZemConstants.PrefabName.PANEL_DROP_AND_GO_ALERT);

    public static AlertViewCongratulation CreateCongratsAlert(Transform trans) => Place<AlertViewCongratulation>(trans, ZemConstants.PrefabName.PANEL_ALERT_CONGRATS);

    /// <summary>
    /// The template as a child of the placement at scale 1, covering it with offsets (0, 0) and (1, 1) and a centred
    /// pivot, not yet shown.
    /// </summary>
    private static T Place<T>(Transform trans, string template) where T : Component
    {
        ArgumentNullException.ThrowIfNull(trans);
        var prefab = LoadPrefab(template)
            ?? throw new InvalidOperationException($"The \"{template}\" template is not registered: ClientTemplates.RegisterAll must run at start-up.");
        var made = Instantiate(prefab, trans);
        made.transform.localScale = new Vector3(1, 1, 1);
        if (made.transform is RectTransform rt)
        {
            rt.offsetMin = new Vector2(0, 0);
            rt.offsetMax = new Vector2(1, 1);
            rt.pivot = new Vector2(0.5f, 0.5f);
        }
        return made.GetComponent<T>() ?? throw new InvalidOperationException($"The \"{template}\" template carries no {typeof(T).Name}.");
    }

    public static void DestroyAlert() => DestroyAll<AlertView>();

    /// <summary>The alerts on the object and its active children.</summary>
    public static void DestroyAlert(GameObject? obj)
    {
        if (!obj.IsAlive()) return;
        foreach (var alert in obj.GetComponentsInChildren<AlertView>()) Hide(alert.gameObject, true);
    }

    public static void DestroyLoader() => DestroyAll<Loading>();

    /// <summary>Asks whether to quit; a second back key while the prompt is open does nothing.</summary>
    public static void QuitApp(Transform pTransform)
    {
        if (alertViewAppQuitOnBackButton.IsAlive() && alertViewAppQuitOnBackButton.gameObject.activeSelf) return;
        var prompt = CreateAlert(pTransform);
        alertViewAppQuitOnBackButton = prompt;
        prompt.Show("Ok", "Cancel", ZemConstants.Message.DO_YOU_WANT_TO_EXIT_APP,
            () =>
            {
                prompt.Hide(true);
                alertViewAppQuitOnBackButton = null;
                quitApplication();
            },
            () =>
            {
                prompt.Hide(true);
                alertViewAppQuitOnBackButton = null;
            });
    }

    /// <summary>
    /// The cash-game location gate: false without permission or with location switched off; otherwise a location
    /// update starts, and the answer is whether a fix is already held (with an explaining alert under the object when not).
    /// </summary>
    public static bool isValidLocation(GameObject? obj)
    {
        var gate = locationGate ?? throw new InvalidOperationException("No location holder has been installed: ZemCommon_Mono_Functions.Configure must run at start-up.");
        if (!gate.hasUserAuthorizedPermission_Request_If_Not() || !gate.isLocationAllowedInDeviceSettings()) return false;
        gate.FetchLocation();
        if (isLatLongValid()) return true;
        if (obj.IsAlive()) ShowOkAlert(obj, ZemConstants.Message.LOCATION_NOT_FETCHED);
        return false;
    }

    public static void isAuthorizedPlayer(GameObject? obj)
    {
        if (!isLatLongValid() && obj.IsAlive()) ShowOkAlert(obj, "To play game allow location access in your device.");
    }

    private static void ShowOkAlert(GameObject parent, string message)
    {
        var alert = CreateAlert(parent.transform);
        alert.Show("Ok", message, () => alert.Hide(true));
    }
}
