using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tessera.Engine;

/// <summary>What a track of a clip animates on its target object.</summary>
public enum AnimatorProperty
{
    /// <summary>The UI rectangle's anchored position.</summary>
    AnchoredX, AnchoredY,
    LocalX, LocalY,
    ScaleX, ScaleY,
    /// <summary>Local scale x and y together.</summary>
    Scale,
    /// <summary>Local rotation about z, in degrees.</summary>
    Angle,
    /// <summary>The alpha of the object's <see cref="CanvasGroup"/>.</summary>
    GroupAlpha,
    /// <summary>The colour of the object's graphic or sprite renderer.</summary>
    ColorR, ColorG, ColorB, Alpha,
    /// <summary>The object's active flag: active while the value is 0.5 or more.</summary>
    Active,
}

/// <summary>One animated value: a property of the object at <see cref="path"/> following a curve over clip time.</summary>
public sealed class AnimatorTrack(string path, AnimatorProperty property, Curve curve)
{
    /// <summary>Names of children from the animator's object down, separated by '/'; empty for the object itself.</summary>
    public readonly string path = path;
    public readonly AnimatorProperty property = property;
    public readonly Curve curve = curve;

    internal static float Get(Transform t, AnimatorProperty p) => p switch
    {
        AnimatorProperty.AnchoredX => (t as UIRect)?.anchoredPosition.x ?? t.localPosition.x,
        AnimatorProperty.AnchoredY => (t as UIRect)?.anchoredPosition.y ?? t.localPosition.y,
        AnimatorProperty.LocalX => t.localPosition.x,
        AnimatorProperty.LocalY => t.localPosition.y,
        AnimatorProperty.ScaleX or AnimatorProperty.Scale => t.localScale.x,
        AnimatorProperty.ScaleY => t.localScale.y,
        AnimatorProperty.Angle => t.localAngle,
        AnimatorProperty.GroupAlpha => t.sceneObject.GetComponent<CanvasGroup>()?.alpha ?? 1f,
        AnimatorProperty.ColorR => ColorOf(t)?.r ?? 1f,
        AnimatorProperty.ColorG => ColorOf(t)?.g ?? 1f,
        AnimatorProperty.ColorB => ColorOf(t)?.b ?? 1f,
        AnimatorProperty.Alpha => ColorOf(t)?.a ?? 1f,
        _ => t.sceneObject.activeSelf ? 1f : 0f,
    };

    internal static void Set(Transform t, AnimatorProperty p, float v)
    {
        switch (p)
        {
            case AnimatorProperty.AnchoredX:
            case AnimatorProperty.AnchoredY:
                if (t is UIRect r)
                {
                    var a = r.anchoredPosition;
                    r.anchoredPosition = p == AnimatorProperty.AnchoredX ? new Vec2(v, a.y) : new Vec2(a.x, v);
                }
                else Set(t, p == AnimatorProperty.AnchoredX ? AnimatorProperty.LocalX : AnimatorProperty.LocalY, v);
                break;
            case AnimatorProperty.LocalX: { var l = t.localPosition; t.localPosition = new Vec3(v, l.y, l.z); break; }
            case AnimatorProperty.LocalY: { var l = t.localPosition; t.localPosition = new Vec3(l.x, v, l.z); break; }
            case AnimatorProperty.ScaleX: { var s = t.localScale; t.localScale = new Vec3(v, s.y, s.z); break; }
            case AnimatorProperty.ScaleY: { var s = t.localScale; t.localScale = new Vec3(s.x, v, s.z); break; }
            case AnimatorProperty.Scale: t.localScale = new Vec3(v, v, t.localScale.z); break;
            case AnimatorProperty.Angle: t.localAngle = v; break;
            case AnimatorProperty.GroupAlpha:
                if (t.sceneObject.GetComponent<CanvasGroup>() is { } g) g.alpha = v;
                break;
            case AnimatorProperty.ColorR:
            case AnimatorProperty.ColorG:
            case AnimatorProperty.ColorB:
            case AnimatorProperty.Alpha:
                if (t.sceneObject.GetComponent<Graphic>() is { } gr) gr.color = WithChannel(gr.color, p, v);
                else if (t.sceneObject.GetComponent<SpriteRenderer>() is { } sr) sr.color = WithChannel(sr.color, p, v);
                break;
            case AnimatorProperty.Active: t.sceneObject.SetActive(v >= 0.5f); break;
        }
    }

    static Color? ColorOf(Transform t) =>
        t.sceneObject.GetComponent<Graphic>()?.color ?? t.sceneObject.GetComponent<SpriteRenderer>()?.color;

    static Color WithChannel(Color c, AnimatorProperty p, float v) => p switch
    {
        AnimatorProperty.ColorR => new Color(v, c.g, c.b, c.a),
        AnimatorProperty.ColorG => new Color(c.r, v, c.b, c.a),
        AnimatorProperty.ColorB => new Color(c.r, c.g, v, c.a),
        _ => c.WithAlpha(v),
    };
}

/// <summary>
/// A call that a clip makes when its time passes <see cref="time"/>: the public method
/// <see cref="method"/> of every component on the animator's object that has one, with no argument
/// or with the one argument given (a string, an int, a float, or the object at a child path).
/// </summary>
public sealed class AnimatorEvent
{
    public enum ArgumentKind { None, String, Int, Float, Object }

    public readonly float time;
    public readonly string method;
    public readonly ArgumentKind kind;
    readonly object? argument;

    internal AnimatorEvent(float time, string method, ArgumentKind kind, object? argument)
    {
        this.time = time;
        this.method = method;
        this.kind = kind;
        this.argument = argument;
    }

    static readonly Dictionary<(Type, string, ArgumentKind), MethodInfo?> methods = new();

    static Type? ParameterType(ArgumentKind k) => k switch
    {
        ArgumentKind.String => typeof(string),
        ArgumentKind.Int => typeof(int),
        ArgumentKind.Float => typeof(float),
        ArgumentKind.Object => typeof(SceneObject),
        _ => null,
    };

    /// <summary>
    /// The public instance method of <paramref name="type"/> that this event calls, found once per
    /// type (a component's methods are kept in every build, see <see cref="Component"/>).
    /// </summary>
    MethodInfo? MethodOf([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type)
    {
        lock (methods)
        {
            var key = (type, method, kind);
            if (!methods.TryGetValue(key, out var m))
            {
                var p = ParameterType(kind);
                methods[key] = m = type.GetMethod(method, BindingFlags.Public | BindingFlags.Instance, p is null ? Type.EmptyTypes : new[] { p });
            }
            return m;
        }
    }

    /// <summary>Calls the method on every component of <paramref name="animator"/>'s object; false once the animator stopped.</summary>
    internal bool Fire(Animator animator, Func<string, Transform?> resolve)
    {
        var comps = animator.sceneObject.components;
        object?[]? args = kind switch
        {
            ArgumentKind.None => null,
            ArgumentKind.Object => new object?[] { resolve((string)argument!)?.sceneObject },
            _ => new[] { argument },
        };
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed || c.destroyRequested) continue;
            MethodOf(c.GetType())?.Invoke(c, BindingFlags.DoNotWrapExceptions, null, args, null);
        }
        return animator.running;
    }
}

/// <summary>
/// A short animation defined in code: tracks that move properties of the animator's object or its
/// children along curves, and events at given times. Times are seconds from the clip's start.
/// </summary>
public sealed class AnimatorClip(float length, bool loop = false)
{
    public readonly float length = MathF.Max(0, length);
    public readonly bool loop = loop;
    readonly List<AnimatorTrack> tracks = new();
    readonly List<AnimatorEvent> events = new();

    public IReadOnlyList<AnimatorTrack> Tracks => tracks;
    public IReadOnlyList<AnimatorEvent> Events => events;

    /// <summary>Animates <paramref name="property"/> of the object at <paramref name="path"/> along a curve over clip time.</summary>
    public AnimatorClip Track(string path, AnimatorProperty property, Curve curve)
    {
        tracks.Add(new AnimatorTrack(path, property, curve));
        return this;
    }

    /// <summary>
    /// Moves a property from <paramref name="from"/> to <paramref name="to"/> between
    /// <paramref name="start"/> and <paramref name="start"/> + <paramref name="duration"/> (the rest of
    /// the clip when negative), shaped by <paramref name="ease"/> (a 0..1 curve; smooth when left out).
    /// </summary>
    public AnimatorClip Tween(string path, AnimatorProperty property, float from, float to, float start = 0, float duration = -1, Curve? ease = null)
    {
        if (duration < 0) duration = length - start;
        return Track(path, property, (ease ?? Curve.EaseInOut()).Stretched(start, duration, from, to));
    }

    /// <summary>Holds <paramref name="property"/> at <paramref name="value"/> for the whole clip.</summary>
    public AnimatorClip Hold(string path, AnimatorProperty property, float value) =>
        Track(path, property, Curve.Constant(value));

    /// <summary>Switches the object at <paramref name="path"/> on or off at <paramref name="time"/>.</summary>
    public AnimatorClip SetActive(string path, bool active, float time = 0) =>
        Track(path, AnimatorProperty.Active, Curve.Step(time, active ? 0 : 1, active ? 1 : 0));

    public AnimatorClip Event(float time, string method) => AddEvent(time, method, AnimatorEvent.ArgumentKind.None, null);
    public AnimatorClip Event(float time, string method, string argument) => AddEvent(time, method, AnimatorEvent.ArgumentKind.String, argument);
    public AnimatorClip Event(float time, string method, int argument) => AddEvent(time, method, AnimatorEvent.ArgumentKind.Int, argument);
    public AnimatorClip Event(float time, string method, float argument) => AddEvent(time, method, AnimatorEvent.ArgumentKind.Float, argument);

    /// <summary>An event whose argument is the object at <paramref name="objectPath"/> under the animator's object (empty: that object).</summary>
    public AnimatorClip EventWithObject(float time, string method, string objectPath) =>
        AddEvent(time, method, AnimatorEvent.ArgumentKind.Object, objectPath);

    AnimatorClip AddEvent(float time, string method, AnimatorEvent.ArgumentKind kind, object? argument)
    {
        var e = new AnimatorEvent(Math.Clamp(time, 0, length), method, kind, argument);
        int i = events.Count;
        while (i > 0 && events[i - 1].time > e.time) i--;
        events.Insert(i, e);
        return this;
    }
}
