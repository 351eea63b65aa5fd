namespace Tessera;

/// <summary>
/// Writes a level text: the board, the pieces matrix laid out for the panel and coloured, and one
/// placement record per starting piece, each section on lines of its own.
/// </summary>
static class LevelWriter
{
    const int Colours = 9;

    public static string Write(Outline outline, List<Int2[]> cut, List<StartingPieces.Start> starts, Random random) =>
        TryWrite(outline, cut, starts, random, out var problem) ?? throw new InvalidOperationException(problem);

    /// <summary>The level text, or none (and the reason) when the pieces do not fit the panel under the board or cannot be given looks that keep apart.</summary>
    /// <param name="shuffles">How many random piece orders the panel layout tries (see <see cref="PanelLayout.Pack"/>).</param>
    public static string? TryWrite(Outline outline, List<Int2[]> cut, List<StartingPieces.Start> starts, Random random, out string problem, int shuffles = 200)
    {
        var level = outline.ToLevel(cut);
        var shapes = level.bundles.Select(b => b.bundle).ToList();
        var values = level.bundles.Select(b => b.transferable ? 0 : b.value).ToArray();
        int maxRows = LevelChecks.PanelRowsUnder(outline.height);
        problem = $"the pieces do not fit a panel of {LevelChecks.MaxPanelColumns} x {maxRows}";
        if (PanelLayout.Pack(shapes, values, LevelChecks.MaxPanelColumns, maxRows, random, shuffles) is not { } layout) return null;

        problem = $"the pieces cannot be given {Colours} looks that keep apart";
        var panel = new int[layout.height, layout.width];
        if (!Colour(level, layout, cut, values, random)) return null;
        problem = "";
        var tiles = shapes.Select(LevelSolver.Tiles).ToArray();
        for (int i = 0; i < shapes.Count; i++)
            foreach (var t in tiles[i]) panel[layout.at[i].y + t.y, layout.at[i].x + t.x] = values[i];

        var text = new System.Text.StringBuilder();
        foreach (var row in outline.board) text.AppendLine(Row(row));
        text.AppendLine("|");
        for (int y = 0; y < layout.height; y++) text.AppendLine(Row(Enumerable.Range(0, layout.width).Select(x => panel[y, x])));
        foreach (var start in starts)
        {
            var cell = layout.at[start.piece] + tiles[start.piece][0];
            text.AppendLine("|").AppendLine($"{cell.x},{cell.y},{start.at.x},{start.at.y}");
        }
        return text.ToString().ReplaceLineEndings("\n");
    }

    static string Row(IEnumerable<int> values) => string.Join(",", values.Select(v => v.ToString().PadLeft(2)));

    /// <summary>
    /// Gives each movable piece a value from 1 to 9 so that the looks never blur (see
    /// <see cref="LooksRule"/>): pieces that come within one empty cell of each other in the panel,
    /// and pieces that share a side on the board in the generated solution, differ. Twins (pieces of
    /// one shape) may swap places on the board, so they differ from each other and from every
    /// neighbour of any of them. The least used value is taken first, so the values spread evenly;
    /// where the choice paints itself into a corner it steps back. False when no such colouring exists.
    /// </summary>
    static bool Colour(LevelList.Level level, PanelLayout.Layout layout, List<Int2[]> cut, int[] values, Random random)
    {
        int n = level.bundles.Length;
        var differ = new HashSet<int>[n];
        for (int i = 0; i < n; i++) differ[i] = [];
        void Apart(int a, int b) { if (a != b) { differ[a].Add(b); differ[b].Add(a); } }

        var panelTiles = level.bundles.Select((b, i) => LevelSolver.Tiles(b.bundle).Select(t => t + layout.at[i]).ToArray()).ToArray();
        for (int a = 0; a < n; a++)
            for (int b = a + 1; b < n; b++)
                if (LooksRule.Distance(panelTiles[a], panelTiles[b]) < LooksRule.PanelDistance) Apart(a, b);

        var twins = LevelSolver.TwinsOf(level);
        foreach (var group in twins) foreach (int a in group) foreach (int b in group) Apart(a, b);
        var onBoard = new Dictionary<Int2, int>();
        for (int i = 0; i < cut.Count; i++) foreach (var c in cut[i]) onBoard[c] = i;
        foreach (var (cell, a) in onBoard)
            foreach (var d in new[] { new Int2(1, 0), new Int2(0, 1) })
                if (onBoard.TryGetValue(cell + d, out int b) && b != a)
                    foreach (int x in twins[a]) foreach (int y in twins[b]) Apart(x, y);

        var used = new int[Colours + 1];
        var open = Enumerable.Range(0, n).Where(i => values[i] == 0).ToList();
        int steps = PaintSteps;
        return Paint(open, differ, values, used, random, ref steps);
    }

    /// <summary>How many pieces the painting may try before it gives up on a panel that leaves too little room between looks.</summary>
    const int PaintSteps = 20_000;

    /// <summary>
    /// Paints the open pieces, the one with the most differently painted neighbours first (then
    /// the one with most neighbours), backtracking when a piece has no value left, for at most
    /// <paramref name="steps"/> pieces in all.
    /// </summary>
    static bool Paint(List<int> open, HashSet<int>[] differ, int[] values, int[] used, Random random, ref int steps)
    {
        if (open.Count == 0) return true;
        if (--steps < 0) return false;
        int piece = open.OrderByDescending(i => differ[i].Where(j => values[j] != 0).Select(j => values[j]).Distinct().Count())
            .ThenByDescending(i => differ[i].Count).First();
        var forbidden = differ[piece].Select(j => values[j]).ToHashSet();
        var choices = Enumerable.Range(1, Colours).Where(v => !forbidden.Contains(v))
            .Select(v => (v, tie: random.Next())).OrderBy(c => used[c.v]).ThenBy(c => c.tie).Select(c => c.v).ToList();
        open.Remove(piece);
        foreach (int v in choices)
        {
            values[piece] = v;
            used[v]++;
            if (Paint(open, differ, values, used, random, ref steps)) return true;
            used[v]--;
        }
        values[piece] = 0;
        open.Add(piece);
        return false;
    }
}
