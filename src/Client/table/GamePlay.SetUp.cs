using System.Globalization;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.UI.Widgets;
using GT = OmbrixRummy.Client.Foundation.ZemConstants.GameType;
using ST = OmbrixRummy.Client.Foundation.ZemConstants.GameSubType;

namespace OmbrixRummy.Client.Table;

// The set-up that runs when the screen is first shown and again after a switch, the header and the theme.
public sealed partial class GamePlay
{
    /// <summary>The set-up, in its fixed order. Buttons are wired the first time only; the rest runs again after a switch.</summary>
    private void SetUp()
    {
        bool firstTime = !wired;
        if (firstTime)
        {
            ScoreBord?.onClick.AddListener(ScoreBoard_Fun);
            BtnOpenLeftDrawer?.onClick.AddListener(BtnOpenLeftDrawerClicked);
        }

        privateTableObj.SetShown(false);
        BtnBalance.SetShown(true);
        BtnTrophy.SetShown(false);
        btnInvite.SetShown(false);
        if (firstTime) privateCodeBtn?.onClick.AddListener(CopyInviteCode);

        if (GameDetails?.gameType is GT.CASH or GT.PRACTICE or GT.TOURNAMENT) btnStart.SetShown(false);

        setTheme();

        var chips = GameDetails?.gameType is GT.CASH or GT.TOURNAMENT
            ? ZemCommon_Mono_Functions.LoadGamePlay("icon_money")
            : ZemCommon_Mono_Functions.Load_TOURNAMENT_SLICING("icon_chips");
        imgCashChips.SetSprite(chips);
        imgBalance.SetSprite(chips);

        if (PlayerContainerObj.IsAlive()) PlayerContainerObj.Reset();
        ResetCardArea();

        if (buttonStats.IsAlive()) buttonStats.GamePlayObj = this;

        TakeOfferSlots();

        if (firstTime)
        {
            btnStart?.onClick.AddListener(BtnStartClicked);
            BtnLeaveTable?.onClick.AddListener(BtnLeaveTableClicked);
            BtnUserDiscardedCards?.onClick.AddListener(BtnUserDiscardedCardsClicked);
            WireCardAreaButtons();
            btnSetting?.onClick.AddListener(BtnSettingClicked);
        }

        if (buttonStats.IsAlive()) buttonStats.SetAllButtonState(false);

        if (PlayerContainerObj.IsAlive()) PlayerContainerObj.Show();
        ShowCardArea();

        SetHeaderInformation();
        // The balance is otherwise first written when a seat shows the player's chips.
        SetUserProfile();

        TakeSwitchSlot();
        wired = true;
    }

    /// <summary>The header's game texts, and the clock and round back to their start.</summary>
    public void SetHeaderInformation()
    {
        var details = GameDetails;
        if (details?.gameType == GT.TOURNAMENT)
        {
            GetTournamentProgress();
        }
        else if (details is not null)
        {
            var detail = details.gameSubType switch
            {
                ST.POINTS_RUMMY => details.pointValue.ToString(CultureInfo.InvariantCulture),
                ST.POOL_RUMMY => details.poolGameType,
                ST.DEAL_RUMMY => details.deals,
                _ => null,
            };
            if (details.gameSubType is ST.POINTS_RUMMY or ST.POOL_RUMMY or ST.DEAL_RUMMY)
                TxtGameSubType.SetText(details.gameSubType + " (" + detail + ")");
            TextEntryFee.SetText("Entry " + details.getEntryFee());
            TxtTableId.SetText("Waiting");
        }

        TxtGameTimer.SetText("0 second");
        if (GameTableObj.IsAlive())
        {
            ZemCommon_Mono_Functions.StopSecondsCounter(GameTableObj.gameObject);
            if (GameTableObj.TimerGameObj.IsAlive()) Destroy(GameTableObj.TimerGameObj);
            GameTableObj.TimerGameObj = null;
        }
        TxtRound.SetText("0");
    }

    /// <summary>Takes the tournament progress slot; the header fills when the server pushes the progress.</summary>
    public void GetTournamentProgress() => ZemServerManager.Instance?.TournamentProgressInfo(TournamentProgressCallback);

    internal void TournamentProgressCallback(TournamentProgressInfo progress)
    {
        // A screen being destroyed has lost its header texts.
        if (!TxtTableId.IsAlive() || !TxtRound.IsAlive() || !TxtTrophyAmount.IsAlive() || !TxtGameSubType.IsAlive() || !TextEntryFee.IsAlive())
            return;
        var p = progress.responsePacket;
        TxtTableId.text = p?.tournament_table_id ?? "";
        TxtRound.text = "(" + p?.current_round + "/" + p?.total_rounds + ")";
        TxtTrophyAmount.text = p?.tournament_prize ?? "";
        TxtGameSubType.text = GameDetails?.gameSubType + "(" + GameDetails?.deals + ")";
        var state = GameTableResponse?.responsePacket;
        TextEntryFee.text = state is null ? "(0/0)" : RoundOfDeals(state);
    }

    internal static string RoundOfDeals(GameTableResponse.ResponsePacket state) =>
        "(" + state.roundCounter.ToString(CultureInfo.InvariantCulture) + "/" +
        (state.gameDetail?.actual_deals ?? 0).ToString(CultureInfo.InvariantCulture) + ")";

    /// <summary>Applies the stored table theme; a value outside the three themes is kept but changes no picture.</summary>
    public void setTheme()
    {
        tempTheme = ZemPrefs.Get_THEME();
        if (ThemePictures(tempTheme) is not { } theme) return;
        tableImg.SetSprite(ZemCommon_Mono_Functions.LoadGamePlayTable(theme.Table));
        ApplyCardAreaTheme(theme);
    }

    /// <summary>The pictures of a table theme, or null for a value that is not one.</summary>
    public static ThemeSet? ThemePictures(int theme) => theme switch
    {
        ZemConstants.Theme.Green => new ThemeSet("green_table", "card-bg", "green_opencard_icon", "green_finish_slot"),
        ZemConstants.Theme.Gray => new ThemeSet("gray_table", "card-bg2", "gray_opencard_icon", "gray_finish_slot"),
        ZemConstants.Theme.Blue => new ThemeSet("blue_table", "card-bg3", "blue_opencard_icon", "blue_finish_slot"),
        _ => null,
    };

    /// <summary>The picture names of one table theme under "images/Theme/".</summary>
    public sealed record ThemeSet(string Table, string CardBack, string OpenCardIcon, string FinishSlot);




}
