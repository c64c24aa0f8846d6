namespace OmbrixRummy.Platform.FilePicker;

public enum PickOutcome
{
    Picked,
    Cancelled,
    Refused,
}

public enum PictureFormat
{
    None,
    Png,
    Jpeg,
}

/// <summary>
/// The answer to a pick. A picked picture carries its path, its raw bytes as read, its format and its pixel
/// size; a refused file carries a message for the player.
/// </summary>
public sealed record PickedPicture(PickOutcome Outcome, string? Path, byte[]? Bytes, PictureFormat Format, int Width, int Height, string Message)
{
    public static PickedPicture Cancelled { get; } = new(PickOutcome.Cancelled, null, null, PictureFormat.None, 0, 0, "");

    public static PickedPicture Refused(string? path, string message) => new(PickOutcome.Refused, path, null, PictureFormat.None, 0, 0, message);
}
