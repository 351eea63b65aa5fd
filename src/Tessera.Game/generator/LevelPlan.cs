namespace Tessera;

/// <summary>
/// What one level should be: its outline (see <see cref="Outline"/>), how many movable pieces of
/// what sizes to cut it into, and how many pieces start on the board as hints (where the
/// solution has them) and as traps (where the player must take them off again).
/// </summary>
sealed record LevelPlan(int number, string name, int pieces, int minSize, int maxSize, int hints, int traps, string[] outline);
