using Tessera.Engine;

namespace Tessera.Game.Tests.Play;

/// <summary>Picking, dragging and dropping pieces with the mouse and with fingers, on the level text's worked example.</summary>
public class DragTests : PlayTest
{
    // The worked example: A (0) starts on board cell (0, 0), B (1) belongs at (2, 0), F (2) is fixed on (1, 1), C (3) belongs at (3, 1).
    const int A = 0, B = 1, F = 2, C = 3;

    public DragTests() => Play(Level(CompletionTests.WorkedExample));

    Vec3 HomeOf(TileBundleController piece) => piece.transform.parent!.TransformPoint(piece.standardLocalPosition);

    void AssertAtHome(TileBundleController piece)
    {
        Assert.Equal(Int2.None, piece.MergedIndex);
        Assert.Equal(HomeOf(piece), piece.transform.position);
        Assert.Equal(Panel.prepaireScale, piece.transform.localScale.x);
    }

    [Theory]
    [InlineData(3, 0)]  // its top tile over the hole in the outline
    [InlineData(1, 0)]  // over the pre-placed piece
    [InlineData(2, 1)]  // its bottom tile below the board
    public void A_drop_where_the_piece_does_not_fit_sends_it_home(int x, int y)
    {
        DragTo(Piece(B), new Int2(x, y));
        Frames(20);
        AssertAtHome(Piece(B));
        Assert.False(Piece(B).tiles[0][0]!.MirrorImage!.sceneObject.activeSelf);
        AssertLinksAgree();
    }

    /// <summary>Presses at <paramref name="at"/> with the mouse, or with finger 1, in the next frame.</summary>
    void Press(bool mouse, Vec2 at)
    {
        if (mouse) input.MouseDown(at);
        else input.Touch(1, TouchPhase.Began, at);
    }

    void MoveTo(bool mouse, Vec2 at)
    {
        if (mouse) input.MouseMove(at);
        else input.Touch(1, TouchPhase.Moved, at);
    }

    static Vec3 World(Vec2 screen) => Camera.main.ScreenToWorldPoint(new Vec3(screen.x, screen.y, 10));

    [Theory]
    [InlineData(true, 0f, 0f)]      // the mouse on a tile's middle
    [InlineData(true, 31f, -22f)]   // the mouse off a tile's middle
    [InlineData(true, 95f, 10f)]    // the mouse beside the piece (near enough to take it)
    [InlineData(false, 31f, -22f)]  // a finger
    public void A_mouse_holds_a_piece_where_it_took_it_and_a_finger_holds_it_above_itself(bool mouse, float dx, float dy)
    {
        // The whole drag happens within the pick-up move: the move's final snap must not throw the
        // piece back to where the pointer went down.
        var piece = Piece(B);
        var start = ScreenOf(FirstTileOf(piece) + new Vec3(dx, dy, 0));
        var grabbed = piece.transform.InverseTransformPoint(World(start));
        Press(mouse, start);
        Frames(1);
        var afterPress = piece.transform.position;
        var slide = new Vec2(-150, 400);
        var at = start;
        for (int i = 1; i <= 30; i++)
        {
            if (i <= 3) at = start + slide * (i / 3f);
            MoveTo(mouse, at);
            Frames(1);
            if (!mouse) continue;
            // Through the growth and the drag, the point taken stays under the pointer.
            var under = piece.transform.TransformPoint(grabbed);
            Assert.True(Vec2.Distance((Vec2)under, (Vec2)World(at)) < 0.01f, $"frame {i}: the point taken is at {under}, the pointer at {World(at)}");
        }
        Assert.Equal(1f, piece.transform.localScale.x);
        Assert.True(Vec3.Distance(afterPress, piece.transform.position) > 300, "the piece follows the pointer");
        if (mouse) return;
        var finger = World(start + slide);
        var size = piece.GetBundleLocalSize();
        // Where the pick-up puts a finger's piece: its middle over the finger, its bottom 135 units above it.
        var expected = new Vec3(finger.x - size.x * 0.5f, finger.y + 135 + size.y, piece.transform.position.z);
        Assert.True(Vec3.Distance(expected, piece.transform.position) < 0.01f, $"expected {expected}, got {piece.transform.position}");
    }

    [Fact]
    public void A_mouse_takes_a_board_piece_where_it_lies_and_drops_it_by_the_nearest_cell()
    {
        // C lies on cell (3, 1); taken near a tile's corner and moved just over half a cell to the
        // left, it lands one cell on: the drop still rounds to the nearest cell.
        DragTo(Piece(C), new Int2(3, 1));
        Frames(20);
        var piece = Piece(C);
        var start = ScreenOf(FirstTileOf(piece) + new Vec3(40, 40, 0));
        var grabbed = piece.transform.InverseTransformPoint(World(start));
        var before = piece.transform.position;
        input.MouseDown(start);
        Frames(1);
        Assert.Equal((Vec2)before, (Vec2)piece.transform.position);    // no jump (it only comes to the front)
        var end = ScreenOf(World(start) + new Vec3(-Board.tileSize * 0.55f, 0, 0));
        input.MouseMove(end);
        Frames(1);
        Assert.True(Vec2.Distance((Vec2)piece.transform.TransformPoint(grabbed), (Vec2)World(end)) < 0.01f);
        input.MouseUp(end);
        Frames(20);
        Assert.Equal(new Int2(2, 1), piece.MergedIndex);
    }

    [Fact]
    public void A_pre_placed_piece_can_be_taken_off_and_put_back()
    {
        DragTo(Piece(A), new Int2(2, 2)); // off the board: nothing fits there
        Frames(20);
        AssertAtHome(Piece(A));
        Assert.Null(Board.tiles[0][0]!.Tile);

        DragTo(Piece(A), new Int2(0, 0));
        Frames(10);
        Assert.Equal(new Int2(0, 0), Piece(A).MergedIndex);
        Assert.Same(Piece(A).tiles[0][0], Board.tiles[0][0]!.Tile);
        Assert.Equal((Vec2)Piece(A).transform.position, CornerOf(new Int2(0, 0)));
        AssertLinksAgree();
    }

    [Fact]
    public void Tapping_a_piece_on_the_board_takes_it_home()
    {
        Tap(Piece(A));
        Frames(20);
        AssertAtHome(Piece(A));
    }

    [Fact]
    public void A_fixed_piece_cannot_be_picked()
    {
        var before = Piece(F).transform.position;
        var p = ScreenOf(FirstTileOf(Piece(F)));
        input.MouseDown(p);
        Frames(2);
        input.MouseMove(p + new Vec2(0, -400));
        Frames(3);
        input.MouseUp(p + new Vec2(0, -400));
        Frames(20);
        Assert.Equal(before, Piece(F).transform.position);
        Assert.Equal(new Int2(1, 1), Piece(F).MergedIndex);
        Assert.Same(Piece(F).tiles[0][0], Board.tiles[1][1]!.Tile);
        // Nothing else was taken by that press either.
        AssertAtHome(Piece(C));
    }

    [Fact]
    public void The_preview_shows_while_the_piece_fits_follows_the_cells_and_stays_for_the_slide()
    {
        var mirror = Piece(B).tiles[2][0]!.MirrorImage!;
        var start = ScreenOf(FirstTileOf(Piece(B)));
        input.MouseDown(start);
        Frames(12);
        var fitting = start + (CornerOf(new Int2(2, 0)) - (Vec2)Piece(B).transform.position);
        input.MouseMove(fitting + new Vec2(20, -20)); // within the same cell: the snap keeps (2, 0)
        Frames(1);
        Assert.True(mirror.sceneObject.activeSelf);
        Assert.Equal(Board.IndexToWorldPosition(new Int2(2, 2)).xy, mirror.position.xy);

        input.MouseMove(fitting + new Vec2(0, 300)); // far above the board
        Frames(1);
        Frames(1);
        Assert.False(mirror.sceneObject.activeSelf);

        input.MouseMove(fitting);
        Frames(1);
        input.MouseUp(fitting);
        Frames(1);
        Assert.True(mirror.sceneObject.activeSelf); // until the slide is over
        Wait(Board.MergeDuration + 0.05f);
        Assert.False(mirror.sceneObject.activeSelf);
        Assert.Equal(new Int2(2, 0), Piece(B).MergedIndex);
    }

    // ---- fingers ----

    /// <summary>One frame in which each given finger reports its phase at its point.</summary>
    void Fingers(params (int id, TouchPhase phase, Vec2 at)[] fingers)
    {
        foreach (var (id, phase, at) in fingers) input.Touch(id, phase, at);
        Frames(1);
    }

    [Fact]
    public void A_second_finger_does_not_break_a_drag_in_progress()
    {
        var start = ScreenOf(FirstTileOf(Piece(B)));
        Fingers((1, TouchPhase.Began, start));
        for (int k = 0; k < 12; k++) Fingers((1, TouchPhase.Stationary, start));
        var goal = start + (CornerOf(new Int2(2, 0)) - (Vec2)Piece(B).transform.position);
        var halfway = Vec2.Lerp(start, goal, 0.5f);
        Fingers((1, TouchPhase.Moved, halfway));

        var empty = new Vec2(100, 1000); // left of the board, far from every piece
        Fingers((1, TouchPhase.Stationary, halfway), (2, TouchPhase.Began, empty));
        Fingers((1, TouchPhase.Moved, goal), (2, TouchPhase.Moved, empty + new Vec2(50, 0)));
        Fingers((1, TouchPhase.Stationary, goal), (2, TouchPhase.Ended, empty + new Vec2(50, 0)));
        Fingers((1, TouchPhase.Ended, goal));
        Frames(10);
        Assert.Equal(new Int2(2, 0), Piece(B).MergedIndex);
        AssertLinksAgree();
    }

    [Fact]
    public void Two_fingers_dropping_one_piece_leave_it_on_the_last_drop_only()
    {
        // Both fingers hold C. Finger 2 last reports C over (2, 0); finger 1 then takes it over (3, 1)
        // and lets go there; finger 2 lets go after, its last fit still being (2, 0).
        var c = ScreenOf(FirstTileOf(Piece(C)));
        Fingers((1, TouchPhase.Began, c));
        Fingers((1, TouchPhase.Stationary, c), (2, TouchPhase.Began, c));
        for (int k = 0; k < 12; k++) Fingers((1, TouchPhase.Stationary, c), (2, TouchPhase.Stationary, c));
        var origin = (Vec2)Piece(C).transform.position;
        var toY = CornerOf(new Int2(2, 0)) - origin;
        var toX = CornerOf(new Int2(3, 1)) - origin;
        Fingers((1, TouchPhase.Stationary, c), (2, TouchPhase.Moved, c + toY));
        Fingers((1, TouchPhase.Moved, c + toX - toY), (2, TouchPhase.Stationary, c + toY));
        Fingers((1, TouchPhase.Ended, c + toX - toY), (2, TouchPhase.Stationary, c + toY));
        Assert.Equal(new Int2(3, 1), Piece(C).MergedIndex);
        Fingers((2, TouchPhase.Ended, c + toY));
        Frames(10);

        Assert.Equal(new Int2(2, 0), Piece(C).MergedIndex);
        Assert.Null(Board.tiles[1][3]!.Tile); // the first drop's cells are free again
        Assert.Null(Board.tiles[2][3]!.Tile);
        Assert.Same(Piece(C).tiles[0][0], Board.tiles[0][2]!.Tile);
        AssertLinksAgree();
    }

    [Fact]
    public void Two_pieces_dropped_on_the_same_cells_leave_the_second_at_home()
    {
        var b = ScreenOf(FirstTileOf(Piece(B)));
        var c = ScreenOf(FirstTileOf(Piece(C)));
        Fingers((1, TouchPhase.Began, b), (2, TouchPhase.Began, c));
        for (int k = 0; k < 12; k++) Fingers((1, TouchPhase.Stationary, b), (2, TouchPhase.Stationary, c));
        // Both over column 2: B with its top at (2, 0), C with its top at (2, 1); they share (2, 1) and (2, 2).
        var bGoal = b + (CornerOf(new Int2(2, 0)) - (Vec2)Piece(B).transform.position);
        var cGoal = c + (CornerOf(new Int2(2, 1)) - (Vec2)Piece(C).transform.position);
        Fingers((1, TouchPhase.Moved, bGoal), (2, TouchPhase.Moved, cGoal));
        Fingers((1, TouchPhase.Ended, bGoal), (2, TouchPhase.Ended, cGoal));
        Frames(30);
        Assert.Equal(new Int2(2, 0), Piece(B).MergedIndex);
        AssertAtHome(Piece(C));
        AssertLinksAgree();
        Assert.False(Board.isFull());
    }

    /// <summary>
    /// B placed; both fingers hold C, the last piece, and finger 1 has brought it over its cell
    /// (3, 1). Returns where the fingers went down and where finger 1 is.
    /// </summary>
    (Vec2 c, Vec2 goal) LastPieceInTwoFingers()
    {
        DragTo(Piece(B), new Int2(2, 0));
        Frames(10);
        var c = ScreenOf(FirstTileOf(Piece(C)));
        Fingers((1, TouchPhase.Began, c));
        Fingers((1, TouchPhase.Stationary, c), (2, TouchPhase.Began, c));
        for (int k = 0; k < 12; k++) Fingers((1, TouchPhase.Stationary, c), (2, TouchPhase.Stationary, c));
        var goal = c + (CornerOf(new Int2(3, 1)) - (Vec2)Piece(C).transform.position);
        Fingers((1, TouchPhase.Moved, goal), (2, TouchPhase.Stationary, c));
        return (c, goal);
    }

    [Fact]
    public void Two_fingers_letting_go_of_the_last_piece_together_complete_the_level_once()
    {
        var (c, goal) = LastPieceInTwoFingers();
        Fingers((1, TouchPhase.Stationary, goal), (2, TouchPhase.Moved, c + new Vec2(5, 0))); // still over (3, 1)
        Fingers((1, TouchPhase.Ended, goal), (2, TouchPhase.Ended, c + new Vec2(5, 0)));
        Wait(2f);
        Assert.Equal(new Int2(3, 1), Piece(C).MergedIndex);
        Assert.True(Board.isFull());
        AssertLinksAgree();
        Assert.Single(Logged(), "Completed level 1");
    }

    [Fact]
    public void A_finger_still_holding_a_piece_of_the_full_board_leaves_it_there()
    {
        var (c, goal) = LastPieceInTwoFingers();
        // Finger 1 fills the board; finger 2, still down, is let go when play ends.
        Fingers((1, TouchPhase.Ended, goal), (2, TouchPhase.Moved, c + new Vec2(0, -600)));
        Wait(2f);
        Assert.Equal(new Int2(3, 1), Piece(C).MergedIndex);
        Assert.True(Board.isFull());
        Assert.Equal(CornerOf(new Int2(3, 1)), (Vec2)Piece(C).transform.position);
    }
}
