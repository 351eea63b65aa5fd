namespace Tessera;

/// <summary>
/// Throws a merged tile off the board when the level is complete: a dynamic body, a spin and an
/// upward push leaning to a random side. Tiles high on the board and near its middle fly hardest.
/// A tile that has fallen below the screen is destroyed.
/// </summary>
public class TileBreakAnimation : Component
{
    /// <summary>The strongest push, in newtons held for one physics step.</summary>
    public const float Force = 220f;
    /// <summary>How far below the canvas a tile falls before it goes, in canvas units.</summary>
    const float BelowScreen = 200f;

    protected override void Start()
    {
        var tile = sceneObject.GetComponentInParent<TileController>();
        if (tile?.mergedTile is not { parent: { } board } cell) return;

        // The draws in this order: strength, side, lean, spin.
        float r = Rng.Range(0.85f, 1.15f);
        int sign = Rng.Range(0, 2) == 0 ? 1 : -1;
        float t = Rng.value;
        float lean = tile.main?.board?.tileBreakAngleCurve?.Evaluate(t) ?? t;
        float spin = Rng.Range(480f, 550f);
        var (force, torque) = Throw(cell.tileIndex, MatrixShape.Width(board.tiles), board.tiles.Length, r, sign, lean, spin);

        var body = tile.sceneObject.AddComponent<Rigidbody2D>();
        body.AddTorque(torque);
        body.AddForce(force);
    }

    /// <summary>
    /// The push and the spin of the tile on <paramref name="cell"/> of a board of the given size:
    /// an upward force of a × b × <paramref name="r"/> × 220 N (a from 1.25 on the top row to 0.4 on
    /// the bottom row, b from 1 in the middle column to 0.85 at the sides), turned by
    /// <paramref name="sign"/> × <paramref name="lean"/> × 45 degrees, and a torque of
    /// <paramref name="spin"/> N·m turning the same way.
    /// </summary>
    public static (Vec2 force, float torque) Throw(Int2 cell, int columns, int rows, float r, int sign, float lean, float spin)
    {
        var (nx, ny) = NormalisedCell(cell, columns, rows);
        float a = Lerp(1.25f, 0.4f, ny);
        float b = Lerp(1f, 0.85f, MathF.Abs(2 * nx));
        float angle = sign * lean * 45f;
        return (ThrowForce(angle, a * b * r * Force), spin * FuncMath.laydau(angle));
    }

    /// <summary>
    /// The cell's place on the board: x from -0.5 (left column) to 0.5 (right), y from 0 (top row)
    /// to 1 (bottom). A board of one column or one row has no spread on that axis: it counts as 0.
    /// </summary>
    public static (float nx, float ny) NormalisedCell(Int2 cell, int columns, int rows)
    {
        float nx = columns > 1 ? (float)cell.x / (columns - 1) - 0.5f : 0f;
        float ny = rows > 1 ? (float)cell.y / (rows - 1) : 0f;
        return (nx, ny);
    }

    /// <summary>An upward push of <paramref name="magnitude"/> turned counter-clockwise by <paramref name="angle"/> degrees.</summary>
    public static Vec2 ThrowForce(float angle, float magnitude)
    {
        float rad = angle * MathF.PI / 180f;
        return new Vec2(-magnitude * MathF.Sin(rad), magnitude * MathF.Cos(rad));
    }

    static float Lerp(float from, float to, float t) => from + (to - from) * Math.Clamp(t, 0f, 1f);

    protected override void LateUpdate()
    {
        var canvas = sceneObject.GetComponentInParent<Canvas>();
        float bottom = canvas?.transform is UIRect r ? r.TransformPoint(new Vec3(0, r.rect.yMin)).y : -ScreenInfo.CanvasHeight * 0.5f;
        if (transform.position.y < bottom - BelowScreen) Destroy(sceneObject);
    }
}
