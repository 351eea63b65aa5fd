namespace Tessera;

/// <summary>
/// What one level should be: its outline (see <see cref="Outline"/>), how many movable pieces of
/// what sizes to cut it into, and how many pieces start on the board as hints (where the
/// solution has them) and as traps (where the player must take them off again). The search
/// effort aimed at (solver nodes) follows the chapter's curve unless <paramref name="target"/>
/// names it; <paramref name="biggest"/>, when set, asks for a piece of at least that many cells;
/// <paramref name="mend"/> lets a cut that gets stuck mend itself (see <see cref="Partition.Cut"/>).
/// </summary>
sealed record LevelPlan(int number, string name, int pieces, int minSize, int maxSize, int hints, int traps, string[] outline,
    double? target = null, int biggest = 0, bool mend = false);
