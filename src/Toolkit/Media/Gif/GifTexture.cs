using OmbrixRummy.Toolkit.Graphics;

namespace OmbrixRummy.Toolkit.Media.Gif;

/// <summary>
/// One frame of an animated picture as the picture caches keep it: the texture, how long it shows,
/// and the same picture as Base64 PNG text so the frame can be written to disk and read back.
/// </summary>
public sealed class GifTexture
{
    /// <summary>For serializers: an empty frame, filled from <see cref="texture_string"/> by <see cref="setTexture2D"/>.</summary>
    public GifTexture() { }

    public GifTexture(Texture2D texture, float delaySec)
    {
        ArgumentNullException.ThrowIfNull(texture);
        m_texture2d = texture;
        m_delaySec = delaySec;
        texture_string = Convert.ToBase64String(texture.EncodeToPNG());
    }

    /// <summary>The frame's texture; never written to a cache file.</summary>
    [System.Xml.Serialization.XmlIgnore]
    public Texture2D? m_texture2d { get; set; }

    public float m_delaySec { get; set; }

    public string texture_string { get; set; } = "";

    /// <summary>
    /// Rebuilds the texture from <see cref="texture_string"/>: a new 1 × 1 texture that takes the picture's size.
    /// False when the text is not Base64 of a picture; the texture is then left as the empty 1 × 1.
    /// </summary>
    public bool setTexture2D()
    {
        var texture = new Texture2D(1, 1);
        m_texture2d = texture;
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(texture_string ?? "");
        }
        catch (FormatException)
        {
            return false;
        }
        return texture.LoadImage(bytes);
    }

    /// <summary>Frames of a decoded animation, each made a texture with its PNG form.</summary>
    public static List<GifTexture> FromAnimation(GifAnimation animation, string name = "")
    {
        ArgumentNullException.ThrowIfNull(animation);
        return animation.Frames.Select((f, i) => new GifTexture(f.Picture.ToTexture($"{name}#{i}"), f.DelaySeconds)).ToList();
    }
}
