using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Account;

/// <summary>The one layout of the content pages: the page card and its text, scrolling when it is long.</summary>
public static class ContentPageTemplate
{
    public static GameObject Build<T>(string title) where T : ContentPageScript<T>, new()
    {
        var root = ViewBuilding.NewRoot(typeof(T).Name);
        var page = AccountLayout.Page(root, title);
        var column = AppStyle.ScrollColumn(page.Body.AddStretched("Scroll"), AppStyle.Gap);
        var text = AppStyle.Label(column.AddChild("MainText"), "", AppStyle.BodySize, AppStyle.Ink, TextAnchor.UpperLeft);
        text.lineSpacing = 1.2f;
        var screen = root.gameObject.AddComponent<T>();
        screen.Panel = page.Panel.gameObject;
        screen.MainText = text;
        page.Close.onClick.AddListener(() => screen.ShowHide(false));
        return root.gameObject;
    }
}
