using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Cards;

public sealed partial class CutForSeatContainer
{
    /// <summary>The toss display over the table; the toss cards themselves are the seats'.</summary>
    public static CutForSeatContainer Build(RectTransform area)
    {
        var rt = area.AddStretched("CutForSeatContainer");
        var toss = rt.gameObject.AddComponent<CutForSeatContainer>();
        rt.gameObject.SetActive(false);
        return toss;
    }
}
