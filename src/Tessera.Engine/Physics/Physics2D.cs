namespace Tessera.Engine;

/// <summary>How a body moves: pushed by forces, moved only by its velocity and transform, or not at all.</summary>
public enum RigidbodyType2D { Dynamic, Kinematic, Static }

/// <summary>
/// How <see cref="Rigidbody2D.AddForce"/> and <see cref="Rigidbody2D.AddTorque"/> act:
/// <see cref="Force"/> is held for the next physics step (newtons, newton-metres);
/// <see cref="Impulse"/> changes the velocity at once (newton-seconds).
/// </summary>
public enum ForceMode2D { Force, Impulse }

/// <summary>
/// The world's 2D physics settings and queries.
/// <para>
/// Units: lengths, positions, velocities and accelerations are in world units, where 100 units
/// are one metre (a board cell is one metre square). Masses are in kilograms, forces in newtons,
/// torques in newton-metres and moments of inertia in kg·m², unconverted. Angles are in degrees,
/// counter-clockwise; angular velocities in degrees per second.
/// </para>
/// </summary>
public static class Physics2D
{
    /// <summary>World units in one metre.</summary>
    public const float UnitsPerMetre = 100f;

    /// <summary>Gravity in world units per second squared; 9.81 m/s² downward unless changed.</summary>
    public static Vec2 gravity
    {
        get => World.Require().physics.gravity;
        set => World.Require().physics.gravity = value;
    }

    /// <summary>
    /// The collider that holds the world point, or none. When several do, the one nearest the viewer
    /// (lowest world z) wins, and among equals the one enabled last. Triggers count.
    /// </summary>
    public static Collider2D? OverlapPoint(Vec2 worldPoint) => World.Require().physics.OverlapPoint(worldPoint, null);

    /// <summary>Adds every collider that holds the world point to <paramref name="results"/>; returns how many.</summary>
    public static int OverlapPointAll(Vec2 worldPoint, List<Collider2D> results)
    {
        int before = results.Count;
        World.Require().physics.OverlapPoint(worldPoint, results);
        return results.Count - before;
    }
}
