using System.Diagnostics.CodeAnalysis;

namespace OmbrixRummy.Toolkit.Core;

public static class ObjectExtensions
{
    /// <summary>False for null and for anything destroyed (a component also dies with its object).</summary>
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? obj) => obj switch
    {
        null => false,
        Component c => !c.destroyed && c.attachedObject is { destroyed: false },
        _ => !obj.destroyed,
    };
}
