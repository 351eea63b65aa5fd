namespace Tessera;

/// <summary>
/// Drives a value from <c>range.x</c> to <c>range.y</c> over <c>duration</c> seconds of frame time,
/// optionally through an easing curve, handing each value to <c>action</c>. It removes itself when done.
/// </summary>
public class TweenAction : Component
{
    public float duration;
    public Vec2 range;
    public Curve? curve;
    public bool _ignoreTimeScale;
    public float currentTime;
    public Action<float>? action;
    public Action? onStart;
    public Action? onFinish;
    public Action? onDestroy;
    public float clampDeltaTime = -1;

    bool finished;

    /// <summary>Adds a tween to <paramref name="target"/>. It starts at the tween's first frame.</summary>
    public static TweenAction addTweenAction(SceneObject target, Action<float> action, Vec2 range, float duration, Curve? curve = null)
    {
        var t = target.AddComponent<TweenAction>();
        t.action = action;
        t.duration = duration;
        t.range = range;
        t.curve = curve;
        return t;
    }

    /// <summary>Runs the tween on unscaled real time (true) or scaled game time (false).</summary>
    public TweenAction ignoreTimeScale(bool value)
    {
        _ignoreTimeScale = value;
        return this;
    }

    protected override void Start()
    {
        onStart?.Invoke();
        action!(range.x);
    }

    protected override void Update()
    {
        if (finished) return;
        float step = _ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
        if (clampDeltaTime > 0) step = Math.Clamp(step, 0, clampDeltaTime);
        if (step == 0) return;
        currentTime += step;
        if (currentTime >= duration)
        {
            finished = true;
            action!(range.y);
            onFinish?.Invoke();
            Destroy(this);
            return;
        }
        float t = currentTime / duration;
        float value = curve is not null
            ? range.x + (range.y - range.x) * curve.Evaluate(t)
            : range.x + (range.y - range.x) * Math.Clamp(t, 0f, 1f);
        action!(value);
    }

    protected override void OnDestroy() => onDestroy?.Invoke();
}

/// <summary>A linear tween stepped on the physics step, with no event hooks.</summary>
public class TweenActionFixedUpdate : Component
{
    public float duration;
    public Vec2 range;
    float currentTime;
    public Action<float>? action;
    bool finished;

    public static TweenActionFixedUpdate addTweenAction(SceneObject target, Action<float> action, Vec2 range, float duration)
    {
        var t = target.AddComponent<TweenActionFixedUpdate>();
        t.action = action;
        t.range = range;
        t.duration = duration;
        return t;
    }

    protected override void Start() => action!(range.x);

    protected override void FixedUpdate()
    {
        if (finished) return;
        currentTime += Time.fixedDeltaTime;
        if (currentTime >= duration)
        {
            finished = true;
            action!(range.y);
            Destroy(this);
            return;
        }
        float t = Math.Clamp(currentTime / duration, 0f, 1f);
        action!(range.x + (range.y - range.x) * t);
    }
}

/// <summary>
/// A process-wide queue of callbacks, drained at the next frame-loop moment at which any
/// <see cref="SequenceAction"/> component is called.
/// </summary>
public class SequenceAction : Component
{
    public bool UpdateOnAwake = true;
    public bool UpdateOnStart = true;

    static List<Action> actions = new();
    static bool haveAction;

    public static void addAction(Action action)
    {
        actions.Add(action);
        haveAction = true;
    }

    internal static void ResetForTests() => clearAll();

    public static void clearAll()
    {
        actions.Clear();
        haveAction = false;
    }

    /// <summary>Runs every queued callback once, in queue order. Callbacks queued meanwhile wait for the next drain.</summary>
    public void UpdateAction()
    {
        if (!haveAction) return;
        haveAction = false;
        var snapshot = actions.ToArray();
        actions.Clear();
        foreach (var a in snapshot) a();
    }

    protected override void Awake() { if (UpdateOnAwake) UpdateAction(); }
    protected override void Start() { if (UpdateOnStart) UpdateAction(); }
    protected override void FixedUpdate() => UpdateAction();
    protected override void Update() => UpdateAction();
    protected override void LateUpdate() => UpdateAction();
}
