using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Client.Foundation;

/// <summary>The base of the app's screens and panels: showing and hiding its own object.</summary>
public abstract partial class ZemBaseMono : Behaviour
{
    public void Show() => ZemCommon_Mono_Functions.Show(gameObject);

    public void Hide(bool isDestroy) => ZemCommon_Mono_Functions.Hide(gameObject, isDestroy);
}
