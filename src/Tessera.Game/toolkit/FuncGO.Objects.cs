using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tessera;

public static partial class FuncGO
{
    /// <summary>
    /// The transform and its ancestors, nearest first. With <paramref name="clampType"/> the list ends
    /// at the first ancestor whose object carries such a component (that ancestor included); the
    /// starting transform itself is never tested.
    /// </summary>
    public static Transform[] getParents(Transform transform, Type? clampType = null)
    {
        var list = new List<Transform> { transform };
        for (var parent = transform.parent; parent is not null; parent = parent.parent)
        {
            list.Add(parent);
            if (clampType is not null && parent.sceneObject.GetComponent(clampType) is not null) break;
        }
        return list.ToArray();
    }

    /// <summary>
    /// Copies every public field of <paramref name="original"/>'s actual type, then every public
    /// property that can be both read and written, onto <paramref name="destination"/>. The copy is
    /// shallow: referenced objects are shared.
    /// </summary>
    public static T CopyComponent<T>(T original, T destination) where T : Component
    {
        var type = TypeOf(original);
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static))
        {
            if (field.IsLiteral || (field.IsStatic && field.IsInitOnly)) continue; // constants cannot be written
            field.SetValue(destination, field.GetValue(original));
        }
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static))
        {
            if (!property.CanRead || !property.CanWrite || property.GetIndexParameters().Length > 0) continue;
            if (property.GetSetMethod() is null || property.GetGetMethod() is null) continue; // a non-public half
            property.SetValue(destination, property.GetValue(original));
        }
        return destination;
    }

    /// <summary>A component's actual type, whose members are kept in every build.</summary>
    [return: DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)]
    static Type TypeOf(Component c) => c.GetType();
}
