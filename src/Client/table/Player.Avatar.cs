using System.Collections;
using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Platform.Net;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Timing;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

// The seat's avatar: the picture cache first, then a download of the seat's own, else "default avatar".
public sealed partial class Player
{
    public const string DefaultAvatar = "default avatar";
    /// <summary>The side of the seat's round copy of an avatar, in pixels.</summary>
    public const int AvatarPixels = 128;

    private static ILogger Log => ClientLog.For(nameof(Player));

    // The round copy the seat shows; the cache's picture is never changed or freed by the seat.
    [NonCopied] private Texture2D? ownAvatar;
    [NonCopied] private string? shownAvatarUrl;

    private void ShowAvatar(string? url, bool dimmed)
    {
        if (!ImgProfile.IsAlive()) return;
        if (!AvatarAddress.IsAllowed(url))
        {
            if (!string.IsNullOrEmpty(url)) Log.LogInformation("An avatar address off the configured hosts is not fetched: {Url}", HttpServices.PathOnly(url));
            ShowDefaultAvatar();
            return;
        }
        if (url == shownAvatarUrl && ownAvatar is not null)
        {
            ImgProfile.Tint(dimmed ? AppStyle.SeatGrey : Color.white);
            return;
        }
        var helper = gameObject.AddComponent<ZemCommon_Mono_Functions>();
        helper.DownloadImage_With_Url(gameObject, recordId, url, sprite =>
        {
            Destroy(helper);
            if (!this.IsAlive()) return;
            if (sprite is not null)
            {
                ShowRoundCopy(sprite.texture, url!);
                ImgProfile.Tint(dimmed ? AppStyle.SeatGrey : Color.white);
                return;
            }
            if (isActiveAndEnabled) StartCoroutine(DownloadImage(url!, ImgProfile));
            else ShowDefaultAvatar();
        });
    }

    /// <summary>The seat's own download after the cache had none: on failure the seat shows "default avatar".</summary>
    private IEnumerator DownloadImage(string url, Image image)
    {
        var exchange = HttpServices.Client.SendAsync(HttpRequest.Get(url));
        yield return new WaitUntil(() => exchange.IsCompleted);
        var result = WebRequestHandler.Outcome(exchange);
        var texture = result.IsSuccess ? TextureMedia.DecodeTexture(result.Body, "avatar") : null;
        if (!image.IsAlive()) yield break;
        if (texture is null)
        {
            Log.LogInformation("NetworkError and HttpError... While DownloadImage... URL: {Url}", HttpServices.PathOnly(url));
            ShowDefaultAvatar();
            yield break;
        }
        ShowRoundCopy(texture, url);
        Log.LogDebug("Download Completed...");
    }

    private void ShowDefaultAvatar()
    {
        FreeOwnAvatar();
        shownAvatarUrl = null;
        if (ImgProfile.IsAlive()) ImgProfile.sprite = ZemCommon_Mono_Functions.Load_GamePlay_Image(DefaultAvatar);
    }

    /// <summary>A round copy of the picture's centre square, owned by the seat; the picture itself stays untouched.</summary>
    private void ShowRoundCopy(Texture2D picture, string url)
    {
        FreeOwnAvatar();
        var copy = RoundCopy(picture, AvatarPixels);
        ownAvatar = gameObject.Own(copy);
        shownAvatarUrl = url;
        if (ImgProfile.IsAlive()) ImgProfile.sprite = Sprite.Create(copy, new Rect(0, 0, copy.width, copy.height), new Vector2(0.5f, 0.5f), 100f);
    }

    private void FreeOwnAvatar()
    {
        if (ownAvatar is null) return;
        TextureOwnership.Disown(ownAvatar);
        ownAvatar.Release();
        ownAvatar = null;
    }

    protected override void OnDestroy() => FreeOwnAvatar();

    /// <summary>The centre square of a picture scaled to <paramref name="size"/> and cut to a circle with a soft edge.</summary>
    public static Texture2D RoundCopy(Texture2D picture, int size)
    {
        ArgumentNullException.ThrowIfNull(picture);
        int side = Math.Min(picture.width, picture.height);
        int x0 = (picture.width - side) / 2, y0 = (picture.height - side) / 2;
        var copy = new Texture2D(size, size) { name = "avatar " + picture.name };
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float edge = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                var source = picture.GetPixel(x0 + (int)((x + 0.5f) * side / size), y0 + (int)((y + 0.5f) * side / size));
                copy.SetPixel(x, y, source with { a = source.a * edge });
            }
        copy.Apply();
        return copy;
    }
}
