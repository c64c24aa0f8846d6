namespace OmbrixRummy.Toolkit.Media.Gif;

/// <summary>One composed frame of an animation: the full-size picture as shown, and how long it stays.</summary>
public sealed record GifFrame(PixelImage Picture, float DelaySeconds);

/// <summary>
/// A decoded animation. <see cref="LoopCount"/> 0 plays forever; a file without a loop extension plays once (1).
/// </summary>
public sealed record GifAnimation(IReadOnlyList<GifFrame> Frames, int LoopCount, int Width, int Height)
{
    public float TotalSeconds => Frames.Sum(f => f.DelaySeconds);
}
