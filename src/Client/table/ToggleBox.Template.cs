using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Table;

public sealed partial class ToggleBox
{
    public const string Caption = "Auto drop";

    /// <summary>The auto-drop check box on a dark strip, so it reads over any felt.</summary>
    public static ToggleBox Build(RectTransform rt)
    {
        rt.AddStretched("Face").AddImage(AppStyle.Strip, AppStyle.Rounded, raycastTarget: false);
        var toggle = AppStyle.CheckBox(rt.AddChild("toggleAutoDrop").Stretched(AppStyle.SmallGap, 0, AppStyle.SmallGap, 0), Caption);
        var box = rt.gameObject.AddComponent<ToggleBox>();
        box.toggleAutoDrop = toggle;
        return box;
    }
}
