/*
 * Polls reachability through HttpServices and shows or hides a blocking panel to match. Create
 * builds the canvas, the hidden panel and the retry button; Start then publishes the instance,
 * keeps the object across scenes and begins the polling coroutine. The retry button runs the same
 * check at once, with a toast, and does not disturb the polling.
 */
using System.Collections;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Timing;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Foundation;

/// <summary>The no-internet panel, kept for the whole run: checked at once and then every 5 seconds.</summary>
public sealed class InternetCheckScript : Behaviour
{
    public const float CheckSeconds = 5f;
    public const string ConnectionRestored = "Connection Restored!";
    public const string StillUnavailable = "Internet Still Unavailable!";

    /// <summary>
    /// Null until Start has run on a checker; a later checker's Start replaces it.
    /// </summary>
    public static InternetCheckScript? instance;
    public GameObject? Panel;

    protected override void Start()
    {
        instance = this;
        DontDestroyOnLoad(gameObject);
        StartCoroutine(CheckRegularly());
    }

    private IEnumerator CheckRegularly()
    {
        while (true)
        {
            // Checking before waiting gives an answer at start-up. If the connection drops 1
            // second after a check, the panel appears about 4 seconds later.
            ShowHide(!HttpServices.IsReachable);
            yield return new WaitForSeconds(CheckSeconds);
        }
    }

    public void ShowHide(bool visible)
    {
        // Does nothing when the panel is unset or already destroyed.
        if (Panel.IsAlive()) Panel.SetActive(visible);
    }

    /// <summary>The retry button: tells the player what it found and shows or hides the panel.</summary>
    public void Recheck()
    {
        if (HttpServices.IsReachable)
        {
            ZemCommon_Functions.Show_Android_Toast(ConnectionRestored);
            ShowHide(false);
        }
        else
        {
            ZemCommon_Functions.Show_Android_Toast(StillUnavailable);
            ShowHide(true);
        }
    }

    /// <summary>The checker on an overlay canvas of its own, with its panel hidden until needed.</summary>
    public static InternetCheckScript Create()
    {
        var canvas = AppStyle.OverlayCanvas("InternetCheck", 900);
        var panel = AppStyle.ScrimRoot("Panel-no-internet");
        panel.SetParent(canvas.transform, false);
        var card = AppStyle.CardPanel(panel.AddCentred("Card", new Vector2(820, 520))).Card;
        AppStyle.Label(card.AddChild("Title").Spanning(0, 0.7f, 1, 0.92f), "No internet connection", AppStyle.TitleSize, AppStyle.Gold, bold: true);
        AppStyle.Label(card.AddChild("Text").Spanning(0, 0.38f, 1, 0.7f, 40), "Check your connection, then try again.");
        var retry = AppStyle.MainButton(card.AddPinned("BtnRetry", new Vector2(0.5f, 0), AppStyle.ButtonBox, new Vector2(0, 40)), "Retry");
        panel.gameObject.SetActive(false);
        // The component sits on the canvas and not on the panel, so hiding the panel leaves the
        // object that runs the coroutine active.
        var checker = canvas.gameObject.AddComponent<InternetCheckScript>();
        checker.Panel = panel.gameObject;
        retry.onClick.AddListener(checker.Recheck);
        return checker;
    }
}
