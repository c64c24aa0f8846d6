/*
 * Follows a KYC picture from its source to the panel's stored bytes, message text and preview.
 * Open builds a signed-in page whose profile is not yet submitted and brings up the panel. Files
 * go through the fake picker, whose answer arrives on a later step, and camera shots go through a
 * fake source that supplies a marked frame. Other tests call the scaling and turning functions
 * directly and check the size and corner pixels of the decoded result.
 */
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Platform.Camera;
using OmbrixRummy.Platform.Net;
using OmbrixRummy.Toolkit.Media;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>The panel's three pictures: from the files (scaled, PNG), from a camera (squared and turned), and how each slot shows it.</summary>
[Collection(ProcessWideState.Name)]
public sealed class KycPicturesTests : IDisposable
{
    /// <summary>
    /// Five colours that cannot be confused, so each corner of a turned picture can be traced back
    /// to its place in the frame.
    /// </summary>
    private static readonly Rgba32 Red = new(255, 0, 0), Green = new(0, 255, 0), Blue = new(0, 0, 255), White = Rgba32.White, Yellow = new(255, 255, 0);

    private readonly FakeCamera camera = new();
    private WebPageScene? scene;

    public void Dispose() => scene?.Dispose();

    /// <summary>
    /// Without the flag the scene gets no camera at all, which is what hides the panel's camera
    /// option. The scene is kept in the field so that Dispose can close it.
    /// </summary>
    private WebPageScene Open(bool withCamera = false)
    {
        var http = new FakeHttp(_ => KycUploadTests.Profile("Not Submitted", "Not Submitted"));
        scene = new WebPageScene(withGate: true, http: http, camera: withCamera ? camera : null);
        WebPageScene.SignedIn(kycStatus: "Not Submitted");
        KycUtils.getInstance()!.Kyc_Check("KYC");
        scene.Step(3);
        return scene;
    }

    /// <summary>A 640 × 480 frame, rows from the bottom: the square at the origin has its corners marked, and the frame's far corner too.</summary>
    private static CameraFrame MarkedFrame()
    {
        const int w = 640, h = 480;
        var rgba = new byte[w * h * 4];
        // Four bytes per pixel, rows counted from the bottom: the pixel at (0, 479) starts at (479
        // * 640 + 0) * 4 = 1226240. Unmarked pixels stay all zero.
        void Mark(int x, int y, Rgba32 c)
        {
            var at = (y * w + x) * 4;
            (rgba[at], rgba[at + 1], rgba[at + 2], rgba[at + 3]) = (c.R, c.G, c.B, c.A);
        }
        Mark(0, 0, Red);        // bottom left
        Mark(0, 479, Green);    // top left
        Mark(479, 479, Blue);   // top right of the square
        Mark(479, 0, White);    // bottom right of the square
        Mark(639, 0, Yellow);   // outside the square
        return new CameraFrame(w, h, rgba);
    }

    /// <summary>
    /// A positive angle turns clockwise: at 90 the red bottom-left corner moves to the top left.
    /// 270 and -90 give the same picture. At 45 the corners of the result lie outside the turned
    /// square and come out black.
    /// </summary>
    public static TheoryData<int, Rgba32, Rgba32, Rgba32, Rgba32> Turns => new()
    {
        // degrees, then the picture's top-left, top-right, bottom-right, bottom-left
        { 0, Green, Blue, White, Red },
        { 90, Red, Green, Blue, White },
        { 270, Blue, White, Red, Green },
        { -90, Blue, White, Red, Green },
        { 45, Rgba32.Black, Rgba32.Black, Rgba32.Black, Rgba32.Black },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_camera_frame_becomes_its_square_turned_by_the_angle(int degrees, Rgba32 topLeft, Rgba32 topRight, Rgba32 bottomRight, Rgba32 bottomLeft)
    {
        var png = KycUpload.RotateImage(MarkedFrame(), degrees);

        // In a PNG the colour type is at offset 25: 8 bytes of signature, 8 of chunk length and
        // type, 4 each of width and height, and 1 of bit depth come before it.
        Assert.Equal(2, png[25]); // RGB, no alpha channel
        var picture = ImageCodec.Decode(png);
        Assert.Equal((480, 480), (picture.Width, picture.Height));
        Assert.Equal([topLeft, topRight, bottomRight, bottomLeft],
            new[] { picture.GetPixel(0, 0), picture.GetPixel(479, 0), picture.GetPixel(479, 479), picture.GetPixel(0, 479) });
        // Walks the whole picture row by row. The yellow mark sits at x = 639, beyond the
        // 480-pixel square, so finding it anywhere would mean the frame was squeezed instead of
        // cropped.
        Assert.DoesNotContain(Enumerable.Range(0, 480 * 480).Select(i => picture.GetPixel(i % 480, i / 480)), p => p == Yellow);
    }

    [Theory]
    [InlineData(0, "<color=red>Pan Card Selected")]
    [InlineData(1, "<color=red>Aadhar Front Selected")]
    [InlineData(2, "<color=red>Aadhar Back Selected")]
    public void A_chosen_file_is_scaled_to_500_pixels_as_png_and_its_slot_shows_it(int slot, string text)
    {
        var page = Open();
        var panel = page.Panel;
        // The slot number indexes this array and the ones below, so they must all keep the order
        // pan card, address front, address back.
        var button = new[] { panel.BtnUploadPan, panel.BtnUploadAddressFront, panel.BtnUploadAddressBack }[slot]!;
        page.Host.Click(button.gameObject);
        Assert.True(panel.chooseCameraGalleryOptionObj!.activeSelf);
        Assert.False(panel.BtnChooseOptionCamera!.gameObject.activeSelf);

        page.Host.Click(panel.BtnChooseOptionGallery!.gameObject);
        Assert.False(panel.chooseCameraGalleryOptionObj.activeSelf);
        Assert.Equal([KycUpload.GalleryTitle], page.Picker.Titles);
        // Choosing only queues the answer; the step after it is what delivers the picture to the
        // panel.
        page.Picker.Choose(Fixtures.Jpeg);
        page.Step();

        var stored = new[] { panel.bytesPanCardImage, panel.bytesAddressFrontImage, panel.bytesAddressBackImage };
        // The other two slots must stay empty, which catches a picture stored under the wrong
        // document.
        Assert.All(stored.Where((_, i) => i != slot), Assert.Null);
        var picture = stored[slot]!;
        // The chosen file is a JPEG, so the PNG signature shows that it was encoded again and not
        // passed on as it was.
        Assert.True(picture.AsSpan().StartsWith((byte[])[0x89, (byte)'P', (byte)'N', (byte)'G']));
        var decoded = ImageCodec.Decode(picture);
        Assert.Equal((500, 320), (decoded.Width, decoded.Height));
        var texts = new[] { panel.TxtMessagePanSelected, panel.TxtMessageAddressFrontSelected, panel.TxtMessageAddressBackSelected };
        Assert.Equal(text, texts[slot]!.text);
        var previews = new[] { panel.PreviewPan, panel.PreviewAddressFront, panel.PreviewAddressBack };
        Assert.True(previews[slot]!.gameObject.activeSelf);
        Assert.Equal(500, previews[slot]!.sprite!.texture.width);
    }

    [Fact]
    public void A_tall_picture_is_limited_on_its_height_and_a_small_one_is_kept_at_its_size()
    {
        // The longer side is what gets limited to 500, here the height. A picture of 64 by 40 is
        // already within the limit and is not enlarged.
        Assert.Equal((320, 500), Size(KycUpload.ForUpload(File.ReadAllBytes(Fixtures.TallPng), out _)!));
        Assert.Equal((64, 40), Size(KycUpload.ForUpload(File.ReadAllBytes(Fixtures.SmallPng), out _)!));
        // Damaged pixel data gives null and a reason in the out parameter, not an exception.
        Assert.Null(KycUpload.ForUpload(File.ReadAllBytes(Fixtures.DamagedPng), out var why));
        Assert.NotEmpty(why);

        static (int, int) Size(byte[] png)
        {
            var p = ImageCodec.Decode(png);
            return (p.Width, p.Height);
        }
    }

    /// <summary>
    /// The two files fail at different stages and so have different messages: the notes are refused
    /// by the picker's own check, while the damaged picture passes that check and fails when it is
    /// decoded.
    /// </summary>
    [Theory]
    [InlineData("notes", "\"notes.png\" is not a readable PNG or JPEG picture.")]
    [InlineData("damaged", "\"damaged.png\" is not a readable picture.")]
    public void A_file_that_is_no_picture_stores_nothing_and_says_why(string which, string toast)
    {
        var page = Open();
        page.Host.Click(page.Panel.BtnUploadPan!.gameObject);
        page.Host.Click(page.Panel.BtnChooseOptionGallery!.gameObject);
        page.Picker.Choose(which == "notes" ? Fixtures.NotAPicture : Fixtures.DamagedPng);
        page.Step();

        Assert.Null(page.Panel.bytesPanCardImage);
        Assert.Equal(toast, page.Toasts.Last);
        // The slot goes on asking for its document, so the failed choice does not look like a
        // finished one.
        Assert.Equal("<color=red>Upload Pan Card", page.Panel.TxtMessagePanSelected!.text);
    }

    [Fact]
    public void A_cancelled_pick_or_the_chooser_closed_stores_nothing()
    {
        var page = Open();
        page.Host.Click(page.Panel.BtnUploadPan!.gameObject);
        page.Host.Click(page.Panel.BtnChooseOptionClose!.gameObject);
        Assert.False(page.Panel.chooseCameraGalleryOptionObj!.activeSelf);
        // Closing the choice between camera and gallery happens before the file picker is opened,
        // so no title has been recorded.
        Assert.Empty(page.Picker.Titles);

        page.Host.Click(page.Panel.BtnUploadPan!.gameObject);
        page.Host.Click(page.Panel.BtnChooseOptionGallery!.gameObject);
        page.Picker.Cancel();
        page.Step();
        Assert.Null(page.Panel.bytesPanCardImage);
        // A cancelled pick is no error, so unlike an unreadable file it raises no toast.
        Assert.Null(page.Toasts.Last);
    }

    [Fact]
    public void With_a_camera_a_shot_is_the_turned_square_of_the_frame_and_the_camera_stops()
    {
        var page = Open(withCamera: true);
        var panel = page.Panel;
        page.Host.Click(panel.BtnUploadAddressBack!.gameObject);
        Assert.True(panel.BtnChooseOptionCamera!.gameObject.activeSelf);
        page.Host.Click(panel.BtnChooseOptionCamera.gameObject);
        Assert.True(panel.cameraObj!.activeSelf);
        // The panel asks for 500 by 500, but the frame that arrives is 640 by 480, so the code has
        // to work with the size it is given.
        Assert.Equal((500, 500), camera.Asked);
        camera.Frame = MarkedFrame();
        page.Step();
        Assert.Equal((640, 480), (panel.cameraImage!.texture!.width, panel.cameraImage.texture.height));

        page.Host.Click(panel.BtnTakePhoto!.gameObject);
        page.Step();

        Assert.False(panel.cameraObj.activeSelf);
        Assert.False(camera.IsPlaying);
        // The side of the square is the shorter side of the frame, 480, not the 500 that was
        // requested.
        Assert.Equal(480, panel.desiredSize);
        // A shot is turned by 90 degrees, so its bytes must equal those of the same frame turned
        // directly.
        Assert.Equal(KycUpload.RotateImage(MarkedFrame(), 90), panel.bytesAddressBackImage);
        Assert.Equal("<color=red>Aadhar Back Selected", panel.TxtMessageAddressBackSelected!.text);
    }

    [Fact]
    public void Closing_the_camera_view_stops_the_camera_and_keeps_nothing()
    {
        var page = Open(withCamera: true);
        page.Host.Click(page.Panel.BtnUploadPan!.gameObject);
        page.Host.Click(page.Panel.BtnChooseOptionCamera!.gameObject);
        // A frame is ready when the view is closed, so the empty slot shows that closing never
        // takes a picture.
        camera.Frame = MarkedFrame();
        page.Host.Click(page.Panel.BtnCloseTakePhoto!.gameObject);

        Assert.False(camera.IsPlaying);
        Assert.False(page.Panel.cameraObj!.activeSelf);
        Assert.Null(page.Panel.bytesPanCardImage);
    }

    private sealed class FakeCamera : ICameraSource
    {
        public bool HasDevice => true;
        public bool IsPlaying { get; private set; }
        public (int, int)? Asked { get; private set; }
        public CameraFrame? Frame { get; set; }
        /// <summary>
        /// Frames are given out only between Play and Stop, so a panel that reads after stopping
        /// the camera gets null.
        /// </summary>
        public CameraFrame? LatestFrame => IsPlaying ? Frame : null;

        public void Play(int requestedWidth, int requestedHeight)
        {
            Asked = (requestedWidth, requestedHeight);
            IsPlaying = true;
        }

        public void Stop() => IsPlaying = false;
    }
}
