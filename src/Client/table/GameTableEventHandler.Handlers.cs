/*
 * Reacts to table events with one public method per event type. A typical handler settles sound,
 * banner, alerts or button bar, and passes the event on to the seats and the cards through
 * SeatsThenCards; a few return early or open a panel instead. Table, Self, Screen and Banner
 * supply the state and targets, and the gameResult panel is kept between events so that a waiting
 * panel can become the final result. Texts that must vanish and the clean-up after a result run
 * later through After, whose callbacks look up their targets again when they fire.
 */
using System.Globalization;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using GS = OmbrixRummy.Client.Foundation.ZemConstants.GameStatusEnum;
using M = OmbrixRummy.Client.Foundation.ZemConstants.Message;
using PS = OmbrixRummy.Client.Foundation.ZemConstants.PlayerStatusEnum;
using TS = OmbrixRummy.Client.Foundation.ZemConstants.TableStatusEnum;
using UI = OmbrixRummy.Client.Foundation.ZemConstants.UIText;

namespace OmbrixRummy.Client.Table;

// One handler per table event type, named as the type.
public sealed partial class GameTableEventHandler
{
    /// <summary>
    /// How long a drop or wrong-show text stays before DROP's delayed callback hides the banner.
    /// </summary>
    public const float DropTextSeconds = 1f;
    public const float ReshuffleTextSeconds = 2.5f;
    public const float BarOffAfterResultSeconds = 1f;
    /// <summary>
    /// The local player's wrong-show text; another player's is the upper-case username with the
    /// same ending.
    /// </summary>
    public const string OwnWrongShow = "You" + M.WRONG_SHOW;

    /// <summary>
    /// Picks the banner from the table's status before seats and cards take the event, so a player
    /// who sits down during the waiting time gets the running countdown too.
    /// </summary>
    public void TAKE_SEAT()
    {
        switch (Table?.tableStatus)
        {
            case TS.WaitingForPlayer:
                ShowBanner(M.WAITING_FOR_PLAYER);
                break;
            case TS.WaitingForGame:
                StartGameCountdown();
                Screen?.MarkSeatsStarted();
                break;
            default:
                // A missing table or chair list also gives a value other than true, so the seating
                // text shows then as well; a player already in the game keeps the current banner.
                if (Table?.tableChairList?.Check_If_Player_Is_In_Game(Self) != true) ShowBanner(M.SEATING_ON_TABLE);
                break;
        }
        SeatsThenCards("TAKE_SEAT", s => s.TAKE_SEAT(), c => c.TAKE_SEAT());
    }

    public void WAITING_FOR_PLAYER()
    {
        ShowBanner(M.WAITING_FOR_PLAYER);
        SeatsThenCards("WAITING_FOR_PLAYER", s => s.WAITING_FOR_PLAYER(), c => c.WAITING_FOR_PLAYER());
    }

    public void WAITING_FOR_GAME()
    {
        StartGameCountdown();
        SeatsThenCards("WAITING_FOR_GAME", s => s.WAITING_FOR_GAME(), c => c.WAITING_FOR_GAME());
        Screen?.MarkSeatsStarted();
    }

    /// <summary>"Game will start in" counting down what is left of the table's waiting time.</summary>
    private void StartGameCountdown()
    {
        ShowBanner(M.GAME_WILL_START);
        var table = Table;
        if (table is null) return;
        // With a maximum of 10 and 4 elapsed, the countdown starts at 6; without a timer it starts
        // at the full 10.
        Banner?.Start_Count_Timer(table.GAME_WAITING_MAX_TIME - (table.timer?.elapsedCounter ?? 0));
    }

    /// <summary>
    /// Open alerts go and the round values are set first, so seats and cards handle the event on a
    /// fresh round.
    /// </summary>
    public void CUT_FOR_SEAT()
    {
        if (Screen is { } screen) TableClosers.DestroyAlerts(screen);
        RestRoundValues();
        SeatsThenCards("CUT_FOR_SEAT", s => s.CUT_FOR_SEAT(), c => c.CUT_FOR_SEAT());
    }

    /// <summary>
    /// Prepares the round as CUT_FOR_SEAT does; isRejoin matters to the cards alone, and the seats
    /// are not told of it.
    /// </summary>
    public void DEALING(bool isRejoin)
    {
        if (Screen is { } screen) TableClosers.DestroyAlerts(screen);
        RestRoundValues();
        SeatsThenCards("DEALING", s => s.DEALING(), c => c.DEALING(isRejoin));
    }

    /// <summary>Closes the table when the signed-in player is the one who left; then nothing more touches the screen.</summary>
    public void LEAVE_TABLE()
    {
        if (Screen is not { } screen) return;
        TableClosers.DestroyLoaders(screen);
        ZemSoundManager.Instance?.StopAllSound();
        // The length check keeps an empty Self from matching an empty record id, which would close
        // the table on somebody else's leave.
        if (Self.Length > 0 && Table?.lastLeavedUser_RecordId == Self)
        {
            Step("leave");
            screen.CallLeave();
            return;
        }
        SeatsThenCards("LEAVE_TABLE", s => s.LEAVE_TABLE(), c => c.LEAVE_TABLE());
    }

    public void CARD_PICKED()
    {
        ZemSoundManager.Instance?.Play_AS_Card_Pick_Discard();
        Bar?.SetButtonStates();
        SeatsThenCards("CARD_PICKED", s => s.CARD_PICKED(), c => c.CARD_PICKED(false));
    }

    /// <summary>
    /// Seats and cards take the new state first; the text is then chosen from the event player's
    /// status. A status other than wrong show, drop or middle drop leaves the text null and the
    /// banner as it is.
    /// </summary>
    public void DROP()
    {
        SeatsThenCards("DROP", s => s.DROP(), c => c.DROP());
        // Checked again because the calls above may have ended with the table closed.
        if (Screen is null) return;
        var player = GameTableResponse?.Get_Event_PlayerModel();
        if (player is null) return;
        var isSelf = Self.Length > 0 && player.userDetails?.access_token == Self;
        string? text = null;
        switch (player.playerStatus)
        {
            case PS.WRONG_SHOW:
                if (isSelf)
                {
                    text = OwnWrongShow;
                }
                else
                {
                    // After another player's wrong show the cards are also run through
                    // REQUEST_MELD_CARD, in addition to their DROP call above; the player's own
                    // wrong show skips this.
                    if (Cards is { } cards)
                    {
                        Step("cards REQUEST_MELD_CARD");
                        cards.REQUEST_MELD_CARD();
                    }
                    text = (player.userDetails?.username ?? "").ToUpperInvariant() + M.WRONG_SHOW;
                }
                break;
            case PS.DROP or PS.MIDDLE_DROP:
                text = isSelf ? M.DROP_GAME_MESSAGE : M.DROP_GAME_PLAYER_MESSAGE;
                break;
        }
        if (text is null) return;
        ReplaceBanner(text);
        After(DelayHost.Banner, DropTextSeconds, () =>
        {
            // Banner is read when the delay ends, not when it is set, and one that is already
            // hidden is left alone.
            if (Banner is { } banner && banner.gameObject.activeSelf) banner.Hide(false);
        });
    }

    public void FINISH_PLAYER_TURN()
    {
        ZemSoundManager.Instance?.Play_AS_Card_Pick_Discard();
        Bar?.SetButtonStates();
        SeatsThenCards("FINISH_PLAYER_TURN", s => s.FINISH_PLAYER_TURN(), c => c.FINISH_PLAYER_TURN());
    }

    /// <summary>The discards panel, for the event type "GET_OPEN_CARDS"; it replaces one already open.</summary>
    public void GET_DISCARDED_CARDS()
    {
        if (Screen is not { } screen) return;
        TableClosers.DestroyDiscardedCards(screen);
        screen.OpenDiscardedCards();
    }

    public void GROUP_IN_HAND_CARDS() => SeatsThenCards("GROUP_IN_HAND_CARDS", s => s.GROUP_IN_HAND_CARDS(), c => c.GROUP_IN_HAND_CARDS());

    public void MANUAL_REQUEST_FOR_TABLE_DATA() => SeatsThenCards("MANUAL_REQUEST_FOR_TABLE_DATA", s => s.MANUAL_REQUEST_FOR_TABLE_DATA(), c => c.MANUAL_REQUEST_FOR_TABLE_DATA());

    public void TOGGLE_AUTO_PLAY() => SeatsThenCards("TOGGLE_AUTO_PLAY", s => s.TOGGLE_AUTO_PLAY(), c => c.TOGGLE_AUTO_PLAY());

    public void MELD_CARD_DECLARE() => SeatsThenCards("MELD_CARD_DECLARE", s => s.MELD_CARD_DECLARE(), c => c.MELD_CARD_DECLARE());

    public void PLAYER_DISCONNECTED() => SeatsThenCards("PLAYER_DISCONNECTED", s => s.PLAYER_DISCONNECTED(), c => c.PLAYER_DISCONNECTED());

    /// <summary>
    /// Passing true lets the result panel start the countdown to the next game. A missing chair
    /// list becomes an empty list, which gives a panel without rows.
    /// </summary>
    public void GAME_RESULT()
    {
        ZemSoundManager.Instance?.StopAllSound();
        ShowBanner(M.WAIT_FOR_NEXT_GAME);
        ShowResult(Table?.liveGame, Table?.tableChairList?.GetActivePlayers() ?? [], true);
        SeatsThenCards("GAME_RESULT", s => s.GAME_RESULT(), c => c.GAME_RESULT());
    }

    /// <summary>
    /// The session wallet takes the signed-in player's from the state: practice chips, or the cash balances. Every
    /// state carries it, so an entry paid at one table reaches the balance every other table and the lobby show.
    /// </summary>
    private void CopyOwnWallet()
    {
        var from = GameTableResponse?.Get_Self_PlayerModel()?.userDetails?.wallet_account;
        var to = ZemGlobalData.PlayerInfoData?.responsePacket?.wallet_account;
        // Without both wallets there is nothing to copy, and the session keeps its last balances.
        if (from is null || to is null) return;
        // A practice table changes the practice chips and leaves the cash balances untouched; any
        // other game type does the reverse.
        if (GamePlayObj?.GameDetails?.gameType == ZemConstants.GameType.PRACTICE)
        {
            to.fun_chips = from.fun_chips;
            return;
        }
        to.real_chips_deposit = from.real_chips_deposit;
        to.real_chips_withdrawal = from.real_chips_withdrawal;
        to.total_cash_balance = ZemCommon_Functions.ConvertBalance(from.total_cash_balance);
    }

    /// <summary>
    /// The shuffle text goes up after seats and cards have taken the event and is hidden 2.5
    /// seconds later.
    /// </summary>
    public void DECK_RE_SHUFFLE()
    {
        SeatsThenCards("DECK_RE_SHUFFLE", s => s.DECK_RE_SHUFFLE(), c => c.DECK_RE_SHUFFLE());
        if (Screen is null) return;
        ShowBanner(M.CARD_SHUFFLE);
        After(DelayHost.Handler, ReshuffleTextSeconds, () => Banner?.Hide(false));
    }

    /// <summary>
    /// During a player's turn the others are told whose cards they are waiting for. In any other
    /// state, a player whose own groups are already in gets the result panel in its waiting form.
    /// </summary>
    public void REQUEST_MELD_CARD()
    {
        ZemSoundManager.Instance?.StopAllSound();
        if (Table?.liveGame?.gameStatus == GS.PlayerTurn)
        {
            var player = GameTableResponse?.Get_Event_PlayerModel();
            // With an empty Self nobody can be recognised as the local player, so the event player
            // counts as another and the text still shows.
            if (player is not null && (Self.Length == 0 || player.userDetails?.access_token != Self))
                ReplaceBanner((player.userDetails?.username ?? "") + M.WAIT_FOR_VALID_CARDS);
        }
        else if (GameTableResponse?.Get_Self_PlayerModel()?.isMeldCardReceived == true)
        {
            ReplaceBanner(M.GAME_WAITING_FOR_RESULT);
            ShowResult(Table?.liveGame, Table?.tableChairList?.GetActivePlayers() ?? [], false);
        }
        SeatsThenCards("REQUEST_MELD_CARD", s => s.REQUEST_MELD_CARD(), c => c.REQUEST_MELD_CARD());
    }

    public void MELD_CARD_RECEIVED()
    {
        ZemSoundManager.Instance?.StopAllSound();
        // Outside the declare state there is no text or panel, and the event just goes on to seats
        // and cards. Within it, a player whose groups are in waits at the result panel, while one
        // whose groups are not sees a banner naming the event's player.
        if (Table?.liveGame?.gameStatus == GS.GameDeclare)
        {
            if (GameTableResponse?.Get_Self_PlayerModel()?.isMeldCardReceived == true)
            {
                ShowBanner(M.GAME_WAITING_FOR_RESULT);
                ShowResult(Table?.liveGame, Table?.tableChairList?.GetActivePlayers() ?? [], false);
            }
            else if (GameTableResponse?.Get_Event_PlayerModel() is { } player)
            {
                ShowBanner((player.userDetails?.username ?? "") + M.SEND_YOUR_CARD_GROUP);
            }
        }
        SeatsThenCards("MELD_CARD_RECEIVED", s => s.MELD_CARD_RECEIVED(), c => c.MELD_CARD_RECEIVED());
    }

    public void PLAYER_EXTRA_TIME()
    {
        Bar?.SetButtonStates();
        SeatsThenCards("PLAYER_EXTRA_TIME", s => s.PLAYER_EXTRA_TIME(), c => c.PLAYER_EXTRA_TIME());
    }

    /// <summary>The server's removal notice; seats and cards take the state while it waits for Ok, which leaves.</summary>
    public void PLAYER_REMOVED()
    {
        if (Screen is not { } screen) return;
        ZemSoundManager.Instance?.StopAllSound();
        // Result panels go before the alert opens, so the notice does not share the table with
        // them.
        TableClosers.DestroyResults(screen);
        screen.NewAlert(plain: true).Show(UI.BUTTON_OK_TITLE, Table?.message ?? "", screen.CallLeave);
        SeatsThenCards("PLAYER_REMOVED", s => s.PLAYER_REMOVED(), c => c.PLAYER_REMOVED());
    }

    public void TOURNAMENT_PLAYER_ELIMINATE() => TournamentEnd();

    public void TOURNAMENT_FINISHED() => TournamentEnd();

    /// <summary>
    /// Shared ending for elimination and a finished tournament: the server's message in an alert
    /// whose Ok leaves the table. Seats and cards are not told.
    /// </summary>
    private void TournamentEnd()
    {
        if (Screen is not { } screen) return;
        TableClosers.DestroyResults(screen);
        screen.NewAlert(plain: true).Show(UI.BUTTON_OK_TITLE, Table?.message ?? "", screen.CallLeave);
    }

    /// <summary>The qualification notice; on Ok its text stays in the banner.</summary>
    public void TOURNAMENT_PLAYER_QUALIFIED()
    {
        if (Screen is not { } screen) return;
        TableClosers.DestroyResults(screen);
        // Kept in a local because Ok may come much later, when a newer state can carry another
        // message.
        var message = Table?.message ?? "";
        screen.NewAlert(plain: true).Show(UI.BUTTON_OK_TITLE, message, () =>
        {
            if (Screen is not null) ShowBanner(message);
        });
    }

    /// <summary>The round's values at every toss, deal and rejoin: the clock, the auto-drop, the round header.</summary>
    public void RestRoundValues()
    {
        if (Screen is not { } screen) return;
        Step("round");
        // Restarts the clock and clears the auto-drop tick, so a choice made in one round does not
        // carry into the next.
        Start_Count_Timer();
        Bar?.toggleBoxAutoDrop?.Uncheck();
        var table = Table;
        if (screen.GameDetails?.gameType == ZemConstants.GameType.TOURNAMENT)
        {
            // A tournament shows its round of deals in the entry fee's text and returns before the
            // table id, round and prize are written. Without a table the old text stays.
            if (table is not null && screen.TextEntryFee.IsAlive()) screen.TextEntryFee.text = GamePlay.RoundOfDeals(table);
            if (screen.BtnTrophy.IsAlive()) screen.BtnTrophy.gameObject.SetActive(true);
            return;
        }
        if (screen.TxtTableId.IsAlive()) screen.TxtTableId.text = table?.liveGame?.gameId ?? "";
        if (screen.TxtRound.IsAlive()) screen.TxtRound.text = (table?.roundCounter ?? 0).ToString(CultureInfo.InvariantCulture);
        // Hidden first, then shown again below for pool and deal games with their prize, so other
        // game subtypes end without a trophy.
        if (screen.BtnTrophy.IsAlive()) screen.BtnTrophy.gameObject.SetActive(false);
        if (screen.GameDetails?.gameSubType is ZemConstants.GameSubType.POOL_RUMMY or ZemConstants.GameSubType.DEAL_RUMMY)
        {
            if (screen.BtnTrophy.IsAlive()) screen.BtnTrophy.gameObject.SetActive(true);
            if (screen.TxtTrophyAmount.IsAlive()) screen.TxtTrophyAmount.text = table?.gameDetail?.prizeAfterDeduction ?? "";
        }
    }

    /// <summary>The result panel over the hidden card area; 1 s later the bar goes and the own ring stops.</summary>
    private void ShowResult(GameTableResponse.Game? game, List<GameTableResponse.PlayerModel> players, bool isResult)
    {
        if (Screen is not { } screen) return;
        Step(isResult ? "result" : "result wait");
        if (Cards is { } cards) cards.Hide(false);
        // A live panel is reused: one opened while waiting is refilled at the result, and the
        // result sound plays just when a panel is made.
        if (!gameResult.IsAlive())
        {
            ZemSoundManager.Instance?.Play_AS_GameResult();
            gameResult = screen.MakePanel<GameResult>(ZemConstants.PrefabName.PANEL_GAME_RESULTS);
        }
        if (gameResult is { } panel && panel.IsAlive())
        {
            // The fields must be set before Show, which reads them at once for the countdown, the
            // cut joker and the rows.
            panel.GamePlayObj = screen;
            panel.GameResponseObj = game;
            panel.PlayerModelList = players;
            // With true the panel starts its countdown, provided the game's status is GameResult;
            // with false it shows the rows and the waiting text.
            panel.Show(isResult);
        }
        After(DelayHost.Handler, BarOffAfterResultSeconds, () =>
        {
            // Bar and Seats are looked up when the second is over, so either may be gone by then
            // without harm to the callback.
            Bar?.SetAllButtonState(false);
            Seats?.Get_Self_Player()?.StopAnimationAndTimers();
        });
    }
}
