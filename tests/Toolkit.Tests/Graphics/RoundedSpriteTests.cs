using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;

namespace OmbrixRummy.Toolkit.Tests.Graphics;

public class RoundedSpriteTests
{
    // Alpha at a few points of a 48-pixel square with 18-pixel corners and, for the outline, a 3-pixel edge.
    [Theory]
    [InlineData(false, 0, 0, 0f)]    // outside the rounded corner
    [InlineData(false, 24, 24, 1f)]  // the middle
    [InlineData(false, 24, 1, 1f)]   // just inside the bottom side
    [InlineData(false, 24, 0, 0.5f)] // the bottom row is half covered, a soft edge
    [InlineData(false, 6, 6, 1f)]    // inside the corner's arc
    [InlineData(true, 24, 24, 0f)]   // an outline is hollow
    [InlineData(true, 24, 1, 1f)]    // on the edge
    [InlineData(true, 24, 5, 0f)]    // just inside the edge
    [InlineData(true, 0, 0, 0f)]
    public void The_shape_is_opaque_inside_clear_outside_and_an_outline_only_at_its_edge(bool outline, int x, int y, float alpha)
    {
        var sprite = outline ? RoundedSprite.Outline(48, 18, 3) : RoundedSprite.Filled(48, 18);
        Assert.Equal(alpha, sprite.texture.GetPixel(x, y).a, 2);
        Assert.Equal(new Vector4(18, 18, 18, 18), sprite.border); // sliced at the corners
    }

    [Fact]
    public void Corners_that_do_not_fit_and_an_outline_of_no_width_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => RoundedSprite.Filled(20, 11));
        Assert.Throws<ArgumentOutOfRangeException>(() => RoundedSprite.Outline(48, 18, 0));
    }
}
