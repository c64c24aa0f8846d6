using OmbrixRummy.Toolkit.Content;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Media;

namespace OmbrixRummy.Client.Foundation.Art;

/// <summary>
/// The painted pictures, made once at start: one texture per distinct picture for loading by path,
/// and on request the same pictures packed into one atlas texture with a sprite per path.
/// </summary>
public sealed class ArtResources
{
    private readonly IReadOnlyDictionary<string, PixelImage> _painted;
    private readonly Dictionary<string, Texture2D> _textures;
    private readonly Lazy<(IReadOnlyList<Texture2D> Pages, Dictionary<string, Sprite> Sprites)> _atlas;

    private ArtResources(IReadOnlyDictionary<string, PixelImage> painted, Dictionary<string, Texture2D> textures, TimeSpan paintTime)
    {
        _painted = painted;
        _textures = textures;
        PaintTime = paintTime;
        _atlas = new(PackAtlas);
    }

    /// <summary>The pictures packed into one texture (made on first use: the window backend packs its own atlas from the textures).</summary>
    public IReadOnlyList<Texture2D> AtlasPages => _atlas.Value.Pages;
    public TimeSpan PaintTime { get; }
    public IEnumerable<string> Paths => ArtCatalogue.Entries.Select(e => e.Path);

    /// <summary>Paints everything and registers each picture under its path.</summary>
    public static ArtResources RegisterAll(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        var art = Build();
        art.RegisterInto(registry);
        return art;
    }

    /// <summary>Registers the pictures painted once into another registry (each test engine has its own).</summary>
    public void RegisterInto(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (var entry in ArtCatalogue.Entries)
        {
            var texture = _textures[entry.PictureKey];
            registry.RegisterPicture(entry.Path, () => texture);
        }
    }

    public static ArtResources Build()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var painted = ArtCatalogue.PaintAll();
        var textures = painted.ToDictionary(p => p.Key, p => p.Value.ToTexture(p.Key[(p.Key.IndexOf('/') + 1)..]));
        return new ArtResources(painted, textures, clock.Elapsed);
    }

    /// <summary>The picture at a path as a region of the atlas; null when no painted picture has that path.</summary>
    public Sprite? AtlasSprite(string path) => _atlas.Value.Sprites.GetValueOrDefault(path);

    private (IReadOnlyList<Texture2D>, Dictionary<string, Sprite>) PackAtlas()
    {
        var atlas = AtlasPacker.Pack(_painted);
        var pages = atlas.Pages.Select((p, i) => p.ToTexture($"art-atlas-{i}")).ToList();
        var sprites = new Dictionary<string, Sprite>(StringComparer.OrdinalIgnoreCase);
        foreach (var entry in ArtCatalogue.Entries)
        {
            var slot = atlas.Slots[entry.PictureKey];
            var sprite = Sprite.Create(pages[slot.Page], new Rect(slot.X, slot.Y, slot.Width, slot.Height), new Vector2(0.5f, 0.5f));
            sprite.name = entry.Path[(entry.Path.LastIndexOf('/') + 1)..];
            sprites[entry.Path] = sprite;
        }
        return (pages, sprites);
    }
}
