/*
 * Checks which textures a release picks from an object's tree, when the backend hears of it, and
 * what later drawing does. The helpers make a small filled texture and show it through a sprite or
 * a raw image, and the tests then give it an owner with Own. A release only queues the texture:
 * host.Step has to draw a frame before the backend's lists change, so the order of steps and
 * assertions matters. xUnit builds a new instance for every test, so the host and canvas are not
 * shared between tests.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.Tests.Support;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Toolkit.Tests.Graphics;

public sealed class TextureReleaseTests : IDisposable
{
    /// <summary>
    /// Keep this above the canvas: field initializers run in textual order, so the host already
    /// exists when the canvas is built.
    /// </summary>
    private readonly TestHost host = new(400, 400);
    private readonly Canvas canvas = Ui.Canvas();

    public void Dispose() => host.Dispose();

    private static Texture2D Picture(string name)
    {
        var t = new Texture2D(8, 8) { name = name };
        t.Fill(Color.red);
        t.Apply();
        return t;
    }

    /// <summary>
    /// Showing a texture does not make the parent its owner; a test sets ownership separately,
    /// which lets the two differ.
    /// </summary>
    private Image Shows(Transform parent, string name, Texture2D tex)
    {
        var img = Ui.Box(parent, name, Vector2.zero, new Vector2(20, 20));
        img.sprite = Sprite.FromTexture(tex);
        return img;
    }

    private RawImage ShowsRaw(Transform parent, string name, Texture2D tex)
    {
        var rt = Ui.Rect(parent, name, Vector2.zero, new Vector2(20, 20));
        var raw = rt.gameObject.AddComponent<RawImage>();
        raw.texture = tex;
        return raw;
    }

    /// <summary>
    /// A panel with a child and an inactive grandchild. Each case says who owns the picture ("panel", "child",
    /// "grandchild", "outside" or nobody), whether a live object outside the panel also shows it, how it is shown
    /// (sprite or raw texture), and whether releasing the panel must free it.
    /// </summary>
    public static TheoryData<string?, bool, bool, bool> Cases => new()
    {
        { "panel", false, false, true },
        { "child", false, true, true },
        { "grandchild", false, false, true },
        { null, false, false, false },
        { "outside", false, false, false },
        { "panel", true, false, false },
        { "child", true, true, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Releasing_a_panel_frees_only_what_its_tree_owns_and_nobody_else_shows(string? ownerName, bool shownOutside, bool raw, bool freed)
    {
        var tex = Picture("p");
        var panel = Ui.Rect(canvas.transform, "panel", Vector2.zero, new Vector2(100, 100)).gameObject;
        var child = Ui.Rect(panel.transform, "child", Vector2.zero, new Vector2(50, 50)).gameObject;
        var grandchild = Ui.Rect(child.transform, "grandchild", Vector2.zero, new Vector2(20, 20)).gameObject;
        grandchild.SetActive(false);
        var outside = Ui.Rect(canvas.transform, "outside", new Vector2(120, 0), new Vector2(40, 40)).gameObject;
        // For the "panel" owner the picture is shown by the child, so owner and shower are
        // different objects. In the "grandchild" case both are the inactive object, which shows
        // that inactive parts of the tree are searched too.
        var shower = ownerName == "grandchild" ? grandchild.transform : child.transform;
        if (raw) ShowsRaw(shower, "shown", tex); else Shows(shower, "shown", tex);
        if (shownOutside) Shows(outside.transform, "also", tex);
        // A null name falls to the last arm, and the null-conditional call below then leaves the
        // texture without an owner.
        var owner = ownerName switch { "panel" => panel, "child" => child, "grandchild" => grandchild, "outside" => outside, _ => null };
        owner?.Own(tex);
        host.Step();

        var released = TextureOwnership.ReleaseOwned(panel);
        // The returned collection names the textures chosen at once, before the backend has been
        // told anything.
        Assert.Equal(freed, released.Contains(tex));
        Assert.Empty(host.Backend.ReleasedTextures);   // passed on only once the frame is drawn
        host.Step();

        Assert.Equal(freed ? [tex] : [], host.Backend.ReleasedTextures);
        // A freed texture loses its owner, while a refused one keeps it: in the "outside" case the
        // owner must still be the outside object.
        Assert.Equal(freed ? null : owner, tex.owner);
    }

    [Fact]
    public void A_released_picture_drawn_again_is_uploaded_again()
    {
        var tex = Picture("again");
        var img = Shows(canvas.transform, "img", tex);
        // Three frames with one upload show that a resident texture is reused and not sent again
        // each frame.
        host.StepFrames(3);
        Assert.Equal(1, host.Backend.UploadsOf(tex));

        tex.Release();
        // The release is passed on at the end of this frame, so the texture is not resident
        // afterwards even though the image still refers to it. The next step finds it missing and
        // uploads it a second time.
        host.Step();
        Assert.False(host.Backend.IsResident(tex));
        host.Step();
        Assert.Equal(2, host.Backend.UploadsOf(tex));
        Assert.True(host.Backend.IsResident(tex));
        Assert.Contains(tex, host.Backend.DrawnTextures);
        Assert.Same(tex, img.sprite!.texture);
    }

    [Fact]
    public void Several_releases_in_one_frame_reach_the_backend_once_each()
    {
        var a = Picture("a");
        var b = Picture("b");
        a.Release();
        b.Release();
        // The repeated release of a must neither add a second entry nor move it behind b, so the
        // queue stays in order of first request.
        a.Release();
        Assert.Equal([a, b], host.Engine.PendingTextureReleases);
        host.Step();
        Assert.Equal([a, b], host.Backend.ReleasedTextures);
        Assert.Empty(host.Engine.PendingTextureReleases);
    }

    [Fact]
    public void Ownership_moves_to_the_last_owner_and_disowning_makes_a_picture_shared()
    {
        var first = new GameObject("first");
        var second = new GameObject("second");
        var tex = Picture("moving");
        first.Own(tex);
        second.Own(tex);
        // The second Own must also take the texture out of the first object's list; otherwise
        // releasing the first would free a picture that now belongs to the second.
        Assert.Empty(TextureOwnership.OwnedBy(first));
        Assert.Equal([tex], TextureOwnership.OwnedBy(second));
        Assert.Empty(TextureOwnership.ReleaseOwned(first));

        // Disowning has to clear both sides, the texture's owner and the former owner's list, so
        // that a later release of the second object finds nothing.
        TextureOwnership.Disown(tex);
        Assert.Null(tex.owner);
        Assert.Empty(TextureOwnership.ReleaseOwned(second));
        host.Step();
        Assert.Empty(host.Backend.ReleasedTextures);
    }

    [Fact]
    public void A_destroyed_panel_releases_nothing_more()
    {
        var panel = new GameObject("panel");
        var tex = panel.Own(Picture("gone"));
        SceneObject.DestroyImmediate(panel);
        Assert.Empty(TextureOwnership.ReleaseOwned(panel));
        // Releasing a destroyed object returns nothing and leaves the owner reference as it was.
        // Assert.Same compares references, so it does not depend on how a destroyed object
        // compares with others.
        Assert.Same(panel, tex.owner);
    }
}
