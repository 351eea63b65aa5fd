/*
 * Provides the 2D arithmetic for positions, sizes and directions, working component by component
 * and returning a new value each time. Lengths build on the operators: Distance subtracts and then
 * takes the magnitude. Conversions link it to Vec3, gaining a zero z one way and losing z the
 * other.
 */
namespace Tessera.Engine;

/// <summary>A 2D float vector.</summary>
public struct Vec2 : IEquatable<Vec2>
{
    public float x;
    public float y;

    public Vec2(float x, float y) { this.x = x; this.y = y; }

    public static Vec2 zero => default;
    public static Vec2 one => new(1, 1);
    public static Vec2 up => new(0, 1);
    public static Vec2 right => new(1, 0);

    public readonly float magnitude => MathF.Sqrt(x * x + y * y);
    /// <summary>
    /// Skips the square root; compare it with a squared distance, as Collider2D.OverlapPoint does
    /// with r * r.
    /// </summary>
    public readonly float sqrMagnitude => x * x + y * y;
    /// <summary>
    /// A length of 1e-9 or less gives zero instead of dividing by almost nothing, so the result is
    /// not always of length 1.
    /// </summary>
    public readonly Vec2 normalized { get { float m = magnitude; return m > 1e-9f ? new Vec2(x / m, y / m) : zero; } }

    public static float Distance(Vec2 a, Vec2 b) => (a - b).magnitude;
    public static float Dot(Vec2 a, Vec2 b) => a.x * b.x + a.y * b.y;
    /// <summary>
    /// Holds t to 0..1, so from (0, 0) to (10, 20) a t of 1.5 stops at (10, 20); LerpUnclamped goes
    /// on to (15, 30).
    /// </summary>
    public static Vec2 Lerp(Vec2 a, Vec2 b, float t) { t = Math.Clamp(t, 0f, 1f); return new Vec2(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t); }
    public static Vec2 LerpUnclamped(Vec2 a, Vec2 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);
    public static Vec2 Min(Vec2 a, Vec2 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y));
    public static Vec2 Max(Vec2 a, Vec2 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));
    public static Vec2 Scale(Vec2 a, Vec2 b) => new(a.x * b.x, a.y * b.y);

    public static Vec2 operator +(Vec2 a, Vec2 b) => new(a.x + b.x, a.y + b.y);
    public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.x - b.x, a.y - b.y);
    public static Vec2 operator -(Vec2 a) => new(-a.x, -a.y);
    public static Vec2 operator *(Vec2 a, float s) => new(a.x * s, a.y * s);
    public static Vec2 operator *(float s, Vec2 a) => new(a.x * s, a.y * s);
    public static Vec2 operator /(Vec2 a, float s) => new(a.x / s, a.y / s);
    /// <summary>
    /// Exact comparison with no tolerance. A NaN component makes this false, whereas Equals treats
    /// NaN as equal to NaN.
    /// </summary>
    public static bool operator ==(Vec2 a, Vec2 b) => a.x == b.x && a.y == b.y;
    public static bool operator !=(Vec2 a, Vec2 b) => !(a == b);

    public static implicit operator Vec3(Vec2 v) => new(v.x, v.y, 0);
    /// <summary>
    /// Explicit because z is dropped.
    /// </summary>
    public static explicit operator Vec2(Vec3 v) => new(v.x, v.y);

    public readonly bool Equals(Vec2 other) => x.Equals(other.x) && y.Equals(other.y);
    public override readonly bool Equals(object? obj) => obj is Vec2 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public override readonly string ToString() => FormattableString.Invariant($"({x:0.###}, {y:0.###})");
}
