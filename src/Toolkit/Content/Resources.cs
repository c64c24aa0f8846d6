/*
 * Forwards each call to the registry of the engine that Engine.Require returns. The engine is
 * looked up anew on every call and nothing is kept here, so a registration reaches only the engine
 * current at that moment.
 */
using OmbrixRummy.Toolkit.Runtime;

namespace OmbrixRummy.Toolkit.Content;

/// <summary>The current engine's resources; missing ones load as null.</summary>
public static class Resources
{
    private static ResourceRegistry R => Engine.Require().Resources;

    public static T? Load<T>(string path) where T : class => R.Load<T>(path);
    public static object? Load(string path) => R.Load(path);
    public static void RegisterTemplate(string path, Func<Core.GameObject> builder) => R.RegisterTemplate(path, builder);
    public static void RegisterPicture(string path, Func<Graphics.Texture2D> painter) => R.RegisterPicture(path, painter);
    public static void RegisterPictureFile(string path, string file) => R.RegisterPictureFile(path, file);
}
