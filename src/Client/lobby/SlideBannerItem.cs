using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Lobby;

/// <summary>One slide of the promotion carousel: its picture.</summary>
public sealed class SlideBannerItem : Behaviour
{
    public Image? ImgSlider;
}
