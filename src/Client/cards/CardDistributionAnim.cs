using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Cards;

/// <summary>The deal's last step: card backs flying out to the seats before the hand is shown.</summary>
public sealed partial class CardDistributionAnim : Behaviour
{
    public CardsContainer? CardsContainerObj;
    public Image? Img1, Img2, Img3, Img4, Img5, Img6, Img7, Img8;
    /// <summary>The pictures that show card backs.</summary>
    public List<Image> cardBg = [];
}
