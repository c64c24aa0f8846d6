/*
 * Checks the geometry that Image sends to the backend for its filled, sliced and aspect-preserving
 * forms, and how transparency affects drawing and clicks. Most tests put one box on a canvas, run
 * Step and pick its commands out of LastFrame by their Source. Area turns those quads into a
 * number, so the filled and sliced tests can check coverage without fixing how the shape is cut
 * up.
 */
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Rendering;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.Tests.Support;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Toolkit.Tests.UI.Widgets;

public class ImageTests
{
    /// <summary>
    /// The sum's sign depends on the winding, hence the Abs. A 10 x 20 rectangle from the origin
    /// sums to 200 + 200 and halves to 200; a repeated corner adds a term of zero.
    /// </summary>
    private static float Area(DrawCommand q)
    {
        // shoelace over the four corners (a triangle repeats its last corner)
        Vector2[] p = [q.P0, q.P1, q.P2, q.P3];
        float s = 0;
        for (var i = 0; i < 4; i++) s += p[i].x * p[(i + 1) % 4].y - p[(i + 1) % 4].x * p[i].y;
        return MathF.Abs(s) / 2;
    }

    /// <summary>
    /// Out of 40000 for the whole box, 0.25 must cover 10000, 0.6 must cover 24000 and an eighth of
    /// a turn 5000. At 0 the sum may run over no commands at all, which also gives 0.
    /// </summary>
    public static TheoryData<Image.FillMethod, float> FillCases => new()
    {
        { Image.FillMethod.Horizontal, 0.25f },
        { Image.FillMethod.Vertical, 0.6f },
        { Image.FillMethod.Radial360, 0.5f },
        { Image.FillMethod.Radial360, 0.125f },
        { Image.FillMethod.Radial360, 1f },
        { Image.FillMethod.Horizontal, 0f },
    };

    [Theory]
    [MemberData(nameof(FillCases))]
    public void A_filled_image_covers_its_fill_amount_of_the_rectangle(Image.FillMethod method, float amount)
    {
        using var host = new TestHost(1000, 1000);
        var canvas = Ui.Canvas();
        var img = Ui.Box(canvas.transform, "ring", Vector2.zero, new Vector2(200, 200));
        img.type = Image.Type.Filled;
        img.fillMethod = method;
        img.fillAmount = amount;
        host.Step();
        // Summed over all the image's commands, as a radial fill may be made of several pieces.
        var covered = host.Backend.LastFrame.Where(c => c.Source == img).Sum(Area);
        Assert.Equal(200 * 200 * amount, covered, 0);
    }

    [Fact]
    public void A_wholly_transparent_image_draws_nothing_yet_takes_the_pointer()
    {
        using var host = new TestHost(400, 400);
        var canvas = Ui.Canvas();
        var seen = Ui.Box(canvas.transform, "seen", Vector2.zero, new Vector2(100, 100));
        // Same place and size as the box before it and added later, so it lies on top and is the
        // one the click must reach.
        var clear = Ui.Box(canvas.transform, "clear", Vector2.zero, new Vector2(100, 100));
        clear.color = Color.clear;
        var clicks = 0;
        clear.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        host.Step();

        Assert.Contains(host.Backend.LastFrame, c => c.Source == seen);
        Assert.DoesNotContain(host.Backend.LastFrame, c => c.Source == clear);
        host.Click(clear.gameObject);
        Assert.Equal(1, clicks);

        // Even an alpha of 0.01 must be drawn: only full transparency leaves the image out of the
        // frame.
        clear.color = new Color(1, 1, 1, 0.01f);
        host.Step();
        Assert.Contains(host.Backend.LastFrame, c => c.Source == clear);
    }

    [Fact]
    public void Fill_amount_is_clamped()
    {
        using var host = new TestHost();
        var img = Ui.Box(Ui.Canvas().transform, "i", Vector2.zero, new Vector2(10, 10));
        // No Step runs here, so the clamp to 0..1 must already hold when the property is read
        // back.
        img.fillAmount = 1.7f;
        Assert.Equal(1, img.fillAmount);
        img.fillAmount = -2;
        Assert.Equal(0, img.fillAmount);
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_the_middle()
    {
        using var host = new TestHost(1000, 1000);
        var tex = new Texture2D(30, 30);
        var sprite = Sprite.Create(tex, new Rect(0, 0, 30, 30), new Vector2(0.5f, 0.5f), 100, new Vector4(10, 10, 10, 10));
        var img = Ui.Box(Ui.Canvas().transform, "panel", Vector2.zero, new Vector2(300, 100));
        img.sprite = sprite;
        img.type = Image.Type.Sliced;
        host.Step();
        var quads = host.Backend.LastFrame.Where(c => c.Source == img).ToList();
        // Three columns by three rows: four 10 x 10 corners, edges 280 or 80 long, and a 280 x 80
        // middle. Together they fill 400 + 5600 + 1600 + 22400 = 30000, the whole box without gaps
        // or overlaps.
        Assert.Equal(9, quads.Count);
        var corner = quads[0]; // bottom-left piece
        Assert.Equal(10, corner.P1.x - corner.P0.x, 2);
        // The border takes 10 of the texture's 30 pixels, so a corner spans a third of it in
        // texture coordinates.
        Assert.Equal(1 / 3f, corner.Uv1.x - corner.Uv0.x, 3);
        Assert.Equal(300 * 100, quads.Sum(Area), 0);
    }

    [Fact]
    public void Preserve_aspect_letterboxes_the_sprite()
    {
        using var host = new TestHost(1000, 1000);
        var sprite = Sprite.FromTexture(new Texture2D(100, 50));
        var img = Ui.Box(Ui.Canvas().transform, "i", Vector2.zero, new Vector2(200, 200));
        img.sprite = sprite;
        img.preserveAspect = true;
        host.Step();
        // The 2:1 sprite fills the width of 200 and is cut to a height of 100. P0 to P1 runs along
        // the width and P1 to P2 down the height.
        var q = host.Backend.LastFrame.Single(c => c.Source == img);
        Assert.Equal(200, q.P1.x - q.P0.x, 2);
        Assert.Equal(100, q.P2.y - q.P1.y, 2);
    }
}
