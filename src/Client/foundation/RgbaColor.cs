namespace OmbrixRummy.Client.Foundation;

/// <summary>A colour as four channels from 0 to 1 (red, green, blue, alpha).</summary>
public readonly record struct RgbaColor(float r, float g, float b, float a)
{
    public static readonly RgbaColor black = new(0f, 0f, 0f, 1f);
    public static readonly RgbaColor white = new(1f, 1f, 1f, 1f);
    public static readonly RgbaColor red = new(1f, 0f, 0f, 1f);
    public static readonly RgbaColor green = new(0f, 1f, 0f, 1f);
    public static readonly RgbaColor clear = new(0f, 0f, 0f, 0f);
}
