/*
 * Provides the 3D counterpart of Vec2, with the same component-wise arithmetic returning new
 * values. Although z mostly carries depth, it takes full part in lengths, interpolation and
 * equality, so code that wants only the flat distance must go through xy first.
 */
namespace Tessera.Engine;

/// <summary>A 3D float vector. The game is flat; z orders depth and is otherwise carried along.</summary>
public struct Vec3 : IEquatable<Vec3>
{
    public float x;
    public float y;
    public float z;

    public Vec3(float x, float y, float z = 0) { this.x = x; this.y = y; this.z = z; }

    public static Vec3 zero => default;
    public static Vec3 one => new(1, 1, 1);

    /// <summary>
    /// Counts z too: (3, 4, 12) has length 13, while its xy has length 5. Distance inherits this,
    /// so two points at the same place but different depths are apart.
    /// </summary>
    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);
    public readonly Vec2 xy => new(x, y);

    public static float Distance(Vec3 a, Vec3 b) => (a - b).magnitude;
    /// <summary>
    /// Only limits t to 0..1; the blend itself, z included, is done by LerpUnclamped.
    /// </summary>
    public static Vec3 Lerp(Vec3 a, Vec3 b, float t) { t = Math.Clamp(t, 0f, 1f); return LerpUnclamped(a, b, t); }
    public static Vec3 LerpUnclamped(Vec3 a, Vec3 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);

    public static Vec3 operator +(Vec3 a, Vec3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vec3 operator -(Vec3 a, Vec3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vec3 operator -(Vec3 a) => new(-a.x, -a.y, -a.z);
    public static Vec3 operator *(Vec3 a, float s) => new(a.x * s, a.y * s, a.z * s);
    public static Vec3 operator *(float s, Vec3 a) => new(a.x * s, a.y * s, a.z * s);
    public static Vec3 operator /(Vec3 a, float s) => new(a.x / s, a.y / s, a.z / s);
    /// <summary>
    /// Exact on all three components, so a difference in z alone makes two values unequal.
    /// </summary>
    public static bool operator ==(Vec3 a, Vec3 b) => a.x == b.x && a.y == b.y && a.z == b.z;
    public static bool operator !=(Vec3 a, Vec3 b) => !(a == b);

    public readonly bool Equals(Vec3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);
    public override readonly bool Equals(object? obj) => obj is Vec3 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public override readonly string ToString() => FormattableString.Invariant($"({x:0.###}, {y:0.###}, {z:0.###})");
}
