using System.Globalization;
using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI.Widgets;
using AS = OmbrixRummy.Client.Foundation.ZemConstants.AnimationState;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;
using TS = OmbrixRummy.Client.Foundation.ZemConstants.TurnStateEnum;

namespace OmbrixRummy.Client.Table;

// The turn ring and its countdowns, resumed from the server's clock: the ring at elapsed / maximum, the label
// counting what is left.
public sealed partial class Player
{
    public const float TurnStartDelay = 0.1f;
    public const string IdleLabel = "25";

    /// <summary>What is left of the running countdown, in whole seconds.</summary>
    [NonCopied] private int timerLimit;

    /// <summary>The turn's ring, by the seat player's turn state; a state outside the three, or no time, starts nothing.</summary>
    public void SetTurn()
    {
        var player = SeatPlayer;
        var game = GamePlayObj?.GameTableResponse?.responsePacket?.liveGame;
        if (player is null || game is null) return;
        var turnState = player.turnStateEnum;
        (Color colour, int maximum, string animation) ring;
        switch (turnState)
        {
            case TS.PLAYER_TURN_INITIAL_TIMER:
                ring = (AppStyle.TurnGreen, game.PLAYER_TURN_MAX_TIME, AS.PLAYER_TURN_TIME_OUT_STATE);
                break;
            case TS.PLAYER_TURN_EXTRA_TIME:
                ring = (AppStyle.TurnRed, game.PLAYER_TURN_EXTRA_TIME, AS.PLAYER_TURN_TIME_OUT_EXTRA_STATE);
                break;
            case TS.PLAYER_DECLARE_TIMER:
                ring = (AppStyle.TurnYellow, game.DECLARE_STATE_MAX_TIME, AS.PLAYER_TURN_DECLARE);
                break;
            default:
                return;
        }
        if (ring.maximum <= 0) return;
        switch (turnState)
        {
            case TS.PLAYER_TURN_INITIAL_TIMER: isIntial = isTurn = true; break;
            case TS.PLAYER_TURN_EXTRA_TIME: isExtra = isTurn = true; break;
            default: isDeclare = true; break;
        }
        ImgTimerCircle.Tint(ring.colour);
        int elapsed = game.baseStateModel?.timer?.elapsedCounter ?? 0;
        ZemCommon_Mono_Functions.ExecuteAfterTime(gameObject, TurnStartDelay, helper =>
        {
            Destroy(helper);
            StartTurnAnimation(ring.animation, elapsed, ring.maximum);
            ShowTimer(turnState!, ring.maximum - elapsed);
        });
    }

    /// <summary>Plays a ring state from where the server's clock stands.</summary>
    private void StartTurnAnimation(string state, int elapsed, int maximum)
    {
        if (!animator.IsAlive() || maximum <= 0) return;
        ImgTimerCircle.SetShown(true);
        animator.enabled = true;
        animator.speed = 1f / maximum;
        animator.Play(state, -1, Math.Clamp(elapsed / (float)maximum, 0f, 1f));
    }

    /// <summary>The countdown label under the ring: shown at once, counting from 0.1 s later.</summary>
    public void ShowTimer(string state, int time)
    {
        Log.LogDebug("ShowTimer===> stateName: {State} || time: {Time}", state, time);
        switch (state)
        {
            case TS.PLAYER_TURN_INITIAL_TIMER or TS.PLAYER_DECLARE_TIMER:
                actualTime.SetShown(true);
                extraTime.SetShown(false);
                break;
            case TS.PLAYER_TURN_EXTRA_TIME:
                // The extra countdown runs on its own label, which must be shown for it (and the automatic pick) to start.
                actualTime.SetShown(false);
                extraTime.SetShown(true);
                break;
        }
        if (!timeView.IsAlive()) return;
        timeView.SetActive(true);
        ZemCommon_Mono_Functions.ExecuteAfterTime(timeView, TurnStartDelay, helper =>
        {
            Destroy(helper);
            if (!timeView.IsAlive() || !timeView.activeInHierarchy || time == 0) return;
            switch (state)
            {
                case TS.PLAYER_TURN_EXTRA_TIME when extraTime.IsAlive() && extraTime.activeSelf:
                    extraTime.transform.SetAsLastSibling();
                    SetLabel(actualTime, 0);
                    StartCountdown(extraTime, time, () => isExtra, clear: () => isExtra = false, autoPick: true);
                    break;
                case TS.PLAYER_TURN_INITIAL_TIMER when actualTime.IsAlive() && actualTime.activeSelf:
                    actualTime.transform.SetAsLastSibling();
                    StartCountdown(actualTime, time, () => isIntial, clear: () => isIntial = false, autoPick: false);
                    break;
                case TS.PLAYER_DECLARE_TIMER when actualTime.IsAlive() && actualTime.activeSelf:
                    actualTime.transform.SetAsLastSibling();
                    StopCounters(extraTime);
                    StartCountdown(actualTime, time, () => isDeclare, clear: () => isDeclare = false, autoPick: false);
                    break;
            }
        });
    }

    /// <summary>
    /// A seconds counter on the label: each tick takes a second off while its flag holds; the result or the final
    /// declaration stops it and hides the countdown. The extra countdown of the own turn picks from the closed pile at 1.
    /// </summary>
    private void StartCountdown(GameObject label, int time, Func<bool> flag, Action clear, bool autoPick)
    {
        StopCounters(label);
        timerLimit = time;
        ZemCommon_Mono_Functions.StartSecondsCounter(label, (_, helper) =>
        {
            var eventType = GamePlayObj?.GameTableResponse?.eventType;
            if (eventType is E.GAME_RESULT or E.MELD_CARD_DECLARE)
            {
                EndCounter(helper);
                timeView.SetShown(false);
                clear();
                StopAnimation();
                return;
            }
            if (timerLimit > 0 && flag())
            {
                timerLimit--;
                SetLabel(label, timerLimit);
                if (autoPick && timerLimit == 1 && GamePlayObj?.CardsContainerObj is { } cards && cards.IsAlive() && cards.IsValidToPickCard())
                {
                    Log.LogInformation("=====> Auto Picking Card");
                    cards.Deck_Button_Clicked(true);
                }
                return;
            }
            clear();
            EndCounter(helper);
        });
    }

    /// <summary>The others' declare countdown while they still owe their groups: no colour, no flag.</summary>
    public void PlayerDeclareEvent()
    {
        var game = GamePlayObj?.GameTableResponse?.responsePacket?.liveGame;
        if (game is null || SeatPlayer is null) return;
        int maximum = game.DECLARE_STATE_MAX_TIME;
        if (maximum <= 0) return;
        int elapsed = game.baseStateModel?.timer?.elapsedCounter ?? 0;
        if (!timeView.IsAlive()) return;
        timeView.SetActive(true);
        ZemCommon_Mono_Functions.ExecuteAfterTime(timeView, TurnStartDelay, helper =>
        {
            Destroy(helper);
            if (!timeView.IsAlive() || !timeView.activeInHierarchy || !actualTime.IsAlive()) return;
            StartTurnAnimation(AS.PLAYER_TURN_DECLARE, elapsed, maximum);
            timerLimit = maximum - elapsed;
            actualTime.transform.SetAsLastSibling();
            StopCounters(actualTime);
            StopCounters(extraTime);
            ZemCommon_Mono_Functions.StartSecondsCounter(actualTime, (_, counter) =>
            {
                if (timerLimit <= 0)
                {
                    EndCounter(counter);
                    return;
                }
                timerLimit--;
                SetLabel(actualTime, timerLimit);
            });
        });
    }

    /// <summary>The turn is over: no ring, labels back to "25".</summary>
    public void EndTurn()
    {
        StopAnimationAndTimers();
        SetLabel(actualTime, IdleLabel);
        SetLabel(extraTime, IdleLabel);
        if (actualTime.IsAlive()) actualTime.transform.SetAsLastSibling();
        isTurn = false;
    }

    /// <summary>Stops the ring, its animation and both countdowns.</summary>
    public void StopAnimationAndTimers()
    {
        if (ImgTimerCircle.IsAlive()) ImgTimerCircle.fillAmount = 0;
        StopAnimation();
        timeView.SetShown(false);
        StopCounters(extraTime);
        StopCounters(actualTime);
    }

    public void StopAnimation()
    {
        if (animator.IsAlive()) animator.enabled = false;
        isIntial = isExtra = isDeclare = false;
    }

    /// <summary>Ends the seconds counters on a label and removes their helpers, so a long session keeps none.</summary>
    private static void StopCounters(GameObject? label)
    {
        if (!label.IsAlive()) return;
        foreach (var helper in label.GetComponents<ZemCommon_Mono_Functions>())
            if (helper.SecondsCounterCallback is not null) EndCounter(helper);
    }

    private static void EndCounter(ZemCommon_Mono_Functions helper)
    {
        helper.IsCounter = false;
        Destroy(helper);
    }

    private static void SetLabel(GameObject? holder, int value) => SetLabel(holder, value.ToString(CultureInfo.InvariantCulture));

    private static void SetLabel(GameObject? holder, string value)
    {
        if (holder.IsAlive() && holder.GetComponentInChildren<Text>(includeInactive: true) is { } label) label.text = value;
    }

    /// <summary>The countdown label's text, as shown.</summary>
    internal string CountdownText(bool extra) =>
        (extra ? extraTime : actualTime) is { } holder && holder.IsAlive() ? holder.GetComponentInChildren<Text>(includeInactive: true)?.text ?? "" : "";
}
