using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Account;

/// <summary>Where the sign-in scene's parts sit on the 1080 × 1920 portrait canvas, shared by the scene and its panels.</summary>
internal static class SignInLayout
{
    /// <summary>The product's band across the top: the fanned cards and the name.</summary>
    public const float HeroHeight = 560;
    /// <summary>The panels' cards start below the band.</summary>
    public const float PanelTop = HeroHeight + 40;
    public const float CardWidth = 960;
    /// <summary>The scene's links along the bottom edge.</summary>
    public const float FooterHeight = AppStyle.MinTouch;
    public const float FooterInset = 24;

    /// <summary>A child spanning its parent's width less the side margins, <paramref name="top"/> units below the parent's top edge.</summary>
    public static RectTransform Row(Transform parent, string name, float top, float height, float left = AppStyle.Padding, float right = AppStyle.Padding) =>
        parent.AddChild(name, new Vector2(0, 1), new Vector2(1, 1), new Vector2(left, -top - height), new Vector2(-right, -top));

    /// <summary>A card of the panel's width, its top edge <paramref name="top"/> units below the screen's top.</summary>
    public static RectTransform CardSlot(Transform parent, string name, float top, float height) =>
        parent.AddChild(name).Pinned(new Vector2(0.5f, 1), new Vector2(CardWidth, height), new Vector2(0, -top));
}
