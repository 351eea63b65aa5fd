using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Tessera.Engine;

namespace Tessera.Game.Tests;

/// <summary>
/// The layering, checked on the sources and on the built game: one row per rule. A broken rule
/// fails with every file (or field) that breaks it and what to do about it.
/// </summary>
public class ArchitectureTests
{
    sealed record Rule(Func<IEnumerable<string>> offenders, string fix);

    static readonly Dictionary<string, Rule> rules = new()
    {
        ["raylib and Aether types are used only in src/Tessera.Engine/Backend/"] = new(LibraryUseOutsideBackend,
            "Keep raylib and Aether inside src/Tessera.Engine/Backend/. Give the engine an interface for what you need, " +
            "as drawing, sound, input and physics have (IRenderBackend, IAudioBackend, IInputSource, IPhysicsBackend), " +
            "and implement it in the backend."),
        ["the engine uses no type of the game, the program or the tools"] = new(GameUseInEngine,
            "The engine is the platform layer and knows no game. Move the code that needs the game into src/Tessera.Game/, " +
            "or give the engine a hook the game fills in (an interface, an event, a registration such as Scenes and Templates have)."),
        ["the physics reaches its simulation only through IPhysicsBackend"] = new(BackendUseInPhysics,
            "Add what the physics needs to the seam in src/Tessera.Engine/Physics/PhysicsBackend.cs and implement it in " +
            "src/Tessera.Engine/Backend/Aether/; the physics code names no backend class."),
        ["the Aether backend knows no physics component"] = new(PhysicsUseInAether,
            "The simulation works on bodies, shapes and owner objects in metres: hand it plain values through the seam " +
            "(src/Tessera.Engine/Physics/PhysicsBackend.cs) and keep colliders, rigid bodies and their callbacks in Physics/."),
        ["every mutable static field of the game is put back by the tests' reset"] = new(StaticsWithoutReset,
            "Give the field's class an `internal static void ResetForTests()` that puts the field back to its start value: " +
            "GameTest.ResetGameState calls every method of that name in the game before each game test. A cache that is " +
            "the same in every test (made once from constants) goes into this test's list of kept statics, with its reason."),
    };

    public static TheoryData<string> Rules => new(rules.Keys);

    [Theory]
    [MemberData(nameof(Rules))]
    public void The_code_keeps_the_rule(string rule)
    {
        var (offenders, fix) = rules[rule];
        var found = offenders().Distinct().Order(StringComparer.Ordinal).ToList();
        Assert.True(found.Count == 0,
            $"Broken rule: {rule}.\n  {string.Join("\n  ", found)}\nHow to mend it: {fix}");
    }

    // ---------------------------------------------------------------- the sources

    static readonly string root = FindRoot();

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tessera.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the checkout (the folder with Tessera.slnx) is not above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// A source file: its path from the checkout's root (with '/'), its code without comments, and
    /// the same without the contents of string and character literals.
    /// </summary>
    sealed record Source(string path, string code, string bare);

    static readonly Lazy<List<Source>> sources = new(() =>
        Directory.EnumerateFiles(root, "*.*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".cs", StringComparison.Ordinal) || f.EndsWith("proj", StringComparison.Ordinal) || f.EndsWith(".props", StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(p => !p.Split('/').Any(part => part is "bin" or "obj" || part.StartsWith('.')))
            .Select(p => Read(p))
            .ToList());

    /// <summary>Comments, or literals, whichever starts first: a "//" inside a string is no comment.</summary>
    static readonly Regex commentsAndLiterals = new(
        @"(?<comment>//[^\n]*|/\*.*?\*/|<!--.*?-->)|(?<literal>"""""".*?""""""|(?:\$@|@\$|@)""(?:[^""]|"""")*""|\$?""(?:\\.|[^""\\\n])*""|'(?:\\.|[^'\\\n])')",
        RegexOptions.Singleline);

    static Source Read(string path)
    {
        var text = File.ReadAllText(Path.Combine(root, path));
        if (!path.EndsWith(".cs", StringComparison.Ordinal))
        {
            var xml = Regex.Replace(text, "<!--.*?-->", "", RegexOptions.Singleline);
            return new Source(path, xml, xml);
        }
        string code = commentsAndLiterals.Replace(text, m => m.Groups["comment"].Success ? "" : m.Value);
        string bare = commentsAndLiterals.Replace(text, m => m.Groups["comment"].Success ? "" : "\"\"");
        return new Source(path, code, bare);
    }

    static IEnumerable<Source> Under(string folder) => sources.Value.Where(s => s.path.StartsWith(folder, StringComparison.Ordinal));

    /// <summary>The names of the types declared in the files under <paramref name="folder"/>.</summary>
    static HashSet<string> TypesDeclaredUnder(string folder) =>
        Under(folder).SelectMany(s => Regex.Matches(s.code, @"\b(?:class|struct|interface|enum|record)(?:\s+(?:class|struct))?\s+([A-Za-z_]\w*)").Select(m => m.Groups[1].Value))
            .ToHashSet(StringComparer.Ordinal);

    /// <summary>The files' uses of any of <paramref name="names"/> in code (the libraries' own qualified names left out).</summary>
    static IEnumerable<string> Naming(IEnumerable<Source> files, IReadOnlySet<string> names) =>
        files.SelectMany(s => Regex.Matches(Regex.Replace(s.bare, @"\b(?:nkast|Raylib_cs)(?:\.\w+)*", ""), @"\b[A-Za-z_]\w*\b")
            .Select(m => m.Value).Where(names.Contains).Distinct()
            .Select(name => $"{s.path}: {name}"));

    const string Backend = "src/Tessera.Engine/Backend/", Physics = "src/Tessera.Engine/Physics/", Engine = "src/Tessera.Engine/";

    static IEnumerable<string> LibraryUseOutsideBackend() =>
        sources.Value.Where(s => !s.path.StartsWith(Backend, StringComparison.Ordinal))
            .SelectMany(s => Regex.Matches(s.bare, @"\b(?:Raylib_cs|nkast|Raylib\.\w+|Rlgl\.\w+)").Select(m => $"{s.path}: {m.Value}").Distinct());

    static IEnumerable<string> GameUseInEngine()
    {
        var engine = typeof(World).Assembly;
        var outside = new[] { typeof(BuildSettings).Assembly, Assembly.Load("Tessera.LevelAuthor") };
        foreach (var reference in engine.GetReferencedAssemblies())
            if (outside.Any(a => a.GetName().Name == reference.Name)) yield return $"{Engine}Tessera.Engine.csproj: references {reference.Name}";

        // The engine cannot compile against the game, but it could reach it by name: a project
        // reference, the game's namespace, or a game type's name in a string that reads as a type
        // name (reflection), not in prose.
        var engineTypes = engine.GetTypes().Select(t => t.Name).ToHashSet(StringComparer.Ordinal);
        var gameTypes = outside.SelectMany(a => a.GetTypes())
            .Where(t => !t.IsNested && !t.Name.Contains('<') && !engineTypes.Contains(t.Name))
            .Select(t => t.Name).ToList();
        foreach (var s in Under(Engine))
        {
            bool cs = s.path.EndsWith(".cs", StringComparison.Ordinal);
            var pattern = cs ? @"\busing\s+Tessera\s*;|\bTessera\.(?!Engine\b)\w+" : @"<ProjectReference[^>]*>";
            foreach (Match m in Regex.Matches(s.code, pattern)) yield return $"{s.path}: {m.Value}";
            if (!cs) continue;
            foreach (Match literal in Regex.Matches(s.code, @"""[\w.+`]+(?:, [\w.=, ]+)?"""))
                foreach (var name in gameTypes.Where(n => Regex.IsMatch(literal.Value, $@"\b{n}\b")))
                    yield return $"{s.path}: {name} named in {literal.Value}";
        }
    }

    static IEnumerable<string> BackendUseInPhysics()
    {
        var physics = Under(Physics).ToList();
        foreach (var s in physics)
            if (Regex.IsMatch(s.code, @"\bTessera\.Engine\.Backend\b")) yield return $"{s.path}: Tessera.Engine.Backend";
        foreach (var hit in Naming(physics, TypesDeclaredUnder(Backend))) yield return hit;
    }

    /// <summary>What the physics and its simulation share: the seam and the plain values it carries.</summary>
    static readonly HashSet<string> seam =
        ["IPhysicsBackend", "IPhysicsBody", "IPhysicsFixtures", "ContactReport", "ShapePiece", "RigidbodyType2D"];

    static IEnumerable<string> PhysicsUseInAether()
    {
        var components = TypesDeclaredUnder(Physics);
        components.ExceptWith(seam);
        return Naming(Under(Backend + "Aether/"), components);
    }

    // ---------------------------------------------------------------- the game's statics

    /// <summary>Statics made once and the same in every test, with why they need no reset.</summary>
    static readonly Dictionary<string, string> keptStatics = new()
    {
        ["Tessera.PlayTemplates.cell"] = "the board cell template, built once from constants and kept for the process",
        ["Tessera.PlayTemplates.piece"] = "the piece template, built once from constants and kept for the process",
        ["Tessera.Look.made"] = "pictures painted once from constants, kept by name",
    };

    /// <summary>
    /// Every static field of the game that holds state: not read-only, or a read-only collection.
    /// Compiler-made caches of lambdas and method groups are left out; auto-properties' fields count.
    /// </summary>
    static IEnumerable<(string name, FieldInfo field)> GameStatics() =>
        typeof(BuildSettings).Assembly.GetTypes()
            .Where(t => !t.ContainsGenericParameters && !t.Name.Contains('<') && !(t.DeclaringType?.Name.Contains('<') ?? false))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && (!f.Name.Contains('<') || f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal)))
            .Where(f => !f.IsInitOnly || IsCollection(f.FieldType))
            .Select(f => ($"{f.DeclaringType!.FullName}.{Regex.Replace(f.Name, @"^<(.+)>k__BackingField$", "$1")}", f))
            .Where(s => !keptStatics.ContainsKey(s.Item1));

    static bool IsCollection(Type t) =>
        !t.IsArray && t.GetInterfaces().Append(t).Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));

    /// <summary>
    /// Puts something else into every mutable static (or adds to a collection), runs the tests' reset,
    /// and names the statics that did not come back. Each is put back by hand afterwards, so the next
    /// tests start clean whatever happened.
    /// </summary>
    static IEnumerable<string> StaticsWithoutReset()
    {
        GameTest.ResetGameState();
        var statics = GameStatics().ToList();
        var start = statics.Select(s => Snapshot(s.field.GetValue(null))).ToList();
        foreach (var (_, field) in statics) Disturb(field);
        GameTest.ResetGameState();

        var broken = new List<string>();
        for (int i = 0; i < statics.Count; i++)
        {
            var (name, field) = statics[i];
            if (Snapshot(field.GetValue(null)).Equals(start[i])) continue;
            broken.Add($"{FileDeclaring(field.DeclaringType!)}: {name}");
        }
        GameTest.ResetGameState();
        foreach (var (_, field) in statics) Undisturb(field);
        return broken;
    }

    /// <summary>Enough of a value to tell it was put back: its value, or an object's kind and a collection's count.</summary>
    static object Snapshot(object? v) => v switch
    {
        null => "null",
        string or ValueType => v,
        _ when IsCollection(v.GetType()) => (v.GetType(), (int)v.GetType().GetProperty("Count")!.GetValue(v)!),
        _ => v.GetType(),
    };

    /// <summary>What each disturbed static held before: its value, and a collection's items.</summary>
    static readonly Dictionary<FieldInfo, (object? value, List<object?>? items)> disturbed = new();

    static void Disturb(FieldInfo field)
    {
        var value = field.GetValue(null);
        if (value is not null && CollectionOf(value) is { } collection)
        {
            disturbed[field] = (value, ((System.Collections.IEnumerable)value).Cast<object?>().ToList());
            collection.GetMethod("Add")!.Invoke(value, [StandIn(collection.GetGenericArguments()[0])]);
        }
        else
        {
            disturbed[field] = (value, null);
            field.SetValue(null, Other(value, field.FieldType));
        }
    }

    static void Undisturb(FieldInfo field)
    {
        var (value, items) = disturbed[field];
        disturbed.Remove(field);
        if (!field.IsInitOnly) field.SetValue(null, value);
        if (items is null || CollectionOf(value!) is not { } collection) return;
        collection.GetMethod("Clear")!.Invoke(value, null);
        foreach (var item in items) collection.GetMethod("Add")!.Invoke(value, [item]);
    }

    /// <summary>The <c>ICollection&lt;T&gt;</c> interface of a collection, or none.</summary>
    static Type? CollectionOf(object value) =>
        value.GetType().GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));

    /// <summary>A value of <paramref name="t"/> other than <paramref name="v"/>.</summary>
    static object? Other(object? v, Type t)
    {
        if (t == typeof(bool)) return !(bool)v!;
        if (t.IsEnum) return Enum.ToObject(t, Convert.ToInt64(v) + 1);
        if (t.IsPrimitive) return Convert.ChangeType(Convert.ToDouble(v) + 1, t);
        if (t == typeof(string)) return v + "(changed)";
        if (t.IsValueType)
        {
            if (!v!.Equals(Activator.CreateInstance(t))) return Activator.CreateInstance(t);
            var inner = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).First();
            inner.SetValue(v, Other(inner.GetValue(v), inner.FieldType)); // v is a boxed copy
            return v;
        }
        return v is null ? StandIn(t) : null;
    }

    /// <summary>Some value of the type (for a value type, not its default), made without running the game's code.</summary>
    static object? StandIn(Type t)
    {
        if (t.IsValueType) return Other(Activator.CreateInstance(t), t);
        if (t == typeof(string)) return "(changed)";
        if (t.IsArray) return Array.CreateInstance(t.GetElementType()!, 0);
        if (IsCollection(t) && t.GetConstructor(Type.EmptyTypes) is { } empty) return empty.Invoke(null);
        if (typeof(Task).IsAssignableFrom(t) && !t.IsGenericType) return Task.CompletedTask;
        if (typeof(Delegate).IsAssignableFrom(t))
        {
            var invoke = t.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            return Expression.Lambda(t, Expression.Default(invoke.ReturnType), parameters).Compile();
        }
        return t.IsAbstract || t.IsInterface ? null : RuntimeHelpers.GetUninitializedObject(t);
    }

    static string FileDeclaring(Type t)
    {
        var name = (t.DeclaringType ?? t).Name;
        return Under("src/Tessera.Game/").FirstOrDefault(s => Regex.IsMatch(s.code, $@"\b(?:class|struct|record)\s+{Regex.Escape(name)}\b"))?.path
               ?? "src/Tessera.Game/";
    }
}
