namespace Tessera.LevelAuthor;

/// <summary>
/// Writes a level text: the board, the pieces matrix laid out for the panel and coloured, and one
/// placement record per starting piece, each section on lines of its own.
/// </summary>
static class LevelWriter
{
    const int Colours = 9;

    public static string Write(Outline outline, List<Int2[]> cut, List<StartingPieces.Start> starts, Random random)
    {
        var level = outline.ToLevel(cut);
        var shapes = level.bundles.Select(b => b.bundle).ToList();
        var values = level.bundles.Select(b => b.transferable ? 0 : b.value).ToArray();
        int maxRows = LevelChecks.PanelRowsUnder(outline.height);
        var layout = PanelLayout.Pack(shapes, values, LevelChecks.MaxPanelColumns, maxRows, random)
            ?? throw new InvalidOperationException($"the pieces do not fit a panel of {LevelChecks.MaxPanelColumns} x {maxRows}");

        var panel = new int[layout.height, layout.width];
        Colour(level, layout, cut, values, random);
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
    /// Gives each movable piece a value from 1 to 9 that differs from the pieces it touches in the
    /// panel and its neighbours on the board in the generated solution, spreading the values evenly.
    /// </summary>
    static void Colour(LevelList.Level level, PanelLayout.Layout layout, List<Int2[]> cut, int[] values, Random random)
    {
        int n = level.bundles.Length;
        var mustDiffer = new HashSet<int>[n];   // touching in the panel: a shared value would join them
        var shouldDiffer = new HashSet<int>[n]; // neighbours on the board
        for (int i = 0; i < n; i++) (mustDiffer[i], shouldDiffer[i]) = ([], []);

        var owner = new Dictionary<Int2, int>();
        for (int i = 0; i < n; i++)
            foreach (var t in LevelSolver.Tiles(level.bundles[i].bundle)) owner[layout.at[i] + t] = i;
        foreach (var (cell, a) in owner)
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                    if (owner.TryGetValue(cell + new Int2(dx, dy), out int b) && b != a) { mustDiffer[a].Add(b); mustDiffer[b].Add(a); }

        var onBoard = new Dictionary<Int2, int>();
        for (int i = 0; i < cut.Count; i++) foreach (var c in cut[i]) onBoard[c] = i;
        foreach (var (cell, a) in onBoard)
            foreach (var d in new[] { new Int2(1, 0), new Int2(0, 1) })
                if (onBoard.TryGetValue(cell + d, out int b) && b != a) { shouldDiffer[a].Add(b); shouldDiffer[b].Add(a); }

        var used = new int[Colours + 1];
        var order = Enumerable.Range(0, n).Where(i => values[i] == 0)
            .OrderByDescending(i => mustDiffer[i].Count + shouldDiffer[i].Count).ThenBy(_ => random.Next()).ToList();
        foreach (int i in order)
        {
            var forbidden = mustDiffer[i].Select(j => values[j]).ToHashSet();
            var avoided = shouldDiffer[i].Select(j => values[j]).ToHashSet();
            var choices = Enumerable.Range(1, Colours).Where(v => !forbidden.Contains(v)).ToList();
            var preferred = choices.Where(v => !avoided.Contains(v)).ToList();
            var pool = preferred.Count > 0 ? preferred : choices;
            int fewest = pool.Min(v => used[v]);
            var least = pool.Where(v => used[v] == fewest).ToList();
            values[i] = least[random.Next(least.Count)];
            used[values[i]]++;
        }
    }
}
