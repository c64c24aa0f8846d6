using OmbrixRummy.Client.Cards;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Core;
using K = OmbrixRummy.Client.Foundation.ZemConstants.Key;

namespace OmbrixRummy.Client.Table;

// The drop request, the own hand going with a drop, and the card-selection refreshes of the bar.
public sealed partial class GamePlay
{
    public const float DropLockSeconds = 10f;

    /// <summary>
    /// Sends "DROP" with "IS_DROP_AND_GO" under this table's own type, id and token. The lock is taken first and held
    /// ten seconds, connected or not; the lock is not tested here (the auto-drop comes straight here).
    /// </summary>
    public void DropGame(bool isDropAndGo)
    {
        if (!buttonStats.IsAlive()) return;
        var bar = buttonStats;
        bar.IsDropLock = true;
        bar.CheckConnectivity(connected =>
        {
            ZemCommon_Mono_Functions.ExecuteAfterTime(gameObject, DropLockSeconds, helper =>
            {
                Destroy(helper);
                if (bar.IsAlive()) bar.IsDropLock = false;
            });
            if (!connected) return;
            ZemServerRequests.GameTableRequest(this, ZemConstants.GAME_TABLE_EVENT.DROP, K.IS_DROP_AND_GO, isDropAndGo);
        });
    }

    /// <summary>The own player dropped: the hand and its new-group slot go, and the bar follows.</summary>
    internal void HideOwnHand()
    {
        if (CardsContainerObj is { } cards && cards.IsAlive())
        {
            ZemCommon_Mono_Functions.Hide(cards.UserCardsContainerObj?.gameObject, false);
            ZemCommon_Mono_Functions.Hide(cards.NewGroupObj?.gameObject, false);
        }
        SetButtonStates();
    }

    /// <summary>A hand card was selected: the bar is refreshed 0.1 s later.</summary>
    public void BtnCardClickCallback(Card card)
    {
        ZemCommon_Mono_Functions.ExecuteAfterTime(gameObject, BarRefreshSeconds, helper =>
        {
            Destroy(helper);
            if (!IsClosed) SetButtonStates();
        });
    }

    /// <summary>A hand card was deselected: with another card of this hand still selected, as a selection; then the refresh.</summary>
    public void BtnCardUpClickCallback(Card card)
    {
        if (CardsContainerObj?.UserCardsContainerObj?.GetFirstSelectedCard() is { } selected) BtnCardClickCallback(selected);
        if (!buttonStats.IsAlive()) return;
        ZemCommon_Mono_Functions.ExecuteAfterTime(buttonStats.gameObject, BarRefreshSeconds, helper =>
        {
            Destroy(helper);
            if (!IsClosed) SetButtonStates();
        });
    }
}
