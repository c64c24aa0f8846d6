/*
 * Checks how Resources turns a path into a template, texture or sprite, and which paths it answers
 * with null. Each test creates a TestHost first, because that makes an engine current, and the
 * static Resources calls and new GameObject work against it. Content then comes from one of three
 * sources the test sets up: a template builder, a picture painter, or a folder read through a
 * decoder. Counters inside the builders and painters show when a load was answered from the cache.
 */
using OmbrixRummy.Toolkit.Content;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.Tests.Support;

namespace OmbrixRummy.Toolkit.Tests.Content;

public class ResourceTests
{
    [Theory]
    [InlineData("prefabs/Nope")]
    [InlineData("images/cards/NOPE")]
    [InlineData("")]
    [InlineData("../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("images/../../etc/passwd")]
    public void Missing_or_refused_paths_load_as_null(string path)
    {
        using var host = new TestHost();
        // One valid template is registered, so the nulls below come from the path and not from an
        // empty registry.
        Resources.RegisterTemplate("prefabs/Panel-alert", () => new GameObject("Panel-alert"));
        Assert.Null(Resources.Load<GameObject>(path));
        Assert.Null(Resources.Load<Texture2D>(path));
        Assert.Null(Resources.Load<Sprite>(path));
    }

    [Fact]
    public void A_template_is_built_once_never_wakes_and_each_copy_wakes_with_its_fields_set()
    {
        using var host = new TestHost();
        var builds = 0;
        var awakeLabels = new List<string>();
        Resources.RegisterTemplate("prefabs/Panel-alert", () =>
        {
            builds++;
            var go = new GameObject("Panel-alert");
            var cb = go.AddComponent<CallbackBehaviour>();
            // The label holds the number of the builder run that made it, so the text logged on
            // waking tells which run the woken object came from.
            var label = "set-by-builder-" + builds;
            cb.OnAwake = () => awakeLabels.Add(label);
            new GameObject("Title").transform.SetParent(go.transform);
            return go;
        });
        var template = Resources.Load<GameObject>("prefabs/Panel-alert");
        Assert.NotNull(template);
        Assert.Same(template, Resources.Load<GameObject>("prefabs/Panel-alert"));
        Assert.False(template!.activeInHierarchy);
        Assert.Empty(awakeLabels);
        // The kept template is inactive, so a search for active components must not find it.
        Assert.Empty(host.FindAll<CallbackBehaviour>());

        var parent = new GameObject("Canvas");
        var copy = SceneObject.Instantiate(template, parent.transform);
        Assert.Equal("Panel-alert(Clone)", copy.name);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.NotNull(copy.transform.Find("Title"));
        // The first load was run 1. Expecting "set-by-builder-2" means that the copy's callback
        // comes from a second builder run; a delegate carried over from the template would log
        // "set-by-builder-1".
        Assert.Equal(["set-by-builder-2"], awakeLabels);
        Assert.NotNull(host.Find("Canvas/Panel-alert(Clone)/Title"));
    }

    [Fact]
    public void Pictures_come_from_painters_cached_and_as_whole_texture_sprites()
    {
        using var host = new TestHost();
        var paints = 0;
        Resources.RegisterPicture("images/cards/HEART_12", () =>
        {
            paints++;
            var t = new Texture2D(4, 6);
            t.Fill(Color.red);
            return t;
        });
        var tex = Resources.Load<Texture2D>("images/cards/HEART_12");
        // The extension is left out of the cache key: this path and the one without ".png" must
        // give the same texture from a single paint.
        var sprite = Resources.Load<Sprite>("images/cards/HEART_12.png");
        Assert.NotNull(tex);
        Assert.Same(tex, sprite!.texture);
        Assert.Equal(new Rect(0, 0, 4, 6), sprite.rect);
        Assert.Equal("HEART_12", tex!.name);
        Assert.Equal(1, paints);
        // In a 4 by 6 texture (3, 5) is the last valid pixel, so the fill has reached the far
        // corner.
        Assert.Equal(new Color32(255, 0, 0, 255), tex.GetPixel32(3, 5));
    }

    [Fact]
    public void Picture_files_are_read_through_the_decoder_and_stay_inside_their_folder()
    {
        using var host = new TestHost();
        var dir = Directory.CreateTempSubdirectory("toolkit-res-");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "pics", "cards"));
            File.WriteAllBytes(Path.Combine(dir.FullName, "pics", "cards", "SPADE_1.png"), [2, 3]);
            // This file sits one level above the registered folder and would decode to a 9 by 9
            // texture, so the null for "images/../outside" means the path was refused, not that
            // the file was missing.
            File.WriteAllBytes(Path.Combine(dir.FullName, "outside.png"), [9, 9]);
            host.Engine.Resources.PictureDecoder = bytes => new Texture2D(bytes[0], bytes[1]);
            host.Engine.Resources.AddPictureFolder("images", Path.Combine(dir.FullName, "pics"));

            var tex = Resources.Load<Texture2D>("images/cards/SPADE_1");
            Assert.Equal((2, 3), (tex!.width, tex.height));
            Assert.Null(Resources.Load<Texture2D>("images/../outside"));
            Assert.Null(Resources.Load<Texture2D>("images/cards/CLUB_1"));
        }
        finally { dir.Delete(true); }
    }
}
