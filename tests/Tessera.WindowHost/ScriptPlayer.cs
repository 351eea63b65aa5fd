using Tessera.Engine;

namespace Tessera.WindowHost;

/// <summary>
/// Plays a script into the world's scripted input, one input step per frame, before each frame of
/// the window's loop. Canvas positions become screen pixels through the letterboxed view.
/// </summary>
public sealed class ScriptPlayer
{
    readonly Queue<Step> steps = new();
    readonly ScriptedInput input;
    public readonly string outDir;
    int waitFrames;

    public ScriptPlayer(IEnumerable<Step> script, ScriptedInput input, string outDir)
    {
        this.input = input;
        this.outDir = outDir;
        foreach (var s in script)
        {
            if (s.kind != StepKind.Drag) { steps.Enqueue(s); continue; }
            // A drag is a press, even moves, and a release.
            var n = s.numbers;
            int frames = Math.Max(1, (int)n[4]);
            steps.Enqueue(new Step(StepKind.Down, [n[0], n[1]]));
            for (int i = 1; i <= frames; i++)
                steps.Enqueue(new Step(StepKind.Move, [n[0] + (n[2] - n[0]) * i / frames, n[1] + (n[3] - n[1]) * i / frames]));
            steps.Enqueue(new Step(StepKind.Up, [n[2], n[3]]));
        }
    }

    /// <summary>A canvas point (units from the canvas's centre, y up) in screen pixels.</summary>
    static Vec2 ToScreen(float x, float y)
    {
        var screen = ScreenInfo.ForSize(Screen.width, Screen.height);
        return screen.Viewport.center + new Vec2(x, y) * screen.Scale;
    }

    public void BeforeFrame(World world)
    {
        if (waitFrames > 0) { waitFrames--; return; }
        while (steps.TryDequeue(out var s))
        {
            var n = s.numbers;
            switch (s.kind)
            {
                case StepKind.Wait:
                    waitFrames = Math.Max(0, (int)n[0] - 1);
                    return;
                case StepKind.Down: input.MouseDown(ToScreen(n[0], n[1])); return;
                case StepKind.Move: input.MouseMove(ToScreen(n[0], n[1])); return;
                case StepKind.Up: input.MouseUp(ToScreen(n[0], n[1])); return;
                case StepKind.Key: input.Key(Enum.Parse<Key>(s.name)); return;
                case StepKind.Shot:
                    ScreenCapture.CaptureToFile(Path.Combine(outDir, s.name + ".png"), path => Console.WriteLine($"screenshot {path}"));
                    break;
                case StepKind.Quit:
                    App.Quit();
                    return;
            }
        }
        App.Quit(); // the script is over
    }
}
