namespace OmbrixRummy.Toolkit.Rendering;

/// <summary>Text metrics of the backend's font, in pixels at a given font size.</summary>
public interface ITextMeasurer
{
    float MeasureWidth(string text, float fontSize);
    float LineHeight(float fontSize);

    /// <summary>Width in the bold face; the regular width where the backend has no bold face.</summary>
    float MeasureWidth(string text, float fontSize, bool bold) => MeasureWidth(text, fontSize);
}

/// <summary>Fixed metrics: every character is half the font size wide, lines are 1.2 sizes tall.</summary>
public sealed class FixedTextMeasurer : ITextMeasurer
{
    public const float CharWidthFactor = 0.5f;
    public const float LineHeightFactor = 1.2f;
    public float MeasureWidth(string text, float fontSize) => new System.Globalization.StringInfo(text).LengthInTextElements * fontSize * CharWidthFactor;
    public float LineHeight(float fontSize) => fontSize * LineHeightFactor;
}
