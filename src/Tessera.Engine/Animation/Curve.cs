namespace Tessera.Engine;

/// <summary>
/// An easing curve: keyframes joined by cubic Hermite segments. Time outside the keys is clamped
/// to the first and last key; the value is not clamped, so a curve may overshoot. Two keys at the
/// same time keep their order and make a step, taken at that time.
/// </summary>
public sealed class Curve
{
    public readonly struct Key(float time, float value, float inTangent = 0, float outTangent = 0)
    {
        public readonly float time = time, value = value, inTangent = inTangent, outTangent = outTangent;
    }

    readonly Key[] keys;

    public Curve(params Key[] keys)
    {
        this.keys = keys.OrderBy(k => k.time).ToArray(); // a stable sort: steps keep their order
    }

    public IReadOnlyList<Key> Keys => keys;

    public float Evaluate(float t)
    {
        var k = keys;
        if (k.Length == 0) return 0;
        if (k.Length == 1 || float.IsNaN(t)) return k[0].value;
        if (t >= k[^1].time) return k[^1].value; // first, so that a lone step has taken effect at its time
        if (t < k[0].time) return k[0].value;
        // The segment whose start is the last key at or before t: at a step's time the step has been taken.
        int i = 1;
        while (k[i].time <= t) i++;
        var a = k[i - 1];
        var b = k[i];
        float dt = b.time - a.time;
        float s = (t - a.time) / dt, s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1, h10 = s3 - 2 * s2 + s, h01 = -2 * s3 + 3 * s2, h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    /// <summary>
    /// This curve's 0..1 shape laid over time <paramref name="startTime"/> to <paramref name="startTime"/>
    /// + <paramref name="duration"/> and values <paramref name="from"/> to <paramref name="to"/>
    /// (a duration of 0 is a step).
    /// </summary>
    public Curve Stretched(float startTime, float duration, float from, float to)
    {
        if (duration <= 0) return Step(startTime, from, to);
        float dv = to - from, slope = dv / duration;
        var k = new Key[keys.Length];
        for (int i = 0; i < k.Length; i++)
        {
            var o = keys[i];
            k[i] = new Key(startTime + o.time * duration, from + o.value * dv, o.inTangent * slope, o.outTangent * slope);
        }
        return new Curve(k);
    }

    /// <summary><paramref name="before"/> until <paramref name="time"/>, <paramref name="after"/> from then on.</summary>
    public static Curve Step(float time, float before, float after) => new(new Key(time, before), new Key(time, after));

    // ---- ready-made shapes over time 0..1, value 0..1 ----

    public static Curve Linear() => new(new Key(0, 0, 1, 1), new Key(1, 1, 1, 1));

    /// <summary>Slow start, slow end.</summary>
    public static Curve EaseInOut() => new(new Key(0, 0), new Key(1, 1));

    /// <summary>Fast start, gentle stop.</summary>
    public static Curve EaseOut() => new(new Key(0, 0, 2, 2), new Key(1, 1, 0, 0));

    /// <summary>Gentle start, fast end.</summary>
    public static Curve EaseIn() => new(new Key(0, 0, 0, 0), new Key(1, 1, 2, 2));

    /// <summary>Runs past the end by about <paramref name="overshoot"/> and settles back.</summary>
    public static Curve Overshoot(float overshoot = 0.1f, float peakTime = 0.6f) =>
        new(new Key(0, 0, 0, 3.2f), new Key(peakTime, 1 + overshoot, 0, 0), new Key(1, 1, 0, 0));

    /// <summary>Constant <paramref name="value"/>.</summary>
    public static Curve Constant(float value) => new(new Key(0, value), new Key(1, value));
}
