namespace Tessera.Engine;

public enum AnimatorUpdateMode { Scaled, Unscaled }

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: one state at a time, moved on by named
/// triggers, booleans and floats. When the object becomes active the entry state starts over, with its
/// first pose applied at once; every frame after the updates the clip advances (scaled time unless
/// told otherwise), its events fire and its tracks are written. A clip that does not loop writes its
/// last pose once and then leaves the properties alone until the state changes. Parameters set while
/// the object is inactive are kept; deactivating the object forgets them.
/// </summary>
public sealed class Animator : Component
{
    public AnimatorController? controller;
    public AnimatorUpdateMode updateMode;
    public float speed = 1f;

    readonly Dictionary<string, bool> bools = new();
    readonly Dictionary<string, float> floats = new();
    readonly HashSet<string> triggers = new();
    readonly Dictionary<string, Transform?> targets = new();
    readonly List<float> blendFrom = new();
    readonly Func<string, Transform?> resolve;
    bool parametersSet;

    AnimatorState? state;
    float time, firedUpTo;
    float blendTime, blendDuration;
    bool holding;
    int entered; // counts state entries, so that an event that changes the state stops the old one

    public Animator() { resolve = Resolve; }

    public string? currentStateName => state?.name;
    public bool IsInState(string stateName) => state?.name == stateName;
    /// <summary>Seconds the current state has played.</summary>
    public float stateTime => time;
    /// <summary>Plays of the current clip so far (1 = once through).</summary>
    public float normalizedTime => state is null ? 0 : state.clip.length > 0 ? time / state.clip.length : 1;

    // ---------------------------------------------------------------- parameters

    public void SetTrigger(string trigger) { EnsureParameters(); triggers.Add(trigger); }
    public void ResetTrigger(string trigger) => triggers.Remove(trigger);
    public bool IsTriggerSet(string trigger) => triggers.Contains(trigger);
    public void SetBool(string parameter, bool value) { EnsureParameters(); bools[parameter] = value; }
    public bool GetBool(string parameter) { EnsureParameters(); return bools.GetValueOrDefault(parameter); }
    public void SetFloat(string parameter, float value) { EnsureParameters(); floats[parameter] = value; }
    public float GetFloat(string parameter) { EnsureParameters(); return floats.GetValueOrDefault(parameter); }

    void EnsureParameters()
    {
        if (parametersSet || controller is null) return;
        parametersSet = true;
        foreach (var (k, v) in controller.boolDefaults) bools[k] = v;
        foreach (var (k, v) in controller.floatDefaults) floats[k] = v;
    }

    // ---------------------------------------------------------------- lifecycle

    protected override void OnEnable()
    {
        EnsureParameters();
        if (controller?.Entry is { } entry) Enter(entry, 0);
    }

    protected override void OnDisable()
    {
        state = null;
        parametersSet = false;
        bools.Clear();
        floats.Clear();
        triggers.Clear();
    }

    /// <summary>Starts <paramref name="stateName"/> from its beginning now, blending in over <paramref name="blendSeconds"/>.</summary>
    public void Play(string stateName, float blendSeconds = 0)
    {
        if (controller is null) throw new InvalidOperationException($"animator on '{name}' has no controller");
        EnsureParameters();
        Enter(controller.RequireState(stateName), blendSeconds);
    }

    protected override void LateUpdate()
    {
        if (controller is null) return;
        if (state is null)
        {
            // A controller given after the object became active.
            EnsureParameters();
            if (controller.Entry is not { } entry) return;
            Enter(entry, 0);
        }
        float dt = (updateMode == AnimatorUpdateMode.Unscaled ? Time.unscaledDeltaTime : Time.deltaTime) * speed;
        time += dt;
        blendTime += dt;
        Apply();
        if (!FireEvents()) return;
        if (NextTransition() is { } t)
        {
            foreach (var c in t.conditions)
                if (c.test == AnimatorTransition.Test.Trigger) triggers.Remove(c.parameter);
            Enter(controller.RequireState(t.to), t.duration);
            FireEvents();
        }
    }

    // ---------------------------------------------------------------- states

    void Enter(AnimatorState next, float blendSeconds)
    {
        entered++;
        state = next;
        time = 0;
        firedUpTo = -1; // events at time 0 are still to come
        holding = false;
        blendTime = 0;
        blendDuration = blendSeconds;
        blendFrom.Clear();
        var tracks = next.clip.Tracks;
        if (blendSeconds > 0)
            for (int i = 0; i < tracks.Count; i++)
                blendFrom.Add(Resolve(tracks[i].path) is { } target ? AnimatorTrack.Get(target, tracks[i].property) : 0);
        Apply();
    }

    /// <summary>Transitions from any state come first, then those of the current state, each in the order added.</summary>
    AnimatorTransition? NextTransition() => FirstTakeable(fromAnyState: true) ?? FirstTakeable(fromAnyState: false);

    AnimatorTransition? FirstTakeable(bool fromAnyState)
    {
        var all = controller!.Transitions;
        for (int i = 0; i < all.Count; i++)
            if ((all[i].from is null) == fromAnyState && CanTake(all[i])) return all[i];
        return null;
    }

    bool CanTake(AnimatorTransition t)
    {
        var current = state!;
        if (t.from is not null && t.from != current.name) return false;
        if (t.from is null && t.to == current.name && !t.canTransitionToSelf) return false;
        if (t.conditions.Count == 0 && t.exitTime is null) return false; // nothing to wait for: never
        if (t.exitTime is { } exit && normalizedTime < exit) return false;
        foreach (var c in t.conditions)
        {
            bool holds = c.test switch
            {
                AnimatorTransition.Test.Trigger => triggers.Contains(c.parameter),
                AnimatorTransition.Test.BoolIs => bools.GetValueOrDefault(c.parameter) == c.flag,
                AnimatorTransition.Test.FloatAbove => floats.GetValueOrDefault(c.parameter) > c.threshold,
                _ => floats.GetValueOrDefault(c.parameter) < c.threshold,
            };
            if (!holds) return false;
        }
        return true;
    }

    // ---------------------------------------------------------------- clip playback

    /// <summary>Writes the current clip's tracks at the current time (blended while a transition blends in).</summary>
    void Apply()
    {
        if (holding || state is null) return;
        var clip = state.clip;
        float t = clip.loop && clip.length > 0 ? time % clip.length : MathF.Min(time, clip.length);
        bool blending = blendDuration > 0 && blendTime < blendDuration;
        float w = blending ? blendTime / blendDuration : 1f;
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            if (Resolve(track.path) is not { } target) continue;
            float v = track.curve.Evaluate(t);
            if (blending && track.property != AnimatorProperty.Active) v = blendFrom[i] + (v - blendFrom[i]) * w;
            AnimatorTrack.Set(target, track.property, v);
        }
        if (!clip.loop && time >= clip.length && !blending) holding = true;
    }

    /// <summary>Fires the events whose time has come since the last call; false when one of them stopped this animator or changed its state.</summary>
    bool FireEvents()
    {
        var clip = state!.clip;
        var events = clip.Events;
        float from = firedUpTo, to = time;
        firedUpTo = time;
        if (events.Count == 0) return true;
        int mark = entered;
        if (!clip.loop || clip.length <= 0)
        {
            for (int i = 0; i < events.Count; i++)
                if (events[i].time > from && events[i].time <= to && !FireOne(events[i], mark)) return false;
            return true;
        }
        // A looping clip: the events of every play that this step passes through.
        int first = from < 0 ? 0 : (int)MathF.Floor(from / clip.length);
        int last = (int)MathF.Floor(to / clip.length);
        for (int play = Math.Max(first, last - 3); play <= last; play++)
            for (int i = 0; i < events.Count; i++)
            {
                float at = play * clip.length + events[i].time;
                if (at > from && at <= to && !FireOne(events[i], mark)) return false;
            }
        return true;
    }

    bool FireOne(AnimatorEvent e, int mark) => e.Fire(this, resolve) && entered == mark;

    /// <summary>The object at a child path under this one, looked up once (again if it was destroyed).</summary>
    Transform? Resolve(string path)
    {
        if (path.Length == 0) return transform;
        if (targets.TryGetValue(path, out var t) && (t is null || IsAlive(t))) return t;
        t = transform;
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part);
            if (t is null) break;
        }
        targets[path] = t;
        return t;
    }
}
