namespace OmbrixRummy.Client.Foundation;

/// <summary>A colour as four channels from 0 to 1 (red, green, blue, alpha).</summary>
public readonly record struct ZemColor(float r, float g, float b, float a)
{
    public static readonly ZemColor black = new(0f, 0f, 0f, 1f);
    public static readonly ZemColor white = new(1f, 1f, 1f, 1f);
    public static readonly ZemColor red = new(1f, 0f, 0f, 1f);
    public static readonly ZemColor green = new(0f, 1f, 0f, 1f);
    public static readonly ZemColor clear = new(0f, 0f, 0f, 0f);
}
