using System.Globalization;
using Tessera;
using Tessera.Engine;
using Tessera.Engine.Backend;

namespace Tessera.Bench;

/// <summary>
/// Frame times of a break-up in the real window: a synthetic level whose 10 by 10 board is full
/// from the start (ten bars of ten tiles, all placed), completed by hand, then every frame timed
/// from the completion until the tiles have left the screen. The loop runs unpaced, so a frame's
/// time is its work: update, physics, drawing and the buffer swap. Run it on a screen:
/// <c>xvfb-run -a dotnet run -c Release --project bench/Tessera.Bench -- breakup-window</c>.
/// </summary>
public static class BreakUpWindowHarness
{
    const int Size = 10;
    const double Budget = 1000.0 / 60;
    /// <summary>The level is completed this many times in one run: the first pays for loading code and pictures.</summary>
    const int Runs = 3;

    public static int Run()
    {
        var runs = new List<List<FrameCost>>();
        List<FrameCost> times = new();
        int frame = 0, startFrame = -1;
        PlaygroundController? playground = null;

        var options = UnpacedWindow.Options((world, previous) =>
        {
            if (startFrame >= 0 && previous is { } cost) times.Add(cost);
            // The level is completed once the start-up's warm-up is over, as it is by the time a player fills a board.
            if (frame > 0 || WarmUp.finished.IsCompleted) frame++;
            if (frame == 30 && runs.Count < Runs)
            {
                playground = GameplaySceneController.i!.playground!;
                CentreBoard(playground);
                playground.CheckFull(); // as the drop that fills the board would
                startFrame = frame;
            }
            bool tilesLeft = playground?.tilePanel?.tileBundles.Any(p => p.tiles.Any(r => r.Any(t => EngineObject.IsAlive(t)))) ?? true;
            if (startFrame < 0 || (tilesLeft && frame - startFrame < 2000)) return;
            // This break-up is over: keep its times and play the level again, or stop.
            runs.Add(times);
            times = new();
            startFrame = -1;
            frame = 0;
            if (runs.Count == Runs) App.Quit();
            else Scenes.Load(GameplaySceneController.SceneName);
        });
        bool opened = WindowHarness.Run("breakup", options, world =>
        {
            TesseraGame.Register();
            var level = StringToLevel.toLevel(LevelText());
            Chapters.Make(0, "Break-up", [level]);
            GameplaySceneController.currentLevel = level;
            world.LoadSceneNow(GameplaySceneController.SceneName);
            WarmUp.AfterFirstFrame(world); // as the program does
        });
        if (!opened) return 1;

        for (int k = 0; k < runs.Count; k++) Report(k == 0 ? "first (cold)" : $"again ({k + 1})", runs[k]);
        return 0;
    }

    static void Report(string which, List<FrameCost> costs)
    {
        var inv = CultureInfo.InvariantCulture;
        var slow = costs.Select((c, i) => (c, i)).Where(x => x.c.ms > Budget).Select(x => $"#{x.i} {x.c}");
        var sorted = costs.Select(c => c.ms).OrderBy(t => t).ToList();
        double P(double q) => sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
        var worst = costs.Select((c, i) => (c, i)).MaxBy(x => x.c.ms);
        Console.WriteLine(string.Format(inv, "{0} break-up of a {1}x{1} board: {2} frames, mean {3:0.00} ms, median {4:0.00} ms, p99 {5:0.00} ms, max {6:0.00} ms (#{7} {8}); over {9:0.0} ms: {10} [{11}]",
            which, Size, sorted.Count, sorted.Average(), P(0.5), P(0.99), sorted[^1], worst.i, worst.c, Budget, slow.Count(), string.Join(", ", slow)));
    }

    /// <summary>Ten bars of ten, each placed on its row of a full 10 by 10 board.</summary>
    static string LevelText()
    {
        var row = string.Join(",", Enumerable.Repeat(1, Size));
        var board = string.Join("\n", Enumerable.Repeat(row, Size));
        var pieces = string.Join("\n", Enumerable.Range(0, Size).Select(r => string.Join(",", Enumerable.Repeat(r % 9 + 1, Size))));
        var placements = string.Concat(Enumerable.Range(0, Size).Select(r => $"|0,{r},0,{r}"));
        return board + "|" + pieces + placements;
    }

    /// <summary>The board is taller than a shipped level's may be: centre it on the screen and put the bars back on it.</summary>
    static void CentreBoard(PlaygroundController playground)
    {
        var board = playground.board!;
        board.transform.position = new Vec3(-board.tileSize * Size / 2, board.tileSize * Size / 2, 0);
        var pieces = playground.tilePanel!.tileBundles;
        for (int r = 0; r < pieces.Length; r++) board.MergeBundle(new Int2(0, r), pieces[r], false);
    }
}
