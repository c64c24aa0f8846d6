using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Lobby;

public sealed partial class MyJoinedGame
{
    public const string Title = "My Games";

    /// <summary>"MyGameContainer": a card over the dimmed lobby with a title band, a close cross, the rows and the empty text.</summary>
    public static GameObject BuildTemplate()
    {
        var root = AppStyle.ScrimRoot(ZemConstants.PrefabName.MY_GAME_CONTAINER);
        // The phone's card spans the portrait screen; the desktop build's stands centred on its wide one.
        var slot = ZemConstants.BuildKind == ClientBuildKind.Desktop
            ? root.AddCentred("Card", new Vector2(1200, 780))
            : root.AddChild("Card").Stretched(AppStyle.Gap * 2, 360, AppStyle.Gap * 2, 360);
        var card = AppStyle.CardPanel(slot, Title);
        var close = AppStyle.CloseButton(card.Header!.AddPinned("BtnClose", new Vector2(1, 0.5f), new Vector2(AppStyle.MinTouch, AppStyle.MinTouch),
            new Vector2(-18, 0)));
        var list = AppStyle.ListArea(card.Card.AddChild("ListView").Stretched(AppStyle.Gap, AppStyle.Gap, AppStyle.Gap, AppStyle.HeaderHeight + AppStyle.Gap));
        var empty = AppStyle.Label(card.Card.AddChild("tvEmptyGame").Stretched(AppStyle.Padding, AppStyle.Padding, AppStyle.Padding, AppStyle.HeaderHeight + AppStyle.Padding),
            ZemConstants.Message.NO_GAME, AppStyle.BodySize, AppStyle.MutedInk);
        empty.gameObject.SetActive(false);

        var view = root.gameObject.AddComponent<MyJoinedGame>();
        view.BtnClose = close;
        view.listView = list;
        view.tvEmptyGame = empty;
        root.gameObject.SetActive(false);
        return root.gameObject;
    }
}
