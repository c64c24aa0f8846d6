using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Core;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;
using UI = OmbrixRummy.Client.Foundation.ZemConstants.UIText;

namespace OmbrixRummy.Client.Table;

// The entry of every table event the lobby routes to this screen.
public sealed partial class GamePlay
{
    public const float BarRefreshSeconds = 0.1f;
    public const float SeatMarkingSeconds = 1f;
    /// <summary>A seat whose status reads this is hidden once the hand shows.</summary>
    public const string HiddenSeatStatus = "*****";

    /// <summary>
    /// One table event. An error reply is shown and leaves the table on Ok, and is never stored; an accepted one is
    /// stored, runs the common step and its type's handler, then the bar's refresh and the seats' marking follow.
    /// </summary>
    public void UpdateTableCallback(GameTableResponse reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (IsClosed || !this.IsAlive() || !GameTableObj.IsAlive()) return;
        if (!reply.IsSuccess)
        {
            TableClosers.DestroyAlerts(this);
            NewAlert(plain: true).Show(UI.BUTTON_OK_TITLE, reply.message ?? "", CallLeave);
            return;
        }

        var handler = GameTableObj;
        handler.GameTableResponse = reply;
        handler.UpdateTableCallback();
        if (IsClosed) return;
        if (reply.eventType == E.TAKE_SEAT) InitPrivateTable();
        handler.Dispatch(reply.eventType);
        if (IsClosed) return;
        handler.UpdateWaitingPlayers();
        FollowUps();
    }

    /// <summary>0.1 s later the bar is refreshed, and 1 s after that the seats learn whether the hand is shown.</summary>
    private void FollowUps()
    {
        if (!buttonStats.IsAlive()) return;
        var bar = buttonStats;
        ZemCommon_Mono_Functions.ExecuteAfterTime(bar.gameObject, BarRefreshSeconds, first =>
        {
            Destroy(first);
            if (IsClosed) return;
            bar.SetButtonStates();
            ZemCommon_Mono_Functions.ExecuteAfterTime(bar.gameObject, SeatMarkingSeconds, second =>
            {
                Destroy(second);
                if (IsClosed) return;
                if (IsHandShown())
                {
                    isGameRunning = true;
                    MarkSeatsStarted();
                }
                else
                {
                    isGameRunning = false;
                }
            });
        });
    }

    /// <summary>Every seat counts the game as started; a seat that reads "*****" is hidden.</summary>
    internal void MarkSeatsStarted()
    {
        if (!PlayerContainerObj.IsAlive()) return;
        foreach (var seat in PlayerContainerObj.PlayerList)
        {
            if (!seat.IsAlive()) continue;
            seat.IsGameStarted = true;
            if (seat.tvStatus.IsAlive() && seat.tvStatus.text == HiddenSeatStatus) seat.Hide_Texture();
        }
    }
}
