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
            ShowHide(!HttpServices.IsReachable);
            yield return new WaitForSeconds(CheckSeconds);
        }
    }

    public void ShowHide(bool visible)
    {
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
        var panel = AppStyle.Root("Panel-no-internet");
        panel.SetParent(canvas.transform, false);
        AppStyle.Fill(panel, AppStyle.Scrim);
        var card = AppStyle.Card(panel, "Card", 820, 520);
        var title = AppStyle.Label(card, "Title", "No internet connection", AppStyle.TitleSize, AppStyle.Gold);
        title.fontStyle = Text.FontStyle.Bold;
        AppStyle.Place(title.rectTransform, 0, 0.7f, 1, 0.92f);
        var text = AppStyle.Label(card, "Text", "Check your connection, then try again.", AppStyle.BodySize, AppStyle.Ink);
        AppStyle.Place(text.rectTransform, 0, 0.38f, 1, 0.7f, 40);
        var retry = AppStyle.Button(card, "BtnRetry", "Retry", primary: true);
        var rrt = (RectTransform)retry.transform;
        rrt.anchorMin = rrt.anchorMax = new Vector2(0.5f, 0);
        rrt.sizeDelta = new Vector2(320, 100);
        rrt.anchoredPosition = new Vector2(0, 90);
        panel.gameObject.SetActive(false);
        var checker = canvas.gameObject.AddComponent<InternetCheckScript>();
        checker.Panel = panel.gameObject;
        retry.onClick.AddListener(checker.Recheck);
        return checker;
    }
}
