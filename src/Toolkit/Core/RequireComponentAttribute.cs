namespace OmbrixRummy.Toolkit.Core;

/// <summary>Adding a component with this attribute first adds the named components when missing.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequireComponentAttribute(Type type) : Attribute
{
    public Type Type { get; } = type;
}
