using Tessera.Engine;

namespace Tessera.Game.Tests.Play;

/// <summary>The rules of play on the level's model alone, without a scene: drops, undo and redo, the hint's step, the restart and a kept board.</summary>
public class PuzzleModelTests
{
    // The worked example: A (0) starts on board cell (0, 0), B (1) belongs at (2, 0), F (2) is fixed on (1, 1), C (3) belongs at (3, 1).
    const int A = 0, B = 1, F = 2, C = 3;
    static readonly Int2 Home = Int2.None;

    static PuzzleModel Model() => PuzzleModel.Of(StringToLevel.toLevel(CompletionTests.WorkedExample));

    static Int2[] Places(PuzzleModel m) => m.state.pieces.Select(p => p.at).ToArray();

    [Fact]
    public void The_level_opens_with_its_fixed_and_pre_placed_pieces_on_the_board()
    {
        var m = Model();
        Assert.Equal([new Int2(0, 0), Home, new Int2(1, 1), Home], Places(m));
        Assert.False(m.isFull);
        Assert.Empty(m.moves);
        Assert.Equal(0, m.movesMade);
    }

    [Fact]
    public void A_start_that_does_not_fit_leaves_the_piece_in_the_panel()
    {
        var level = StringToLevel.toLevel(CompletionTests.WorkedExample);
        var pieces = PlayState.Start(level).pieces.Select((p, i) => i == A ? p with { at = new Int2(1, 0) } : p); // A over F
        var m = new PuzzleModel(level.board, pieces);
        Assert.Equal(Home, m.PlaceOf(A));
        Assert.Equal(new Int2(1, 1), m.PlaceOf(F));
    }

    public static TheoryData<int, Int2, Int2, bool> Drops => new()
    {
        { B, new Int2(2, 0), new Int2(2, 0), true },  // fits: lands, a move
        { B, new Int2(1, 0), Home, false },           // over the fixed piece: home, where it was
        { B, new Int2(3, 0), Home, false },           // off the board's cells
        { C, new Int2(3, 2), Home, false },           // hangs below the board
        { A, new Int2(0, 0), new Int2(0, 0), false }, // put back on its own cells: no move
        { A, Home, Home, true },                      // taken off: a move
        { F, new Int2(2, 0), new Int2(1, 1), false }, // fixed: stays
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_drop_lands_where_the_piece_fits_and_goes_home_elsewhere_and_is_a_move_only_at_a_new_place(int piece, Int2 at, Int2 ends, bool isMove)
    {
        var m = Model();
        m.Lift(piece);
        var (landed, move) = m.Drop(piece, at);
        Assert.Equal(ends, m.PlaceOf(piece));
        Assert.Equal(piece == F ? Home : ends, landed);
        Assert.Equal(isMove, move is not null);
        Assert.Equal(isMove ? 1 : 0, m.moves.Count);
    }

    [Fact]
    public void A_lifted_piece_frees_its_cells_for_the_others_until_it_is_dropped()
    {
        var m = Model();
        Assert.False(m.Fits(B, new Int2(0, 0)));
        m.Lift(A);
        Assert.True(m.Fits(B, new Int2(0, 0)));
        m.Drop(B, new Int2(0, 0));
        var (landed, move) = m.Drop(A, new Int2(0, 0)); // its cells are taken now: home
        Assert.Equal(Home, landed);
        Assert.Equal([new PieceMove(A, new Int2(0, 0), Home)], move!);
    }

    [Fact]
    public void Undo_and_redo_walk_the_moves_and_each_counts_as_one_more_move()
    {
        var m = Model();
        var start = Places(m);
        m.Drop(B, new Int2(2, 0));
        m.Drop(C, new Int2(3, 1));
        Assert.True(m.isFull);
        var full = Places(m);

        Assert.Equal([new PieceMove(C, new Int2(3, 1), Home)], m.Undo()!);
        m.Undo();
        Assert.Equal(start, Places(m));
        Assert.Null(m.Undo());
        m.Redo();
        m.Redo();
        Assert.Equal(full, Places(m));
        Assert.Null(m.Redo());
        Assert.Equal(6, m.movesMade);

        m.Undo();
        m.Drop(C, Home); // no move: C is home already
        Assert.True(m.canRedo);
        m.Lift(A);
        m.Drop(A, Home); // a new move drops what was undone
        Assert.False(m.canRedo);
    }

    [Fact]
    public void A_restart_is_one_move_that_undo_takes_back_whole()
    {
        var m = Model();
        Assert.Null(m.Restart()); // as it opened: nothing to do
        m.Drop(B, new Int2(2, 0));
        m.Lift(A);
        m.Drop(A, Home);
        var before = Places(m);

        var restart = m.Restart()!;
        Assert.Equal([new PieceMove(A, Home, new Int2(0, 0)), new PieceMove(B, new Int2(2, 0), Home)], restart);
        Assert.Equal(Places(m), m.startState.pieces.Select(p => p.at));
        Assert.Equal(3, m.moves.Count);

        m.Undo();
        Assert.Equal(before, Places(m));
        m.Redo();
        Assert.Equal(m.startState.pieces.Select(p => p.at), Places(m));
    }

    [Fact]
    public void The_hint_step_puts_a_panel_piece_on_free_cells_or_takes_a_piece_off_and_never_moves_a_fixed_one()
    {
        var m = Model();
        Assert.Null(m.Carry(B, new Int2(1, 0)));            // does not fit
        Assert.Null(m.Carry(F, Home));                      // fixed
        Assert.Null(m.Carry(A, new Int2(2, 0)));            // not from cells to cells
        Assert.Null(m.Carry(B, Home));                      // home already
        Assert.NotNull(m.Carry(B, new Int2(2, 0)));
        Assert.NotNull(m.Carry(A, Home));
        Assert.Equal([Home, new Int2(2, 0), new Int2(1, 1), Home], Places(m));
    }

    [Fact]
    public void A_kept_board_sets_the_pieces_with_no_moves_before_it()
    {
        var m = Model();
        Assert.True(m.Resume([Home, new Int2(2, 0), new Int2(1, 1), Home]));
        Assert.Equal([Home, new Int2(2, 0), new Int2(1, 1), Home], Places(m));
        Assert.False(m.canUndo);
        m.Restart();
        Assert.Equal(m.startState.pieces.Select(p => p.at), Places(m));
        m.Undo();
        Assert.Equal(new Int2(2, 0), m.PlaceOf(B));
    }

    public static TheoryData<Int2[]> KeptBoardsThatDoNotFit => new()
    {
        { [Home, Home, new Int2(1, 1)] },                                     // a piece fewer
        { [Home, Home, new Int2(1, 1), Home, Home] },                         // a piece more
        { [Home, Home, Home, Home] },                                         // the fixed piece gone
        { [new Int2(0, 0), new Int2(0, 0), new Int2(1, 1), Home] },           // two pieces on one cell
        { [Home, new Int2(1, 0), new Int2(1, 1), Home] },                     // over the fixed piece
        { [Home, new Int2(3, 0), new Int2(1, 1), Home] },                     // off the board's cells
        { [Home, Home, new Int2(1, 1), new Int2(9, 9)] },
    };

    [Theory]
    [MemberData(nameof(KeptBoardsThatDoNotFit))]
    public void A_kept_board_that_does_not_fit_the_level_changes_nothing(Int2[] places)
    {
        var m = Model();
        var start = Places(m);
        Assert.False(m.Resume(places));
        Assert.Equal(start, Places(m));
    }
}
