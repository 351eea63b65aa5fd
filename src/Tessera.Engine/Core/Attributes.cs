using System.Diagnostics.CodeAnalysis;

namespace Tessera.Engine;

/// <summary>
/// Marks a non-public field as part of what a template copy carries over (public fields
/// always are). Classes that are <see cref="IDeepCopied"/> are copied deeply; other classes are shared.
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

/// <summary>
/// A plain class (or struct) of values that a template copy copies deeply, field by field, as it
/// copies a component's: a component's settings record, an event's listeners. Classes without it
/// are shared between the original and its copies (pictures, curves, clips). Its members are kept
/// in a trimmed or natively compiled build, since the copy reaches them by reflection.
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)]
public interface IDeepCopied { }
