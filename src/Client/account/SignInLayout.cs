using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Account;

/// <summary>
/// Where the sign-in scene's parts sit, shared by the scene and its panels. The phone build lays them out on the
/// 1080 × 1920 portrait canvas, the product's band over the cards; the desktop build on the 1920 × 1080 landscape
/// one, the cards centred in a column at the left and the product's column at the right, under the connection
/// indicator's corner.
/// </summary>
internal static class SignInLayout
{
    /// <summary>The product's band across the top (portrait): the fanned cards and the name.</summary>
    public const float HeroHeight = 560;
    public const float CardWidth = 960;
    /// <summary>The scene's links along the bottom edge.</summary>
    public const float FooterHeight = AppStyle.MinTouch;
    public const float FooterInset = 24;

    /// <summary>The product's column at the right of the landscape canvas; the cards' column takes the rest.</summary>
    public const float HeroColumnWidth = 840;
    public const float WideHeight = 1080;
    private const float WideWidth = 1920;

    /// <summary>Whether this build lays the scene out wide (the desktop kind, whose window never turns).</summary>
    public static bool Wide => ZemConstants.BuildKind == ClientBuildKind.Desktop;

    /// <summary>How far the cards' column centre stands right of the screen's centre (left of it when negative).</summary>
    public static float CardColumnOffset => Wide ? (WideWidth - HeroColumnWidth) / 2 - WideWidth / 2 : 0;

    /// <summary>The panels' cards start below the band (portrait); a wide layout centres them instead.</summary>
    public const float PanelTop = HeroHeight + 40;

    /// <summary>The top of a stack of cards this tall: below the band, or centred in a wide screen.</summary>
    public static float StackTop(float height) => Wide ? MathF.Max(AppStyle.Gap, (WideHeight - height) / 2) : PanelTop;

    /// <summary>A child spanning its parent's width less the side margins, <paramref name="top"/> units below the parent's top edge.</summary>
    public static RectTransform Row(Transform parent, string name, float top, float height, float left = AppStyle.Padding, float right = AppStyle.Padding) =>
        parent.AddChild(name, new Vector2(0, 1), new Vector2(1, 1), new Vector2(left, -top - height), new Vector2(-right, -top));

    /// <summary>A card of the panel's width in the cards' column, its top edge <paramref name="top"/> units below the screen's top.</summary>
    public static RectTransform CardSlot(Transform parent, string name, float top, float height) =>
        parent.AddChild(name).Pinned(new Vector2(0.5f, 1), new Vector2(CardWidth, height), new Vector2(CardColumnOffset, -top));

    /// <summary>Moves a card made by <see cref="CardSlot"/> to a new top.</summary>
    public static void MoveCard(RectTransform card, float top) => card.anchoredPosition = new Vector2(CardColumnOffset, -top);

    /// <summary>The product's column (wide) as a child of a full-screen parent.</summary>
    public static RectTransform HeroColumn(Transform parent, string name) =>
        parent.AddChild(name, new Vector2(1, 0), new Vector2(1, 1), new Vector2(-HeroColumnWidth, 0), Vector2.zero);

    /// <summary>A child of the product's column (wide) at its horizontal centre, <paramref name="top"/> units below the screen's top.</summary>
    public static RectTransform HeroSlot(Transform parent, string name, float top, Vector2 size) =>
        parent.AddChild(name).Pinned(new Vector2(1, 1), size, new Vector2(-HeroColumnWidth / 2 + size.x / 2, -top));
}
