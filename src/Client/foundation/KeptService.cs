using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Client.Foundation;

/// <summary>
/// A service object that lives for the whole run: the first one made becomes <see cref="Instance"/> and is kept
/// across scene loads; any later copy destroys itself.
/// </summary>
public abstract class KeptService<T> : Behaviour where T : KeptService<T>
{
    public static T? Instance { get; private set; }

    protected sealed override void Awake()
    {
        if (Instance.IsAlive() && !ReferenceEquals(Instance, this))
        {
            Destroy(gameObject);
            return;
        }
        Instance = (T)this;
        DontDestroyOnLoad(gameObject);
        OnBecameInstance();
    }

    protected sealed override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this)) return;
        OnReleased();
        Instance = null;
    }

    /// <summary>Runs once, when this object has become the kept instance.</summary>
    protected virtual void OnBecameInstance() { }

    /// <summary>Runs when the kept instance goes: destroyed, or forgotten with its engine.</summary>
    protected virtual void OnReleased() { }

    /// <summary>Drops the instance of an engine that is gone, so that the next engine makes its own.</summary>
    internal static void ForgetInstance()
    {
        Instance?.OnReleased();
        Instance = null;
    }
}
