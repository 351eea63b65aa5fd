using System.Globalization;
using Tessera;
using Tessera.Engine;
using Tessera.Engine.Backend;

namespace Tessera.Bench;

/// <summary>
/// Frame times of a drag on level 47 in the real window: the piece that the solution puts first is
/// picked up and then moved every frame between two places where it fits, so the landing preview
/// follows it. The loop runs unpaced, so a frame's time is its work: the touch feed, the move, the
/// preview, drawing and the buffer swap. Run it on a screen:
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Tessera.Bench -- drag-window</c>.
/// </summary>
public static class DragWindowHarness
{
    const int Warm = 120, Timed = 1200, LiftFrames = PieceDrag.LiftFrames;

    public static int Run()
    {
        var input = new ScriptedInput();
        var times = new List<double>();
        int frame = 0, batches = 0;
        Vec2 press = default, fitA = default, fitB = default;
        Action? aim = null; // once the piece has lifted, its place over the board is worked out from where it hangs

        var options = UnpacedWindow.Options((world, previous) =>
        {
            frame++;
            if (frame == 30)
            {
                var level = LevelList.chapteres[0].levels[46];
                var placement = LevelSolver.Solve(level, 1).firstSolution[0];
                var playground = GameplaySceneController.i!.playground!;
                var piece = playground.tilePanel!.tileBundles[placement.piece];
                press = PieceDrag.PressPoint(piece);
                input.MouseDown(press);
                aim = () =>
                {
                    fitA = PieceDrag.ReleasePoint(playground.board!, piece, press, placement.at) + new Vec2(4, -4);
                    fitB = fitA + new Vec2(8, -8); // the same cells
                };
                return;
            }
            if (frame == 30 + LiftFrames) aim?.Invoke();
            if (frame <= 30 + LiftFrames) return;
            int moving = frame - (30 + LiftFrames);
            if (moving > Warm && previous is { } cost) times.Add(cost.ms);
            if (moving > Warm + Timed)
            {
                batches = (world.render.backend as SdlRenderer)?.lastFrameBatches ?? 0;
                input.MouseUp(fitA);
                App.Quit();
                return;
            }
            input.MouseMove(moving % 2 == 0 ? fitA : fitB);
        });
        options.input = input;
        bool opened = WindowHarness.Run("drag", options, world =>
        {
            TesseraGame.Register();
            StillScreenWindowHarness.OpenLevel(47);
        });
        if (!opened) return 1;

        var sorted = times.OrderBy(t => t).ToList();
        double P(double q) => sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "level 47, a piece dragged over the board: {0} frames, median {1:0.00} ms, p90 {2:0.00} ms, max {3:0.00} ms; {4} draw calls in a drag frame",
            sorted.Count, P(0.5), P(0.9), sorted[^1], batches));
        return 0;
    }
}
