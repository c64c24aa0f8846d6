using OmbrixRummy.Client.Table;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Cards;

/// <summary>The one flying card that carries a picked, discarded or declared card across the table.</summary>
public sealed partial class CardPickDiscardAnim : BaseGame
{
    public Image? ImgCard_For_Anim;
    /// <summary>Set by the pick flights: the own pick (true) or another player's; nothing reads it.</summary>
    public bool isSelfPickCard;
}
