using System.Diagnostics;
using System.Globalization;
using Tessera;
using Tessera.Desktop;
using Tessera.Engine;
using Tessera.Engine.Backend;

namespace Tessera.Bench;

/// <summary>
/// What a screen at rest costs in the real window, the game started as the program starts it and
/// paced as it plays: the CPU time of the whole process (the game's thread, the software renderer's
/// threads, the audio) over <see cref="MeasureSeconds"/> once the screen has settled, on the home
/// screen, on level 47 at rest, on level 1 at rest (whose hand shows the first move over and over),
/// with the window hidden and with it minimised; with the frames run
/// and shown meanwhile, and the draw calls (batches) of the home screen and of level 47. A screen
/// has settled once no frame has been shown for a second, or after <see cref="MaxSettleSeconds"/>.
/// The stretches are timed on a thread of their own, since a minimised window may hold the game's
/// loop. Run it on a screen:
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Tessera.Bench -- still-window</c>.
/// </summary>
public static class StillScreenWindowHarness
{
    const double MeasureSeconds = 20, MinSettleSeconds = 3, MaxSettleSeconds = 12;

    /// <summary>One measured stretch and what it saw.</summary>
    sealed class Phase(string name)
    {
        public readonly string name = name;
        public double cores, settled;
        public int framesRun, framesShown, batches;
    }

    public static int Run()
    {
        // Read by the timing thread, written by the game's loop before each frame.
        int framesRun = 0, framesShown = 0, batches = 0;
        long lastShownAt = 0;
        World? running = null;
        var phases = new List<Phase>();

        void Timeline()
        {
            using var window = Tessera.WindowHost.DesktopWindow.Find();
            if (window is null) Console.Error.WriteLine("the window was not found on the screen: it is neither hidden nor minimised below");
            Measure("home screen", () => { }, null);
            Measure("level 47 at rest", () => running!.Post(() => OpenLevel(47)), null);
            Measure("level 1 at rest (its hand shows the first move)", () => running!.Post(() => OpenLevel(1)), null);
            Measure("window hidden", () => window?.Hide(), () => window?.Show());
            Measure("window minimised", () => window?.Minimise(), () => window?.Show());
            running!.Post(App.Quit);

            void Measure(string name, Action begin, Action? end)
            {
                var phase = new Phase(name);
                begin();
                var since = Stopwatch.StartNew();
                Thread.Sleep(TimeSpan.FromSeconds(MinSettleSeconds));
                while (since.Elapsed.TotalSeconds < MaxSettleSeconds && Stopwatch.GetElapsedTime(Volatile.Read(ref lastShownAt)).TotalSeconds < 1)
                    Thread.Sleep(100);
                phase.settled = since.Elapsed.TotalSeconds;
                int run0 = Volatile.Read(ref framesRun), shown0 = Volatile.Read(ref framesShown);
                var cpu0 = ProcessorTime();
                var clock = Stopwatch.StartNew();
                Thread.Sleep(TimeSpan.FromSeconds(MeasureSeconds));
                phase.cores = (ProcessorTime() - cpu0).TotalSeconds / clock.Elapsed.TotalSeconds;
                phase.framesRun = Volatile.Read(ref framesRun) - run0;
                phase.framesShown = Volatile.Read(ref framesShown) - shown0;
                phase.batches = Volatile.Read(ref batches);
                end?.Invoke();
                phases.Add(phase);
            }
        }

        var options = new WindowOptions
        {
            beforeFrame = world =>
            {
                if (running is null)
                {
                    running = world;
                    new Thread(Timeline) { IsBackground = true, Name = "still-window timeline" }.Start();
                }
                Volatile.Write(ref framesRun, framesRun + 1);
                if (world.render.backend is SdlRenderer renderer && renderer.framesShown != framesShown)
                {
                    Volatile.Write(ref lastShownAt, Stopwatch.GetTimestamp());
                    Volatile.Write(ref batches, renderer.lastFrameBatches);
                    Volatile.Write(ref framesShown, renderer.framesShown);
                }
            },
        };

        bool opened = WindowHarness.Run("still", options, Launch.Start);
        if (!opened) return 1;

        var inv = CultureInfo.InvariantCulture;
        foreach (var p in phases)
            Console.WriteLine(string.Format(inv, "{0}: {1:0.0} % of one core over {2:0} s (settled after {3:0.0} s); {4} frames run, {5} shown; {6} draw calls in the last frame shown",
                p.name, p.cores * 100, MeasureSeconds, p.settled, p.framesRun, p.framesShown, p.batches));
        return 0;
    }

    /// <summary>The process's CPU time so far, every thread counted.</summary>
    static TimeSpan ProcessorTime()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    /// <summary>Opens a level as its button would, whether or not it is unlocked yet.</summary>
    internal static void OpenLevel(int number)
    {
        GameplaySceneController.currentLevel = LevelList.chapteres[0].levels[number - 1];
        Scenes.Load(GameplaySceneController.SceneName);
    }
}
