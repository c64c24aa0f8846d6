/*
 * Checks PictureFileCheck.Read on files in a temporary folder: whole pictures, damaged ones, the
 * size limit and paths that give no file. The whole pictures come from the encoder in
 * PictureFiles, and the cut ones are slices of its output. A refusal is expected as a returned
 * outcome with a message, not as an exception.
 */
using OmbrixRummy.Platform.FilePicker;

namespace OmbrixRummy.Platform.Tests.FilePicker;

public sealed class PictureFileCheckTests : IDisposable
{
    private readonly PictureFiles _files = new();

    /// <summary>
    /// In the 1 by 300 picture the width is less than one 8-pixel JPEG block and the height,
    /// 0x012C, needs both bytes of its field, so a padded size or a lost byte would show.
    /// </summary>
    public static TheoryData<string, PictureFormat, int, int> Pictures => new()
    {
        { "png", PictureFormat.Png, 37, 21 },
        { "jpeg", PictureFormat.Jpeg, 64, 48 },
        { "jpeg", PictureFormat.Jpeg, 1, 300 },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_whole_picture_is_picked_with_its_bytes_format_and_size(string kind, PictureFormat format, int width, int height)
    {
        var bytes = kind == "png" ? PictureFiles.Png(width, height) : PictureFiles.Jpeg(width, height);
        // The extension does not decide the format; the contents do.
        var path = _files.Write("picture.bin", bytes);

        var picture = PictureFileCheck.Read(path);

        Assert.Equal(PickOutcome.Picked, picture.Outcome);
        Assert.Equal((format, width, height), (picture.Format, picture.Width, picture.Height));
        Assert.Equal(bytes, picture.Bytes);
        Assert.Equal(path, picture.Path);
    }

    /// <summary>
    /// The first value is a key into the switch of the test below; a new row needs an arm there, or
    /// the test throws.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "text", "is not a readable PNG or JPEG picture" },
        { "empty", "is not a readable PNG or JPEG picture" },
        { "gif", "is not a readable PNG or JPEG picture" },
        { "png cut short", "is not a readable PNG or JPEG picture" },
        { "jpeg cut short", "is not a readable PNG or JPEG picture" },
        { "png signature only", "is not a readable PNG or JPEG picture" },
        { "jpeg start only", "is not a readable PNG or JPEG picture" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_file_that_is_not_a_whole_picture_is_refused_with_a_clear_message(string kind, string message)
    {
        var png = PictureFiles.Png(20, 20);
        var jpeg = PictureFiles.Jpeg(20, 20);
        // The cut files still begin like real pictures, so looking at the first bytes is not
        // enough to refuse them: the PNG loses its second half, the JPEG its last ten bytes.
        var bytes = kind switch
        {
            "text" => "just some words, not a picture"u8.ToArray(),
            "empty" => [],
            "gif" => "GIF89a\x01\x00\x01\x00"u8.ToArray(),
            "png cut short" => png[..(png.Length / 2)],
            "jpeg cut short" => jpeg[..(jpeg.Length - 10)],
            "png signature only" => png[..8],
            "jpeg start only" => [0xFF, 0xD8, 0xFF, 0xE0],
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        var path = _files.Write("upload.png", bytes);

        var picture = PictureFileCheck.Read(path);

        Assert.Equal(PickOutcome.Refused, picture.Outcome);
        Assert.Null(picture.Bytes);
        Assert.Equal($"\"upload.png\" {message}.", picture.Message);
    }

    /// <summary>
    /// The limit is the file's own length less bytesOver: with 0 the file just fits and is picked,
    /// with 1 it is one byte too long. The limit itself is therefore allowed.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_size_cap_refuses_a_picture_one_byte_over_it(int bytesOver, bool picked)
    {
        var bytes = PictureFiles.Png(50, 50);
        var path = _files.Write("cap.png", bytes);

        var picture = PictureFileCheck.Read(path, maxBytes: bytes.Length - bytesOver);

        Assert.Equal(picked ? PickOutcome.Picked : PickOutcome.Refused, picture.Outcome);
        if (!picked) Assert.Contains("too large", picture.Message);
    }

    [Fact]
    public void A_missing_or_unreadable_file_is_refused_and_says_so()
    {
        var missing = PictureFileCheck.Read(Path.Combine(_files.Folder, "gone.png"));
        Assert.Equal("\"gone.png\" could not be found.", missing.Message);

        // A folder exists under the picture's name but cannot be read as a file; the wording is
        // left open, and some message must be there.
        var folder = Directory.CreateDirectory(Path.Combine(_files.Folder, "a folder.png")).FullName;
        var notAFile = PictureFileCheck.Read(folder);
        Assert.Equal(PickOutcome.Refused, notAFile.Outcome);
        Assert.NotEmpty(notAFile.Message);
    }

    public void Dispose() => _files.Dispose();
}
