namespace Tessera;

/// <summary>
/// Turns the moments of its object's life into editor events, and serves as an empty host for
/// timed tasks of code that has no component of its own (the audio loader runs on one).
/// </summary>
public class BlankBehaviour : Component
{
    /// <summary>The events of each moment, wired in the scene or by code.</summary>
    public sealed class Events : IDeepCopied
    {
        public EditorEvent onAwake = new();
        public EditorEvent onStart = new();
        public EditorEvent onEnable = new();
        public EditorEvent onUpdate = new();
        public EditorEvent onDisable = new();
        public EditorEvent onDestroy = new();
    }

    public Events events = new();

    protected override void Awake() => events.onAwake.Invoke();
    protected override void Start() => events.onStart.Invoke();
    protected override void OnEnable() => events.onEnable.Invoke();
    protected override void Update() => events.onUpdate.Invoke();
    protected override void OnDisable() => events.onDisable.Invoke();
    protected override void OnDestroy() => events.onDestroy.Invoke();

    /// <summary>Destroys the whole scene object that carries this component, not only the component.</summary>
    public void Destroy() => Destroy(sceneObject);
}
