using BenchmarkDotNet.Attributes;
using Tessera;
using Tessera.Engine;

namespace Tessera.Bench;

/// <summary>
/// One headless frame of the "Gameplay" scene on level 47 while the mouse drags a piece over the
/// board: the touch feed, the move, the fit test and the landing preview pinned to its cells.
/// <see cref="OverTheBoard"/> moves between two fitting places (the preview follows);
/// <see cref="InAndOut"/> moves between a fitting place and a place that does not fit, so the
/// preview comes and goes every frame (the preview's timed hide is started each time).
/// </summary>
[MemoryDiagnoser]
public class GameplayDragBenchmark
{
    /// <summary>A mouse held down whose position the benchmark sets; it allocates nothing per frame.</summary>
    sealed class HeldMouse : IInputSource
    {
        public Vec2 position;
        public bool pressed, held;
        public void Sample(InputFrame frame)
        {
            frame.mousePosition = position;
            frame.mousePressed = pressed;
            frame.mouseHeld = held;
            pressed = false;
        }
    }

    readonly HeldMouse mouse = new();
    World world = null!;
    Vec2 fitA, fitB, away;
    bool flip;

    [GlobalSetup]
    public void Setup()
    {
        Log.toConsole = false;
        world = new World(new WorldOptions { clock = new ManualClock(), input = mouse, preferences = PreferenceStore.InMemory(), seed = 1 });
        TesseraGame.Register();
        var level = LevelList.chapteres[0].levels[46];
        GameplaySceneController.currentLevel = level;
        world.LoadSceneNow(GameplaySceneController.SceneName);
        world.Step(1f / 60f, 5);

        // Pick up the piece that the solution puts first and bring it over its place.
        var placement = LevelSolver.Solve(level, 1).firstSolution[0];
        var playground = GameplaySceneController.i!.playground!;
        var piece = playground.tilePanel!.tileBundles[placement.piece];
        var press = PieceDrag.PressPoint(piece);
        mouse.position = press;
        mouse.pressed = mouse.held = true;
        world.Step(1f / 60f, PieceDrag.LiftFrames);
        fitA = PieceDrag.ReleasePoint(playground.board!, piece, press, placement.at) + new Vec2(10, -10);
        fitB = fitA + new Vec2(20, -20);      // the same cells
        away = fitA + new Vec2(0, 700);       // above the board: nothing fits
        mouse.position = fitA;
        world.Step(1f / 60f, 10);
    }

    [Benchmark(Description = "level 47, a drag frame over the board (preview follows)")]
    public void OverTheBoard()
    {
        flip = !flip;
        mouse.position = flip ? fitA : fitB;
        world.Step(1f / 60f);
    }

    [Benchmark(Description = "level 47, a drag frame in and out of a fit (preview comes and goes)")]
    public void InAndOut()
    {
        flip = !flip;
        mouse.position = flip ? fitA : away;
        world.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();
}
