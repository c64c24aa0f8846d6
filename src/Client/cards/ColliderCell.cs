using OmbrixRummy.Client.Table;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Cards;

/// <summary>A drop target of the hand: the new group, the discard slot or the finish slot.</summary>
public sealed class ColliderCell : BaseGame
{
    /// <summary>The target's picture; a drop lights it.</summary>
    public Image? cardColliderBg;
    /// <summary>A wild mark laid over the target.</summary>
    public Image? cardColliderJoker;
    /// <summary>The area a dragged card is tested against.</summary>
    public RectTransform? cardColliderCenter;

    /// <summary>The world rectangle of the tested area.</summary>
    public Toolkit.Geometry.Rect CenterRect => cardColliderCenter.IsAlive() ? cardColliderCenter.WorldRect : default;
}
