using OmbrixRummy.Toolkit.Timing;

namespace OmbrixRummy.Toolkit.Core;

/// <summary>
/// A component with a lifecycle: Awake on first activation, OnEnable, Start once before its first Update,
/// Update / FixedUpdate / LateUpdate while active and enabled, OnDisable (also when a parent deactivates), OnDestroy.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool enabledFlag = true;
    internal bool awoken;
    internal bool started;
    internal bool enableCalled;
    internal readonly List<Coroutine> coroutines = [];

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (attachedObject != null && !destroyed) OwnerEngine.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool isActiveAndEnabled => enabledFlag && !destroyed && attachedObject is { activeInHierarchy: true };

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>The app gained (true) or lost (false) the user's focus.</summary>
    protected virtual void OnApplicationFocus(bool hasFocus) { }

    /// <summary>The app is about to end.</summary>
    protected virtual void OnApplicationQuit() { }

    internal void RunOnApplicationFocus(bool hasFocus) => OnApplicationFocus(hasFocus);
    internal void RunOnApplicationQuit() => OnApplicationQuit();

    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunStart() => Start();
    internal void RunUpdate() => Update();
    internal void RunFixedUpdate() => FixedUpdate();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunOnDisable() => OnDisable();
    internal void RunOnDestroy() => OnDestroy();

    internal override void CopyInternalStateFrom(Component source) => enabledFlag = ((Behaviour)source).enabledFlag;
}
