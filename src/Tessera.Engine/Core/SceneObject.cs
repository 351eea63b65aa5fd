namespace Tessera.Engine;

/// <summary>
/// An object of a scene: a transform, a list of components and a place in the hierarchy.
/// A new object joins the scene being built or the active scene; <see cref="CreateTemplate"/>
/// makes one that lives outside every scene, to be copied.
/// </summary>
public sealed class SceneObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    internal Transform _transform;
    bool _activeSelf = true;
    internal bool activeInHierarchyCached;

    /// <summary>The scene the object belongs to; none for templates.</summary>
    internal Scene? scene;

    public string tag = "";
    public int layer;

    /// <summary>Makes an object in the current scene. With <paramref name="ui"/> its transform is a <see cref="UIRect"/>.</summary>
    public SceneObject(string name = "Object", bool ui = false, Transform? parent = null)
        : this(name, ui, World.Current?.SceneForNewObjects())
    {
        if (parent is not null) _transform.SetParent(parent, false);
    }

    SceneObject(string name, bool ui, Scene? scene)
    {
        this.name = name;
        _transform = ui ? new UIRect() : new Transform();
        _transform._sceneObject = this;
        _transform.name = name;
        _transform.awoken = true;
        components.Add(_transform);
        this.scene = scene;
        if (scene is not null)
        {
            scene.AddRoot(this);
            World.Require().ObjectCreated(this);
        }
    }

    /// <summary>Makes an object outside every scene: nothing of it runs until it is copied.</summary>
    public static SceneObject CreateTemplate(string name, bool ui = false) => new(name, ui, (Scene?)null);

    internal static SceneObject CreateDetached(string name, bool ui) => new(name, ui, (Scene?)null);

    public Transform transform => _transform;
    public UIRect? rect => _transform as UIRect;
    public bool isTemplate => scene is null;

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => activeInHierarchyCached;

    /// <summary>Activates or deactivates the object; its components follow at once.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        if (scene is not null && !destroyed) World.Require().RefreshActivation(this);
    }

    internal bool ComputeActiveInHierarchy()
    {
        if (scene is null || destroyed || !_activeSelf) return false;
        var p = _transform._parent;
        return p is null || p.sceneObject.activeInHierarchyCached;
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    internal Component AddComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("an object has exactly one transform");
        c._sceneObject = this;
        c.name = name;
        components.Add(c);
        if (scene is not null) World.Require().ComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var l = new List<T>();
        GetComponents(l);
        return l.ToArray();
    }

    /// <summary>The first component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && scene is not null) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in _transform._children)
        {
            var found = child.sceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T on this object and its descendants, in hierarchy order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && scene is not null) return;
        GetComponents(results);
        foreach (var child in _transform._children)
            child.sceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var l = new List<T>();
        GetComponentsInChildren(l, includeInactive);
        return l.ToArray();
    }

    /// <summary>The component of type T on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = _transform; t is not null; t = t._parent)
        {
            var c = t.sceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Marks the object to survive scene loads (it moves to the scene of kept objects).</summary>
    public void KeepAcrossLoads() => World.Require().KeepAcrossLoads(this);

    public override string ToString() => $"SceneObject '{name}'";
}
