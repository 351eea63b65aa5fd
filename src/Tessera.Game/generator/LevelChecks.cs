namespace Tessera;

/// <summary>
/// What every shipped level must satisfy, read from its text through the game's own reader:
/// a board that fits the portrait screen together with its panel, pieces from the documented set of
/// values, fixed pieces on their areas, starting pieces on free cells, exactly as many tiles as free
/// cells, exactly one solution, pieces of one look kept apart (<see cref="LooksRule"/>), and in the
/// late game real pieces (<see cref="LateGameRules.PieceBreaches"/>).
/// </summary>
static class LevelChecks
{
    // The screen: 1920 units tall, with a bottom inset of 80, a margin of 100 round the panel, 110
    // between panel and board, and 200 kept free at the top for the bar.
    public const int MaxBoardColumns = 10;
    public const int MaxPanelColumns = 14;
    public const int BoardCell = 100, PanelCell = 75;
    public const int MaxHeight = 1720;
    public const int FixedHeight = 100 + 110 + 80;

    /// <summary>The largest search the checks make per level: solutions are counted up to this.</summary>
    public const int SolutionCap = 100;

    public static bool IsPieceValue(int v) => v is >= 1 and <= 9 || StringToLevel.isFixedValue(v);
    public static bool IsBoardValue(int v) => v is 0 or 1 || StringToLevel.isFixedValue(v);

    /// <summary>The number of pieces-matrix rows that fit under a board of <paramref name="boardRows"/> rows.</summary>
    public static int PanelRowsUnder(int boardRows) => (MaxHeight - FixedHeight - boardRows * BoardCell) / PanelCell;

    /// <summary>One level's figures and the rules it breaks (none when it may ship).</summary>
    public sealed record Report(
        int number, int boardWidth, int boardHeight, int cells, int pieces, int fixedPieces, int preplaced,
        int mustMove, int solutions, bool capped, long nodes, List<string> problems)
    {
        public bool ok => problems.Count == 0;

        /// <summary>The cells of each movable piece, smallest first.</summary>
        public int[] sizes { get; init; } = [];

        /// <summary>The cells of the biggest movable piece.</summary>
        public int biggest => sizes.DefaultIfEmpty(0).Max();

        public override string ToString()
        {
            var figures = $"level {number,2}  board {boardWidth,2}x{boardHeight,-2} cells {cells,3}  pieces {pieces,2}  fixed {fixedPieces}  " +
                          $"pre-placed {preplaced} (must move {mustMove})  biggest {biggest}  solutions {(capped ? ">=" : "")}{solutions,-4} nodes {nodes,7}";
            return ok ? figures + "  ok" : figures + "  FAILED: " + string.Join("; ", problems);
        }
    }

    public static Report Check(int number, string text)
    {
        var problems = new List<string>();
        var level = StringToLevel.toLevel(text);
        var sections = text.Split('|');
        var piecesMatrix = sections.Length > 1 ? StringToLevel.readMatrix(sections[1]) : [];
        var board = new BoardCells(level);

        if (board.free.Count + board.underFixed.Count == 0) problems.Add("the board has no cells");
        CheckFit(level.board, piecesMatrix, problems);
        CheckValues(level, problems);
        CheckFixedPieces(level, problems);
        var preplaced = CheckPlacements(level, sections, piecesMatrix, board, problems);

        int movableTiles = level.bundles.Where(b => b.transferable).Sum(b => LevelSolver.Tiles(b.bundle).Length);
        if (movableTiles != board.free.Count)
            problems.Add($"the movable pieces have {movableTiles} tiles for {board.free.Count} free cells");

        var sizes = level.bundles.Where(b => b.transferable).Select(b => LevelSolver.Tiles(b.bundle).Length).Order().ToArray();
        var solved = problems.Count == 0 ? LevelSolver.Solve(level, SolutionCap) : new LevelSolver.Result(0, 0, false, []);
        long effort = problems.Count == 0 ? LevelSolver.Effort(level, SolutionCap) : 0;
        if (problems.Count == 0 && solved.solutions == 0) problems.Add("no solution");
        if (solved.solutions > 1) problems.Add($"{(solved.capped ? "at least " : "")}{solved.solutions} solutions (a level has exactly one)");
        if (solved.solutions > 0)
            foreach (var breach in LooksRule.Breaches(level, solved.firstSolution)) problems.Add(breach.ToString());
        int mustMove = solved.solutions == 0 ? 0
            : preplaced.Count(p => LevelSolver.Solve(level, 1, new Dictionary<int, Int2> { [p] = level.bundles[p].initializeIndex }).solutions == 0);
        problems.AddRange(LateGameRules.PieceBreaches(number, sizes));

        return new Report(number, MatrixShape.Width(level.board), MatrixShape.Height(level.board), board.free.Count + board.underFixed.Count,
            level.bundles.Length, level.bundles.Count(b => !b.transferable), preplaced.Count, mustMove,
            solved.solutions, solved.capped, effort, problems)
        {
            sizes = sizes,
        };
    }

    static void CheckFit(int[][] board, int[][] piecesMatrix, List<string> problems)
    {
        int boardColumns = MatrixShape.Width(board), panelColumns = MatrixShape.Width(piecesMatrix);
        if (boardColumns > MaxBoardColumns) problems.Add($"the board is {boardColumns} cells wide (at most {MaxBoardColumns})");
        if (panelColumns > MaxPanelColumns) problems.Add($"the pieces matrix is {panelColumns} columns wide (at most {MaxPanelColumns})");
        int height = board.Length * BoardCell + piecesMatrix.Length * PanelCell + FixedHeight;
        if (height > MaxHeight) problems.Add($"board and panel are {height} units tall (at most {MaxHeight})");
        // In a landscape window the board stands beside the panel, both scaled to fill the height
        // under the bar; a level must not need to shrink below the scale that keeps its cells big.
        float wide = PlayLayout.WideScale(new Vec2(boardColumns * BoardCell, board.Length * BoardCell), new Vec2(panelColumns * PanelCell, piecesMatrix.Length * PanelCell));
        if (wide < PlayLayout.MinWideScale)
            problems.Add($"beside its panel in a landscape window the board is shown at {wide:0.00} of its size (at least {PlayLayout.MinWideScale})");
    }

    static void CheckValues(LevelList.Level level, List<string> problems)
    {
        foreach (var v in level.board.SelectMany(r => r).Distinct())
            if (!IsBoardValue(v)) problems.Add($"board value {v} is not 1, -1 or 99");
        foreach (var piece in level.bundles)
            if (!IsPieceValue(piece.value)) problems.Add($"piece at {piece.panelIndex} has value {piece.value}, outside 1-9, -1, 99");
    }

    static void CheckFixedPieces(LevelList.Level level, List<string> problems)
    {
        foreach (var piece in level.bundles)
            if (StringToLevel.isFixedValue(piece.value) && piece.transferable)
                problems.Add($"fixed piece at {piece.panelIndex} has no matching board area");
        var areas = MatrixToLevel.getLevelBundles(MatrixToLevel.matrixToBoardTile(level.board)).Where(a => StringToLevel.isFixedValue(a.value));
        foreach (var area in areas)
            if (!level.bundles.Any(p => !p.transferable && p.initializeIndex == area.panelIndex && StringToLevel.isEqual(p, area)))
                problems.Add($"board area of {area.value} at {area.panelIndex} has no fixed piece");
    }

    /// <summary>Checks the placement records; returns the indices of the pieces that start on the board.</summary>
    static List<int> CheckPlacements(LevelList.Level level, string[] sections, int[][] piecesMatrix, BoardCells board, List<string> problems)
    {
        for (int s = 2; s < sections.Length; s++)
        {
            var fields = sections[s].Split(',');
            if (fields.Length < 4)
            {
                if (!string.IsNullOrWhiteSpace(sections[s])) problems.Add($"placement record {s - 1} has fewer than four fields");
                continue;
            }
            int c = FuncStr.parseInt(fields[0]), r = FuncStr.parseInt(fields[1]);
            bool onPiece = r >= 0 && r < piecesMatrix.Length && c >= 0 && c < piecesMatrix[r].Length && piecesMatrix[r][c] != 0;
            if (!onPiece) problems.Add($"placement record {s - 1} names no piece at ({c}, {r})");
            else if (StringToLevel.isFixedValue(piecesMatrix[r][c])) problems.Add($"placement record {s - 1} names a fixed piece");
        }

        var preplaced = new List<int>();
        var taken = new HashSet<Int2>(board.underFixed);
        for (int i = 0; i < level.bundles.Length; i++)
        {
            var piece = level.bundles[i];
            if (!piece.transferable || piece.initializeIndex.x < 0) continue;
            preplaced.Add(i);
            foreach (var t in LevelSolver.Tiles(piece.bundle))
            {
                var cell = piece.initializeIndex + t;
                if (!board.IsCell(cell) || !taken.Add(cell))
                {
                    problems.Add($"the piece starting at {piece.initializeIndex} does not lie on free board cells");
                    break;
                }
            }
        }
        return preplaced;
    }
}
