using System.Reflection;

namespace Tessera;

/// <summary>
/// Copies named fields from one component to another when its object is created, then removes
/// itself. A field path is a chain of public field names joined by ".".
/// </summary>
public class ComponentFieldClone : Component
{
    public class CloneFieldInfo : IDeepCopied
    {
        public Component? from;
        public Component? to;
        public Strings[] variables = Array.Empty<Strings>();
    }

    public class Strings : IDeepCopied
    {
        public string from = "";
        /// <summary>The target path; empty means the same path as <see cref="from"/>.</summary>
        public string to = "";
    }

    public CloneFieldInfo[] clonesInfo = Array.Empty<CloneFieldInfo>();

    protected override void Awake()
    {
        foreach (var info in clonesInfo)
            foreach (var variable in info.variables)
                copyVariable(info.from!, variable.from, info.to!, string.IsNullOrEmpty(variable.to) ? variable.from : variable.to);
        Destroy(this);
    }

    /// <summary>
    /// Reads the field at <paramref name="fromVariableName"/> of <paramref name="_from"/> and writes it
    /// to the field at <paramref name="toVariableName"/> of <paramref name="_to"/>. The path steps
    /// through components and <see cref="IDeepCopied"/> values, whose fields are kept in every build.
    /// Stepping into a field that holds a plain value (a struct) steps into a copy, so such a write
    /// leaves the target unchanged. A name that is not a public field of the object reached throws,
    /// and so does a step into any other kind of object.
    /// </summary>
    public static void copyVariable(object _from, string fromVariableName, object _to, string toVariableName)
    {
        object? value = _from;
        foreach (var name in fromVariableName.Split('.'))
            value = Field(value, name).GetValue(value);

        var targetNames = toVariableName.Split('.');
        object? target = _to;
        for (int i = 0; i < targetNames.Length - 1; i++)
            target = Field(target, targetNames[i]).GetValue(target);
        Field(target, targetNames[^1]).SetValue(target, value);
    }

    static FieldInfo Field(object? owner, string name)
    {
        if (owner is null) throw new ArgumentNullException(nameof(owner), $"no object to look up '{name}' in");
        var field = owner switch
        {
            Component c => FieldOf(c, name),
            IDeepCopied v => FieldOf(v, name),
            _ => throw new ArgumentException($"cannot look into a {owner.GetType().Name} for '{name}': only components and deep-copied values", nameof(name)),
        };
        return field ?? throw new ArgumentException($"{owner.GetType().Name} has no public field '{name}'", nameof(name));
    }

    // Typed parameters: a component's and a deep-copied value's fields are kept in every build.
    static FieldInfo? FieldOf(Component owner, string name) => owner.GetType().GetField(name, BindingFlags.Public | BindingFlags.Instance);
    static FieldInfo? FieldOf(IDeepCopied owner, string name) => owner.GetType().GetField(name, BindingFlags.Public | BindingFlags.Instance);
}
