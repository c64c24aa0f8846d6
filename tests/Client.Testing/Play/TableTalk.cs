using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Toolkit.Core;
using V3 = OmbrixRummy.Toolkit.Geometry.Vector3;

namespace OmbrixRummy.Client.Testing.Play;

/// <summary>
/// Chat and gifts at one table screen as a player sees them (balloons over seats, gifts in flight, playing at a seat,
/// settled on its badge) and the gift box driven through its widgets. Shared by the table's own window test and the
/// program's end-to-end road: each passes its rig's way of running frames until something holds, and of tapping.
/// </summary>
public sealed class TableTalk(GamePlay screen, Action<Func<bool>, string, TimeSpan?> waitFor, Action<GameObject> tap)
{
    /// <summary>A gift plays 5 s at a seat before it settles; the flights on either side take a second or two more.</summary>
    public static readonly TimeSpan GiftSettles = TimeSpan.FromSeconds(20);

    public GamePlay Screen { get; } = screen;

    private PlayerContainer Seats => Screen.PlayerContainerObj ?? throw new InvalidOperationException("The table screen has no seats.");

    /// <summary>The local player's seat, once the table has placed it.</summary>
    public Player Own()
    {
        waitFor(() => Seats.Get_Self_Player() is not null, "the own seat", null);
        return Seats.Get_Self_Player()!;
    }

    /// <summary>Waits for an occupied seat other than the own one that shows the name (any, when null).</summary>
    public Player OtherSeat(string? name = null, TimeSpan? timeout = null)
    {
        Player? Find() => Seats.PlayerList.FirstOrDefault(p => p.isplayeractive && p != Seats.Get_Self_Player()
            && (name is null || p.tvUserName?.text == name));
        waitFor(() => Find() is not null, name is null ? "another player's seat" : $"the seat of {name}", timeout);
        return Find()!;
    }

    /// <summary>Whether the seat's balloon shows (with that text, when given).</summary>
    public static bool ShowsBalloon(Player seat, string? text = null) =>
        seat.TxtBuble.IsAlive() && seat.TxtBuble.gameObject.activeInHierarchy && (text is null || seat.TxtBuble.TxtMsg?.text == text);

    public void WaitForBalloon(Player seat, string text) => waitFor(() => ShowsBalloon(seat, text), $"the balloon \"{text}\" over {seat.tvUserName?.text}", null);

    /// <summary>Waits until no seat shows a balloon (each goes 3 s after its line).</summary>
    public void WaitForNoBalloons() => waitFor(() => !Seats.PlayerList.Any(p => ShowsBalloon(p)), "the balloons gone", null);

    /// <summary>Taps the bar's gift button and waits for the catalogue's grid; returns the open box.</summary>
    public GiftBox OpenGiftBox()
    {
        tap(Screen.buttonStats!.BtnGift!.gameObject);
        var box = Screen.giftBox!;
        var catalogue = ZemChatAndGiftManager.Instance?.GiftItemList.Count ?? 0;
        waitFor(() => box.gameObject.activeInHierarchy && catalogue > 0 && box.listView!.VisibleCells.Count == catalogue, "the gift grid", null);
        return box;
    }

    /// <summary>Taps the gift of that price in the open box; the box closes with the pick.</summary>
    public void PickGift(string chips)
    {
        var box = Screen.giftBox!;
        var cell = box.listView!.VisibleCells.OfType<GiftCell>().Single(c => c.txtChips!.text == chips);
        tap(cell.gameObject);
        waitFor(() => !box.gameObject.activeInHierarchy, "the gift box to close after the pick", null);
    }

    /// <summary>Waits for the gift on the views of <paramref name="index"/> well on its way from one seat to another.</summary>
    public void WaitForGiftInFlight(Player from, Player to, int index)
    {
        var flying = Seats.ArrGiftImage[index];
        var way = V3.Distance(from.giftAnimPosition!.position, to.giftAnimPosition!.position);
        waitFor(() => flying.gameObject.activeSelf && to.giftMoveAnim!.IsAnimate
            && V3.Distance(flying.transform.position, to.giftAnimPosition.position) < 0.6f * way, $"a gift in flight to {to.tvUserName?.text}", null);
    }

    /// <summary>The animations playing at seats now.</summary>
    public int GiftsPlaying => Seats.ArrGiftGifImage.Count(a => a.gameObject.activeSelf);

    public void WaitForGiftsPlaying(int seats) => waitFor(() => GiftsPlaying == seats, $"the gift's animation at {seats} seat(s)", null);

    /// <summary>Whether the seat's badge shows the gift's picture (any picture, when null) with nothing flying to it.</summary>
    public static bool ShowsOnBadge(Player seat, string? picture = null) =>
        seat.giftBadge!.activeSelf && !seat.giftMoveAnim!.IsAnimate
        && (picture is null || seat.GiftBadgePicture!.sprite == ImageCacheUtils.GetCachedImage(GiftFiles.Address(picture))?.sprite);

    /// <summary>Waits for the gift to settle on every one of the seats' badges.</summary>
    public void WaitForBadges(string? picture, params Player[] seats) =>
        waitFor(() => seats.All(s => ShowsOnBadge(s, picture)), $"the gift on the badges of {string.Join(", ", seats.Select(s => s.tvUserName?.text))}", GiftSettles);
}
