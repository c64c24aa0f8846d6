using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Client.Foundation;

/// <summary>
/// The base of the app's screens and panels: showing and hiding its own object.
/// A screen sets its session callbacks (<c>ZemServerManager</c>'s <c>…Callback</c> fields) in <c>OnEnable</c> and
/// clears them in <c>OnDisable</c>: a push goes to whoever set the callback last, so a hidden screen that keeps
/// its slot takes the replies meant for the screen on top, and a reply that arrives for a screen that is gone
/// must find nothing to call.
/// </summary>
public abstract partial class ZemBaseMono : Behaviour
{
    public void Show() => ZemCommon_Mono_Functions.Show(gameObject);

    public void Hide(bool isDestroy) => ZemCommon_Mono_Functions.Hide(gameObject, isDestroy);
}
