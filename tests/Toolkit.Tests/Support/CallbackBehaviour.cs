/*
 * Forwards four lifecycle calls to optional delegates, looked up at the moment of the call, so a
 * handler can be set after AddComponent; a phase without a handler does nothing.
 */
using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Toolkit.Tests.Support;

/// <summary>Runs test code in a chosen phase.</summary>
public sealed class CallbackBehaviour : Behaviour
{
    public Action? OnUpdate { get; set; }
    public Action? OnLateUpdate { get; set; }
    public Action? OnFixed { get; set; }
    public Action? OnAwake { get; set; }

    protected override void Awake() => OnAwake?.Invoke();
    protected override void Update() => OnUpdate?.Invoke();
    protected override void LateUpdate() => OnLateUpdate?.Invoke();
    protected override void FixedUpdate() => OnFixed?.Invoke();
}
