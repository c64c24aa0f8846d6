using OmbrixRummy.Toolkit.Geometry;

namespace OmbrixRummy.Toolkit.Runtime;

/// <summary>A backend whose surface is a window on a desktop, which other windows may be placed against.</summary>
public interface IWindowPlacement
{
    /// <summary>The window's top-left corner on the screen, in screen pixels (y down, as the desktop counts).</summary>
    Vector2Int WindowPosition { get; }
}
