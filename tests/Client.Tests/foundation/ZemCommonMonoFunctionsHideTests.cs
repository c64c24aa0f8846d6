/*
 * Checks which textures ZemCommon_Mono_Functions.Hide releases along with a panel. The constructor
 * builds a canvas holding a lobby and a panel, with a row inside the panel. Tests attach images to
 * these, step the host so the pictures are drawn, hide the panel and then read what the rendering
 * backend recorded as released, drawn and uploaded. A texture is tied to an object with Own, and
 * that owner, together with any use outside the panel, decides its fate.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Tests.Foundation;

/// <summary>What a destroying hide frees: pictures its panel owns, never shared ones.</summary>
[Collection(ProcessWideState.Name)]
public sealed class ZemCommonMonoFunctionsHideTests : IDisposable
{
    private readonly TestHost host = new(540, 960);
    private readonly RectTransform canvas;
    /// <summary>
    /// Stays outside the panel and survives the hide, so an image placed here is a second user of a
    /// picture.
    /// </summary>
    private readonly GameObject lobby;
    private readonly GameObject panel;
    private readonly GameObject row;

    public ZemCommonMonoFunctionsHideTests()
    {
        // The picture cache is static and outlives the test instance. It is emptied before and
        // after, so entries neither come in from other tests nor leak out to them.
        ImageCacheUtils.Pairs.Clear();
        var go = new GameObject("Canvas", typeof(RectTransform));
        go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>();
        canvas = (RectTransform)go.transform;
        lobby = Node(canvas, "lobby");
        panel = Node(canvas, "panel");
        row = Node(panel.transform, "row");
    }

    public void Dispose()
    {
        ImageCacheUtils.Pairs.Clear();
        host.Dispose();
    }

    private static GameObject Node(Transform parent, string name)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        ((RectTransform)go.transform).sizeDelta = new Vector2(100, 100);
        return go;
    }

    /// <summary>
    /// Puts an Image on a new child of the given object. It is a local helper, unrelated to
    /// ZemCommon_Mono_Functions.Show, which brings a hidden panel back.
    /// </summary>
    private static Image Show(GameObject on, Sprite sprite)
    {
        var img = Node(on.transform, "img").AddComponent<Image>();
        img.sprite = sprite;
        return img;
    }

    private static Texture2D Picture(int size = 16)
    {
        var t = new Texture2D(size, size);
        t.Fill(Color.green);
        t.Apply();
        return t;
    }

    /// <summary>
    /// The first two are owned inside the panel and shown nowhere else, so they go with it. The
    /// third has an owner in the panel but is also on view in the lobby. The last three are never
    /// given an owner here.
    /// </summary>
    public enum Kind { OwnedByPanel, OwnedByInactiveRow, OwnedButAlsoInTheLobby, FromResources, FromPictureCache, RegionOfSharedPage }

    /// <summary>Where the panel's picture comes from, and whether hiding the panel with destroy must free it.</summary>
    public static TheoryData<Kind, bool> Kinds => new()
    {
        { Kind.OwnedByPanel, true },
        { Kind.OwnedByInactiveRow, true },
        { Kind.OwnedButAlsoInTheLobby, false },
        { Kind.FromResources, false },
        { Kind.FromPictureCache, false },
        { Kind.RegionOfSharedPage, false },
    };

    private Sprite PictureOfKind(Kind kind)
    {
        switch (kind)
        {
            case Kind.OwnedByPanel:
                return Sprite.FromTexture(panel.Own(Picture()));
            case Kind.OwnedByInactiveRow:
                // Switched off before the hide, so the picture is freed only if inactive children
                // are searched too.
                row.SetActive(false);
                return Sprite.FromTexture(row.Own(Picture()));
            case Kind.OwnedButAlsoInTheLobby:
            {
                var s = Sprite.FromTexture(panel.Own(Picture()));
                Show(lobby, s);
                return s;
            }
            case Kind.FromResources:
                host.Engine.Resources.RegisterPicture("images/cards/H5", () => Picture());
                // LoadCard finds "H5" below "images/cards/", so it is non-null only because of the
                // registration just above.
                return ZemCommon_Mono_Functions.LoadCard("H5")!;
            case Kind.FromPictureCache:
            {
                var s = Sprite.FromTexture(Picture());
                ImageCacheUtils.addCachedImage("https://storage.test/avatar.png", new CachedImage { imgUrl = "https://storage.test/avatar.png", sprite = s });
                // Read back through the cache, so the panel shows the very sprite that other
                // screens would be given.
                return ImageCacheUtils.GetCachedImage("https://storage.test/avatar.png")!.sprite!;
            }
            case Kind.RegionOfSharedPage:
            {
                var page = Picture(64);
                // One 64 pixel page serves two sprites: the lobby shows x 32 to 64 and the panel x
                // 0 to 32. Freeing the page with the panel would take the lobby's picture away as
                // well.
                Show(lobby, Sprite.Create(page, new Rect(32, 0, 32, 32), new Vector2(0.5f, 0.5f)));
                return Sprite.Create(page, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f));
            }
            default: throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_destroying_hide_frees_the_pictures_its_panel_owns_and_keeps_shared_ones(Kind kind, bool freed)
    {
        var sprite = PictureOfKind(kind);
        Show(kind == Kind.OwnedByInactiveRow ? row : panel, sprite);
        // The picture must be drawn once first, so that the backend has something to release.
        host.Step();

        ZemCommon_Mono_Functions.Hide(panel, true);
        host.StepFrames(2);

        Assert.False(panel.IsAlive());
        Assert.Equal(freed, host.Backend.ReleasedTextures.Contains(sprite.texture));
        // The count also catches a texture released by mistake that is not the one under test.
        Assert.Equal(freed ? 1 : 0, host.Backend.ReleasedTextures.Count);
    }

    [Fact]
    public void A_hide_without_destroy_frees_nothing_and_the_panel_comes_back_with_its_pictures()
    {
        var tex = panel.Own(Picture());
        Show(panel, Sprite.FromTexture(tex));
        host.Step();

        ZemCommon_Mono_Functions.Hide(panel, false);
        host.StepFrames(2);
        Assert.Empty(host.Backend.ReleasedTextures);
        // The owner is kept, so a later hide with destroy can still free the picture.
        Assert.Same(panel, tex.owner);

        ZemCommon_Mono_Functions.Show(panel);
        host.Step();
        Assert.Contains(tex, host.Backend.DrawnTextures);
        // One upload across both showings: the texture stayed resident while the panel was hidden.
        Assert.Equal(1, host.Backend.UploadsOf(tex));
    }

    [Fact]
    public void Hiding_twice_with_destroy_frees_each_picture_once_and_a_freed_picture_shown_again_is_uploaded_again()
    {
        var tex = panel.Own(Picture());
        Show(panel, Sprite.FromTexture(tex));
        Show(row, Sprite.FromTexture(row.Own(Picture())));
        host.Step();

        // an alert's callback usually hides it again with destroy
        ZemCommon_Mono_Functions.Hide(panel, true);
        // The second call meets a panel that is already being destroyed. It must not release the
        // two textures, one owned by the panel and one by the row, a second time.
        ZemCommon_Mono_Functions.Hide(panel, true);
        host.StepFrames(2);
        Assert.Equal(2, host.Backend.ReleasedTextures.Count);
        Assert.Equal(2, host.Backend.ReleasedTextures.Distinct().Count());

        // A release gives up only the backend's copy. The texture object keeps its pixels, so
        // showing it again uploads it a second time, which makes two uploads in all.
        Show(lobby, Sprite.FromTexture(tex));
        host.Step();
        Assert.True(host.Backend.IsResident(tex));
        Assert.Equal(2, host.Backend.UploadsOf(tex));
    }

    /// <summary>
    /// Destroys its object in the middle of being deactivated, so whoever switches the panel off
    /// finds it dead when that call returns.
    /// </summary>
    private sealed class GoneWhenDeactivated : Behaviour
    {
        protected override void OnDisable() => DestroyImmediate(gameObject);
    }

    [Fact]
    public void A_panel_that_destroys_itself_at_once_when_deactivated_still_frees_its_pictures()
    {
        var tex = panel.Own(Picture());
        Show(panel, Sprite.FromTexture(tex));
        panel.AddComponent<GoneWhenDeactivated>();
        host.Step();

        // The pictures cannot be looked up on the panel after it is deactivated, because it is
        // gone by then. The release must still happen, exactly once.
        ZemCommon_Mono_Functions.Hide(panel, true);
        Assert.False(panel.IsAlive());
        host.Step();
        Assert.Equal([tex], host.Backend.ReleasedTextures);
    }
}
