using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Tessera.Engine;

/// <summary>
/// A piece of behaviour attached to a scene object. The frame loop calls the overridden moments:
/// <see cref="Awake"/> on creation (when its object is first active), <see cref="OnEnable"/> and
/// <see cref="OnDisable"/> as it starts and stops running, <see cref="Start"/> once before its first
/// frame, <see cref="Update"/> every frame, <see cref="LateUpdate"/> every frame after all updates,
/// <see cref="FixedUpdate"/> every physics step, and <see cref="OnDestroy"/> when it is destroyed.
/// Every member of every component type is kept in a trimmed or natively compiled build: template
/// copies read and write their fields, the frame loop asks which moments a type overrides, and
/// animator events call their methods by name.
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)]
public abstract class Component : EngineObject
{
    internal SceneObject? _sceneObject;
    bool _enabled = true;

    internal bool awoken;
    internal bool started;
    /// <summary>OnEnable has run and OnDisable has not: the component takes part in the frame.</summary>
    internal bool running;
    internal bool queuedForStart;
    internal long sequence;
    internal ComponentTypeInfo? _info;
    internal ComponentTypeInfo info => _info ??= ComponentTypeInfo.Get(GetType());

    /// <summary>List slots this component currently occupies (see <see cref="ComponentList"/>).</summary>
    internal int listMask;

    public SceneObject sceneObject => _sceneObject ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => sceneObject.transform;

    /// <summary>Whether the component wants to run. It runs while enabled and its object is active.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_sceneObject is null || !awoken || destroyed) return;
            if (value && _sceneObject.activeInHierarchy) World.Require().EnableComponent(this);
            else if (!value && running) World.Require().DisableComponent(this);
        }
    }

    public bool isActiveAndEnabled => running;

    /// <summary>Sets the flag without running anything (template copies).</summary>
    internal bool enabledSilently { set => _enabled = value; }

    public T? GetComponent<T>() where T : class => _sceneObject?.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => sceneObject.AddComponent<T>();

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>Called when the size of this object's UI rectangle changes.</summary>
    protected internal virtual void OnRectSizeChanged() { }

    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    // ---- timed tasks ----

    /// <summary>
    /// Starts a timed task owned by this component. Its first step runs now; it then waits on what it
    /// yields: null (one frame), <see cref="WaitSeconds"/>, <see cref="WaitRealtime"/>,
    /// <see cref="WaitUntil"/>, <see cref="WaitEndOfFrame"/>, another task or a nested routine.
    /// It ends with its owner.
    /// </summary>
    public TimedTask StartTask(IEnumerator routine) => World.Require().tasks.Start(this, routine);

    /// <summary>Stops a task of this component; its pending step never runs.</summary>
    public void StopTask(TimedTask? task)
    {
        if (task is not null && task.owner == this) task.Stop();
    }

    public void StopAllTasks() => World.Current?.tasks.StopAllOf(this);
}

/// <summary>What the frame loop needs to know about a component type, worked out once per type.</summary>
internal sealed class ComponentTypeInfo
{
    static readonly Dictionary<Type, ComponentTypeInfo> cache = new();

    public readonly bool hasUpdate, hasLateUpdate, hasFixedUpdate;
    public readonly int executionOrder;

    ComponentTypeInfo([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type t)
    {
        hasUpdate = Overrides(t, "Update");
        hasLateUpdate = Overrides(t, "LateUpdate");
        hasFixedUpdate = Overrides(t, "FixedUpdate");
        var attr = (ExecutionOrderAttribute?)Attribute.GetCustomAttribute(t, typeof(ExecutionOrderAttribute), true);
        executionOrder = attr?.Order ?? 0;
    }

    static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type t, string method)
    {
        var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic |
                                    System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }

    public static ComponentTypeInfo Get([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type t)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(t, out var info)) cache[t] = info = new ComponentTypeInfo(t);
            return info;
        }
    }
}
