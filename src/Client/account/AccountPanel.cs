using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Client.Account;

/// <summary>
/// An account or content screen of the lobby scene: it sits on an object that stays active, so that its static
/// <see cref="instance"/> is set from the first frame, and shows or hides its <see cref="Panel"/>.
/// </summary>
public abstract class AccountPanel<T> : ZemBaseMono where T : AccountPanel<T>
{
    /// <summary>The screen of the loaded lobby scene, or null when none is loaded.</summary>
    public static T? instance => held.IsAlive() ? held : null;

    private static T? held;

    public GameObject? Panel;

    protected override void Awake() => held = (T)this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(held, this)) held = null;
    }

    public virtual void ShowHide(bool visible)
    {
        if (Panel.IsAlive()) Panel.SetActive(visible);
    }

    public bool IsShown => Panel.IsAlive() && Panel.activeSelf;
}
