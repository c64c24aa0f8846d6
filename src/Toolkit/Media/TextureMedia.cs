using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;

namespace OmbrixRummy.Toolkit.Media;

/// <summary>Picture files, pixel blocks and PNG encoding on textures.</summary>
public static class TextureMedia
{
    public static Texture2D ToTexture(this PixelImage image, string name = "")
    {
        ArgumentNullException.ThrowIfNull(image);
        return new Texture2D(image.Width, image.Height, (byte[])image.Rgba.Clone()) { name = name };
    }

    public static PixelImage ToPixelImage(this Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new PixelImage(texture.width, texture.height, (byte[])texture.RawData.Clone());
    }

    /// <summary>A new texture from PNG or JPEG bytes, sized as the picture; null when the bytes are no picture.</summary>
    public static Texture2D? DecodeTexture(byte[] bytes, string name = "") =>
        ImageCodec.TryDecode(bytes, out var image, out _) ? new Texture2D(image.Width, image.Height, image.Rgba) { name = name } : null;

    /// <summary>
    /// Replaces the texture's contents with a decoded picture, taking the picture's size.
    /// False (and the texture unchanged) when the bytes are no picture.
    /// </summary>
    public static bool LoadImage(this Texture2D texture, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (bytes is null || !ImageCodec.TryDecode(bytes, out var image, out _)) return false;
        if (texture.width != image.Width || texture.height != image.Height) texture.Reinitialize(image.Width, image.Height);
        texture.LoadRawTextureData(image.Rgba);
        texture.Apply();
        return true;
    }

    public static byte[] EncodeToPNG(this Texture2D texture) => ImageCodec.EncodePng(texture.ToPixelImage());

    public static byte[] EncodeToJPG(this Texture2D texture, int quality = 75) => ImageCodec.EncodeJpeg(texture.ToPixelImage(), quality);

    /// <summary>A block of pixels, rows top to bottom.</summary>
    public static Color32[] GetPixels32(this Texture2D texture, int x, int y, int blockWidth, int blockHeight) =>
        View(texture).GetPixels(x, y, blockWidth, blockHeight).Select(ToColor32).ToArray();

    /// <summary>Writes a block of pixels (rows top to bottom) and marks the texture changed.</summary>
    public static void SetPixels32(this Texture2D texture, int x, int y, int blockWidth, int blockHeight, Color32[] block)
    {
        ArgumentNullException.ThrowIfNull(block);
        View(texture).SetPixels(x, y, blockWidth, blockHeight, block.Select(c => new Rgba32(c.r, c.g, c.b, c.a)).ToArray());
        texture.Apply();
    }

    /// <summary>A copy of one rectangle as a new texture.</summary>
    public static Texture2D Crop(this Texture2D texture, int x, int y, int blockWidth, int blockHeight) =>
        View(texture).Crop(x, y, blockWidth, blockHeight).ToTexture(texture.name);

    /// <summary>A copy turned a quarter turn; camera frames often arrive sideways.</summary>
    public static Texture2D Rotate(this Texture2D texture, bool clockwise)
    {
        var view = View(texture);
        return (clockwise ? view.RotateClockwise() : view.RotateCounterClockwise()).ToTexture(texture.name);
    }

    /// <summary>A sprite over the whole texture with the given pivot and scale.</summary>
    public static Sprite WholeSprite(this Texture2D texture, Vector2 pivot, float pixelsPerUnit) =>
        Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), pivot, pixelsPerUnit);

    private static PixelImage View(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new PixelImage(texture.width, texture.height, texture.RawData);
    }

    private static Color32 ToColor32(Rgba32 c) => new(c.R, c.G, c.B, c.A);
}
