namespace Tessera.Engine;

/// <summary>
/// Marks a non-public field as part of what a template copy carries over (public fields
/// always are). Plain classes marked [Serializable] are copied deeply; other classes are shared.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute { }

/// <summary>
/// Orders the per-frame calls of a component type: lower runs earlier (default 0). Within one
/// order, components run in the order they were created.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
