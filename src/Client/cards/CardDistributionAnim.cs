using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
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

    /// <summary>The deal's last step has run since the deal began.</summary>
    public bool IsAnimFinished => isAnimFinished;

    /// <summary>A new deal begins: its own last step is still to come.</summary>
    public void ClearFinished() => isAnimFinished = false;

    // Where the dealt backs start and go, on the screen: the closed pile, then the own hand and each seat in the game.
    private Vector3 from;
    private Vector3[] targets = [];

    public void StartCardDistributionAnim()
    {
        isAnimFinished = false;
        AimAtSeats();
        foreach (var image in Dealt)
            if (image.IsAlive()) image.gameObject.SetActive(true);
        var back = Card.BackOf(CardsContainerObj?.CardTable?.tempTheme ?? ZemConstants.Theme.Green);
        if (back is not null)
            foreach (var image in cardBg)
                if (image.IsAlive()) image.sprite = back;
        DealStep.Play(GetComponent<Animator>(), State);
        ZemSoundManager.Instance?.Play_AS_CardDealing();
    }

    private void AimAtSeats()
    {
        var area = CardsContainerObj;
        from = area?.DeckCardsContainerObj?.GetClosedDeckCardPosition() ?? transform.position;
        var self = ZemGlobalData.Get_Self_RecordId();
        var aims = new List<Vector3>();
        foreach (var seat in area?.CardTable?.PlayerList ?? [])
        {
            if (!seat.isplayeractive) continue;
            aims.Add(seat.recordId == self && area?.UserCardsContainerObj is { } hand ? hand.transform.position : seat.GetPosition());
        }
        targets = aims.Count > 0 ? [.. aims] : [.. FallbackTargets.Select(t => transform.position + new Vector3(t.x, t.y, 0))];
    }

    /// <summary>One dealt back at <paramref name="progress"/> of its way from the closed pile to its seat.</summary>
    internal void Place(int index, GameObject picture, float progress)
    {
        if (targets.Length == 0) return;
        var to = targets[index % targets.Length];
        picture.transform.position = Vector3.Lerp(from, to, progress);
        var scale = 1f - 0.3f * progress;
        picture.transform.localScale = new Vector3(scale, scale, 1);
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
