using Tessera;
using Tessera.Engine;

namespace Tessera.Bench;

/// <summary>
/// Where the mouse goes to drag a piece of the level on screen onto its place: the press lands on
/// its first tile; once the piece has lifted (it hangs above the finger), the release point is
/// worked out from where it hangs then. Screen pixels from the lower left, as the mouse gives them.
/// </summary>
public static class PieceDrag
{
    /// <summary>Frames a pressed piece is held still while it lifts.</summary>
    public const int LiftFrames = 12;

    /// <summary>The point to press on: the piece's first tile.</summary>
    public static Vec2 PressPoint(TileBundleController piece)
    {
        foreach (var row in piece.tiles)
            foreach (var tile in row)
                if (tile is not null) return ScreenOf(tile.transform.position);
        return ScreenOf(piece.transform.position);
    }

    /// <summary>Where the finger that pressed at <paramref name="press"/> lets go so that the lifted piece's cell (0, 0) lands on board cell <paramref name="cell"/>.</summary>
    public static Vec2 ReleasePoint(BoardController board, TileBundleController piece, Vec2 press, Int2 cell)
    {
        return press + (ScreenOf(board.CornerOf(cell)) - ScreenOf(piece.transform.position));
    }

    public static Vec2 ScreenOf(Vec3 world) => (Vec2)Camera.main.WorldToScreenPoint(world);
}
