/*
 * Turns taps on the filter toggles into five selection strings and redraws the lobby from them.
 * Start makes the opening choice, attaches the handlers and then reads the remaining defaults from
 * the toggles. A handler writes its string and calls showGameList, which branches on category and
 * variant and has the lobby's list, header and tournaments panel follow. Toggles and strings hold
 * the same choices twice: setting a toggle from code runs its handler inside the assignment, and
 * selectDefaultData copies the toggles back into the strings.
 */
using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;
using GT = OmbrixRummy.Client.Foundation.ZemConstants.GameType;
using ST = OmbrixRummy.Client.Foundation.ZemConstants.GameSubType;

namespace OmbrixRummy.Client.Lobby;

/// <summary>
/// The lobby's filter bar: a money category, a variant, a seat count, a deal count and a pool size, chosen with
/// fourteen toggles. For Cash and Practice it shows the game cards with their column titles; for Tournament the
/// tournaments panel. Toggles set from code run their handlers when they change, so one tap may cascade.
/// </summary>
public sealed partial class GameSelectionContainer : ZemBaseMono
{
    public Dashboard_Mobile? dashboard_MobileObj;

    public Toggle? toggleCash, togglePractice, toggleTournament;
    public Toggle? togglePoint, togglePool, toggleDeal;
    /// <summary>
    /// Seat and deal toggles work in pairs, 2 with 2, 4 with 4 and 6 with 6: a deal handler
    /// switches its seat toggle on, and DefaultSeats goes the other way.
    /// </summary>
    public Toggle? togglePlayer2, togglePlayer4, togglePlayer6;
    public GameObject? toggleGroupPlayers;
    public Toggle? togglePool101, togglePool201;
    public GameObject? toggleGroupPoolGame;
    public Toggle? toggleDeal2, toggleDeal4, toggleDeal6;
    public GameObject? toggleGroupDealGame;

    public Button? Private_Btn;
    public GameObject? Private_Container_Obj;
    public Button? btnClearFilters;

    public Image? CashIcon, PracticeIcon, TournamentIcon;
    public Text? CashLabel, PracticeLabel, TournamentLabel;
    public Sprite? CashSelected, CashUnselected, PracticeSelected, PracticeUnselected, TournamentSelected, TournamentUnselected;

    /// <summary>
    /// Together with selectedPointsOrPoolOrDeal this decides what showGameList shows, so a handler
    /// must write it before calling that method.
    /// </summary>
    public string? selectedCashOrPracticeOrTournament;
    public string? selectedPointsOrPoolOrDeal;
    public string? selectedPlayerCount;
    /// <summary>
    /// Filled by selectDefaultData from the two pool toggles; when neither is on it keeps the value
    /// it had.
    /// </summary>
    public string? selectedPoolGame;
    public string? selectedDealsCount;

    private static ILogger Log => ClientLog.For(nameof(GameSelectionContainer));

    protected override void Start()
    {
        // Set before any handler is attached, so neither runs one.
        selectedPointsOrPoolOrDeal = ST.POINTS_RUMMY;
        if (togglePoint.IsAlive()) togglePoint.isOn = true;
        selectedCashOrPracticeOrTournament = GT.CASH;
        if (toggleCash.IsAlive()) toggleCash.isOn = true;

        Private_Btn?.onClick.AddListener(() =>
        {
            Click();
            ZemCommon_Mono_Functions.Show(Private_Container_Obj);
        });
        // The three category handlers also repaint the icons, which showGameList leaves alone.
        On(toggleCash, () => SelectCategory(GT.CASH));
        On(togglePractice, () => SelectCategory(GT.PRACTICE));
        On(toggleTournament, () =>
        {
            SelectTournament();
            ToggleSelection(GT.TOURNAMENT);
        });
        On(togglePoint, () => SelectVariant(ST.POINTS_RUMMY));
        On(togglePool, () => SelectVariant(ST.POOL_RUMMY));
        On(toggleDeal, () => SelectVariant(ST.DEAL_RUMMY));
        On(togglePlayer2, () => SelectSeats(ZemConstants.GamePlayerSize.PLAYER_2));
        On(togglePlayer4, () => SelectSeats(ZemConstants.GamePlayerSize.PLAYER_4));
        On(togglePlayer6, () => SelectSeats(ZemConstants.GamePlayerSize.PLAYER_6));
        On(toggleDeal2, () => SelectDeals(ZemConstants.DealGame.DEAL_2, togglePlayer2));
        On(toggleDeal4, () => SelectDeals(ZemConstants.DealGame.DEAL_4, togglePlayer4));
        // Switching seat toggle 2 off only plays the click. Switching seat toggle 6 on, if it was
        // off, runs SelectSeats, which refreshes the list once before the call at the end does so
        // again.
        On(toggleDeal6, () =>
        {
            selectedDealsCount = ZemConstants.DealGame.DEAL_6;
            selectedPlayerCount = ZemConstants.GamePlayerSize.PLAYER_6;
            SetOn(togglePlayer2, false);
            SetOn(togglePlayer6, true);
            showGameList();
        });
        // The size is not passed on: SelectVariant ends in selectDefaultData, which reads it from
        // whichever pool toggle is on.
        On(togglePool101, () => SelectVariant(ST.POOL_RUMMY));
        On(togglePool201, () => SelectVariant(ST.POOL_RUMMY));
        btnClearFilters?.onClick.AddListener(showGameList);

        // Comes after the handlers are attached, so a deal toggle that this switches on runs its
        // handler and refreshes the list.
        selectDefaultData();
    }

    private static void Click() => ZemSoundManager.Instance?.Play_AS_Click();

    /// <summary>Every handler plays the click; a toggle switched off does nothing more.</summary>
    private static void On(Toggle? toggle, Action whenOn) => toggle?.onValueChanged.AddListener(isOn =>
    {
        Click();
        if (isOn) whenOn();
    });

    /// <summary>
    /// Setting the value a toggle already has runs no handler, which is what ends the cascades
    /// between seat and deal toggles.
    /// </summary>
    private static void SetOn(Toggle? toggle, bool on)
    {
        if (toggle.IsAlive()) toggle.isOn = on;
    }

    /// <summary>
    /// A missing toggle counts as off, so a group without its toggles leaves its selection string
    /// unchanged.
    /// </summary>
    private static bool IsOn(Toggle? toggle) => toggle.IsAlive() && toggle.isOn;

    private void SelectCategory(string category)
    {
        selectedCashOrPracticeOrTournament = category;
        showGameList();
        ToggleSelection(category);
    }

    /// <summary>
    /// The list is refreshed for the new variant first, then the defaults are read again. With Deal
    /// tapped and seat toggle 2 on, the deal titles and options appear, then deal toggle 2 is
    /// switched on if it was off, and its handler refreshes the list once more.
    /// </summary>
    private void SelectVariant(string variant)
    {
        selectedPointsOrPoolOrDeal = variant;
        showGameList();
        selectDefaultData();
    }

    private void SelectSeats(string seats)
    {
        selectedPlayerCount = seats;
        showGameList();
    }

    /// <summary>
    /// One string serves as both deal count and seat count. Tapping deal 4 writes it to both
    /// fields; if seat toggle 4 was off, switching it on runs SelectSeats and a first refresh, and
    /// the last line makes a second.
    /// </summary>
    private void SelectDeals(string deals, Toggle? seatToggle)
    {
        selectedDealsCount = deals;
        selectedPlayerCount = deals;
        SetOn(seatToggle, true);
        showGameList();
    }

    /// <summary>The defaults read from the toggles, first match in each group; a deal toggle switched on runs its handler.</summary>
    public void selectDefaultData()
    {
        // With no category toggle on, the earlier choice stands; the variant, seat and pool chains
        // below behave the same way.
        if (IsOn(toggleCash)) selectedCashOrPracticeOrTournament = GT.CASH;
        else if (IsOn(togglePractice)) selectedCashOrPracticeOrTournament = GT.PRACTICE;
        else if (IsOn(toggleTournament)) selectedCashOrPracticeOrTournament = GT.TOURNAMENT;

        if (IsOn(togglePoint)) selectedPointsOrPoolOrDeal = ST.POINTS_RUMMY;
        else if (IsOn(togglePool)) selectedPointsOrPoolOrDeal = ST.POOL_RUMMY;
        else if (IsOn(toggleDeal)) selectedPointsOrPoolOrDeal = ST.DEAL_RUMMY;

        if (IsOn(togglePlayer2)) DefaultSeats(ZemConstants.GamePlayerSize.PLAYER_2, toggleDeal2);
        else if (IsOn(togglePlayer4)) DefaultSeats(ZemConstants.GamePlayerSize.PLAYER_4, toggleDeal4);
        else if (IsOn(togglePlayer6)) DefaultSeats(ZemConstants.GamePlayerSize.PLAYER_6, toggleDeal6);

        if (IsOn(togglePool101)) selectedPoolGame = ZemConstants.PoolGame.POOL_101;
        else if (IsOn(togglePool201)) selectedPoolGame = ZemConstants.PoolGame.POOL_201;
    }

    /// <summary>
    /// For 4 seats with deal toggle 4 off, the assignment runs SelectDeals, which writes both
    /// counts, finds seat toggle 4 already on and refreshes the list. The last line then sets the
    /// deal count even when the toggle was already on and no handler ran.
    /// </summary>
    private void DefaultSeats(string seats, Toggle? dealToggle)
    {
        selectedPlayerCount = seats;
        SetOn(dealToggle, true);
        selectedDealsCount = seats;
    }

    /// <summary>All three category icons unselected and labels white, then the chosen one selected and yellow.</summary>
    public void ToggleSelection(string category)
    {
        // Clearing all three first means no caller has to know which category was selected before.
        Look(CashIcon, CashUnselected, CashLabel, false);
        Look(PracticeIcon, PracticeUnselected, PracticeLabel, false);
        Look(TournamentIcon, TournamentUnselected, TournamentLabel, false);
        switch (category)
        {
            case GT.CASH: Look(CashIcon, CashSelected, CashLabel, true); break;
            case GT.PRACTICE: Look(PracticeIcon, PracticeSelected, PracticeLabel, true); break;
            // Any category other than Cash and Practice marks Tournament.
            default: Look(TournamentIcon, TournamentSelected, TournamentLabel, true); break;
        }
    }

    private static void Look(Image? icon, Sprite? sprite, Text? label, bool selected)
    {
        if (icon.IsAlive()) icon.sprite = sprite;
        if (label.IsAlive()) label.color = selected ? AppStyle.SelectedYellow : AppStyle.Ink;
    }

    /// <summary>
    /// Called both by the tournament toggle's handler and by the side menu. From the menu,
    /// switching the toggle on runs the handler, which calls back in here, finds the toggle already
    /// on and also repaints the icons; from the handler the assignment changes nothing.
    /// </summary>
    public void SelectTournament()
    {
        SetOn(toggleTournament, true);
        selectedCashOrPracticeOrTournament = GT.TOURNAMENT;
        showGameList();
    }

    /// <summary>Shows the view of the category and rebuilds the cards from the stored game list.</summary>
    public void showGameList()
    {
        var lobby = dashboard_MobileObj;
        // Without a lobby nothing is drawn, but the selection strings the handlers wrote stay set.
        if (!lobby.IsAlive()) return;
        if (selectedCashOrPracticeOrTournament == GT.TOURNAMENT)
        {
            ZemCommon_Mono_Functions.Show(lobby.tournamentsContainerObj);
            if (lobby.gameListContainerObj.IsAlive()) lobby.gameListContainerObj.Hide(false);
            // Leaves before the option groups and column titles, which keep their last state while
            // tournaments show.
            return;
        }
        // A null or unknown category leaves both views as they are.
        if (selectedCashOrPracticeOrTournament is not (GT.CASH or GT.PRACTICE)) return;
        if (lobby.tournamentsContainerObj.IsAlive()) lobby.tournamentsContainerObj.SetActive(false);
        if (lobby.gameListContainerObj.IsAlive()) lobby.gameListContainerObj.Show();
        // The seat options are the starting choice: a variant without a case below keeps them, and
        // Deal replaces them with its own group.
        ShowOnly(toggleGroupPlayers);
        if (lobby.gameListContainerObj.IsAlive()) lobby.gameListContainerObj.UpdateGameList();
        var header = lobby.gameListHeaderObj;
        switch (selectedPointsOrPoolOrDeal)
        {
            case ST.POINTS_RUMMY:
                header?.UpdateTitlesForPointRummy();
                ShowOnly(toggleGroupPlayers);
                break;
            case ST.POOL_RUMMY:
                header?.UpdateTitlesForPoolRummy();
                ShowOnly(toggleGroupPlayers);
                break;
            case ST.DEAL_RUMMY:
                header?.UpdateTitlesForDealRummy();
                ShowOnly(toggleGroupDealGame);
                break;
            default:
                Log.LogDebug("No option group for the variant {Variant}", selectedPointsOrPoolOrDeal ?? "(none)");
                break;
        }
    }

    /// <summary>Exactly one option group shows. Hidden groups stay active, so their toggles keep excluding each other.</summary>
    private void ShowOnly(GameObject? shown)
    {
        // Each call sets all three groups, so switching from seats to deals needs no separate
        // hiding step. A missing group is skipped.
        foreach (var group in new[] { toggleGroupPlayers, toggleGroupPoolGame, toggleGroupDealGame })
            SetGroupShown(group, group == shown);
    }

    private static void SetGroupShown(GameObject? group, bool shown)
    {
        if (!group.IsAlive()) return;
        // The canvas group is added the first time a group without one is shown or hidden, and is
        // reused afterwards.
        var look = group.GetComponent<CanvasGroup>() ?? group.AddComponent<CanvasGroup>();
        look.alpha = shown ? 1f : 0f;
        // Zero alpha alone would leave invisible toggles that still take taps, so input is
        // switched together with visibility.
        look.interactable = shown;
        look.blocksRaycasts = shown;
    }

    /// <summary>Whether an option group is the one on show.</summary>
    public static bool IsGroupShown(GameObject? group) =>
        group.IsAlive() && group.activeInHierarchy && group.GetComponent<CanvasGroup>() is not { alpha: <= 0f };
}
