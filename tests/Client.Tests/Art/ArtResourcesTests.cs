/*
 * Registers the painted art with a headless engine and checks what the screens get back when they
 * load it by path. Each test builds its own engine, registers the art, and then compares the
 * loaded textures and sprites with the atlas that RegisterAll returns.
 */
using OmbrixRummy.Client.Foundation.Art;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Headless;
using OmbrixRummy.Toolkit.Runtime;

namespace OmbrixRummy.Client.Tests.Art;

public class ArtResourcesTests
{
    [Theory]
    [InlineData("images/cards/HEART_12")]
    [InlineData("images/cards/JOKER_3")]
    [InlineData("images/Theme/blue_table")]
    [InlineData("images/menus/icon_menu_terms&conditons")]
    [InlineData("images/game-play/default avatar")]
    public void RegisteredPicturesLoadByPathAsTexturesAndSpritesMatchingTheAtlas(string path)
    {
        using var engine = new Engine(new HeadlessBackend(1080, 1920), new ManualClock());
        var art = ArtResources.RegisterAll(engine.Resources);

        var texture = engine.Resources.Load<Texture2D>(path);
        var sprite = engine.Resources.Load<Sprite>(path);
        var atlasSprite = art.AtlasSprite(path);

        Assert.NotNull(texture);
        Assert.NotNull(sprite);
        Assert.NotNull(atlasSprite);
        Assert.Same(texture, sprite.texture);
        // The cast is needed because sprite rectangles use floats while texture sizes are
        // integers.
        Assert.Equal((float)texture.width, atlasSprite.rect.width);
        // The atlas holds the same pixels as the texture.
        var page = atlasSprite.texture;
        // Compares every seventh pixel in both directions, about one in 49, to keep the loop
        // short. The atlas sprite's rectangle gives the picture's offset within its page.
        for (int y = 0; y < texture.height; y += 7)
            for (int x = 0; x < texture.width; x += 7)
                Assert.Equal(texture.GetPixel32(x, y), page.GetPixel32((int)atlasSprite.rect.x + x, (int)atlasSprite.rect.y + y));
    }

    [Fact]
    public void EverythingFitsOneAtlasAndSharedPicturesArePaintedOnce()
    {
        using var engine = new Engine(new HeadlessBackend(1080, 1920), new ManualClock());
        var art = ArtResources.RegisterAll(engine.Resources);
        Assert.Single(art.AtlasPages);
        Assert.Same(engine.Resources.Load<Texture2D>("images/cards/JOKER_0"), engine.Resources.Load<Texture2D>("images/cards/JOKER_9"));
        // Ranks stop at 13, and loading an unregistered path yields null instead of throwing.
        Assert.Null(engine.Resources.Load<Texture2D>("images/cards/HEART_14"));
    }
}
