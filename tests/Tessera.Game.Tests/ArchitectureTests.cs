using System.Globalization;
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
        ["SDL, StbTrueTypeSharp and Aether types are used only in src/Tessera.Engine/Backend/"] = new(LibraryUseOutsideBackend,
            "Keep SDL, StbTrueTypeSharp and Aether inside src/Tessera.Engine/Backend/. Give the engine an interface for what you need, " +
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
        files.SelectMany(s => Regex.Matches(Regex.Replace(s.bare, @"\b(?:nkast|SDL|StbTrueTypeSharp)(?:\.\w+)*", ""), @"\b[A-Za-z_]\w*\b")
            .Select(m => m.Value).Where(names.Contains).Distinct()
            .Select(name => $"{s.path}: {name}"));

    const string Backend = "src/Tessera.Engine/Backend/", Physics = "src/Tessera.Engine/Physics/", Engine = "src/Tessera.Engine/";

    static IEnumerable<string> LibraryUseOutsideBackend() =>
        sources.Value.Where(s => !s.path.StartsWith(Backend, StringComparison.Ordinal))
            .SelectMany(s => Regex.Matches(s.bare, @"\b(?:nkast|using (?:static )?StbTrueTypeSharp|StbTrueTypeSharp\.\w+|SDL3?\.\w+|SDL_\w+|stbtt_\w+)").Select(m => $"{s.path}: {m.Value}").Distinct());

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
    /// Statics of the kinds that are hard to give another value, each with a twin: the reset puts
    /// back the first and forgets the twin (named with "Forgotten").
    /// </summary>
    static class Awkward
    {
#pragma warning disable CS0649 // the forgotten twins are written by the check alone, through reflection
        internal static int? noNumber, noNumberForgotten;
        internal static int? number = 3, numberForgotten = 3;
        internal static (int, string)? noPair, noPairForgotten;
        internal static IDisposable? noService, noServiceForgotten;
        internal static IHidden? noHidden, noHiddenForgotten;
        internal static Stream? noStream, noStreamForgotten;
        internal static object? nothing, nothingForgotten;
        internal static string? noText, noTextForgotten;
        internal static Action<int>? noAction, noActionForgotten;
        internal static char letter = 'a', letterForgotten = 'a';
        internal static long largest = long.MaxValue, largestForgotten = long.MaxValue;
        internal static double huge = double.MaxValue, hugeForgotten = double.MaxValue;
        internal static readonly List<int?> list = [], listForgotten = [];
#pragma warning restore CS0649

        internal static void Reset()
        {
            noNumber = null;
            number = 3;
            noPair = null;
            noService = null;
            noHidden = null;
            noStream = null;
            nothing = null;
            noText = null;
            noAction = null;
            letter = 'a';
            largest = long.MaxValue;
            huge = double.MaxValue;
            list.Clear();
        }

        internal static readonly FieldInfo[] fields = typeof(Awkward).GetFields(BindingFlags.Static | BindingFlags.NonPublic)
            .Where(f => f.Name != nameof(fields)).ToArray();
    }

    interface IHidden;

    /// <summary>An abstract class with no kind that can be made of it: no stand-in exists.</summary>
    abstract class Unmakeable
    {
        internal static Unmakeable? none;
    }

    public static TheoryData<string> AwkwardStatics => new(Awkward.fields.Select(f => f.Name).Where(n => !n.EndsWith("Forgotten", StringComparison.Ordinal)));

    [Theory]
    [MemberData(nameof(AwkwardStatics))]
    public void The_reset_check_names_a_forgotten_static_of_every_kind_and_puts_both_back(string name)
    {
        var pair = Awkward.fields.Where(f => f.Name == name || f.Name == name + "Forgotten").Select(f => (f.Name, f)).ToList();
        var before = pair.Select(s => Snapshot(s.f.GetValue(null))).ToList();

        var found = NotPutBack(pair, Awkward.Reset);

        Assert.Equal([name + "Forgotten"], found.Select(b => b.problem));
        Assert.Equal(before, pair.Select(s => Snapshot(s.f.GetValue(null))));
    }

    [Fact]
    public void The_reset_check_names_a_static_it_cannot_give_another_value()
    {
        var field = typeof(Unmakeable).GetField(nameof(Unmakeable.none), BindingFlags.Static | BindingFlags.NonPublic)!;
        var (_, problem) = Assert.Single(NotPutBack([("none", field)], () => Unmakeable.none = null));
        Assert.StartsWith("none (this test cannot give", problem);
    }

    static IEnumerable<string> StaticsWithoutReset() =>
        NotPutBack(GameStatics().ToList(), GameTest.ResetGameState).Select(s => $"{FileDeclaring(s.field.DeclaringType!)}: {s.problem}");

    /// <summary>
    /// Puts something else into every static (or adds to a collection), runs <paramref name="reset"/>,
    /// and names the statics that did not come back, or that could not be given another value (so
    /// the check would pass them unseen). Each is put back by hand afterwards, so the next tests
    /// start clean whatever happened.
    /// </summary>
    static List<(FieldInfo field, string problem)> NotPutBack(IReadOnlyList<(string name, FieldInfo field)> statics, Action reset)
    {
        reset();
        var start = statics.Select(s => Snapshot(s.field.GetValue(null))).ToList();
        var broken = new List<(FieldInfo, string)>();
        try
        {
            for (int i = 0; i < statics.Count; i++)
            {
                var (name, field) = statics[i];
                if (Disturb(field) && Snapshot(field.GetValue(null)).Equals(start[i]))
                    broken.Add((field, $"{name} (this test cannot give a {field.FieldType} another value: teach it how, in Other or StandIn)"));
            }
            reset();
            for (int i = 0; i < statics.Count; i++)
            {
                var (name, field) = statics[i];
                if (!Snapshot(field.GetValue(null)).Equals(start[i]) && !broken.Any(b => b.Item1 == field)) broken.Add((field, name));
            }
        }
        finally
        {
            reset();
            foreach (var (_, field) in statics) Undisturb(field);
        }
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

    /// <summary>Gives the static another value, or adds to its collection; false when it holds nothing that can change.</summary>
    static bool Disturb(FieldInfo field)
    {
        var value = field.GetValue(null);
        if (value is not null && CollectionOf(value) is { } collection && !IsReadOnly(value, collection))
        {
            disturbed[field] = (value, ((System.Collections.IEnumerable)value).Cast<object?>().ToList());
            collection.GetMethod("Add")!.Invoke(value, [StandIn(collection.GetGenericArguments()[0])]);
            return true;
        }
        if (field.IsInitOnly) return false; // a read-only collection in a read-only field
        disturbed[field] = (value, null);
        field.SetValue(null, Other(value, field.FieldType));
        return true;
    }

    static void Undisturb(FieldInfo field)
    {
        if (!disturbed.Remove(field, out var was)) return;
        var (value, items) = was;
        if (!field.IsInitOnly) field.SetValue(null, value);
        if (items is null || CollectionOf(value!) is not { } collection) return;
        collection.GetMethod("Clear")!.Invoke(value, null);
        foreach (var item in items) collection.GetMethod("Add")!.Invoke(value, [item]);
    }

    /// <summary>The <c>ICollection&lt;T&gt;</c> interface of a collection, or none.</summary>
    static Type? CollectionOf(object value) =>
        value.GetType().GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));

    static bool IsReadOnly(object value, Type collection) => (bool)collection.GetProperty("IsReadOnly")!.GetValue(value)!;

    /// <summary>
    /// A value for a field of type <paramref name="t"/> that holds <paramref name="v"/>, other than
    /// it; <paramref name="v"/> itself where none can be made (the check then names the field).
    /// </summary>
    static object? Other(object? v, Type t)
    {
        if (Nullable.GetUnderlyingType(t) is { } inner) return v is null ? StandIn(inner) : null;
        if (t == typeof(bool)) return !(bool)v!;
        if (t == typeof(char)) return (char)v! == 'a' ? 'b' : 'a';
        if (t == typeof(nint)) return (nint)v! == 0 ? (nint)1 : 0;
        if (t == typeof(nuint)) return (nuint)v! == 0 ? (nuint)1 : 0;
        // Zero, or one where it was zero: a number one larger can overflow, or round to the same.
        if (t.IsEnum) return Enum.ToObject(t, Convert.ToDecimal(v, CultureInfo.InvariantCulture) == 0 ? 1 : 0);
        if (t.IsPrimitive) return Convert.ChangeType(Convert.ToDouble(v, CultureInfo.InvariantCulture) == 0 ? 1 : 0, t, CultureInfo.InvariantCulture);
        if (t == typeof(string)) return v + "(changed)";
        if (t.IsValueType)
        {
            if (!v!.Equals(Activator.CreateInstance(t))) return Activator.CreateInstance(t);
            // The default: change its first field, in the boxed copy v.
            if (t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).FirstOrDefault() is not { } first) return v;
            first.SetValue(v, Other(first.GetValue(v), first.FieldType));
            return v;
        }
        return v is null ? StandIn(t) : null;
    }

    /// <summary>Some value of the type (for a value type, not its default), made without running the game's code; none where none can be made.</summary>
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
        if (t.IsInterface && !t.ContainsGenericParameters) return DispatchProxy.Create(t, typeof(NoCalls));
        if (t.IsAbstract) return ConcreteKindOf(t) is { } kind ? RuntimeHelpers.GetUninitializedObject(kind) : null;
        return RuntimeHelpers.GetUninitializedObject(t);
    }

    /// <summary>A class that stands in for an interface: the check only stores it, and never calls it.</summary>
    public class NoCalls : DispatchProxy
    {
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) =>
            throw new InvalidOperationException("a stand-in of the architecture test was called");
    }

    /// <summary>A class that can be made of an abstract one, from its own assembly or the game's.</summary>
    static Type? ConcreteKindOf(Type t) =>
        new[] { t.Assembly, typeof(BuildSettings).Assembly }.Distinct()
            .SelectMany(a => a.GetTypes())
            .FirstOrDefault(k => !k.IsAbstract && !k.ContainsGenericParameters && t.IsAssignableFrom(k));

    static string FileDeclaring(Type t)
    {
        var name = (t.DeclaringType ?? t).Name;
        return Under("src/Tessera.Game/").FirstOrDefault(s => Regex.IsMatch(s.code, $@"\b(?:class|struct|record)\s+{Regex.Escape(name)}\b"))?.path
               ?? "src/Tessera.Game/";
    }
}
