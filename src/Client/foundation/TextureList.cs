using OmbrixRummy.Toolkit.Media.Gif;

namespace OmbrixRummy.Client.Foundation;

/// <summary>One cached animation as written to its frame file: the frames as PNG text, the loop count (0 plays for ever) and the size.</summary>
public sealed class TextureList
{
    public List<GifTexture> gifTextures { get; set; } = [];
    public int loopCount { get; set; }
    public int width { get; set; }
    public int height { get; set; }
}
