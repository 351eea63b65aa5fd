using Tessera.Engine;

namespace Tessera.Game.Tests.Solver;

/// <summary>The hint: from the board as it stands to the next step, on small boards and on every shipped level.</summary>
public class HintSearchTests
{
    static LevelList.Level Level(string text) => StringToLevel.toLevel(text);
    static LevelList.Level Shipped(int number) => StringToLevel.toLevel(TextResources.Load(Chapter1.ResourceName(number))!);
    public static TheoryData<int> LevelNumbers() => new(Enumerable.Range(1, Chapter1.LevelCount));

    static Hint HintFor(PlayState state) => HintSearch.Find(state) ?? throw new InvalidOperationException("the search stopped");

    /// <summary>The state with the given pieces on the board, the other movable pieces in the panel.</summary>
    static PlayState With(LevelList.Level level, params (int piece, int x, int y)[] placed)
    {
        var state = PlayState.Start(level);
        for (int i = 0; i < level.bundles.Length; i++) state = state.With(i, Int2.None);
        foreach (var (piece, x, y) in placed) state = state.With(piece, new Int2(x, y));
        return state;
    }

    /// <summary>Carries out a hint as the game would: a take-off sends the piece home, a placement puts it down.</summary>
    static PlayState Apply(PlayState state, Hint hint)
    {
        Assert.False(state.pieces[hint.piece].isFixed);
        if (hint.kind == HintKind.TakeOff)
        {
            Assert.True(state.pieces[hint.piece].onBoard);
            return state.With(hint.piece, Int2.None);
        }
        Assert.Equal(HintKind.Place, hint.kind);
        Assert.False(state.pieces[hint.piece].onBoard);
        var taken = state.pieces.Where(p => p.onBoard).SelectMany(p => p.cells.Select(t => p.at + t)).ToHashSet();
        Assert.All(state.CellsAt(hint.piece, hint.at), c => Assert.True(state.IsCell(c) && !taken.Contains(c), $"{c} is not free"));
        return state.With(hint.piece, hint.at);
    }

    // Two flat dominoes (pieces 0 and 1) and an upright one (piece 2) on a 2x3 board: the upright
    // one goes left or right, the flat ones beside it.
    const string TwoWays = "1,1,1\n1,1,1|1,1,0,2,2,0,3\n0,0,0,0,0,0,3";

    [Theory]
    [InlineData(0, 1, 0)]   // upright domino left: the flat ones go right
    [InlineData(2, 0, 0)]   // upright domino right: the flat ones go left
    public void Of_two_completions_the_hint_follows_the_one_the_player_has_begun(int uprightX, int flatX, int flatY)
    {
        var state = With(Level(TwoWays), (2, uprightX, 0));
        Assert.Equal(Hint.Place(0, new Int2(flatX, flatY)), HintFor(state));
    }

    [Fact]
    public void A_piece_counts_as_kept_when_the_completion_has_a_piece_of_its_shape_there()
    {
        // The second flat domino lies where a completion has the first one: it stays, and the first goes below it.
        var state = With(Level(TwoWays), (1, 0, 0), (2, 2, 0));
        Assert.Equal(Hint.Place(0, new Int2(0, 1)), HintFor(state));
    }

    // On a 4x2 board: a mirrored L (piece 0), an L (piece 1) and an upright domino (piece 2). The
    // domino goes at either end, the two Ls beside it.
    const string EndsOnly = "1,1,1,1\n1,1,1,1|0,1,0,2,2,0,3\n1,1,0,2,0,0,3";

    /// <summary>Pieces placed as "piece@x,y" separated by spaces.</summary>
    static (int, int, int)[] Placed(string placed) => placed.Split(' ', StringSplitOptions.RemoveEmptyEntries)
        .Select(p => p.Split('@', ','))
        .Select(f => (int.Parse(f[0]), int.Parse(f[1]), int.Parse(f[2]))).ToArray();

    [Theory]
    [InlineData(TwoWays, "2@1,0", 2)]            // the upright domino in the middle fits, but no completion has it there
    [InlineData(EndsOnly, "2@1,0", 2)]           // the same with Ls
    [InlineData(EndsOnly, "0@2,0 2@1,0", 2)]     // beside a right piece that comes first in the level's order
    [InlineData(EndsOnly, "2@2,0 1@0,0", 2)]     // the L belongs to the domino-right completion and stays
    public void A_wrong_piece_is_the_one_to_take_off(string text, string placed, int wrong)
    {
        var state = With(Level(text), Placed(placed));
        Assert.Equal(Hint.TakeOff(wrong), HintFor(state));
    }

    [Fact]
    public void Of_two_pieces_that_rule_each_other_out_one_comes_off_and_the_hints_keep_the_other()
    {
        // The domino at the left end and the mirrored L where the domino-right completion has it:
        // each is right alone, not together.
        var state = With(Level(EndsOnly), (2, 0, 0), (0, 1, 0));
        var first = HintFor(state);
        Assert.Equal(HintKind.TakeOff, first.kind);
        Assert.Contains(first.piece, new[] { 0, 2 });
        int kept = 2 - first.piece, keptAt = state.pieces[kept].at.x;
        state = Apply(state, first);
        for (int step = 0; !state.isFull; step++)
        {
            Assert.True(step < 3);
            var hint = HintFor(state);
            Assert.Equal(HintKind.Place, hint.kind);
            state = Apply(state, hint);
        }
        Assert.Equal(keptAt, state.pieces[kept].at.x);
    }

    [Fact]
    public void A_full_board_and_a_level_without_a_completion_need_no_hint()
    {
        var full = With(Level(TwoWays), (0, 0, 0), (1, 0, 1), (2, 2, 0));
        Assert.True(full.isFull);
        Assert.Equal(Hint.None, HintFor(full));
        var impossible = With(Level("1,1\n1,1|1,0,2,2\n1,0,0,0"));   // an upright and a flat domino cannot fill 2x2
        Assert.Equal(Hint.None, HintFor(impossible));
    }

    [Fact]
    public void Fixed_pieces_stay_and_are_never_named()
    {
        // A fixed cell in the middle of a row of three; the movable single cells fill the rest.
        var level = Level("1,-1,1|1,0,-1,0,2");
        var state = PlayState.Start(level);
        Assert.True(state.pieces[1].isFixed);
        var hint = HintFor(state);
        Assert.Equal(HintKind.Place, hint.kind);
        Assert.NotEqual(1, hint.piece);
    }

    [Fact]
    public void A_search_stopped_by_its_step_limit_or_its_token_gives_nothing_and_one_let_run_gives_the_hint()
    {
        var state = PlayState.Start(Shipped(47));
        Assert.Null(HintSearch.Find(state, nodeLimit: 5));
        Assert.Null(HintSearch.Find(state, cancel: new CancellationToken(canceled: true)));
        Assert.Equal(HintKind.Place, HintFor(state).kind);
    }

    [Fact]
    public void A_state_keeps_what_it_was_made_from_and_searches_on_many_threads_agree()
    {
        var board = new[] { new[] { 1, 1, 1 }, new[] { 1, 1, 1 } };
        var cells = new[] { new Int2(0, 0), new Int2(0, 1) };
        var state = new PlayState(board, [new PlayState.Piece(cells, false, new Int2(1, 0))]);
        board[0][0] = 0;
        cells[1] = new Int2(1, 0);
        Assert.True(state.IsCell(new Int2(0, 0)));
        Assert.Equal(new[] { new Int2(1, 0), new Int2(1, 1) }, state.CellsAt(0, new Int2(1, 0)));

        // The same hints whichever thread asks, and however many ask at once.
        var states = Enumerable.Range(1, Chapter1.LevelCount).Select(n => PlayState.Start(Shipped(n))).ToArray();
        var alone = states.Select(HintFor).ToArray();
        var together = new Hint[states.Length];
        Parallel.For(0, states.Length, i => together[i] = HintFor(states[i]));
        Assert.Equal(alone, together);
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Carrying_out_hints_from_the_start_of_a_shipped_level_fills_its_board(int number)
    {
        var level = Shipped(number);
        var state = PlayState.Start(level);
        int movable = level.bundles.Count(b => b.transferable);
        for (int step = 0; !state.isFull; step++)
        {
            Assert.True(step < 2 * movable, "the hints go round in circles");
            var hint = HintFor(state);
            Assert.NotEqual(HintKind.None, hint.kind);
            state = Apply(state, hint);
        }
        Assert.Equal(Hint.None, HintFor(state));
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void A_piece_put_where_no_solution_has_it_is_the_one_pointed_at(int number)
    {
        var level = Shipped(number);
        var solution = LevelSolver.Solve(level, 1).firstSolution;
        // Half the solution on the board (or none, on a board too small for a wrong spot beside it),
        // then the first other piece at the first spot where it fits and no solution keeps it.
        foreach (int half in new[] { solution.Length / 2, 0 })
        {
            var placed = solution.Take(half).ToDictionary(p => p.piece, p => p.at);
            var state = With(level, placed.Select(p => (p.Key, p.Value.x, p.Value.y)).ToArray());
            var taken = state.pieces.Where(p => p.onBoard).SelectMany(p => p.cells.Select(t => p.at + t)).ToHashSet();
            foreach (var p in solution.Skip(half))
                for (int y = 0; y < state.height; y++)
                    for (int x = 0; x < state.width; x++)
                    {
                        var at = new Int2(x, y);
                        if (!state.CellsAt(p.piece, at).All(c => state.IsCell(c) && !taken.Contains(c))) continue;
                        if (LevelSolver.Solve(level, 1, new Dictionary<int, Int2>(placed) { [p.piece] = at }).solutions > 0) continue;
                        Assert.Equal(Hint.TakeOff(p.piece), HintFor(state.With(p.piece, at)));
                        return;
                    }
        }
        Assert.True(number == 1, "no wrong spot found");   // level 1's two pieces fit in one way only
    }
}
