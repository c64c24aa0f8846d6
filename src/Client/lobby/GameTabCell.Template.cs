using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Lobby;

public sealed partial class GameTabCell
{
    /// <summary>How long a tab is along the strip.</summary>
    public const float Length = 197.2f;

    /// <summary>"GTabCell": a rounded tab with the table's id in bold, as tall as a touch target.</summary>
    public static GameObject BuildTemplate()
    {
        var root = ViewBuilding.NewRoot(ZemConstants.PrefabName.GAME_PLAY_TAB_LIST, stretch: false);
        root.sizeDelta = new Vector2(Length, AppStyle.MinTouch);
        var cell = root.gameObject.AddComponent<GameTabCell>();
        // The tab's own clear image takes the pointer; the face stands a little apart from its neighbours.
        root.AddImage(Color.clear);
        cell.Background = root.AddChild("Background").Stretched(4, 0, 4, 0).AddImage(Color.white, AppStyle.Rounded, raycastTarget: false);
        // The id is the server's: drawn as sent.
        cell.TxtId = AppStyle.FitOneLine(AppStyle.Label(root.AddChild("TxtId").Stretched(AppStyle.SmallGap + 4, 0, AppStyle.SmallGap + 4, 0), "",
            AppStyle.BodySize, AppStyle.TabBackInk, bold: true, markup: false));
        return root.gameObject;
    }
}
