/*
 * Takes a declaration from the finish card to its outcome. BeginDeclaration waits for the
 * declarer's groups, and JudgeDeclaration checks them once they arrive or time runs out. A valid
 * declaration opens GameDeclare, where the other players send their groups until FinishDeclaration
 * ends the deal for the declarer. An invalid one goes through WrongShow and play continues without
 * that hand.
 */
using OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;

namespace OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;

public sealed partial class Table
{
    private void BeginDeclaration(Seat seat, Card finishCard)
    {
        Declarer = seat;
        DeclaredCard = finishCard;
        SetPhase(TablePhase.Declaring, Config.Timers.DeclareByPlayer);
        computerDueMs = null;
        Broadcast(TableEvents.RequestMeldCard, seat);
        if (seat.IsComputer || seat.AutoPlay || seat.Leaving)
            ScheduleComputerStep(seat);
    }

    private void Meld(Seat seat, IReadOnlyList<CardRef> cards)
    {
        var hand = seat.Hand;
        if (hand is null)
            return;
        if (Phase == TablePhase.Declaring && seat == Declarer)
        {
            // A list that does not match the hand changes nothing, so the phase stays open and the
            // sender can try again.
            if (cards.Count != hand.Cards.Count || !IsPermutation(hand, cards))
                return;
            foreach (var c in cards)
                hand.GroupOf[c.Index] = Math.Clamp(c.GroupId, 0, 5);
            RecordMove(seat, MoveKind.Meld);
            JudgeDeclaration(seat);
        }
        else if (Phase == TablePhase.GameDeclare && hand.IsPlaying && !hand.MeldReceived && seat != Declarer)
        {
            if (cards.Count != hand.Cards.Count || !IsPermutation(hand, cards))
                return;
            foreach (var c in cards)
                hand.GroupOf[c.Index] = Math.Clamp(c.GroupId, 0, 5);
            // Set before the check below, so that the last player to send completes the
            // declaration.
            hand.MeldReceived = true;
            RecordMove(seat, MoveKind.Meld);
            Broadcast(TableEvents.MeldCardReceived, seat);
            if (InDeal.Where(s => s.Hand!.IsPlaying && s != Declarer).All(s => s.Hand!.MeldReceived))
                FinishDeclaration();
        }
    }

    /// <summary>The declarer did not send its groups in time: its last arrangement is judged.</summary>
    private void DeclarerTimedOut() => JudgeDeclaration(Declarer!);

    /// <summary>
    /// Judges the groups stored in the hand, so it works alike for a sent meld, a timeout and an
    /// automatic step.
    /// </summary>
    private void JudgeDeclaration(Seat seat)
    {
        var hand = seat.Hand!;
        if (MeldRules.IsValidDeclaration(hand.Groups(), Wild, Config.Rules))
        {
            hand.MeldReceived = true;
            SetPhase(TablePhase.GameDeclare, Config.Timers.DeclareState);
            computerDueMs = null;
            Broadcast(TableEvents.RequestMeldCard, seat);
            // One scheduled step is enough, since ComputerStep handles all waiting seats together;
            // the seat passed here only decides the delay.
            if (InDeal.Any(s => s != seat && s.Hand!.IsPlaying && (s.IsComputer || s.AutoPlay || s.Leaving)))
                ScheduleComputerStep(InDeal.First(s => s != seat && s.Hand!.IsPlaying && (s.IsComputer || s.AutoPlay || s.Leaving)));
            // With no opponent still playing there are no groups to wait for.
            if (!InDeal.Any(s => s != seat && s.Hand!.IsPlaying))
                FinishDeclaration();
            return;
        }
        WrongShow(seat);
    }

    /// <summary>An invalid declaration costs the full count; the finish card goes to the open pile and play goes on.</summary>
    private void WrongShow(Seat seat)
    {
        var hand = seat.Hand!;
        hand.Status = PlayerStatus.WrongShow;
        hand.Points = Config.WrongShowPoints;
        hand.MeldReceived = true;
        hand.TurnCounter++;
        if (DeclaredCard is { } card)
        {
            OpenPile.Add(card);
            hand.Discarded.Add(card);
        }
        DeclaredCard = null;
        Declarer = null;
        IsFirstTurn = false;
        // Set without a deadline: ContinueAfterLoss leads to StartTurn or EndDeal, and both call
        // SetPhase.
        Phase = TablePhase.PlayerTurn;
        Broadcast(TableEvents.Drop, seat);
        ContinueAfterLoss(seat);
    }

    private void FinishDeclaration()
    {
        // EndDeal leaves this phase, so a second call cannot settle the deal twice.
        if (Phase != TablePhase.GameDeclare)
            return;
        phaseDeadlineMs = null;
        computerDueMs = null;
        Broadcast(TableEvents.MeldCardDeclare, Declarer);
        EndDeal(Declarer);
    }
}
