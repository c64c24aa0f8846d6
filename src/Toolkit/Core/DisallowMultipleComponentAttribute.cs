namespace OmbrixRummy.Toolkit.Core;

/// <summary>Adding a second one of these returns the first.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class DisallowMultipleComponentAttribute : Attribute;
