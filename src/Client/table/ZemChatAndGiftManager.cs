using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Server.Requests;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Media.Audio;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Table;

/// <summary>
/// The chat phrases and the gift catalogue for the whole run, and the one gift sound. The phrases are fetched after
/// every zone login and when a chat box finds none; the catalogue ships with the client. The gift sound plays
/// whatever the player's sound setting says.
/// </summary>
public sealed class ZemChatAndGiftManager : KeptService<ZemChatAndGiftManager>
{
    private const int CanvasSortingOrder = 900;

    public List<ChatItemListResponse.ChatItem> ChatItemList = [];
    public List<GiftItemListResponse.GiftItem> GiftItemList = GiftCatalogue.Items();

    /// <summary>The gift sound now playing, or the last one played.</summary>
    public AudioSource? audioSource;
    public Canvas? canvas;
    /// <summary>The manager's busy overlay: made hidden, and nothing shows it.</summary>
    public Loading? loading;

    /// <summary>Runs when a phrase reply has come in.</summary>
    public Action? OnChatItemFetchedCallback;
    /// <summary>Kept for the catalogue's reply, which nothing asks for.</summary>
    public Action? OnGiftItemFetchedCallback;

    /// <summary>Answers of the last pre-fetch of the catalogue's pictures and animations.</summary>
    public int giftImagesFetched;
    public int giftAnimationsFetched;

    private ZemServerManager? session;

    private static ILogger Log => ClientLog.For(nameof(ZemChatAndGiftManager));

    protected override void OnBecameInstance()
    {
        canvas = AppStyle.CanvasRoot(nameof(ZemChatAndGiftManager) + " Canvas", CanvasSortingOrder);
        canvas.transform.SetParent(transform, false);
        // The overlay template is copied inactive: made and hidden in one.
        if (ZemCommon_Mono_Functions.LoadPrefab(ZemConstants.PrefabName.PANEL_LOADING) is not null)
            loading = ZemCommon_Mono_Functions.CreateLoader(canvas.transform);
        session = ZemServerManager.Instance;
        if (session is not null) session.ZoneLoggedIn += OnZoneLoggedIn;
    }

    protected override void OnReleased()
    {
        if (session is not null) session.ZoneLoggedIn -= OnZoneLoggedIn;
        session = null;
    }

    private void OnZoneLoggedIn()
    {
        FetchChatItems(() => { });
        FetchGiftItems(() => { });
    }

    /// <summary>
    /// Asks the server for the chat phrases; the reply's list becomes <see cref="ChatItemList"/> and the stored callback
    /// runs. A refused reply, or one without a list, keeps the phrases there were.
    /// </summary>
    public void FetchChatItems(Action? callback)
    {
        OnChatItemFetchedCallback = callback;
        if (ZemServerManager.Instance is not { } server)
        {
            Log.LogWarning("The chat phrases were asked for with no server session");
            return;
        }
        server.GetChatItemListRequest(new ChatItemListRequest(), reply =>
        {
            if (reply.IsSuccess && reply.responsePacket is { } lines)
                ChatItemList = [.. lines.Where(l => l is not null)];
            else
                Log.LogInformation("The chat phrases were not updated: {Code} {Message}", reply.errorCode, reply.message);
            OnChatItemFetchedCallback?.Invoke();
        });
    }

    /// <summary>Only keeps the callback: the catalogue comes with the client and is never asked for.</summary>
    public void FetchGiftItems(Action? callback) => OnGiftItemFetchedCallback = callback;

    /// <summary>
    /// Fetches every gift's picture and animation ahead of the first gift, keeping the animations in memory under their
    /// address. What memory already holds is not asked again; a failed animation leaves no entry.
    /// </summary>
    public void DownloadGiftImages()
    {
        giftImagesFetched = 0;
        giftAnimationsFetched = 0;
        int count = GiftItemList.Count;
        foreach (var gift in GiftItemList.ToList())
        {
            if (GiftFiles.IsPlainName(gift.img))
            {
                var url = GiftFiles.Address(gift.img!);
                GiftFiles.FetchPicture(gameObject, url, _ => giftImagesFetched = Math.Min(count, giftImagesFetched + 1));
            }
            if (GiftFiles.IsPlainName(gift.gif_img))
            {
                var url = GiftFiles.Address(gift.gif_img!);
                if (ImageCacheUtils.GetGifImage(url) is { gifTextures.Count: > 0 })
                {
                    giftAnimationsFetched++;
                    continue;
                }
                new ZemCommon_Mono_Functions().Download_Gif_Image_With_Url(gameObject, url, url, (frames, _) =>
                {
                    giftAnimationsFetched = Math.Min(count, giftAnimationsFetched + 1);
                    if (frames is { Count: > 0 }) ImageCacheUtils.addGifImage(url, new CachedGif { uniqueId = url, imgUrl = url, gifTextures = frames });
                });
            }
        }
    }

    /// <summary>Sounds come with their first gift; nothing is fetched ahead.</summary>
    public void DownloadGiftAudio() { }

    /// <summary>Stops the gift sound playing and plays this one, when it has its sound.</summary>
    public void PlaySound(AudioSource? source)
    {
        if (audioSource.IsAlive()) audioSource.Stop();
        audioSource = source;
        if (source.IsAlive() && source.clip is not null) source.Play();
    }

    public void StopSound()
    {
        if (audioSource.IsAlive()) audioSource.Stop();
    }

    /// <summary>The first catalogue gift with the id, or null.</summary>
    public GiftItemListResponse.GiftItem? GetGiftItemById(string? id) =>
        string.IsNullOrEmpty(id) ? null : GiftItemList.FirstOrDefault(g => g.id == id);
}
