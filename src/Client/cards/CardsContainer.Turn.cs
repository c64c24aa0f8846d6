namespace OmbrixRummy.Client.Cards;

// What the player does with cards on the own turn.
public sealed partial class CardsContainer
{
    /// <summary>A tap on the closed pile (true) or the open pile; also the seat timer's automatic pick.</summary>
    public void Deck_Button_Clicked(bool isClosedDeck) { }

    /// <summary>The action bar's Finish (true) or Discard (false), with the first selected card.</summary>
    public void FinishCard(bool isDeclared) { }

    /// <summary>A card dropped on the finish slot.</summary>
    public void FinishDragCard(Card card) { }

    /// <summary>A card dropped on the discard slot.</summary>
    public void DiscardDragCard(Card card) { }

    /// <summary>The meld banner's button, after the table screen's confirmation: the groups go out as the declaration.</summary>
    public void MeldCard() { }
}
