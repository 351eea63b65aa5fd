namespace Tessera.Engine;

/// <summary>
/// A rotation as four components. Everything in this engine turns about the axis
/// perpendicular to the screen, so a rotation is fully described by its angle about z;
/// the four components are kept for code that stores or compares rotations.
/// </summary>
public struct Quat : IEquatable<Quat>
{
    public float x;
    public float y;
    public float z;
    public float w;

    public Quat(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }

    public static Quat identity => new(0, 0, 0, 1);

    /// <summary>A turn of <paramref name="degrees"/> about z, counter-clockwise for positive angles.</summary>
    public static Quat AngleZ(float degrees)
    {
        float half = degrees * MathF.PI / 360f;
        return new Quat(0, 0, MathF.Sin(half), MathF.Cos(half));
    }

    /// <summary>The angle about z in degrees, in (-180, 180].</summary>
    public readonly float angleZ
    {
        get
        {
            if (x == 0 && y == 0 && z == 0 && w == 0) return 0;
            float a = 2f * MathF.Atan2(z, w) * 180f / MathF.PI;
            if (a > 180f) a -= 360f;
            else if (a <= -180f) a += 360f;
            return a;
        }
    }

    public static Quat operator *(Quat a, Quat b) => new(
        a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
        a.w * b.y - a.x * b.z + a.y * b.w + a.z * b.x,
        a.w * b.z + a.x * b.y - a.y * b.x + a.z * b.w,
        a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z);

    public readonly bool Equals(Quat o) => x.Equals(o.x) && y.Equals(o.y) && z.Equals(o.z) && w.Equals(o.w);
    public override readonly bool Equals(object? obj) => obj is Quat q && Equals(q);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    public static bool operator ==(Quat a, Quat b) => a.x == b.x && a.y == b.y && a.z == b.z && a.w == b.w;
    public static bool operator !=(Quat a, Quat b) => !(a == b);
    public override readonly string ToString() => FormattableString.Invariant($"(z {angleZ:0.##}°)");
}
