using System.Collections;
using System.Reflection;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.Timing;

namespace OmbrixRummy.Toolkit.Core;

public abstract partial class Behaviour
{
    /// <summary>
    /// Runs a routine now up to its first wait. It only starts on an active object; it dies when the object
    /// (or a parent) is deactivated or destroyed, but not when this component is merely disabled.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return OwnerEngine.Coroutines.Start(this, routine, null);
    }

    /// <summary>Starts a parameterless method of this component that returns an <see cref="IEnumerator"/>.</summary>
    public Coroutine StartCoroutine(string methodName)
    {
        var m = FindMethod(methodName);
        if (m == null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            Debug.LogError($"Coroutine '{methodName}' couldn't be started: {GetType().Name} has no parameterless method of that name returning IEnumerator.");
            return Coroutine.Dead(this, methodName);
        }
        if (!gameObject.activeInHierarchy)
            return OwnerEngine.Coroutines.RefuseInactive(this, methodName);
        var routine = (IEnumerator)m.Invoke(this, null)!;
        return OwnerEngine.Coroutines.Start(this, routine, methodName);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null && routine.owner == this) routine.Kill();
    }

    public void StopCoroutine(IEnumerator routine)
    {
        foreach (var c in coroutines.ToArray())
            if (c.Root == routine) c.Kill();
    }

    public void StopCoroutine(string methodName)
    {
        foreach (var c in coroutines.ToArray())
            if (c.methodName == methodName) c.Kill();
    }

    public void StopAllCoroutines()
    {
        foreach (var c in coroutines.ToArray()) c.Kill();
    }

    internal MethodInfo? FindMethod(string methodName)
    {
        for (var t = GetType(); t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null) return m;
        }
        return null;
    }
}
