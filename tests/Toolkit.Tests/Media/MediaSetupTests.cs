/*
 * Writes one good and one damaged PNG to a temporary folder, registers the folder under a resource
 * prefix, installs the media layer, and loads both through the engine's resources by prefix and
 * bare file name.
 */
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Testing;

namespace OmbrixRummy.Toolkit.Tests.Media;

public class MediaSetupTests
{
    [Fact]
    public void PictureFilesInResourceFoldersDecodeOnceTheMediaLayerIsInstalled()
    {
        using var host = new TestHost();
        var folder = Directory.CreateTempSubdirectory("pictures-");
        try
        {
            var picture = new PixelImage(3, 2);
            new Random(2).NextBytes(picture.Rgba);
            File.WriteAllBytes(Path.Combine(folder.FullName, "banner.png"), ImageCodec.EncodePng(picture));
            // Three bytes are shorter than the eight-byte PNG signature, so decoding must fail;
            // the load is expected to give null, not throw.
            File.WriteAllBytes(Path.Combine(folder.FullName, "broken.png"), [1, 2, 3]);
            host.Engine.Resources.AddPictureFolder("images/dashboard", folder.FullName);

            MediaSetup.Install(host.Engine);

            var texture = host.Engine.Resources.Load<Texture2D>("images/dashboard/banner");
            Assert.NotNull(texture);
            Assert.Equal(picture.Rgba, texture.RawData);
            Assert.Null(host.Engine.Resources.Load<Texture2D>("images/dashboard/broken"));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
