namespace OmbrixRummy.Toolkit.Core;

/// <summary>Marks a field that a copy made by Instantiate must not take over (caches, runtime state).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonCopiedAttribute : Attribute;
