using System.Globalization;
using Tessera.Engine;
using Tessera.Game.Tests.Screens;

namespace Tessera.Game.Tests.Play;

/// <summary>Undo and redo of the moves (drops, take-offs, hints carried out), by the keys and by the top bar's buttons, on the level text's worked example.</summary>
public class UndoRedoTests : HomeTest
{
    // The worked example: A (0) starts on board cell (0, 0), B (1) belongs at (2, 0), F (2) is fixed on (1, 1), C (3) belongs at (3, 1).
    const int A = 0, B = 1, C = 3;
    const string TopBar = "Gameplay Canvas/Gameplay UI/Top Bar";

    public UndoRedoTests() => Play(Level(CompletionTests.WorkedExample));

    static MovesController Moves => Playground.moves!;

    /// <summary>Every piece's place, position and scale, and which piece each board cell holds: equal texts mean equal layouts.</summary>
    static string Layout()
    {
        static string N(float v) => MathF.Round(v, 2).ToString("0.##", CultureInfo.InvariantCulture);
        var pieces = Panel.tileBundles.Select((p, i) =>
        {
            var at = p.transform.position;
            return $"{i} at {p.MergedIndex} ({N(at.x)}, {N(at.y)}, {N(at.z)}) x{N(p.transform.localScale.x)}";
        });
        var cells = Board.tiles.Select(row => string.Concat(row.Select(cell => cell is null ? " " : cell.Tile is null ? "." :
            Array.FindIndex(Panel.tileBundles, p => p.tiles.SelectMany(r => r).Contains(cell.Tile)).ToString(CultureInfo.InvariantCulture))));
        return string.Join("\n", pieces) + "\n" + string.Join("/", cells);
    }

    void Keys(params Key[] keys)
    {
        foreach (var k in keys) input.Key(k);
        Frames(1);
    }

    void Undo(int way)
    {
        if (way % 2 == 0) Keys(Key.Control, Key.Z);
        else Click(TopBar + "/Undo Button");
        Wait(0.4f); // the slide or the flight is over
    }

    void Redo(int way)
    {
        switch (way % 3)
        {
            case 0: Keys(Key.Control, Key.Y); break;
            case 1: Keys(Key.Control, Key.Shift, Key.Z); break;
            default: Click(TopBar + "/Redo Button"); break;
        }
        Wait(0.4f);
    }

    static bool Shows(string button) => Find(TopBar + "/" + button).GetComponent<AvailableButtonController>()!.isAvailable;

    [Fact]
    public void Undo_and_redo_round_trip_the_board_and_the_panel_exactly()
    {
        var layouts = new List<string> { Layout() };
        void Then(Action move)
        {
            move();
            Wait(0.4f);
            layouts.Add(Layout());
        }
        void Hint()
        {
            Keys(Key.H);
            Assert.NotNull(Playground.hint!.shown);
            Keys(Key.H);
        }
        Then(() => DragTo(Piece(B), new Int2(2, 0)));   // a panel piece onto the board
        Then(() => Tap(Piece(A)));                      // a board piece taken off
        Then(() => Tap(Piece(B)));
        Then(() => DragTo(Piece(B), new Int2(0, 0)));   // onto the cells A left, where it cannot stay
        Then(Hint);                                     // the hint takes B off
        Then(Hint);                                     // and puts a piece down
        Assert.Equal(6, Playground.model!.moves.Count);
        Assert.All(Enumerable.Range(1, 6), k => Assert.NotEqual(layouts[k - 1], layouts[k])); // every move changed the layout

        // Back to the start one move at a time, then forward again.
        int count = layouts.Count - 1;
        for (int k = 0; k < count; k++)
        {
            Undo(k);
            Assert.Equal(layouts[count - 1 - k], Layout());
            AssertLinksAgree();
        }
        Assert.False(Moves.canUndo);
        Assert.False(Shows("Undo Button"));
        Assert.True(Shows("Redo Button"));
        Keys(Key.Control, Key.Z); // nothing left to undo: nothing happens
        Wait(0.4f);
        Assert.Equal(layouts[0], Layout());

        for (int k = 0; k < count; k++)
        {
            Redo(k);
            Assert.Equal(layouts[k + 1], Layout());
        }
        AssertLinksAgree();
        Assert.False(Shows("Redo Button"));
        Assert.True(Shows("Undo Button"));
    }

    [Fact]
    public void A_drop_that_changes_nothing_is_no_move()
    {
        DragTo(Piece(B), new Int2(3, 0));      // does not fit there: B flies home
        Wait(0.4f);
        var a = ScreenOf(FirstTileOf(Piece(A)));
        input.MouseDown(a);                    // A lifted and put back on its own cells
        Frames(1);
        input.MouseMove(a + new Vec2(10, -10));
        Frames(1);
        input.MouseUp(a + new Vec2(10, -10));
        Wait(0.4f);
        Assert.Equal(new Int2(0, 0), Piece(A).MergedIndex);
        Assert.Empty(Playground.model!.moves);
        Assert.False(Shows("Undo Button"));

        DragTo(Piece(B), new Int2(2, 0));
        Frames(1);
        Assert.True(Shows("Undo Button"));
    }

    [Fact]
    public void A_new_move_clears_the_redo_list()
    {
        DragTo(Piece(B), new Int2(2, 0));
        Wait(0.4f);
        Undo(0);
        Assert.True(Moves.canRedo);
        DragTo(Piece(C), new Int2(3, 1));
        Wait(0.4f);
        var layout = Layout();
        Assert.False(Moves.canRedo);
        Keys(Key.Control, Key.Y);
        Wait(0.4f);
        Assert.Equal(layout, Layout());
        Assert.Equal(Int2.None, Piece(B).MergedIndex);
    }

    [Fact]
    public void No_move_is_undone_while_a_piece_is_held()
    {
        DragTo(Piece(B), new Int2(2, 0));
        Wait(0.4f);
        var c = ScreenOf(FirstTileOf(Piece(C)));
        input.MouseDown(c);
        Frames(12);
        Keys(Key.Control, Key.Z);
        Assert.Equal(new Int2(2, 0), Piece(B).MergedIndex);
        input.MouseUp(c);
        Wait(0.4f);
        Keys(Key.Control, Key.Z);
        Wait(0.4f);
        Assert.Equal(Int2.None, Piece(B).MergedIndex);
    }

    [Fact]
    public void A_restart_is_one_move_and_nothing_is_undone_once_the_board_is_full()
    {
        DragTo(Piece(B), new Int2(2, 0));
        Wait(0.4f);
        Tap(Piece(A));                    // A taken off its start
        Wait(0.4f);
        var before = Layout();
        Click(TopBar + "/Restart Button"); // both back at their starts, in one move
        Wait(0.6f);
        Assert.Equal(Int2.None, Piece(B).MergedIndex);
        Assert.Equal(new Int2(0, 0), Piece(A).MergedIndex);
        Assert.Equal(3, Playground.model!.moves.Count);
        Undo(0);
        Wait(0.2f);
        Assert.Equal(before, Layout());
        AssertLinksAgree();
        Redo(0);
        Wait(0.2f);
        Assert.True(Shows("Undo Button"));

        DragTo(Piece(B), new Int2(2, 0));
        Wait(0.4f);
        DragTo(Piece(C), new Int2(3, 1)); // fills the board
        Assert.False(Moves.canUndo);
        Keys(Key.Control, Key.Z);
        Wait(0.4f);
        Assert.True(Board.isFull());
        Assert.Equal(new Int2(3, 1), Piece(C).MergedIndex);
        Wait(1.2f);
        Assert.Single(Logged(), "Completed level 1");
    }
}
