namespace Tessera.Engine;

/// <summary>A loaded scene: its root objects in order.</summary>
public sealed class Scene
{
    public readonly string name;
    internal readonly List<SceneObject> roots = new();

    internal Scene(string name) { this.name = name; }

    public IReadOnlyList<SceneObject> rootObjects => roots;

    internal void AddRoot(SceneObject o) { if (!roots.Contains(o)) roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    public override string ToString() => $"Scene '{name}'";
}

/// <summary>
/// Scenes by name. A scene is built by a factory registered under its name; loading one replaces
/// every loaded scene at the end of the frame, keeping only the objects marked to survive loads.
/// </summary>
public static class Scenes
{
    static readonly Dictionary<string, Action> factories = new();

    /// <summary>Registers the code that builds the scene <paramref name="name"/>.</summary>
    public static void Register(string name, Action build) => factories[name] = build;

    public static bool IsRegistered(string name) => factories.ContainsKey(name);

    internal static Action? Factory(string name) => factories.GetValueOrDefault(name);

    /// <summary>Asks for the scene <paramref name="name"/> to replace the loaded scenes at the end of this frame.</summary>
    public static void Load(string name) => World.Require().RequestSceneLoad(name);

    /// <summary>The scene in front, into which new objects go.</summary>
    public static Scene active => World.Require().activeScene;

    /// <summary>The name of the last scene asked to load this frame, or none.</summary>
    public static string? pendingLoad => World.Require().pendingScene;

    /// <summary>The first component of type T in the loaded scenes (active objects only unless asked).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var l = new List<T>();
        FindObjectsOfType(l, includeInactive);
        return l.Count > 0 ? l[0] : null;
    }

    /// <summary>Every component of type T in the loaded scenes, in hierarchy order.</summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        var w = World.Require();
        foreach (var scene in w.LoadedScenes())
            foreach (var root in scene.roots)
                root.GetComponentsInChildren(results, includeInactive);
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var l = new List<T>();
        FindObjectsOfType(l, includeInactive);
        return l.ToArray();
    }
}
