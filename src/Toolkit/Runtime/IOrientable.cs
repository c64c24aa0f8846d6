namespace OmbrixRummy.Toolkit.Runtime;

/// <summary>A backend whose surface can turn between portrait and landscape (a window swaps its size).</summary>
public interface IOrientable
{
    void TurnTo(bool landscape);
}
