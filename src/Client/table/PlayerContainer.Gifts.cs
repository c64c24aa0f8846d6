using System.Globalization;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Media.Gif;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

// Received gifts: each flies from the sender's seat to a receiver's, plays there, then settles on the receiver's badge.
public sealed partial class PlayerContainer
{
    public const float GiftPlaySeconds = 5f;
    public const string GiftIcon = "gift_icon";
    /// <summary>The temporary object of a flight is named this and its view index; the index is read back from the name.</summary>
    public const string FlightObjectPrefix = "gif_";
    public const string SoundObjectPrefix = "AudioN ";

    /// <summary>
    /// To everyone: a flight to every occupied seat, each on the views of its own seat index. To one: a flight to the
    /// receiver on the index-0 views, wherever the receiver sits. Nothing without a sender at this table, or for a gift
    /// between two others.
    /// </summary>
    public void GIFT_MSG(GiftMsgResponse reply)
    {
        if (reply?.responsePacket is not { } gift || GamePlayObj is { IsClosed: true }) return;
        if (!TryTalkers(gift.senderId, gift.receiverId, gift.sendToAll, out var sender, out var receiver)) return;
        if (gift.sendToAll)
        {
            for (int i = 0; i < Math.Min(PlayerList.Count, ArrGiftImage.Count); i++)
            {
                var seat = PlayerList[i];
                if (seat.IsAlive() && !string.IsNullOrEmpty(seat.recordId) && seat.isplayeractive) SetGiftAnim(seat, sender, reply, i);
            }
            return;
        }
        if (receiver is not null) SetGiftAnim(receiver, sender, reply, 0);
    }

    /// <summary>
    /// One flight on the views of <paramref name="index"/>: the gift's picture (the gift icon until it comes) flies from
    /// the sender to the receiver, its animation plays there for 5 s (with its sound on index 0), and the picture moves
    /// on to the receiver's badge. A gift without frames goes straight on to the badge, silent.
    /// </summary>
    public void SetGiftAnim(Player receiver, Player sender, GiftMsgResponse message, int index)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        ArgumentNullException.ThrowIfNull(sender);
        if (message?.responsePacket is not { } gift) return;
        var names = GiftFiles.Resolve(gift, ZemChatAndGiftManager.Instance?.GiftItemList ?? GiftCatalogue.Items());
        // Lives from the flight's start until its frames arrive; the picture and animation downloads run on it.
        var flight = new GameObject(FlightObjectPrefix + index.ToString(CultureInfo.InvariantCulture));
        GiftFiles.FetchPicture(flight, Address(names.Image), sprite => FlyToReceiver(flight, receiver, sender, names, sprite));
    }

    private static string? Address(string? name) => name is null ? null : GiftFiles.Address(name);

    private void FlyToReceiver(GameObject flight, Player receiver, Player sender, GiftFiles.Names names, Sprite? sprite)
    {
        int index = IndexOf(flight);
        if (!this.IsAlive() || GamePlayObj is { IsClosed: true } || index < 0 || index >= ArrGiftImage.Count || index >= ArrGiftGifImage.Count
            || !receiver.IsAlive() || !sender.IsAlive() || receiver.giftMoveAnim is not { } move || !ArrGiftImage[index].IsAlive())
        {
            Destroy(flight);
            return;
        }
        var picture = ArrGiftImage[index];
        picture.sprite = ZemCommon_Mono_Functions.LoadIcon(GiftIcon);
        if (sprite is not null) picture.sprite = sprite;
        picture.preserveAspect = true;
        move.ImgCard_For_Anim = picture;
        move.Start_GiftMove_Anim(PositionOf(sender), PositionOf(receiver), () => PlayAtReceiver(flight, receiver, names, index, picture));
    }

    private void PlayAtReceiver(GameObject flight, Player receiver, GiftFiles.Names names, int index, Image picture)
    {
        picture.gameObject.SetActive(false);
        var view = ArrGiftGifImage[index];
        if (!view.IsAlive())
        {
            Destroy(flight);
            return;
        }
        view.transform.position = picture.transform.position;
        view.SetFrames([]);
        var url = Address(names.Animation);
        new ZemCommon_Mono_Functions().Download_Gif_Image_With_Url(flight, url, url, (frames, _) => OnFrames(flight, receiver, names, index, picture, view, frames));
    }

    private void OnFrames(GameObject flight, Player receiver, GiftFiles.Names names, int index, Image picture, MovraImage view, List<GifTexture>? frames)
    {
        Destroy(flight);
        if (!view.IsAlive() || !this.IsAlive()) return;
        if (frames is not { Count: > 0 })
        {
            ToBadge(receiver, picture, view);
            return;
        }
        view.gameObject.SetActive(true);
        view.SetFrames(frames);
        view.Stop();
        view.Play();
        if (index == 0) PlayGiftSound(names.Sound, index);
        ZemCommon_Mono_Functions.ExecuteAfterTime(gameObject, GiftPlaySeconds, helper =>
        {
            Destroy(helper);
            ToBadge(receiver, picture, view);
        });
    }

    private static void ToBadge(Player receiver, Image picture, MovraImage view)
    {
        if (!receiver.IsAlive() || receiver.giftMoveAnim is not { } move || !picture.IsAlive()) return;
        var badge = receiver.giftBadge.IsAlive() ? receiver.giftBadge.transform.position : PositionOf(receiver);
        move.ImgCard_For_Anim = picture;
        move.Start_GiftMove_Anim(picture.transform.position, badge, () => Settle(receiver, picture, view));
    }

    // The flight is over: the animation goes, the badge shows the gift until the seat is next written, the sound stops.
    private static void Settle(Player receiver, Image picture, MovraImage view)
    {
        if (view.IsAlive()) view.gameObject.SetActive(false);
        if (receiver.IsAlive() && receiver.GiftBadgePicture is { } badge && picture.IsAlive())
        {
            badge.sprite = picture.sprite;
            receiver.giftBadge!.SetActive(true);
        }
        ZemChatAndGiftManager.Instance?.StopSound();
    }

    /// <summary>
    /// The gift's sound when the sound cache holds it; otherwise it is fetched for next time on an object of its own,
    /// which goes again when the fetch fails.
    /// </summary>
    private static void PlayGiftSound(string? name, int index)
    {
        if (name is null || ZemChatAndGiftManager.Instance is not { } manager) return;
        var url = GiftFiles.Address(name);
        if (AudioCacheUtils.GetCachedAudio(url) is { audioSource: { } cached } && cached.IsAlive() && cached.clip is not null)
        {
            manager.PlaySound(cached);
            return;
        }
        var holder = new GameObject(SoundObjectPrefix + index.ToString(CultureInfo.InvariantCulture));
        // Kept with the manager, so the cached sound outlives the table.
        holder.transform.SetParent(manager.transform, false);
        new ZemCommon_Mono_Functions().Download_Audio_With_Url(holder, url, url, (source, _) =>
        {
            // A failed fetch, or one that lost the race to an earlier fetch of the same sound, keeps nothing.
            if (source is null || AudioCacheUtils.GetCachedAudio(url)?.audioSource != source) Destroy(holder);
        });
    }

    private static int IndexOf(GameObject flight)
    {
        var name = flight.name;
        return int.TryParse(name.AsSpan(name.LastIndexOf('_') + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var index) ? index : -1;
    }

    private static Toolkit.Geometry.Vector3 PositionOf(Player seat) =>
        seat.giftAnimPosition.IsAlive() ? seat.giftAnimPosition.position : seat.GetPosition();
}
