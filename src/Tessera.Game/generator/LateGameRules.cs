namespace Tessera;

/// <summary>
/// What makes the late game hard: its pieces, not their count. From level 30 on a level is mostly
/// real pieces (at most two in five movable pieces of three cells or fewer); from level 40 on each
/// has at least four pieces of five cells or more; every level from 30 on takes at least the
/// search effort of level 20, its big-piece rests too; and the late game (levels 26 on) keeps at
/// least four levels with a piece of seven cells or more, and ends on its hardest level.
/// </summary>
static class LateGameRules
{
    /// <summary>The first level of the late game, and the first the piece rules hold for.</summary>
    public const int LateFrom = 26, RealPiecesFrom = 30, BigPiecesFrom = 40;

    /// <summary>A small piece has at most this many cells; at most this share of a level's movable pieces are small.</summary>
    public const int SmallCells = 3;
    public const double MaxSmallShare = 0.4;

    /// <summary>A big piece has at least this many cells; a level from <see cref="BigPiecesFrom"/> on has at least this many.</summary>
    public const int BigCells = 5, MinBigPieces = 4;

    /// <summary>A huge piece has at least this many cells; the late game has at least this many levels with one.</summary>
    public const int HugeCells = 7, MinHugeLevels = 4;

    /// <summary>The level whose search effort every level from <see cref="RealPiecesFrom"/> on takes at least.</summary>
    public const int EffortFloorLevel = 20;

    /// <summary>The rules level <paramref name="number"/> breaks with movable pieces of these sizes (cells); none outside the late game.</summary>
    public static List<string> PieceBreaches(int number, IReadOnlyCollection<int> sizes)
    {
        var breaches = new List<string>();
        var (small, big) = Shortfall(number, sizes);
        if (small > 0)
            breaches.Add($"{Small(sizes)} of {sizes.Count} movable pieces have {SmallCells} cells or fewer (at most {MaxSmallShare:P0} from level {RealPiecesFrom} on)");
        if (big > 0)
            breaches.Add($"{sizes.Count(s => s >= BigCells)} movable pieces have {BigCells} cells or more (at least {MinBigPieces} from level {BigPiecesFrom} on)");
        return breaches;
    }

    /// <summary>How far the pieces are from the rules: small pieces too many, big pieces too few (both 0 when they keep them).</summary>
    public static (int small, int big) Shortfall(int number, IReadOnlyCollection<int> sizes)
    {
        if (number < RealPiecesFrom || number > Chapter1.LevelCount || sizes.Count == 0) return (0, 0);
        int small = Math.Max(0, Small(sizes) - (int)Math.Floor(MaxSmallShare * sizes.Count));
        int big = number >= BigPiecesFrom ? Math.Max(0, MinBigPieces - sizes.Count(s => s >= BigCells)) : 0;
        return (small, big);
    }

    static int Small(IReadOnlyCollection<int> sizes) => sizes.Count(s => s <= SmallCells);

    /// <summary>The chapter's figures one level gives: its number, search effort and biggest movable piece.</summary>
    public readonly record struct Figures(int number, long nodes, int biggest);

    /// <summary>The rules the chapter as a whole breaks (its levels' figures in play order, level 1 first).</summary>
    public static List<string> ChapterBreaches(IReadOnlyList<Figures> levels)
    {
        var breaches = new List<string>();
        if (levels.Count != Chapter1.LevelCount) return [$"the chapter has {levels.Count} levels (it has {Chapter1.LevelCount})"];
        var late = levels.Where(l => l.number >= LateFrom).ToList();
        int huge = late.Count(l => l.biggest >= HugeCells);
        if (huge < MinHugeLevels)
            breaches.Add($"{huge} late levels have a piece of {HugeCells} cells or more (at least {MinHugeLevels})");
        long floor = levels[EffortFloorLevel - 1].nodes;
        foreach (var l in levels.Where(l => l.number >= RealPiecesFrom && l.nodes < floor))
            breaches.Add($"level {l.number} takes {l.nodes} search nodes, less than level {EffortFloorLevel}'s {floor}");
        var hardest = levels.MaxBy(l => l.nodes);
        if (hardest.number != levels[^1].number && hardest.nodes > levels[^1].nodes)
            breaches.Add($"level {hardest.number} takes {hardest.nodes} search nodes, more than the last level's {levels[^1].nodes}");
        return breaches;
    }
}
