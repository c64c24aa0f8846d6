using System.Globalization;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Foundation;

/// <summary>The table's information line, with an optional countdown ("Game will start in 9 seconds").</summary>
public sealed class InfoMsg : ZemBaseMono
{
    public Text? TxtMsg;
    public string message = "";

    /// <summary>Set by the table screen: true while its declare panel is open, when the line stays hidden.</summary>
    public Func<bool>? IsDeclarePanelOpen;

    protected override void OnEnable()
    {
        if (TxtMsg.IsAlive()) TxtMsg.text = "";
    }

    public void Show_With_Msg(string pMsg)
    {
        if (IsDeclarePanelOpen?.Invoke() == true)
        {
            Hide(false);
            return;
        }
        Show();
        if (TxtMsg.IsAlive()) TxtMsg.text = pMsg ?? "";
        message = pMsg ?? "";
    }

    /// <summary>Counts down from <paramref name="pCounter"/> to 0 once a second after the text shown last, then holds at 0.</summary>
    public void Start_Count_Timer(int pCounter)
    {
        ZemCommon_Mono_Functions.ExecuteAfterTime(gameObject, 0.01f, helper =>
        {
            Destroy(helper);
            ZemCommon_Mono_Functions.StartSecondsCounter(gameObject, (n, _) =>
            {
                var remaining = pCounter - n;
                if (remaining < 0)
                {
                    ZemCommon_Mono_Functions.StopSecondsCounter(gameObject);
                    remaining = 0;
                }
                if (TxtMsg.IsAlive()) TxtMsg.text = message + " " + remaining.ToString(CultureInfo.InvariantCulture) + " seconds";
            });
        });
    }

    /// <summary>A line for a table screen: a dark rounded strip with centred text.</summary>
    public static InfoMsg Build(Transform parent)
    {
        var strip = parent.AddCentred("InfoMsg", new Vector2(900, 96));
        strip.AddImage(AppStyle.Strip, AppStyle.Rounded, raycastTarget: false);
        var text = AppStyle.Label(strip.AddStretched("TxtMsg", 12), "");
        var info = strip.gameObject.AddComponent<InfoMsg>();
        info.TxtMsg = text;
        return info;
    }
}
