/*
 * Gives the deal's steps and the toss one way to start a clip and to turn a card picture; theme
 * and cards are read from the deck's table at the call, with the green theme when there is none.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Motion;
using OmbrixRummy.Toolkit.UI.Widgets;
using static OmbrixRummy.Client.Server.GameTableResponse;

namespace OmbrixRummy.Client.Cards;

/// <summary>What the deal's steps share: playing a clip from its start on layer 0, and the back or face of a turned card.</summary>
internal static class DealStep
{
    public static void Play(Animator? animation, string state)
    {
        if (animation is null) return;
        // The steps switch their animator off when they end, so it is enabled again before the
        // state plays.
        animation.enabled = true;
        animation.Play(state, 0, 0f);
    }

    public static void ShowBack(Image? picture, DeckCardsContainer? deck)
    {
        if (!picture.IsAlive()) return;
        if (Card.BackOf(deck?.CardTable?.tempTheme ?? ZemConstants.Theme.Green) is { } back) picture.sprite = back;
    }

    public static void ShowFace(Image? picture, DeckCardsContainer? deck, Func<GameCards?, CardModel?> card)
    {
        if (!picture.IsAlive()) return;
        var model = card(deck?.CardTable?.GameTableResponse?.responsePacket?.liveGame?.gameCards);
        // Without a suit the picture keeps what it shows.
        if (model?.suit is not null) picture.sprite = Card.FaceOf(model, deck?.CardTable?.tempTheme ?? ZemConstants.Theme.Green);
    }
}
