using System.Globalization;
using Tessera;
using Tessera.Desktop;
using Tessera.Engine;
using Tessera.Engine.Backend;

namespace Tessera.Bench;

/// <summary>
/// Frame times around scene loads in the real window, the game started as the program starts it:
/// home to gameplay (a level button), gameplay to gameplay (the overlay's next level), gameplay
/// to home (leaving), each several times. The loop runs unpaced, so a frame's time is its work.
/// Every frame from the one that asks for the load to <see cref="After"/> frames later counts; the
/// first load of each scene is reported apart. Run it on a screen:
/// <c>xvfb-run -a dotnet run -c Release --project bench/Tessera.Bench -- scene-loads-window</c>.
/// </summary>
public static class SceneLoadWindowHarness
{
    const double Budget = 1000.0 / 60;
    const int After = 60;

    /// <summary>One load: what it was, and the times of its frames.</summary>
    sealed record Load(string kind, bool firstOfScene, List<FrameCost> frames);

    public static int Run()
    {
        var loads = new List<Load>();
        var seen = new HashSet<string> { "home" }; // the launch loads the home screen
        var script = new Queue<(string kind, Action act)>();
        // Home → level 1, leave, then levels 1 to 4 one after another, leave, and level 4 once more.
        script.Enqueue(("home→gameplay", () => Tap(1)));
        script.Enqueue(("gameplay→home", Leave));
        script.Enqueue(("home→gameplay", () => Tap(1)));
        for (int i = 0; i < 3; i++) script.Enqueue(("gameplay→gameplay", Next));
        script.Enqueue(("gameplay→home", Leave));
        script.Enqueue(("home→gameplay", () => Tap(4)));
        script.Enqueue(("gameplay→gameplay", Next));
        script.Enqueue(("gameplay→home", Leave));

        int frame = 0;
        Load? current = null;
        var options = UnpacedWindow.Options((world, previous) =>
        {
            if (current is not null && previous is { } cost) current.frames.Add(cost);
            if (current is not null && current.frames.Count > After) current = null;
            // The first tap comes once the start-up's warm-up is over, as a player's would a moment after the screen shows.
            if (++frame < 40 || current is not null || !WarmUp.finished.IsCompleted) return;
            frame = 0;
            if (!script.TryDequeue(out var step)) { App.Quit(); return; }
            string target = step.kind[(step.kind.IndexOf('→') + 1)..];
            current = new Load(step.kind, seen.Add(target), new List<FrameCost>());
            loads.Add(current);
            step.act();
        });
        bool opened = WindowHarness.Run("loads", options, Launch.Start);
        if (!opened) return 1;

        foreach (var group in loads.GroupBy(l => (l.kind, l.firstOfScene)))
            Report(group.Key.kind + (group.Key.firstOfScene ? " (first load of the scene)" : ""), group.ToList());
        return 0;
    }

    static void Tap(int level) =>
        Scenes.FindObjectsOfType<LevelButtonController>().First(b => b.levelID == level - 1).ButtonClicked();

    static void Leave() => GameplaySceneController.i!.BackButton();

    /// <summary>The level's completion, then the overlay's next-level action, as a player who solved it would see.</summary>
    static void Next()
    {
        var ui = GameplaySceneController.i!.UI!;
        ui.ShowCompleted();
        ui.completedUI!.NextLevel();
    }

    static void Report(string which, List<Load> loads)
    {
        var inv = CultureInfo.InvariantCulture;
        var all = loads.SelectMany(l => l.frames).Select(c => c.ms).ToList();
        var worst = loads.Select(l => l.frames.MaxBy(c => c.ms)).ToList();
        int over = all.Count(t => t > Budget);
        Console.WriteLine(string.Format(inv, "{0}: {1} load(s), {2} frames around them, median {3:0.00} ms, worst frame per load [{4}]; frames over {5:0.0} ms: {6}",
            which, loads.Count, all.Count, all.OrderBy(t => t).ElementAt(all.Count / 2), string.Join(", ", worst), Budget, over));
    }
}
