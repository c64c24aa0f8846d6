using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Foundation;

/// <summary>A plain spinner: turns 12 degrees counter-clockwise each frame while it is shown.</summary>
public sealed class LoadingScript : Behaviour
{
    public Image? Spinner;

    protected override void Update()
    {
        if (Spinner.IsAlive() && Spinner.gameObject.activeInHierarchy) Spinner.transform.localRotationZ += 12f;
    }
}
