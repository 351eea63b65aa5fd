using Tessera.Engine;

namespace Tessera.Game.Tests.Play;

/// <summary>The grid rules of board, pieces and panel on a set-up level: fits, cell lookup, layout, the pick rule.</summary>
public class RuleTests : PlayTest
{
    const int A = 0, B = 1, F = 2, C = 3;

    void PlayWorkedExample() => Play(Level(CompletionTests.WorkedExample));

    [Theory]
    [InlineData(B, 2, 0, true)]
    [InlineData(B, 3, 0, false)]  // its top tile over the hole at (3, 0)
    [InlineData(B, -1, 0, false)] // left of the board
    [InlineData(B, 2, 1, false)]  // its bottom tile below the last row
    [InlineData(B, 2, -1, false)] // its top tile above the first row
    [InlineData(B, 1, 0, false)]  // over the pre-placed piece
    [InlineData(C, 3, 1, true)]   // against the right and bottom edges
    [InlineData(C, 4, 1, false)]  // right of the board
    [InlineData(C, 2, 0, true)]
    [InlineData(C, 1, 1, false)]  // over the fixed piece
    public void A_piece_fits_where_every_tile_lands_on_a_free_cell(int piece, int x, int y, bool fits)
    {
        PlayWorkedExample();
        Assert.Equal(fits, Board.IsFit(new Int2(x, y), Piece(piece)));
    }

    [Fact]
    public void Cells_of_the_matrix_without_a_tile_may_lie_over_taken_cells()
    {
        PlayWorkedExample();
        Board.UnMergeBundle(Piece(A));
        Assert.False(Board.isFull());
        // A's empty matrix cells (1, 1) and (1, 2) lie over the fixed piece there.
        Assert.True(Board.IsFit(new Int2(0, 0), Piece(A)));
    }

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(99.9f, -0.1f, 0, 0)]
    [InlineData(100, 0, 1, 0)]      // on the line between two columns: the right-hand one
    [InlineData(50, -100, 0, 1)]    // on the line between two rows: the lower one
    [InlineData(-0.1f, -50, -1, 0)] // left of the board
    [InlineData(50, 0.1f, 0, -1)]   // above the board: a negative row
    [InlineData(400, -50, 4, 0)]    // right of the board: the width itself
    [InlineData(450, -350, 4, 3)]
    public void A_board_point_belongs_to_the_cell_below_and_right_of_it(float localX, float localY, int column, int row)
    {
        PlayWorkedExample();
        var world = Board.transform.TransformPoint(new Vec3(localX, localY, 0));
        Assert.Equal(new Int2(column, row), Board.PositionToIndex((Vec2)world));
    }

    [Fact]
    public void A_piece_divides_its_scale_out_of_positions_and_distances()
    {
        PlayWorkedExample();
        var piece = Piece(B); // resting at scale 0.75
        var origin = piece.transform.position;
        Assert.Equal(new Int2(1, 0), piece.PositionToIndex(new Vec2(origin.x + 75, origin.y)));
        Assert.Equal(new Int2(0, 0), piece.PositionToIndex(new Vec2(origin.x + 74.9f, origin.y - 0.1f)));
        var centre = piece.IndexToWorldPosition(new Int2(0, 0));
        Assert.Equal(100f, piece.MinimumLocalDistanceToTile(new Vec2(centre.x, centre.y + 75)), 3);
        Assert.True(piece.isPositionInBundle((Vec2)centre));
        Assert.False(Piece(A).isPositionInBundle((Vec2)Piece(A).IndexToWorldPosition(new Int2(1, 1)))); // in A's box, no tile there
    }

    [Fact]
    public void The_panel_lays_pieces_out_as_drawn_and_centres_them()
    {
        // A: three rows of two at (0, 0); B: three rows of one at column 3.
        Play(Level("1,1,1|1,1,0,2\n1,1,0,2\n1,1,0,2"));
        Assert.Equal(325f, Panel.PanelHeight);
        Assert.Equal(new Vec2(-150, 112.5f), Piece(0).standardLocalPosition);
        Assert.Equal(new Vec2(75, 112.5f), Piece(1).standardLocalPosition);
        float inset = StartSceneController.bottomHeightOnCanvas;
        Assert.Equal(new Vec3(0, -960 + inset + 162.5f, 0), Panel.transform.position);
        // The board's bottom edge 110 above the panel area.
        Assert.Equal(-960 + inset + 325 + 110, Board.transform.position.y - 100, 3);
        Assert.Equal(-150f, Board.transform.position.x);
        Assert.Equal(325 + inset, Screen.UI!.bottomBackground!.size.y);
    }

    [Fact]
    public void A_level_without_pieces_keeps_a_panel_of_the_margin_alone()
    {
        Play(Level("1,1|0,0"));
        Assert.Equal(100f, Panel.PanelHeight);
        Assert.Equal(-960 + StartSceneController.bottomHeightOnCanvas + 50, Panel.transform.position.y);
    }

    [Fact]
    public void A_board_without_rows_builds_no_cells_and_nothing_fits()
    {
        Play(Level("|1"));
        Assert.Empty(Board.tiles);
        Assert.False(Board.IsFit(new Int2(0, 0), Piece(0)));
        Assert.True(Board.isFull()); // nothing is free; only a player's drop would ask
        Board.BoardCompleted();
    }

    [Fact]
    public void The_board_sits_with_its_bottom_edge_where_it_is_told()
    {
        PlayWorkedExample();
        Board.Init([[1, 1], [1, 1], [1, 1]], 510);
        Assert.Equal(-450f, Board.transform.position.y - 300, 3);
    }

    // ---- the pick rule ----

    ConsoleController Console => Playground.console!;

    [Fact]
    public void A_direct_hit_on_a_board_piece_wins_over_a_nearer_panel_piece()
    {
        PlayWorkedExample();
        // A touch near the right edge of A's tile on board cell (0, 2), and a tile of B (off the
        // board) brought to just beyond that edge: B is the nearer by distance.
        var touch = (Vec2)Piece(A).IndexToWorldPosition(new Int2(0, 2)) + new Vec2(45, 0);
        var tileOfB = Piece(B).IndexToWorldPosition(new Int2(0, 0));
        Piece(B).Move(new Vec3(touch.x + 5 - tileOfB.x, touch.y - tileOfB.y, 0));
        Assert.True(Piece(B).MinimumLocalDistanceToTile(touch) < Piece(A).MinimumLocalDistanceToTile(touch));
        Assert.Same(Piece(A), Console.GetTileBundle(touch));
    }

    [Theory]
    [InlineData(1.4f, true)]
    [InlineData(1.5f, false)]
    public void A_panel_piece_is_picked_within_one_and_a_half_tiles_of_a_tile(float tiles, bool picked)
    {
        PlayWorkedExample();
        var top = Piece(B).IndexToWorldPosition(new Int2(0, 0));
        float world = tiles * 100 * Panel.prepaireScale; // piece-local units at the panel's scale
        var found = Console.GetTileBundle(new Vec2(top.x, top.y + world));
        Assert.Equal(picked ? Piece(B) : null, found);
    }

    [Fact]
    public void Two_panel_pieces_at_the_same_distance_give_the_earlier_one()
    {
        PlayWorkedExample();
        var b = Piece(B).IndexToWorldPosition(new Int2(0, 2));
        var c = Piece(C).IndexToWorldPosition(new Int2(0, 0));
        Assert.Equal(b.y, c.y);
        Assert.Same(Piece(B), Console.GetTileBundle(new Vec2((b.x + c.x) / 2, b.y)));
    }

    [Fact]
    public void A_piece_without_tiles_does_not_block_picking_the_others()
    {
        // Value 42 has no tile look: the first piece has no tiles at all.
        Play(Level("1|42,0,1"));
        Assert.True(float.IsNaN(Piece(0).MinimumLocalDistanceToTile(Vec2.zero)));
        Assert.Same(Piece(1), Console.GetTileBundle((Vec2)Piece(1).IndexToWorldPosition(new Int2(0, 0))));
    }

}
