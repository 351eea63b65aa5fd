/*
 * Plays level 47 in windows of several shapes and measures where its objects land in screen
 * pixels. Resize swaps the screen info and runs one frame, Pixel projects world points through the
 * main camera, and Shapes turns cells, tiles and bar buttons into labelled rectangles. Both tests
 * record positions right after Play, before any Resize, because those records are what the later
 * layouts are compared with. The second test also keeps a placed, a dropped and a held piece going
 * through three resizes before it drops the held one.
 */
using Tessera.Engine;

namespace Tessera.Game.Tests.Play;

/// <summary>A level laid out for the window's shape: portrait as it always was, landscape with the panel beside the board.</summary>
public class WideLayoutTests : PlayTest
{
    static PlayLayout Layout => Playground.sceneObject.GetComponent<PlayLayout>()!;

    void Resize(int width, int height)
    {
        // The frame that follows lets the scene take up the new size; callers measure straight
        // after this returns.
        world.SetScreen(ScreenInfo.ForSize(width, height));
        Frames(1);
    }

    static Vec2 Pixel(Vec3 world)
    {
        var s = Camera.main.WorldToScreenPoint(world);
        return new Vec2(s.x, s.y);
    }

    /// <summary>A board cell's width on the screen, in pixels.</summary>
    static float CellPixels() => Pixel(Board.CornerOf(new Int2(1, 0))).x - Pixel(Board.CornerOf(Int2.zero)).x;

    /// <summary>The screen rectangles (pixels) of the board's cells, of every tile, and of the bar's buttons.</summary>
    static List<(string what, Rect r)> Shapes()
    {
        var shapes = new List<(string, Rect)>();
        // One buffer serves every Add call, so its corners must be turned into a Rect before the
        // next call overwrites them.
        var corners = new Vec3[4];
        void Add(string what, UIRect rect)
        {
            rect.GetWorldCorners(corners);
            // Corners 0 and 2 are diagonal opposites; the Min and Max below keep width and height
            // from going negative whichever of them is lower or further left.
            var a = Pixel(corners[0]);
            var b = Pixel(corners[2]);
            shapes.Add((what, Rect.MinMax(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Max(a.x, b.x), MathF.Max(a.y, b.y))));
        }
        foreach (var cell in Board.tiles.SelectMany(r => r).OfType<BoardTileController>()) Add("cell", cell.sceneObject.rect!);
        // A negative MergedIndex.x marks a piece that is not on the board, and all its tiles take
        // their label from that.
        foreach (var piece in Panel.tileBundles)
            foreach (var tile in piece.tiles.SelectMany(r => r).OfType<TileController>()) Add(piece.MergedIndex.x >= 0 ? "board tile" : "panel tile", tile.sceneObject.rect!);
        foreach (var button in Screen.UI!.transform.Find(GameplayAnimations.TopBar)!.sceneObject.GetComponentsInChildren<Button>()) Add("button", button.sceneObject.rect!);
        return shapes;
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1000, 1000, false)]    // square: portrait
    [InlineData(1200, 675, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(1024, 768, true)]
    [InlineData(2560, 1080, true)]
    [InlineData(1001, 1000, true)]
    public void Level_47_is_laid_out_for_the_window_shape(int width, int height, bool wide)
    {
        Play(LevelList.chapteres[0].levels[46]);
        // ToList reads the positions now. A lazy query would run after Resize and compare the new
        // places with themselves.
        var portrait = Panel.tileBundles.Select(p => p.transform.position).ToList();
        var portraitBoard = Board.transform.position;
        Resize(width, height);
        Assert.Equal(wide, Layout.wide);
        var shapes = Shapes();
        var view = ScreenInfo.ForSize(width, height).ViewportFor(wide ? ScreenInfo.WideCanvas : ScreenInfo.PortraitCanvas);
        Assert.All(shapes, s => Assert.True(s.r.xMin >= view.xMin - 1 && s.r.xMax <= view.xMax + 1 && s.r.yMin >= view.yMin - 1 && s.r.yMax <= view.yMax + 1,
            $"a {s.what} at {s.r} lies outside the canvas {view}"));
        if (!wide)
        {
            // Portrait windows keep the layout a level always had.
            Assert.Equal(portraitBoard, Board.transform.position);
            Assert.Equal(portrait, Panel.tileBundles.Select(p => p.transform.position).ToList());
            return;
        }
        // The panel stands right of the board and under the bar, which runs across.
        float boardRight = shapes.Where(s => s.what == "cell").Max(s => s.r.xMax);
        // Screen y grows upwards, so the lowest yMin of the buttons is the edge that everything
        // else must stay under.
        float barBottom = shapes.Where(s => s.what == "button").Min(s => s.r.yMin);
        Assert.All(shapes.Where(s => s.what == "panel tile"), s => Assert.True(s.r.xMin > boardRight, $"a panel tile at {s.r} is not right of the board"));
        Assert.All(shapes.Where(s => s.what != "button"), s => Assert.True(s.r.yMax < barBottom, $"a {s.what} at {s.r} reaches the bar"));
        Assert.True(Layout.scale >= PlayLayout.MinWideScale);
        float span = shapes.Max(s => s.r.xMax) - shapes.Min(s => s.r.xMin);
        float portraitCell = TilePanelController.DefaultTileSize * ScreenInfo.ForSize(width, height).Scale;
        // Whole-number test for exactly 16:9: 1200 * 9 = 675 * 16 = 10800 passes, while 1024x768
        // gives 9216 against 12288 and skips the size checks. At 1200 wide the span must reach 720
        // pixels.
        if (width * 9 == height * 16)
        {
            Assert.True(span >= 0.6f * width, $"what stands out spans {span} of {width} pixels");
            Assert.True(CellPixels() >= 1.5f * portraitCell, $"cells of {CellPixels()} pixels, {portraitCell} in the portrait layout");
        }
    }

    [Fact]
    public void A_resize_keeps_every_piece_in_its_place_also_one_held_and_one_in_flight()
    {
        var level = LevelList.chapteres[0].levels[46];
        Play(level);
        var solution = LevelSolver.Solve(level, 1).firstSolution.ToList();
        var start = Panel.tileBundles.Select(p => (p.transform.position, p.transform.localScale)).ToList();
        var (placed, placedAt) = solution[0];
        DragTo(Piece(placed), placedAt);
        Frames(20);
        // One piece flies home (dropped off the board), one is held by the mouse off its tile's middle.
        var (flying, _) = solution[1];
        var away = ScreenOf(FirstTileOf(Piece(flying)));
        input.MouseDown(away);
        Frames(12);
        input.MouseMove(away + new Vec2(0, 40));
        Frames(1);
        input.MouseUp(away + new Vec2(0, 40));
        // Kept short so that the piece is still on its way home when the next one is pressed and
        // the window changes.
        Frames(2);
        var (held, heldAt) = solution[2];
        // Pressing off the tile's middle makes the check below fail if a resize snaps the piece's
        // middle to the pointer.
        var pointer = ScreenOf(FirstTileOf(Piece(held)) + new Vec3(20, -15, 0));
        input.MouseDown(pointer);
        Frames(3); // still growing
        // Held in the piece's own space, the grabbed point stays valid while the piece grows and
        // moves; TransformPoint later tells where it has gone.
        var grabbed = Piece(held).transform.InverseTransformPoint(Camera.main.ScreenToWorldPoint(new Vec3(pointer.x, pointer.y, 10)));

        // Landscape, portrait, landscape: each step switches the layout.
        foreach (var (w, h) in new[] { (1200, 675), (540, 960), (1920, 1080) })
        {
            // The window keeps the pointer where it was on the screen's own pixels; the canvas moves under it.
            Resize(w, h);
            // Clamps the pointer into the new window, for example to x 539 at most when it is 540
            // wide. The clamped value carries over to the next size and to the final drop.
            pointer = new Vec2(Math.Min(pointer.x, w - 1), Math.Min(pointer.y, h - 1));
            input.MouseMove(pointer);
            Frames(1);
            var under = Camera.main.ScreenToWorldPoint(new Vec3(pointer.x, pointer.y, 10));
            Assert.True(Vec2.Distance((Vec2)Piece(held).transform.TransformPoint(grabbed), (Vec2)under) < 0.5f, $"{w}x{h}: the held piece left the pointer");
            // The piece was still growing at the first resize, yet two frames later it must have
            // its full scale.
            Assert.Equal(1f, Piece(held).transform.localScale.x);
            Assert.True(Vec2.Distance((Vec2)Board.CornerOf(placedAt), (Vec2)Piece(placed).transform.position) < 0.01f, $"{w}x{h}: the placed piece is off its cell");
            Assert.Equal(placedAt, Piece(placed).MergedIndex);
            // The dropped piece is among these, so its flight must also have ended at its new
            // place by now.
            foreach (var piece in Panel.tileBundles.Where(p => p != Piece(held) && p.MergedIndex.x < 0))
            {
                Assert.True(Vec2.Distance(piece.standardLocalPosition, (Vec2)piece.transform.localPosition) < 0.01f, $"{w}x{h}: a panel piece is off its place");
                Assert.Equal(Panel.prepaireScale, piece.transform.localScale.x);
            }
        }

        // The drop still lands where the piece is seen, in the new layout.
        var corner = Camera.main.WorldToScreenPoint(Board.CornerOf(heldAt));
        var from = Camera.main.WorldToScreenPoint(Piece(held).transform.position);
        // Shifts the pointer by the gap between the piece's origin and the target corner, which
        // keeps the grab offset. With the origin at (300, 200), the corner at (500, 260) and the
        // pointer at (310, 190), the drop is at (510, 250).
        var to = pointer + new Vec2(corner.x - from.x, corner.y - from.y);
        input.MouseMove(to);
        Frames(1);
        input.MouseUp(to);
        Frames(20);
        Assert.Equal(heldAt, Piece(held).MergedIndex);

        // Back in the portrait window the pieces resting in the panel are where they began.
        Resize(1080, 1920);
        // Relies on Piece(i) following the order of tileBundles, in which start was recorded.
        // Pieces on the board are skipped, as they have left their starting places.
        for (int i = 0; i < Panel.tileBundles.Length; i++)
            if (Piece(i).MergedIndex.x < 0)
            {
                Assert.True(Vec3.Distance(start[i].position, Piece(i).transform.position) < 0.01f, $"piece {i} is not where it began");
                Assert.Equal(start[i].localScale, Piece(i).transform.localScale);
            }
        AssertLinksAgree();
    }
}
