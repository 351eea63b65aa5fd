namespace Tessera.Engine;

/// <summary>A state of an animator: a name and the clip it plays.</summary>
public sealed class AnimatorState(string name, AnimatorClip clip)
{
    public readonly string name = name;
    public readonly AnimatorClip clip = clip;
}

/// <summary>
/// A way from one state (or from any state) to another. It is taken when all its conditions hold
/// and, with an exit time, once the state has played that fraction of its clip (a looping clip
/// counts its plays, so 1.5 is half way through the second). Triggers it uses are consumed.
/// With a duration the new clip blends in from the values the old one left over that many seconds.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>The state it leaves; none for a transition from any state.</summary>
    public readonly string? from;
    public readonly string to;
    public float? exitTime;
    public float duration;
    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf;
    internal readonly List<Condition> conditions = new();

    internal enum Test { Trigger, BoolIs, FloatAbove, FloatBelow }
    internal readonly record struct Condition(Test test, string parameter, bool flag, float threshold);

    internal AnimatorTransition(string? from, string to) { this.from = from; this.to = to; }

    public AnimatorTransition WhenTrigger(string trigger) { conditions.Add(new(Test.Trigger, trigger, true, 0)); return this; }
    public AnimatorTransition WhenBool(string parameter, bool value) { conditions.Add(new(Test.BoolIs, parameter, value, 0)); return this; }
    public AnimatorTransition WhenFloatAbove(string parameter, float threshold) { conditions.Add(new(Test.FloatAbove, parameter, false, threshold)); return this; }
    public AnimatorTransition WhenFloatBelow(string parameter, float threshold) { conditions.Add(new(Test.FloatBelow, parameter, false, threshold)); return this; }
    public AnimatorTransition AfterExitTime(float normalizedTime) { exitTime = normalizedTime; return this; }
    public AnimatorTransition Blend(float seconds) { duration = MathF.Max(0, seconds); return this; }
    public AnimatorTransition ToSelf(bool allowed = true) { canTransitionToSelf = allowed; return this; }
}

/// <summary>
/// The definition of a small state machine, built once in code and shared by every animator that
/// uses it (template copies included): parameters with their defaults, states with their clips, and
/// transitions. The entry state (the first one added, unless <see cref="entryState"/> names another)
/// plays whenever an animator's object becomes active.
/// </summary>
public sealed class AnimatorController(string name = "Animator Controller")
{
    public readonly string name = name;
    public string? entryState;
    readonly List<AnimatorState> states = new();
    readonly List<AnimatorTransition> transitions = new();
    internal readonly Dictionary<string, bool> boolDefaults = new();
    internal readonly Dictionary<string, float> floatDefaults = new();

    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public AnimatorController AddBool(string parameter, bool defaultValue = false) { boolDefaults[parameter] = defaultValue; return this; }
    public AnimatorController AddFloat(string parameter, float defaultValue = 0) { floatDefaults[parameter] = defaultValue; return this; }

    public AnimatorState AddState(string stateName, AnimatorClip clip)
    {
        if (FindState(stateName) is not null) throw new ArgumentException($"'{name}' already has a state '{stateName}'");
        var s = new AnimatorState(stateName, clip);
        states.Add(s);
        return s;
    }

    /// <summary>A transition between two states added before; null <paramref name="from"/> means from any state.</summary>
    public AnimatorTransition AddTransition(string? from, string to)
    {
        if (from is not null) _ = RequireState(from);
        _ = RequireState(to);
        var t = new AnimatorTransition(from, to);
        transitions.Add(t);
        return t;
    }

    public AnimatorTransition AddAnyStateTransition(string to) => AddTransition(null, to);

    public AnimatorState? FindState(string stateName)
    {
        foreach (var s in states) if (s.name == stateName) return s;
        return null;
    }

    internal AnimatorState RequireState(string stateName) =>
        FindState(stateName) ?? throw new ArgumentException($"'{name}' has no state '{stateName}'");

    internal AnimatorState? Entry => entryState is null ? (states.Count > 0 ? states[0] : null) : RequireState(entryState);
}
