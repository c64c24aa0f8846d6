using System.Globalization;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;

namespace OmbrixRummy.Client.Table;

// The rejoin replay, and the table clock.
public sealed partial class GameTableEventHandler
{
    public const float RejoinRefreshSeconds = 0.1f;

    /// <summary>
    /// Rebuilds the table for the signed-in player coming back to a running deal: the toss alone, or an empty hand,
    /// the deal and then the interrupted event's own handler, then the seats' and card area's rejoin steps.
    /// </summary>
    public void EXISTING_PLAYER_REJOIN_TABLE()
    {
        var table = Table;
        if (table is null || Self.Length == 0 || table.rejoinedUser_RecordId != Self) return;
        var interrupted = table.liveGame?.eventType;
        if (string.IsNullOrEmpty(interrupted) || interrupted == ZemConstants.GameStatusEnum.None) return;

        RestRoundValues();
        if (interrupted == E.CUT_FOR_SEAT)
        {
            CUT_FOR_SEAT();
            return;
        }
        Cards?.UserCardsContainerObj?.RemoveAllCards();
        DEALING(true);
        if (Screen is null) return;
        switch (interrupted)
        {
            case E.DROP: DROP(); break;
            case E.FINISH_PLAYER_TURN: FINISH_PLAYER_TURN(); break;
            case E.GAME_RESULT: GAME_RESULT(); break;
            case E.DECK_RE_SHUFFLE: DECK_RE_SHUFFLE(); break;
            case E.REQUEST_MELD_CARD: REQUEST_MELD_CARD(); break;
            case E.MELD_CARD_RECEIVED: MELD_CARD_RECEIVED(); break;
            case E.MELD_CARD_DECLARE: MELD_CARD_DECLARE(); break;
            case E.PLAYER_EXTRA_TIME: PLAYER_EXTRA_TIME(); break;
        }
        SeatsThenCards("EXISTING_PLAYER_REJOIN_TABLE", s => s.EXISTING_PLAYER_REJOIN_TABLE(), c => c.EXISTING_PLAYER_REJOIN_TABLE());
        After(DelayHost.Bar, RejoinRefreshSeconds, () => Bar?.SetButtonStates());
    }

    /// <summary>
    /// Starts the table clock from the live game's elapsed seconds when none runs; it keeps running across deals
    /// until the header set-up clears it, and stops itself once the screen holds no table state.
    /// </summary>
    public void Start_Count_Timer()
    {
        if (TimerGameObj.IsAlive()) return;
        if (Table?.liveGame?.timer is not { } timer) return;
        if (!isActiveAndEnabled) return;
        int elapsed = timer.elapsedCounter;
        ZemCommon_Mono_Functions.StartSecondsCounter(gameObject, (n, helper) =>
        {
            TimerGameObj = helper;
            if (GameTableResponse is null)
            {
                helper.IsCounter = false;
                TimerGameObj = null;
                Destroy(helper);
                return;
            }
            if (GamePlayObj?.TxtGameTimer is { } text && text.IsAlive()) text.text = ClockText(n + elapsed);
        });
    }

    /// <summary>A duration as "HH:MM:SS" of the day part only: whole days are not shown.</summary>
    public static string ClockText(long seconds)
    {
        var time = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return string.Create(CultureInfo.InvariantCulture, $"{time.Hours:00}:{time.Minutes:00}:{time.Seconds:00}");
    }
}
