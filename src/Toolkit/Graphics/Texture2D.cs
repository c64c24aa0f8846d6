using OmbrixRummy.Toolkit.Geometry;

namespace OmbrixRummy.Toolkit.Graphics;

/// <summary>
/// An RGBA32 picture held in memory. Rows are stored top row first. Writes become visible to a backend
/// after <see cref="Apply"/>, which bumps <see cref="Version"/> so the backend knows to upload again.
/// </summary>
public sealed class Texture2D
{
    private static int nextId;
    private byte[] data;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}x{height}.");
        this.width = width;
        this.height = height;
        data = new byte[checked(width * height * 4)];
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Wraps existing RGBA32 bytes (top row first); the array is taken, not copied.</summary>
    public Texture2D(int width, int height, byte[] rgba32) : this(width, height)
    {
        if (rgba32.Length != width * height * 4) throw new ArgumentException($"Expected {width * height * 4} bytes for {width}x{height}, got {rgba32.Length}.", nameof(rgba32));
        data = rgba32;
    }

    public string name { get; set; } = "";
    public int width { get; private set; }
    public int height { get; private set; }
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Stable identity for backends' caches.</summary>
    public int Id { get; }

    /// <summary>Counts <see cref="Apply"/> calls and size changes; a backend re-uploads when it moves.</summary>
    public int Version { get; private set; }

    /// <summary>The live pixel bytes, RGBA, top row first. Call <see cref="Apply"/> after writing.</summary>
    public byte[] RawData => data;

    public Color32 GetPixel32(int x, int y)
    {
        CheckBounds(x, y);
        var i = (y * width + x) * 4;
        return new Color32(data[i], data[i + 1], data[i + 2], data[i + 3]);
    }

    public Color GetPixel(int x, int y) => GetPixel32(x, y);

    public void SetPixel(int x, int y, Color color)
    {
        CheckBounds(x, y);
        Color32 c = color;
        var i = (y * width + x) * 4;
        data[i] = c.r; data[i + 1] = c.g; data[i + 2] = c.b; data[i + 3] = c.a;
    }

    public Color32[] GetPixels32()
    {
        var result = new Color32[width * height];
        for (int p = 0, i = 0; p < result.Length; p++, i += 4) result[p] = new Color32(data[i], data[i + 1], data[i + 2], data[i + 3]);
        return result;
    }

    public void SetPixels32(Color32[] pixels)
    {
        if (pixels.Length != width * height) throw new ArgumentException($"Expected {width * height} pixels, got {pixels.Length}.", nameof(pixels));
        for (int p = 0, i = 0; p < pixels.Length; p++, i += 4)
        {
            data[i] = pixels[p].r; data[i + 1] = pixels[p].g; data[i + 2] = pixels[p].b; data[i + 3] = pixels[p].a;
        }
    }

    /// <summary>Replaces all bytes (RGBA32, top row first).</summary>
    public void LoadRawTextureData(byte[] rgba32)
    {
        if (rgba32.Length != data.Length) throw new ArgumentException($"Expected {data.Length} bytes, got {rgba32.Length}.", nameof(rgba32));
        Buffer.BlockCopy(rgba32, 0, data, 0, data.Length);
    }

    public void Fill(Color color)
    {
        Color32 c = color;
        for (var i = 0; i < data.Length; i += 4) { data[i] = c.r; data[i + 1] = c.g; data[i + 2] = c.b; data[i + 3] = c.a; }
    }

    /// <summary>Changes the size; the contents are cleared.</summary>
    public void Reinitialize(int newWidth, int newHeight)
    {
        if (newWidth <= 0 || newHeight <= 0) throw new ArgumentOutOfRangeException(nameof(newWidth), $"A texture needs a positive size, not {newWidth}x{newHeight}.");
        width = newWidth;
        height = newHeight;
        data = new byte[checked(newWidth * newHeight * 4)];
        Version++;
    }

    /// <summary>Marks the pixels changed so the backend uploads them again.</summary>
    public void Apply() => Version++;

    /// <summary>
    /// The object whose destroying hide frees this texture's window copy, or null. Null is the default and means
    /// shared: pictures loaded through Resources, held by a picture cache or packed into a card atlas never get an
    /// owner, so they stay loaded until the window closes. Set through <see cref="TextureOwnership.Own"/>.
    /// </summary>
    public Core.GameObject? owner { get; internal set; }

    /// <summary>
    /// Asks the window to free its copy of this texture at the end of the frame (pixels in memory stay, so a later
    /// draw uploads it again). Main thread only. Without a running engine there is no window copy and nothing happens.
    /// </summary>
    public void Release() => Runtime.Engine.Current?.QueueTextureRelease(this);

    private void CheckBounds(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside {width}x{height}.");
    }

    public override string ToString() => $"Texture2D '{name}' {width}x{height}";
}
