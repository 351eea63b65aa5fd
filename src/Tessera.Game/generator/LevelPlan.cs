namespace Tessera;

/// <summary>
/// What one level should be: its outline (see <see cref="Outline"/>), how many movable pieces of
/// what sizes to cut it into, and how many pieces start on the board as hints (where the
/// solution has them) and as traps (where the player must take them off again). The search
/// effort aimed at (solver nodes) follows the chapter's curve unless <paramref name="target"/>
/// names it; <paramref name="biggest"/>, when set, asks for a piece of at least that many cells;
/// <paramref name="mend"/> lets a cut that gets stuck mend itself (see <see cref="Partition.Cut"/>);
/// <paramref name="cuts"/>, when set, is how many cuts are tried (more find a search effort high
/// on the curve with fewer, bigger pieces), and <paramref name="reshapes"/> how many cell moves
/// then reshape the cut kept towards that effort (see <see cref="Reshaping"/>).
/// </summary>
sealed record LevelPlan(int number, string name, int pieces, int minSize, int maxSize, int hints, int traps, string[] outline,
    double? target = null, int biggest = 0, bool mend = false, int cuts = 0, int reshapes = 0);
