using OmbrixRummy.Toolkit.Rendering;

namespace OmbrixRummy.Toolkit.Runtime;

/// <summary>A part of the runtime that takes its turn in the frame (input routing, layout, drawing).</summary>
public interface IFrameSystem
{
    /// <summary>Lower runs first within a phase.</summary>
    int Order => 0;
    void Input(Engine engine) { }
    void Layout(Engine engine) { }
    void Draw(Engine engine, DrawList list) { }
}
