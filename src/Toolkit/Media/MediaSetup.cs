using OmbrixRummy.Toolkit.Runtime;

namespace OmbrixRummy.Toolkit.Media;

/// <summary>Connects the media layer to an engine: picture files in resource folders decode through it.</summary>
public static class MediaSetup
{
    public static void Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Resources.PictureDecoder = bytes => TextureMedia.DecodeTexture(bytes);
    }
}
