namespace OmbrixRummy.Toolkit.Graphics;

/// <summary>
/// A backend that keeps copies of textures (on the GPU, in an atlas) and can drop one. The engine calls
/// <see cref="Release"/> at the end of the frame for each texture given to <see cref="Texture2D.Release"/>.
/// </summary>
public interface ITextureStore
{
    /// <summary>
    /// Frees the backend's copy of the texture. Releasing a texture the store never held does nothing; drawing a
    /// released texture again uploads it again.
    /// </summary>
    void Release(Texture2D texture);
}
