/*
 * Schedules, cancels and queries delayed calls of a component's own methods by name. The pending
 * calls live in the engine's Invokes, told apart by component and method name. ScheduleInvoke
 * resolves the name through FindMethod first, so a wrong name is logged at once and not when the
 * delay ends.
 */
using OmbrixRummy.Toolkit.Runtime;

namespace OmbrixRummy.Toolkit.Core;

public abstract partial class Behaviour
{
    /// <summary>Calls this component's parameterless method by name after a delay in scaled seconds (0 = next frame).</summary>
    public void Invoke(string methodName, float time) => ScheduleInvoke(methodName, time, -1);

    /// <summary>Like <see cref="Invoke"/>, then again every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        // ScheduleInvoke receives -1 for a single call, so a rate must be positive to be told
        // apart from it.
        if (repeatRate <= 0) throw new ArgumentOutOfRangeException(nameof(repeatRate), repeatRate, "A repeat rate must be positive.");
        ScheduleInvoke(methodName, time, repeatRate);
    }

    public void CancelInvoke() => OwnerEngine.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => OwnerEngine.Invokes.Cancel(this, methodName);
    public bool IsInvoking() => OwnerEngine.Invokes.IsPending(this, null);
    public bool IsInvoking(string methodName) => OwnerEngine.Invokes.IsPending(this, methodName);

    private void ScheduleInvoke(string methodName, float time, float repeat)
    {
        // Checked before the lookup, so a destroyed component is ignored without an error.
        if (destroyed) return;
        var m = FindMethod(methodName);
        if (m == null)
        {
            Debug.LogError($"Trying to invoke '{methodName}' on {GetType().Name}: it has no parameterless method of that name.");
            return;
        }
        OwnerEngine.Invokes.Schedule(this, methodName, m, time, repeat);
    }
}
