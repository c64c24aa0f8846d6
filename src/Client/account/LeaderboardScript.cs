/*
 * Fetches both ranks in one request when the page is shown and turns the reply into rows under
 * ItemHolder. ShowHide posts, a valid reply goes to Rebuild, and Rebuild clones MainItem through
 * AddRow for each entry of the two lists. The clones share one holder and the rows list; switching
 * tabs sends nothing, as ShowList only toggles rows by their IsCash mark. BuildTemplate must have
 * filled the fields before the first reply.
 */
using System.Globalization;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

/// <summary>
/// The "Leader Board": the cash games' ranks and the tournaments', on two tabs, fetched each time it is shown.
/// A refused or unreadable reply leaves the rows it showed.
/// </summary>
public sealed partial class LeaderboardScript : AccountPanel<LeaderboardScript>
{
    public const string Title = "Leader Board";

    public Transform? ItemHolder;
    public Button? CashBtn, TournamentsBtn;
    /// <summary>The row template; it sits outside <see cref="ItemHolder"/>, whose rebuild destroys every child.</summary>
    public GameObject? MainItem;
    public GameObject? NoDataFound;
    public Sprite? FirstRankBg, SecondRankBg, ThirdRankBg, AllPlayerBg;
    public Sprite? RedBookmark, BlueBookmark, YellowBookmark;

    /// <summary>The rows of the last rebuild; those destroyed by it linger in the holder until the frame ends.</summary>
    private readonly List<LeaderboardItem> rows = [];

    public override void ShowHide(bool visible)
    {
        base.ShowHide(visible);
        if (!visible) return;
        ShowBusy();
        Post(ZemConstants.Api.Leaderboard, StaticContentForm.For(""), text =>
        {
            // Comes before the reading, so a refused or unreadable reply ends the wait too.
            HideBusy();
            var reply = RestReply.Read<LeaderBoardResponse>(text, "leaderboard");
            // A missing list in a valid reply counts as empty, so the old rows are still cleared.
            if (reply?.status == "valid") Rebuild(reply.data?.cash ?? [], reply.data?.tournaments ?? []);
        });
    }

    private void Rebuild(IReadOnlyList<LeaderBoardResponse.DataList> cash, IReadOnlyList<LeaderBoardResponse.DataList> tournaments)
    {
        if (!ItemHolder.IsAlive() || !MainItem.IsAlive()) return;
        foreach (var child in ItemHolder) Destroy(child.gameObject);
        // Forgets the doomed rows at once, so that ShowList counts and toggles the new ones only.
        rows.Clear();
        foreach (var row in cash) AddRow(row, isCash: true);
        foreach (var row in tournaments) AddRow(row, isCash: false);
        // A valid reply brings the player back to the Cash tab and hides the tournament rows that
        // AddRow switched on.
        OnCashClicked();
        // Replaces the answer ShowList just gave for cash alone: with 0 cash and 3 tournament rows
        // the notice ends hidden.
        if (NoDataFound.IsAlive()) NoDataFound.SetActive(cash.Count == 0 && tournaments.Count == 0);
    }

    /// <summary>
    /// Needs a living MainItem that carries a LeaderboardItem; Rebuild checks the first and
    /// BuildRow provides the second.
    /// </summary>
    private void AddRow(LeaderBoardResponse.DataList data, bool isCash)
    {
        var copy = Instantiate(MainItem!, ItemHolder);
        var item = copy.GetComponent<LeaderboardItem>()!;
        if (item.Rank.IsAlive()) item.Rank.text = data.rank.ToString(CultureInfo.InvariantCulture);
        if (item.Name.IsAlive()) item.Name.text = data.name ?? "";
        if (item.Win.IsAlive()) item.Win.text = data.amount_sum ?? "";
        item.IsCash = isCash;
        rows.Add(item);
        if (item.Bg.IsAlive()) item.Bg.sprite = data.rank switch { 1 => FirstRankBg, 2 => SecondRankBg, 3 => ThirdRankBg, _ => AllPlayerBg };
        if (item.Bookmark.IsAlive())
        {
            // Rank 3 takes the default arm; rank 7 gets the same sprite, but the next line hides
            // its bookmark.
            item.Bookmark.sprite = data.rank switch { 1 => RedBookmark, 2 => BlueBookmark, _ => YellowBookmark };
            item.Bookmark.gameObject.SetActive(data.rank < 4);
        }
        copy.SetActive(true);
    }

    public void OnCashClicked() => ShowList(cash: true);

    public void OnTournamentsClicked() => ShowList(cash: false);

    private void ShowList(bool cash)
    {
        AccountLayout.ChooseTab(cash ? CashBtn : TournamentsBtn, cash ? TournamentsBtn : CashBtn);
        var shown = 0;
        foreach (var item in rows.Where(r => r.IsAlive()))
        {
            var show = item.IsCash == cash;
            item.gameObject.SetActive(show);
            if (show) shown++;
        }
        if (NoDataFound.IsAlive()) NoDataFound.SetActive(shown == 0);
    }
}
