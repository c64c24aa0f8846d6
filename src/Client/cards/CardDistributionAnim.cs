using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Motion;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Cards;

/// <summary>The deal's last step: card backs flying out from the closed pile to the seats, then the hand is shown.</summary>
public sealed partial class CardDistributionAnim : Behaviour
{
    public const string State = ZemConstants.AnimationState.CardDistributionAnim;

    public CardsContainer? CardsContainerObj;
    public Image? Img1, Img2, Img3, Img4, Img5, Img6, Img7, Img8;
    /// <summary>The pictures that show card backs.</summary>
    public List<Image> cardBg = [];

    private bool isAnimFinished;

    private IEnumerable<Image?> Dealt => [Img1, Img2, Img3, Img4, Img5, Img6, Img7, Img8];

    public bool IsAnimFinished => isAnimFinished;

    public void StartCardDistributionAnim()
    {
        isAnimFinished = false;
        foreach (var image in Dealt)
            if (image.IsAlive()) image.gameObject.SetActive(true);
        var back = Card.BackOf(CardsContainerObj?.CardTable?.tempTheme ?? ZemConstants.Theme.Green);
        if (back is not null)
            foreach (var image in cardBg)
                if (image.IsAlive()) image.sprite = back;
        DealStep.Play(GetComponent<Animator>(), State);
        ZemSoundManager.Instance?.Play_AS_CardDealing();
    }

    public void CardDistributionAnimFinished()
    {
        foreach (var image in Dealt)
            if (image.IsAlive()) image.gameObject.SetActive(false);
        if (GetComponent<Animator>() is { } animation) animation.enabled = false;
        isAnimFinished = true;
        CardsContainerObj?.UserCardsContainerObj?.Show();
    }
}
