/*
 * Moves the seats the server acts for: computer players, and players who are on auto-play or
 * leaving. ScheduleComputerStep sets one due time for the whole table, and ComputerStep then acts
 * according to the phase it finds. Computer seats choose through ComputerPlayer, the others repeat
 * a fixed automatic move or keep the groups they have. Both end in the same Pick, Finish and Meld
 * that check turn and phase.
 */
using OmbrixRummy.StandIn.RealTimeServer.Tables.Computer;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;

namespace OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;

public sealed partial class Table
{
    private bool PlaysForItself(Seat s) => s.IsComputer;

    private bool ServerPlaysFor(Seat s) => s.IsComputer || s.AutoPlay || s.Leaving;

    private void ScheduleComputerStep(Seat seat)
    {
        var t = Config.Timers;
        double seconds;
        if (PlaysForItself(seat))
        {
            var spread = Math.Max(0, t.ComputerThinkMax - t.ComputerThinkMin);
            // Next(1001) gives 0 to 1000, so both ends can occur: with 1 and 3 seconds, a draw of
            // 500 gives 2.
            seconds = t.ComputerThinkMin + spread * context.Random.Next(1001) / 1000.0;
        }
        else
            seconds = t.AutoPlayMove;
        var due = NowMs + t.RealMs(seconds);
        // An earlier due time still pending wins, so callers that start a new turn or phase clear
        // it first.
        computerDueMs = computerDueMs is { } existing ? Math.Min(existing, due) : due;
    }

    /// <summary>Moves of the computer players and of players the server plays for.</summary>
    private void ComputerStep()
    {
        switch (Phase)
        {
            case TablePhase.PlayerTurn when TurnSeat is { } seat && ServerPlaysFor(seat):
                if (PlaysForItself(seat))
                    ComputerTurn(seat);
                else
                    PlayAutomatically(seat);
                break;
            case TablePhase.Declaring when Declarer is { } declarer && ServerPlaysFor(declarer):
                if (PlaysForItself(declarer))
                    SendArrangement(declarer);
                else
                    JudgeDeclaration(declarer);
                break;
            case TablePhase.GameDeclare:
                foreach (var s in InDeal.Where(s => s != Declarer && s.Hand!.IsPlaying && !s.Hand.MeldReceived && ServerPlaysFor(s)).ToList())
                {
                    // Meld can complete the declaration and end the deal inside this loop; the
                    // seats left in the copied list must then not act.
                    if (Phase != TablePhase.GameDeclare)
                        break;
                    if (PlaysForItself(s))
                        SendArrangement(s);
                    else
                        Meld(s, s.Hand!.Cards.Select(c => new CardRef(c.Index, s.Hand.GroupIdOf(c))).ToList());
                }
                break;
        }
    }

    private void ComputerTurn(Seat seat)
    {
        var hand = seat.Hand!;
        // A computer's turn takes two steps: the first picks and schedules again, the second
        // discards or declares.
        if (!HasPicked)
        {
            var open = OpenPile.Count > 0 ? OpenPile[^1] : (Card?)null;
            var takeOpen = open is { } top && (IsFirstTurn || !Wild.IsJoker(top))
                && ComputerPlayer.WantsOpenCard(hand.Cards, top, Wild, Config.Rules);
            Pick(seat, fromClosed: !takeOpen);
            if (!HasPicked)
                Pick(seat, fromClosed: takeOpen);
            if (!HasPicked)
            {
                // Neither pile gave a card, so the deal ends without a winner.
                EndDeal(null);
                return;
            }
            ScheduleComputerStep(seat);
            return;
        }
        var plan = ComputerPlayer.PlanDiscard(hand.Cards, Wild, Config.Rules);
        if (plan.Declare)
            ApplyGroups(hand, plan.After);
        Finish(seat, plan.Discard.Index, plan.Declare, byPlayer: true);
    }

    private void SendArrangement(Seat seat)
    {
        var hand = seat.Hand!;
        var arrangement = ComputerPlayer.Arrange(hand.Cards, Wild, Config.Rules);
        ApplyGroups(hand, arrangement);
        Meld(seat, hand.Cards.Select(c => new CardRef(c.Index, hand.GroupIdOf(c))).ToList());
    }

    private static void ApplyGroups(DealHand hand, Arrangement arrangement)
    {
        // Groups past the sixth share number 5, the highest that Meld stores: of eight groups, the
        // last three merge.
        for (var g = 0; g < arrangement.Groups.Count; g++)
            foreach (var c in arrangement.Groups[g])
                hand.GroupOf[c.Index] = Math.Min(g, 5);
    }
}
