using System.Collections;
using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Platform.Camera;
using OmbrixRummy.Platform.FilePicker;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Timing;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

/// <summary>The three pictures: from the gallery (scaled down) or the camera (squared and turned), kept as PNG per slot.</summary>
public sealed partial class KycUpload
{
    public const int PanSlot = 0, AddressFrontSlot = 1, AddressBackSlot = 2;
    /// <summary>The longer side of a gallery picture once scaled for the upload.</summary>
    public const int GalleryMaxSide = 500;
    /// <summary>The camera size asked for.</summary>
    public const int CameraSize = 500;
    public const string GalleryTitle = "Select a PNG image";

    /// <summary>
    /// The camera frame's square at its origin (N = the shorter side; rows counted from the bottom, as the frame gives
    /// them) turned by the angle, as an RGB picture encoded as PNG: 90 degrees takes the pixel at column x, row y from
    /// column N−1−y, row x; 270 and −90 from column y, row N−1−x; 0 keeps it; any other angle leaves it black.
    /// </summary>
    public static byte[] RotateImage(CameraFrame frame, int degrees) => ImageCodec.EncodePngRgb(SquareTurned(frame, degrees));

    /// <summary>The picture <see cref="RotateImage"/> encodes, rows top to bottom as pictures are stored.</summary>
    public static PixelImage SquareTurned(CameraFrame frame, int degrees)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var n = Math.Min(frame.Width, frame.Height);
        var square = new PixelImage(n, n);
        var source = frame.Rgba;
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                (int X, int Y)? from = degrees switch
                {
                    0 => (x, y),
                    90 => (n - 1 - y, x),
                    270 or -90 => (y, n - 1 - x),
                    _ => null,
                };
                // Rows are counted from the bottom here; the picture stores its top row first.
                var at = ((n - 1 - y) * n + x) * PixelImage.BytesPerPixel;
                square.Rgba[at + 3] = 255;
                if (from is not { } f) continue;
                var src = (f.Y * frame.Width + f.X) * CameraFrame.BytesPerPixel;
                square.Rgba[at] = source[src];
                square.Rgba[at + 1] = source[src + 1];
                square.Rgba[at + 2] = source[src + 2];
            }
        }
        return square;
    }

    /// <summary>A chosen picture made ready for the upload: decoded, at most 500 pixels on its longer side, PNG. Null when it does not decode.</summary>
    public static byte[]? ForUpload(byte[] bytes, out string why)
    {
        if (!ImageCodec.TryDecode(bytes, out var picture, out why)) return null;
        return ImageCodec.EncodePng(ImageScaler.FitWithin(picture, GalleryMaxSide));
    }

    /// <summary>Keeps the picture for the slot being filled and shows that it is chosen.</summary>
    public void setImageBytes(byte[] bytes)
    {
        switch (takingPhotoType)
        {
            case PanSlot:
                bytesPanCardImage = bytes;
                ShowChosen(TxtMessagePanSelected, "<color=red>Pan Card Selected", PreviewPan, bytes);
                break;
            case AddressFrontSlot:
                bytesAddressFrontImage = bytes;
                ShowChosen(TxtMessageAddressFrontSelected, "<color=red>Aadhar Front Selected", PreviewAddressFront, bytes);
                break;
            case AddressBackSlot:
                bytesAddressBackImage = bytes;
                ShowChosen(TxtMessageAddressBackSelected, "<color=red>Aadhar Back Selected", PreviewAddressBack, bytes);
                break;
        }
    }

    private static void ShowChosen(Text? slotText, string text, Image? preview, byte[] bytes)
    {
        SetText(slotText, text);
        SetShown(slotText, true);
        SetPreview(preview, TextureMedia.DecodeTexture(bytes, "kyc preview"));
    }

    private static void SetPreview(Image? preview, Texture2D? texture)
    {
        if (!preview.IsAlive()) return;
        preview.sprite?.texture.Release();
        preview.sprite = texture?.WholeSprite(new Vector2(0.5f, 0.5f), 100);
        preview.gameObject.SetActive(texture is not null);
        if (preview.transform.parent?.Find(TileMark) is { } mark) mark.gameObject.SetActive(texture is null);
    }

    private void ForgetPictures()
    {
        bytesPanCardImage = bytesAddressFrontImage = bytesAddressBackImage = null;
        SetPreview(PreviewPan, null);
        SetPreview(PreviewAddressFront, null);
        SetPreview(PreviewAddressBack, null);
    }

    private void OpenGallery()
    {
        var slot = takingPhotoType;
        WebPageServices.FilePicker.PickPicture(GalleryTitle, picture =>
        {
            if (!this.IsAlive()) return;
            switch (picture.Outcome)
            {
                case PickOutcome.Cancelled:
                    return;
                case PickOutcome.Refused:
                    ZemCommon_Functions.Show_Android_Toast(picture.Message);
                    return;
            }
            var png = ForUpload(picture.Bytes ?? [], out var why);
            if (png is not { Length: > 0 })
            {
                Log.LogInformation("A chosen picture does not decode: {Reason}", why);
                ZemCommon_Functions.Show_Android_Toast($"\"{Path.GetFileName(picture.Path ?? "")}\" is not a readable picture.");
                return;
            }
            takingPhotoType = slot;
            setImageBytes(png);
        });
    }

    private void OpenCamera()
    {
        var camera = WebPageServices.Camera;
        if (!camera.HasDevice) return;
        SetShown(cameraImage, true);
        SetShown(cameraObj, true);
        camera.Play(CameraSize, CameraSize);
    }

    private void CloseCamera()
    {
        WebPageServices.Camera.Stop();
        SetShown(cameraObj, false);
    }

    /// <summary>At the end of this frame: the square shot turned a quarter turn, the camera stopped, the shot kept for the slot.</summary>
    public IEnumerator TakePhoto()
    {
        yield return new WaitForEndOfFrame();
        var camera = WebPageServices.Camera;
        var frame = camera.LatestFrame;
        camera.Stop();
        if (frame is null)
        {
            ZemCommon_Functions.Show_Android_Toast("The camera gave no picture. Please try again.");
            yield break;
        }
        desiredSize = Math.Min(frame.Width, frame.Height);
        setImageBytes(RotateImage(frame, 90));
    }

    /// <summary>The live picture while the camera view is open.</summary>
    private void ShowCameraFrame()
    {
        if (!cameraObj.IsAlive() || !cameraObj.activeSelf || !cameraImage.IsAlive()) return;
        if (WebPageServices.Camera.LatestFrame is not { } frame || ReferenceEquals(frame, shownFrame)) return;
        shownFrame = frame;
        var texture = cameraImage.texture;
        if (texture is null || texture.width != frame.Width || texture.height != frame.Height)
        {
            texture?.Release();
            texture = new Texture2D(frame.Width, frame.Height) { name = "camera" };
            cameraImage.texture = texture;
        }
        // The frame's rows run from the bottom; the texture stores its top row first.
        var rowBytes = frame.Width * CameraFrame.BytesPerPixel;
        var pixels = new byte[frame.Rgba.Length];
        for (var row = 0; row < frame.Height; row++)
            Buffer.BlockCopy(frame.Rgba, row * rowBytes, pixels, (frame.Height - 1 - row) * rowBytes, rowBytes);
        texture.LoadRawTextureData(pixels);
        texture.Apply();
    }
}
