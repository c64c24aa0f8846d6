using System.Collections;
using Microsoft.Extensions.Logging;
using OmbrixRummy.Toolkit.Content;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Media.Audio;
using OmbrixRummy.Toolkit.Media.Gif;
using OmbrixRummy.Toolkit.Timing;

namespace OmbrixRummy.Client.Foundation;

/// <summary>
/// The helper a screen gets for each delayed call, seconds counter or download: its timed step runs on the
/// screen's object, so the work ends when that object is deactivated or destroyed. The static side shows and
/// hides objects, loads templates and packaged pictures, makes and removes the shared dialogs, turns the window,
/// gates cash games on the location and asks before quitting.
/// </summary>
public sealed partial class ZemCommon_Mono_Functions : Behaviour
{
    public delegate void ImageDownloaded(Sprite? sprite);
    public delegate void GifDownloaded(List<GifTexture>? frames, string? url);
    public delegate void AudioDownloaded(AudioSource? source, string? url);
    public delegate void SecondsCounted(int count, ZemCommon_Mono_Functions helper);

    public ImageDownloaded? ImgDownloadCallback;
    public GifDownloaded? GifDownloadCallback;
    public AudioDownloaded? AudioDownloadCallback;
    public SecondsCounted? SecondsCounterCallback;
    public bool IsCounter;
    public int Counter;

    /// <summary>Kept for the layouts that name it; nothing reads it.</summary>
    public static bool ALLOW_LOCATION = false;

    private static ILogger Log => ClientLog.For(nameof(ZemCommon_Mono_Functions));

    private static ZemCommon_Mono_Functions Create(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.AddComponent<ZemCommon_Mono_Functions>();
    }

    /// <summary>
    /// Calls back with the new helper after <paramref name="time"/> seconds of scaled time (0 means the next frame).
    /// Nothing runs when the object is inactive; deactivating or destroying it first cancels the call. The callback
    /// is expected to destroy the helper.
    /// </summary>
    public static void ExecuteAfterTime(GameObject Obj, float time, Action<ZemCommon_Mono_Functions>? pCallback)
    {
        var helper = Create(Obj);
        if (!helper.isActiveAndEnabled) return;
        helper.StartCoroutine(helper.AfterTime(time, pCallback));
    }

    private IEnumerator AfterTime(float time, Action<ZemCommon_Mono_Functions>? callback)
    {
        yield return new WaitForSeconds(Math.Max(0f, time));
        callback?.Invoke(this);
    }

    /// <summary>Calls back with 0 before returning, then once a second with 1, 2, ... until stopped or the object goes.</summary>
    public static void StartSecondsCounter(GameObject Obj, SecondsCounted pCallback)
    {
        ArgumentNullException.ThrowIfNull(pCallback);
        var helper = Create(Obj);
        helper.SecondsCounterCallback = pCallback;
        helper.Counter = 0;
        helper.IsCounter = true;
        if (!helper.isActiveAndEnabled)
        {
            Log.LogWarning("A seconds counter was asked of the inactive object '{Name}'; it does not run.", Obj.name);
            return;
        }
        helper.StartCoroutine(helper.CountSeconds());
    }

    private IEnumerator CountSeconds()
    {
        while (IsCounter)
        {
            SecondsCounterCallback?.Invoke(Counter, this);
            Counter++;
            yield return new WaitForSeconds(1f);
        }
    }

    /// <summary>Ends every counter on the object at its next step; the helpers stay on the object.</summary>
    public static void StopSecondsCounter(GameObject Obj)
    {
        if (!Obj.IsAlive()) return;
        foreach (var helper in Obj.GetComponents<ZemCommon_Mono_Functions>()) helper.IsCounter = false;
    }

    public static void Show(GameObject? Obj)
    {
        if (Obj.IsAlive()) Obj.SetActive(true);
    }

    /// <summary>
    /// Deactivates the object (a card view loses its selection first). With <paramref name="isDestroy"/> it is also
    /// destroyed and the window frees, after this frame, the textures the object and its children own
    /// (<see cref="TextureOwnership"/>): shared pictures (Resources, the picture caches, the card atlas) and owned
    /// ones another live object still shows are kept. No garbage collection is forced: memory is reclaimed as usual.
    /// </summary>
    public static void Hide(GameObject? Obj, bool isDestroy)
    {
        if (!Obj.IsAlive()) return;
        if (Obj.GetComponent<IDeselectOnHide>() is not null) Obj.tag = ZemConstants.TAG.CARD_NOT_SELECTED;
        // collected before deactivating: a panel that destroys itself at once when deactivated still frees its pictures
        if (isDestroy)
        {
            var freed = TextureOwnership.ReleaseOwned(Obj);
            if (freed.Count > 0) Log.LogDebug("Hiding '{Name}' frees {Count} of its pictures.", Obj.name, freed.Count);
        }
        Obj.SetActive(false);
        if (isDestroy && Obj.IsAlive()) Destroy(Obj);
    }

    /// <summary>The object template "prefabs/" + name, or null when there is none.</summary>
    public static GameObject? LoadPrefab(string pResourceName) =>
        string.IsNullOrEmpty(pResourceName) ? null : Resources.Load<GameObject>("prefabs/" + pResourceName);

    private static Sprite? LoadSprite(string folder, string name) =>
        string.IsNullOrEmpty(name) ? null : Resources.Load<Sprite>(folder + name);

    public static Sprite? LoadCard(string pResourceName) => LoadSprite("images/cards/", pResourceName);
    public static Sprite? LoadIcon(string pResourceName) => LoadSprite("images/Backgrounds/", pResourceName);
    public static Sprite? Load_GamePlay_Image(string pResourceName) => LoadSprite("images/game-play/", pResourceName);

    public static Sprite? LoadGamePlay(string pResourceName)
    {
        Log.LogDebug("{Name}", pResourceName);
        return LoadSprite("images/game-play/", pResourceName);
    }

    public static Sprite? LoadGamePlayTable(string pResourceName)
    {
        Log.LogDebug("{Name}", pResourceName);
        return LoadSprite("images/Theme/", pResourceName);
    }

    public static Sprite? Load_Menu(string pResourceName) => LoadSprite("images/menus/", pResourceName);
    public static Sprite? Load_TOURNAMENT_SLICING(string pResourceName) => LoadSprite("images/tournament-slicing/", pResourceName);
    public static Sprite? Load_Mobile_Image(string pResourceName) => LoadSprite("images/mobile-resources/", pResourceName);
    public static Sprite? Load_Web_Image(string pResourceName) => LoadSprite("images/web-resources/", pResourceName);
    public static Sprite? Load_ProfilePic(string pResourceName) => LoadSprite("images/profile-pic/", pResourceName);
    public static Sprite? Load_Level_Image(string pResourceName) => LoadSprite("images/Backgrounds/", pResourceName);
    public static Sprite? Load_Background_Image(string pResourceName) => LoadSprite("images/Backgrounds/", pResourceName);
    public static Sprite? Load_DASHBOARD(string pResourceName) => LoadSprite("images/dashboard/", pResourceName);
}

/// <summary>Carried by a card view: a hidden card is no longer selected.</summary>
public interface IDeselectOnHide;
