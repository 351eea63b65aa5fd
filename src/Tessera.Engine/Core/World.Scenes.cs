namespace Tessera.Engine;

// Scenes: the active scene and the one kept across loads, where new objects go, and loading a
// scene (the old one's objects destroyed, the new one built deferred, then started).
public sealed partial class World
{
    internal Scene activeScene;
    internal readonly Scene persistentScene = new("(kept across loads)");
    Scene[] loadedScenes;
    internal string? pendingScene;

    internal Scene SceneForNewObjects() => activeScene;

    internal IReadOnlyList<Scene> LoadedScenes() => loadedScenes;

    /// <summary>Makes a detached copy part of the world under <paramref name="parent"/> (none: a root of the active scene).</summary>
    internal void MakeLive(SceneObject copy, Transform? parent)
    {
        if (parent is not null) copy.transform.SetParent(parent, false);
        else
        {
            var scene = SceneForNewObjects();
            MoveToScene(copy, scene);
            scene.AddRoot(copy);
            RefreshActivation(copy);
        }
    }

    internal static void MoveToScene(SceneObject so, Scene? scene)
    {
        so.scene = scene;
        foreach (var child in so.transform._children) MoveToScene(child.sceneObject, scene);
    }

    internal void KeepAcrossLoads(SceneObject so)
    {
        var root = so.transform.root.sceneObject;
        if (root.scene == persistentScene || root.scene is null) return;
        root.scene.RemoveRoot(root);
        persistentScene.AddRoot(root);
        MoveToScene(root, persistentScene);
    }

    internal void RequestSceneLoad(string name) => pendingScene = name;

    void LoadPendingScene()
    {
        var name = pendingScene!;
        pendingScene = null;
        var factory = Scenes.Factory(name);
        if (factory is null)
        {
            Log.Error($"There is no scene named '{name}'.");
            return;
        }
        foreach (var root in activeScene.roots.ToArray()) DestroyNow(root);
        ProcessDestroys();
        activeScene = new Scene(name);
        loadedScenes = new[] { activeScene, persistentScene };
        BeginDeferred();
        try { factory(); }
        finally { EndDeferred(); }
    }

    /// <summary>Loads a scene at once, outside the frame (the program's first scene, tests).</summary>
    public void LoadSceneNow(string name)
    {
        Current = this;
        pendingScene = name;
        LoadPendingScene();
        RunStarts();
    }
}
