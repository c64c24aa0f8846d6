/*
 * Checks, in a real 600 by 400 window, that hiding a panel with destroy releases the textures the
 * panel owned while a sprite used by several panels keeps its window texture. Four rounds build a
 * panel, count the window's textures, hide it, count again and then draw the shared sprite once
 * more. The shared sprite outlives the rounds, so a leak or an early release in one round shows in
 * the counts of that round or a later one.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Tests.Foundation;

[Collection(ProcessWideState.Name)]
public sealed class HideWindowTests
{
    private static Texture2D Solid(int size, Color32 colour)
    {
        var t = new Texture2D(size, size);
        t.Fill(colour);
        t.Apply();
        return t;
    }

    private static Image Picture(Transform parent, string name, Vector2 at, Sprite sprite)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        var rt = (RectTransform)go.transform;
        rt.anchoredPosition = at;
        rt.sizeDelta = new Vector2(60, 60);
        var img = go.AddComponent<Image>();
        img.sprite = sprite;
        return img;
    }

    [WindowFact]
    public void Panels_hidden_with_destroy_give_back_their_window_textures_and_the_shared_picture_stays()
    {
        using var host = TestHost.OpenWindow(600, 400, "hide frees pictures");
        var canvasObject = new GameObject("Canvas", typeof(RectTransform));
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().uiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
        var canvas = canvasObject.transform;
        var sharedColour = new Color32(240, 200, 40, 255);
        // Made once and given to no object through Own, so no panel's destruction may release it.
        var shared = Sprite.FromTexture(Solid(1100, sharedColour));

        for (var round = 0; round < 4; round++)
        {
            var panel = new GameObject("panel", typeof(RectTransform));
            panel.transform.SetParent(canvas, false);
            Picture(panel.transform, "shared", new Vector2(-200, 0), shared);
            for (var i = 0; i < 3; i++)
            {
                var holder = Picture(panel.transform, "own" + i, new Vector2(-60 + i * 90, 0), shared);
                // Own ties the texture to the holder, which is what lets the panel's end release
                // it. Only the 1100 texture raises SoloTextures; the two of 900 are covered by the
                // PackedPictures check. The blue value runs 100, 140, 180, 220 over the rounds and
                // so fits a byte.
                holder.sprite = Sprite.FromTexture(holder.gameObject.Own(Solid(i == 0 ? 1100 : 900, new Color32(40, 90, (byte)(100 + round * 40), 255))));
            }
            host.StepFrames(2);
            Assert.Equal(2, host.Window.SoloTextures);   // the shared picture and the panel's large one

            // The counts are read two frames later, so release need not happen inside this call.
            ZemCommon_Mono_Functions.Hide(panel, true);
            host.StepFrames(2);
            Assert.False(panel.IsAlive());
            Assert.Equal(1, host.Window.SoloTextures);
            Assert.Equal(0, host.Window.PackedPictures);

            // the next screen shows the shared picture again from the copy the window kept
            var next = new GameObject("next", typeof(RectTransform));
            next.transform.SetParent(canvas, false);
            Picture(next.transform, "shared", new Vector2(200, 0), shared);
            var shot = ImageCodec.Decode(File.ReadAllBytes(host.Screenshot(Path.Combine(AppContext.BaseDirectory, "screenshots", "foundation", "hide-frees-pictures.png"))));
            // Anchored x 200 is measured from the window's centre at 300, so x 500, y 200 is the
            // middle of the 60 by 60 picture.
            var seen = shot.GetPixel(300 + 200, 200);
            Assert.True(Math.Abs(seen.R - sharedColour.r) <= 3 && Math.Abs(seen.G - sharedColour.g) <= 3 && Math.Abs(seen.B - sharedColour.b) <= 3, $"round {round}: the shared picture shows as {seen}");
            Assert.Equal(1, host.Window.SoloTextures);
            SceneObject.Destroy(next);
        }
    }
}
