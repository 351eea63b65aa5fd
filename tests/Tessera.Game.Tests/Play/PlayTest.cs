using Tessera.Engine;

namespace Tessera.Game.Tests.Play;

/// <summary>
/// Plays levels in the real "Gameplay" scene, headless, through the touch feed: the mouse (finger -1)
/// and fingers are scripted in screen pixels (1080 by 1920, one pixel per canvas unit, y up, the
/// world origin at the centre).
/// </summary>
public abstract class PlayTest : GameTest
{
    protected const float Frame = 1f / 60f;
    readonly string analyticsDir = Directory.CreateTempSubdirectory("tessera-play-").FullName;

    protected PlayTest(IAudioBackend? audio = null, PreferenceStore? store = null) : base(store, audio)
    {
        TesseraGame.Register();
        AnalyticsService.logFilePath = Path.Combine(analyticsDir, AnalyticsService.LogFileName);
        AnalyticsService.SetAnalyticsCollectionEnabled(true);
    }

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(analyticsDir, true);
    }

    /// <summary>A level read from a level text, in a one-level catalogue of its own unless it is given one.</summary>
    protected static LevelList.Level Level(string text)
    {
        var level = StringToLevel.toLevel(text);
        LevelList.UseChaptersForTests(Chapters.Make(0, "Test", [level]));
        return level;
    }

    /// <summary>Opens "Gameplay" on <paramref name="level"/> and runs its first frame.</summary>
    protected void Play(LevelList.Level? level)
    {
        GameplaySceneController.currentLevel = level;
        world.LoadSceneNow(GameplaySceneController.SceneName);
        Frames(1);
    }

    /// <summary>Runs frames of 0.01 s for <paramref name="seconds"/> of game time.</summary>
    protected void Wait(float seconds) => world.Step(0.01f, (int)MathF.Round(seconds / 0.01f));

    protected static GameplaySceneController Screen => GameplaySceneController.i!;
    protected static PlaygroundController Playground => Screen.playground!;
    protected static BoardController Board => Playground.board!;
    protected static TilePanelController Panel => Playground.tilePanel!;
    protected static TileBundleController Piece(int index) => Panel.tileBundles[index];

    protected static Vec2 ScreenOf(Vec3 world)
    {
        var s = Camera.main.WorldToScreenPoint(world);
        return new Vec2(s.x, s.y);
    }

    /// <summary>The world position of the piece's first tile (column by column), where a press surely takes it.</summary>
    protected static Vec3 FirstTileOf(TileBundleController piece)
    {
        for (int i = 0; i < MatrixShape.Width(piece.tiles); i++)
            for (int j = 0; j < piece.tiles.Length; j++)
                if (piece.tiles[j][i] is { } tile) return tile.transform.position;
        throw new InvalidOperationException("the piece has no tiles");
    }

    /// <summary>The world point where a piece's top-left corner lies when its cell (0, 0) is on board cell <paramref name="cell"/>.</summary>
    protected static Vec2 CornerOf(Int2 cell) => (Vec2)Board.CornerOf(cell);

    /// <summary>
    /// Presses the mouse on the piece, holds still until the pick-up move is over, then drags in
    /// <paramref name="steps"/> frames so that the piece's cell (0, 0) comes onto board cell
    /// <paramref name="target"/>, and releases. Returns the release point.
    /// </summary>
    protected Vec2 DragTo(TileBundleController piece, Int2 target, int steps = 6)
    {
        var start = ScreenOf(FirstTileOf(piece));
        input.MouseDown(start);
        Frames(12); // the pick-up move ends while the mouse holds still
        var finger = start + (CornerOf(target) - (Vec2)piece.transform.position);
        for (int k = 1; k <= steps; k++)
        {
            input.MouseMove(Vec2.LerpUnclamped(start, finger, k / (float)steps));
            Frames(1);
        }
        input.MouseUp(finger);
        Frames(1);
        return finger;
    }

    /// <summary>Drags every piece that is not fixed to its cell of <paramref name="solution"/> (piece index to board cell), taking pre-placed pieces that are elsewhere off first.</summary>
    protected void Solve(IReadOnlyDictionary<int, Int2> solution)
    {
        foreach (var (index, cell) in solution)
            if (Piece(index).MergedIndex.x >= 0 && Piece(index).MergedIndex != cell) Tap(Piece(index));
        Frames(20);
        foreach (var (index, cell) in solution)
        {
            if (Piece(index).MergedIndex == cell) continue;
            DragTo(Piece(index), cell);
            Frames(10);
        }
    }

    /// <summary>A press and a release on the piece without moving.</summary>
    protected void Tap(TileBundleController piece)
    {
        var p = ScreenOf(FirstTileOf(piece));
        input.MouseDown(p);
        Frames(1);
        input.MouseUp(p);
        Frames(1);
    }

    /// <summary>The texts of the analytics events logged so far.</summary>
    protected List<string> Logged()
    {
        var file = AnalyticsService.logFilePath!;
        if (!File.Exists(file)) return new();
        return File.ReadAllLines(file)
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("parameters")[0].GetProperty("value").GetString()!)
            .ToList();
    }

    /// <summary>Every occupied cell and its tile point at each other, and no tile claims a cell that does not claim it.</summary>
    protected static void AssertLinksAgree()
    {
        foreach (var row in Board.tiles)
            foreach (var cell in row)
                if (cell?.Tile is { } tile) Assert.Same(cell, tile.mergedTile);
        foreach (var piece in Panel.tileBundles)
            foreach (var row in piece.tiles)
                foreach (var tile in row)
                    if (tile?.mergedTile is { } cell) Assert.Same(tile, cell.Tile);
    }
}
