using System.Globalization;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Motion;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Cards;

/// <summary>
/// The toss for seats: each seat in the game shows its toss card, the winner's glows at the end of the clip and the
/// information line says who plays first. Without a flagged winner there is no text and no glow.
/// </summary>
public sealed partial class CutForSeatContainer : BaseGame
{
    public const string State = "DistributeCutForSeatCard";
    public const float ClipDelay = 0.1f;
    public const float AnnouncementDelay = 1f;
    public const float AnnouncementSeconds = 4f;
    /// <summary>The own win, with the two blanks the players know it by.</summary>
    public const string OwnWin = "YOU  won the toss and will play first.";
    /// <summary>The toss cards' largest size in the clip, as a scale: they stay clear of the header at that size.</summary>
    public const float LargestScale = 1.08f;
    /// <summary>The room left between a toss card at its largest and the header band or the information line.</summary>
    public const float HeaderGap = 8;

    /// <summary>The toss cards of this table's seats, gathered from the seats at each toss.</summary>
    public List<Card> CutForSeatCards = [];

    private ICardSeat? cutForSeatWinner;

    private Animator? Animation => GetComponent<Animator>();

    protected override void Awake()
    {
        if (Animation is { } animation) animation.enabled = false;
    }

    public void PlayAnimation()
    {
        CutForSeatCards = (CardTable?.PlayerList ?? []).Select(s => s.CutForSeatCard).OfType<Card>().Where(c => c.IsAlive()).ToList();
        Hide_All_Cards();
        cutForSeatWinner = null;
        var chairs = CardTable?.GameTableResponse?.responsePacket?.tableChairList;
        foreach (var seat in CardTable?.PlayerList ?? [])
        {
            if (!seat.isplayeractive || seat.CutForSeatCard is not { } card || !card.IsAlive()) continue;
            var player = chairs?.FindPlayerByRecordId(seat.recordId);
            if (player?.cutForSeatCard is { } tossCard)
            {
                card.CardTable = CardTable;
                card.SetCardModel(tossCard);
                card.Reset();
                card.gameObject.SetActive(true);
            }
            if (player?.isCutForSeatWinner == true) cutForSeatWinner = seat;
        }
        var winner = cutForSeatWinner;
        After(ClipDelay, () =>
        {
            DealStep.Play(Animation, State);
            if (winner is null) return;
            var text = winner.recordId == ZemGlobalData.Get_Self_RecordId()
                ? OwnWin
                : winner.ShownName.ToUpper(CultureInfo.InvariantCulture) + ZemConstants.Message.WIN_TOSS;
            After(AnnouncementDelay, () => Announce(text));
        });
    }

    /// <summary>Each frame of the toss (the window may change its size meanwhile) the shown cards keep clear of the header and the line.</summary>
    protected override void LateUpdate()
    {
        var header = CardTable?.HeaderBand;
        var line = CardTable?.InfoMsgObj is { } info && info.IsAlive() ? info.transform as RectTransform : null;
        if (header is null && line is null) return;
        foreach (var card in CutForSeatCards)
            if (card.IsAlive() && card.gameObject.activeSelf) KeepClear(card, header, line);
    }

    /// <summary>
    /// A seat's toss card lies over its avatar. Where that would cover the information line (which announces the
    /// toss) it moves off the line towards its own side; where it would cover the header's figures it moves down under
    /// the header, which comes first. Each just far enough, at the card's largest size in the clip.
    /// </summary>
    public static void KeepClear(Card card, RectTransform? header, RectTransform? line)
    {
        if (card.transform is not RectTransform rt || rt.parent is not RectTransform seat) return;
        var height = rt.rect.height * LargestScale;
        var bottom = rt.localPosition.y - rt.anchoredPosition.y - rt.pivot.y * height;
        var top = bottom + height;
        float shift = 0;
        if (line.IsAlive())
        {
            var (lineBottom, lineTop) = SpanIn(seat, line);
            if (bottom < lineTop + HeaderGap && top > lineBottom - HeaderGap)
                shift = (bottom + top) / 2 < (lineBottom + lineTop) / 2 ? lineBottom - HeaderGap - top : lineTop + HeaderGap - bottom;
        }
        if (header.IsAlive())
            shift = MathF.Min(shift, SpanIn(seat, header).Bottom - HeaderGap - top);
        if (MathF.Abs(rt.anchoredPosition.y - shift) > 0.01f) rt.anchoredPosition = new Vector2(rt.anchoredPosition.x, shift);
    }

    /// <summary>A band's lower and upper edge in a seat's own units.</summary>
    private static (float Bottom, float Top) SpanIn(RectTransform seat, RectTransform band)
    {
        var r = band.WorldRect;
        return (seat.InverseTransformPoint(new Vector3(r.center.x, r.yMin, 0)).y, seat.InverseTransformPoint(new Vector3(r.center.x, r.yMax, 0)).y);
    }

    // The winner's name is another player's text: the line draws it without markup while it shows.
    private void Announce(string text)
    {
        var info = CardTable?.InfoMsgObj;
        if (info?.TxtMsg is { } line && line.IsAlive()) line.supportRichText = false;
        CardAreaSteps.Show(info, gameObject, text, AnnouncementSeconds, shown =>
        {
            if (shown.TxtMsg.IsAlive()) shown.TxtMsg.supportRichText = true;
        });
    }

    /// <summary>The clip's end: the winner's toss card glows.</summary>
    public void PlayDistributeCutForSeatCardAnim_Finished()
    {
        if (cutForSeatWinner?.CutForSeatCard is { } card && card.IsAlive()) card.StartGlowAnim();
    }

    /// <summary>The toss put away: its clip stopped, the display and the seats' toss cards hidden, the winner forgotten.</summary>
    public void Reset()
    {
        StopAnim();
        Hide(false);
        // The toss cards live on the seats here, outside the display: they go with it.
        Hide_All_Cards();
        cutForSeatWinner = null;
    }

    public void StopAnim()
    {
        if (Animation is { } animation) animation.enabled = false;
    }

    public void Hide_All_Cards()
    {
        foreach (var card in CutForSeatCards.Where(c => c.IsAlive()))
        {
            card.StopAnim();
            card.gameObject.SetActive(false);
        }
    }

    private void After(float seconds, Action step) => CardAreaSteps.After(gameObject, seconds, step);
}
