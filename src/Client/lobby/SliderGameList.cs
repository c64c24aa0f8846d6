using System.Globalization;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;
using GLR = OmbrixRummy.Client.Server.GameListResponse;

namespace OmbrixRummy.Client.Lobby;

/// <summary>
/// The visible game list: one card for every row of the stored game list that matches the selection, in the
/// server's order, rebuilt from scratch each time. Also the point-value slider, whose value list this build never fills.
/// </summary>
public sealed partial class SliderGameList : Behaviour
{
    public Dashboard_Mobile? dashboard_MobileObj;
    /// <summary>Its first child holds the cards.</summary>
    public GameObject? GameList;
    public GameCard? DefaultCard;
    public GameObject? NoAvailableGames;

    public Button? btnMinus, btnPlus, btnPlayNow;
    public Slider? sliderObj;
    public SliderDrag? sliderDrag;
    public Text? txtPointValue, txtEntryFee;
    public GameObject? sliderGameValuesContainer, valueObject, sliderParent, entryFeeContainer, pointValueContainer;

    private readonly List<GLR.ResponsePacket> sliderGameValueList = [];
    private readonly List<GameCard> cards = [];

    /// <summary>The cards of the last rebuild, in order.</summary>
    public IReadOnlyList<GameCard> Cards => cards;

    /// <summary>The point values the slider offers; empty in this build.</summary>
    public List<GLR.ResponsePacket> SliderValues => sliderGameValueList;

    protected override void Start()
    {
        if (NoAvailableGames.IsAlive() && NoAvailableGames.GetComponentInChildren<Text>(includeInactive: true) is { } empty)
            empty.text = ZemConstants.Message.NO_GAME;
        btnMinus?.onClick.AddListener(Minus);
        btnPlus?.onClick.AddListener(Plus);
        btnPlayNow?.onClick.AddListener(PlayNow);
        if (sliderDrag.IsAlive()) sliderDrag.EndDrag += EndSlider;
    }

    protected override void OnDestroy()
    {
        if (sliderDrag.IsAlive()) sliderDrag.EndDrag -= EndSlider;
    }

    /// <summary>Rebuilds the cards by the card rule; the argument is not read (the rule works on the whole stored list).</summary>
    public void UpdateGameData(IReadOnlyList<GLR.ResponsePacket>? filtered)
    {
        var parent = GameList.IsAlive() && GameList.transform.childCount > 0 ? GameList.transform.GetChild(0) : null;
        if (parent is not null)
            foreach (var child in parent.Cast<Transform>().ToList()) Destroy(child.gameObject);
        cards.Clear();
        ZemCommon_Mono_Functions.Show(NoAvailableGames);
        var lobby = dashboard_MobileObj;
        var selection = lobby.IsAlive() ? lobby.gameSelectionContainerObj : null;
        var rows = lobby.IsAlive() ? lobby.gameListResponseObj?.responsePacket : null;
        if (parent is null || !DefaultCard.IsAlive() || selection is null || rows is null) return;
        foreach (var row in rows)
        {
            if (row is null || !Matches(row, selection)) continue;
            if (NoAvailableGames.IsAlive()) NoAvailableGames.SetActive(false);
            cards.Add(MakeCard(parent, row, selection.selectedPointsOrPoolOrDeal ?? ""));
        }
        ZemCommon_Mono_Functions.Show(GameList);
    }

    /// <summary>The card rule: category, variant and seat count equal, and the row's pool size not switched off.</summary>
    public static bool Matches(GLR.ResponsePacket row, GameSelectionContainer selection) =>
        row.gameType == selection.selectedCashOrPracticeOrTournament
        && row.gameSubType == selection.selectedPointsOrPoolOrDeal
        && row.seats == selection.selectedPlayerCount
        && !(row.poolGameType == ZemConstants.PoolGame.POOL_101 && !(selection.togglePool101?.isOn ?? false))
        && !(row.poolGameType == ZemConstants.PoolGame.POOL_201 && !(selection.togglePool201?.isOn ?? false));

    private GameCard MakeCard(Transform parent, GLR.ResponsePacket row, string variant)
    {
        var card = Instantiate(DefaultCard!, parent, false);
        if (row.gameType == ZemConstants.GameType.PRACTICE)
        {
            card.SetPractice();
        }
        else
        {
            if (row.entryFee == "0") card.SetFreeCash();
            else card.SetNoHeader();
            card.ShowFeeAlone();
        }
        if (card.Fee.IsAlive()) card.Fee.text = WholeFee(row.entryFee);
        if (card.OnlinePlayers.IsAlive()) card.OnlinePlayers.text = row.fakeUserCount;
        if (card.MaxPlayers.IsAlive()) card.MaxPlayers.text = row.seats ?? "";
        if (card.Title.IsAlive()) card.Title.text = variant;
        var points = variant == ZemConstants.GameSubType.POINTS_RUMMY;
        card.ShowColumns(points, points ? row.pointValue.ToString(CultureInfo.InvariantCulture) : WholeFee(row.prizeAfterDeduction),
            points ? "Point" : "Prize");
        card.PlayButton?.onClick.AddListener(() =>
        {
            if (dashboard_MobileObj.IsAlive()) dashboard_MobileObj.Lobby_PlayButtonCallback(row);
        });
        card.gameObject.SetActive(true);
        return card;
    }

    /// <summary>The fee rounded to a whole number; a fee that is no number shows "0".</summary>
    public static string WholeFee(string? entryFee) =>
        ZemCommon_Functions.TryParseAmount(entryFee, out var fee)
            ? Math.Round(fee, 0, MidpointRounding.AwayFromZero).ToString("0", CultureInfo.InvariantCulture)
            : "0";

    /// <summary>Selects entry <paramref name="index"/> of the slider's value list.</summary>
    public void UpdatePoint(int index)
    {
        foreach (var entry in sliderGameValueList) entry.isSelected = false;
        var row = sliderGameValueList[index];
        row.isSelected = true;
        if (sliderObj.IsAlive()) sliderObj.value = index + 0.5f;
        if (txtPointValue.IsAlive()) txtPointValue.text = row.pointValue.ToString(CultureInfo.InvariantCulture);
        if (txtEntryFee.IsAlive()) txtEntryFee.text = row.getEntryFee();
    }

    /// <summary>The entry under a released slider: half-way rounds down; past the end the last; below the start nothing.</summary>
    public void EndSlider(float value)
    {
        Click();
        var index = EntryAt(value);
        if (index < 0 || sliderGameValueList.Count == 0) return;
        UpdatePoint(Math.Min(index, sliderGameValueList.Count - 1));
    }

    public static int EntryAt(float value)
    {
        var x = value - 0.5f;
        var index = (int)MathF.Truncate(x);
        if (x - index > 0.5f) index++;
        return index;
    }

    private void Minus()
    {
        Click();
        var index = (int)MathF.Truncate(SliderValue - 1.5f);
        if (index >= 0 && index < sliderGameValueList.Count) UpdatePoint(index);
    }

    private void Plus()
    {
        Click();
        var index = (int)MathF.Truncate(SliderValue + 0.5f);
        if (index >= 0 && index < sliderGameValueList.Count) UpdatePoint(index);
    }

    private float SliderValue => sliderObj.IsAlive() ? sliderObj.value : 0f;

    private void PlayNow()
    {
        Click();
        var chosen = sliderGameValueList.FirstOrDefault(r => r.isSelected);
        if (chosen is null)
        {
            HideOptions();
            return;
        }
        if (dashboard_MobileObj.IsAlive()) dashboard_MobileObj.Lobby_PlayButtonCallback(chosen);
    }

    public void HideOptions()
    {
        foreach (var obj in new[] { GameList, btnPlayNow?.gameObject, sliderParent, entryFeeContainer, pointValueContainer })
            if (obj.IsAlive()) obj.SetActive(false);
        if (sliderGameValuesContainer.IsAlive())
            foreach (var mark in sliderGameValuesContainer.transform.Cast<Transform>()) mark.gameObject.SetActive(false);
        ZemCommon_Mono_Functions.Show(NoAvailableGames);
    }

    private static void Click() => ZemSoundManager.Instance?.Play_AS_Click();
}
