using System.Diagnostics;
using System.Globalization;
using Tessera;
using Tessera.Desktop;
using Tessera.Engine;
using Tessera.Engine.Backend;

namespace Tessera.Bench;

/// <summary>
/// The resident memory of the game in the real window, started as the program starts it and paced
/// as it plays: once the home screen is first shown, then every minute of scripted play (every
/// level solved by dragging its pieces with the mouse as its solution places them, the overlay's
/// next level, the adverts closed, home after the last level and round again) for the minutes
/// asked (10 unless told). Run it on a screen:
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Tessera.Bench -- memory-window [MINUTES]</c>.
/// </summary>
public static class MemoryWindowHarness
{
    public static int Run(string[] args)
    {
        double minutes = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 10;
        var inv = CultureInfo.InvariantCulture;
        var clock = new Stopwatch();
        long atHome = 0;
        int frames = 0, minute = 0, solved = 0;
        var readings = new List<string>();
        var input = new ScriptedInput();
        var player = Play(input, () => solved++).GetEnumerator();

        var options = new WindowOptions
        {
            input = input,
            restWhenIdle = false, // the scripted play counts frames
            beforeFrame = world =>
            {
                // Before the second frame, the first has been drawn: the home screen is showing.
                if (++frames == 2)
                {
                    atHome = Resident();
                    readings.Add(string.Format(inv, "home first shown: {0:0} MB", atHome / 1e6));
                    clock.Start();
                }
                if (!clock.IsRunning) return;
                if (clock.Elapsed.TotalMinutes >= minute + 1)
                {
                    minute++;
                    long now = Resident();
                    readings.Add(string.Format(inv, "after {0} min of play: {1:0} MB ({2:+0;-0} MB), {3} levels solved with the mouse, managed heap {4:0} MB",
                        minute, now / 1e6, (now - atHome) / 1e6, solved, GC.GetTotalMemory(false) / 1e6));
                }
                if (clock.Elapsed.TotalMinutes >= minutes || !player.MoveNext()) App.Quit();
            },
        };
        bool opened = WindowHarness.Run("memory", options, Launch.Start);
        if (!opened) return 1;
        foreach (var r in readings) Console.WriteLine(r);
        var gc = GC.GetGCMemoryInfo();
        Console.WriteLine(string.Format(inv, "at the end: managed heap {0:0} MB, committed {1:0} MB; {2} gen-2 collections",
            gc.HeapSizeBytes / 1e6, gc.TotalCommittedBytes / 1e6, GC.CollectionCount(2)));
        return 0;
    }

    /// <summary>The player, one step per frame: each element returned is a frame.</summary>
    static IEnumerable<int> Play(ScriptedInput input, Action levelSolved)
    {
        var levels = LevelList.chapteres[0].levels;
        var solutions = levels.Select(Moves).ToArray();
        while (true)
        {
            yield return 0;
            Scenes.FindObjectsOfType<LevelButtonController>().First(b => b.levelID == 0).ButtonClicked();
            for (int n = 0; n < levels.Length; n++)
            {
                for (int f = 0; f < 90; f++) yield return 0; // the level comes in
                foreach (var (index, cell) in solutions[n])
                {
                    var playground = GameplaySceneController.i?.playground;
                    if (playground?.board is not { } board || playground.tilePanel is not { } panel) break;
                    var piece = panel.tileBundles[index];
                    var press = PieceDrag.PressPoint(piece);
                    input.MouseDown(press);
                    for (int f = 0; f < PieceDrag.LiftFrames; f++) yield return 0;
                    // No cell: taken off the board, let go far below it, where it flies home from.
                    var release = cell is { } c ? PieceDrag.ReleasePoint(board, piece, press, c) : new Vec2(press.x, 4);
                    for (int f = 1; f <= 10; f++)
                    {
                        input.MouseMove(press + (release - press) * (f / 10f));
                        yield return 0;
                    }
                    input.MouseUp(release);
                    for (int f = 0; f < 6; f++) yield return 0;
                }
                for (int f = 0; f < 150; f++) yield return 0; // the break-up and the overlay
                var overlay = GameplaySceneController.i?.UI?.completedUI;
                if (overlay?.sceneObject.activeInHierarchy == true) levelSolved();
                overlay?.NextLevel();
                for (int f = 0; f < 60; f++) yield return 0;
                VideoAdService.CloseShowing(); // the player closes an advert between levels
            }
        }
    }

    /// <summary>
    /// The drags that solve a level: a solution that leaves the pieces starting on the board where
    /// they are, when there is one; else those pieces are taken off first (no cell) and then every
    /// piece is placed.
    /// </summary>
    static (int piece, Int2? cell)[] Moves(LevelList.Level level)
    {
        var starting = Enumerable.Range(0, level.bundles.Length).Where(i => level.bundles[i].initializeIndex != Int2.None)
                                 .ToDictionary(i => i, i => level.bundles[i].initializeIndex);
        var kept = LevelSolver.Solve(level, 1, starting);
        if (kept.solutions > 0)
            return kept.firstSolution.Where(p => !starting.ContainsKey(p.piece)).Select(p => (p.piece, (Int2?)p.at)).ToArray();
        var any = LevelSolver.Solve(level, 1).firstSolution;
        return [.. starting.Keys.Select(i => (i, (Int2?)null)), .. any.Select(p => (p.piece, (Int2?)p.at))];
    }

    /// <summary>The process's resident memory in bytes.</summary>
    static long Resident()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
        return 0;
    }
}
