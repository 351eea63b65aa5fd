using Tessera;
using Tessera.Engine;
using Tessera.Engine.Backend;

namespace Tessera.WindowHost;

/// <summary>
/// Plays a script into the world's scripted input, one input step per frame, before each frame of
/// the window's loop. Canvas positions become screen pixels through the letterboxed view.
/// </summary>
public sealed class ScriptPlayer
{
    readonly LinkedList<Step> steps = new();
    /// <summary>Where the presses go; none until the window is open when they go through the X server.</summary>
    IDevices? devices;
    public readonly string outDir;
    int waitFrames, framesRun;
    DesktopWindow? desktopView;
    /// <summary>The gamepad a "pad plug" step plugged in, read by the game as any pad.</summary>
    SdlVirtualGamepad? pad;

    /// <summary>Frames a pressed piece is held still while it lifts, and frames of its move to the board.</summary>
    const int LiftFrames = 12, PlaceFrames = 10;

    /// <param name="input">The world's scripted input; none when the window reads its own, and the presses go to it through the X server.</param>
    public ScriptPlayer(IEnumerable<Step> script, ScriptedInput? input, string outDir)
    {
        devices = input is null ? null : new ScriptedDevices(input);
        this.outDir = outDir;
        foreach (var s in script)
        {
            if (s.kind != StepKind.Drag) { steps.AddLast(s); continue; }
            // A drag is a press, even moves, and a release.
            var n = s.numbers;
            int frames = Math.Max(1, (int)n[4]);
            steps.AddLast(new Step(StepKind.Down, [n[0], n[1]]));
            foreach (var move in Moves(new Vec2(n[0], n[1]), new Vec2(n[2], n[3]), frames)) steps.AddLast(move);
            steps.AddLast(new Step(StepKind.Up, [n[2], n[3]]));
        }
    }

    static IEnumerable<Step> Moves(Vec2 from, Vec2 to, int frames) =>
        Enumerable.Range(1, frames).Select(i => new Step(StepKind.Move, [from.x + (to.x - from.x) * i / frames, from.y + (to.y - from.y) * i / frames]));

    /// <summary>A canvas point (units from the canvas's centre, y up) in screen pixels.</summary>
    static Vec2 ToScreen(float x, float y)
    {
        var p = Camera.main.WorldToScreenPoint(new Vec3(x, y, 0)); // the canvas is shown as the camera sees it, portrait or landscape
        return new Vec2(p.x, p.y);
    }

    /// <summary>Puts <paramref name="next"/> in front of the remaining steps, in order.</summary>
    void Then(IEnumerable<Step> next)
    {
        var first = steps.First;
        foreach (var s in next)
            if (first is null) steps.AddLast(s);
            else steps.AddBefore(first, s);
    }

    public void BeforeFrame(World world)
    {
        framesRun++;
        if (waitFrames > 0) { waitFrames--; return; }
        while (steps.First is { } node)
        {
            steps.RemoveFirst();
            var s = node.Value;
            var n = s.numbers;
            switch (s.kind)
            {
                case StepKind.Wait:
                    waitFrames = Math.Max(0, (int)n[0] - 1);
                    return;
                case StepKind.Down: Devices().Down(ToScreen(n[0], n[1])); return;
                case StepKind.Move: Devices().Move(ToScreen(n[0], n[1])); return;
                case StepKind.Up: Devices().Up(ToScreen(n[0], n[1])); return;
                case StepKind.Tap: Devices().Tap(ToScreen(n[0], n[1])); return;
                case StepKind.Key: Devices().Keys(Script.KeysOf(s.name)!); return;
                case StepKind.Type: Devices().Type(Script.TypedKeys(s.name)!); return;
                case StepKind.Shot:
                    ScreenCapture.CaptureToFile(Path.Combine(outDir, s.name + ".png"), path => Console.WriteLine($"screenshot {path}"));
                    break;
                case StepKind.Probe:
                    Console.WriteLine($"probe {s.name} {Probe(s.name)}");
                    break;
                case StepKind.Place:
                    Place((int)n[0], new Int2((int)n[1], (int)n[2]));
                    break;
                case StepKind.Grip:
                    Grip((int)n[0], new Vec2(n[1], n[2]));
                    break;
                case StepKind.Spot:
                    if (gripped is { } g && EngineObject.IsAlive(g.piece))
                    {
                        var at = g.piece.transform.TransformPoint(g.local);
                        Console.WriteLine(FormattableString.Invariant($"spot {at.x:0.##} {at.y:0.##} scale {g.piece.transform.localScale.x:0.###}"));
                    }
                    else Console.WriteLine("spot: nothing is gripped");
                    break;
                case StepKind.Places:
                    // Where each piece of the level on screen lies: its board cell, or (-1, -1) in the panel.
                    var pieces = GameplaySceneController.i?.playground?.tilePanel?.tileBundles ?? [];
                    Console.WriteLine("places " + string.Join(" ", pieces.Select(p => $"({p.MergedIndex.x}, {p.MergedIndex.y})")));
                    break;
                case StepKind.Hold:
                    Place((int)n[0], new Int2((int)n[1], (int)n[2]), release: false);
                    break;
                case StepKind.Solve:
                    Solve();
                    break;
                case StepKind.Resize:
                    GameWindow.Resize((int)n[0], (int)n[1]);
                    return;
                case StepKind.Window:
                    var w = GameWindow.now;
                    Console.WriteLine($"window {w.width}x{w.height} at {w.x},{w.y} {(w.fullscreen ? "fullscreen" : "windowed")}{(w.maximized ? " maximised" : "")}");
                    break;
                case StepKind.Pixels:
                    var px = GameWindow.pixels;
                    Console.WriteLine(FormattableString.Invariant($"pixels {px.width}x{px.height} density {px.density:0.##} scale {px.scale:0.##}"));
                    break;
                case StepKind.Run:
                    s.run?.Invoke();
                    break;
                case StepKind.Frames:
                    var shown = world.render.backend as SdlRenderer;
                    Console.WriteLine($"frames {framesRun} run, {shown?.framesShown ?? 0} shown, {shown?.lastFrameBatches ?? 0} draw calls in the last one shown");
                    break;
                case StepKind.Desktop:
                    ActOnWindow(s.name);
                    break;
                case StepKind.Drawing:
                    if (world.render.backend is SdlRenderer renderer) renderer.plain = s.name == "plain";
                    world.render.Invalidate();
                    break;
                case StepKind.Open:
                    GameplaySceneController.currentLevel = LevelList.chapteres[0].levels[Math.Clamp((int)n[0], 1, Chapter1.LevelCount) - 1];
                    Scenes.Load(GameplaySceneController.SceneName);
                    return;
                case StepKind.Layout:
                    SetKeyboardLayout(s.name);
                    break;
                case StepKind.Pad:
                    Pad(s.name);
                    return;
                case StepKind.Quit:
                    App.Quit();
                    return;
            }
        }
        App.Quit(); // the script is over
    }

    /// <summary>
    /// Plugs the virtual gamepad in or out, or presses one of its buttons (or pushes its stick over)
    /// for two frames and lets go, as a quick press of a real pad does.
    /// </summary>
    void Pad(string name)
    {
        switch (name)
        {
            case "plug": pad ??= SdlVirtualGamepad.PlugIn(); return;
            case "unplug": pad?.Dispose(); pad = null; return;
        }
        var on = pad ?? throw new InvalidOperationException("a pad step before 'pad plug'");
        Action release;
        if (name.StartsWith("stick-", StringComparison.Ordinal))
        {
            var (x, y) = name switch { "stick-left" => (-1f, 0f), "stick-right" => (1f, 0f), "stick-up" => (0f, 1f), _ => (0f, -1f) };
            on.Stick(x, y);
            release = () => on.Stick(0, 0);
        }
        else
        {
            var button = Enum.Parse<PadButton>(name);
            on.Button(button, true);
            release = () => on.Button(button, false);
        }
        Then([new Step(StepKind.Wait, [2]), new Step(StepKind.Run, [], run: release)]);
    }

    /// <summary>The scripted input, or the window's own mouse and keys through the X server.</summary>
    IDevices Devices()
    {
        if (devices is not null) return devices;
        desktopView ??= DesktopWindow.Find();
        return devices = desktopView is null
            ? throw new InvalidOperationException("the window was not found on the X server, to send it presses")
            : new XDevices(desktopView);
    }

    /// <summary>
    /// Gives the screen's keyboard another layout ("de", "fr", "us") while the game runs, as a player
    /// who switches layouts does. Only for a screen of the tests' own: it changes the whole screen's keyboard.
    /// </summary>
    static void SetKeyboardLayout(string layout)
    {
        using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("setxkbmap", ["-display", Environment.GetEnvironmentVariable("DISPLAY") ?? "", layout])
        { UseShellExecute = false, RedirectStandardError = true })!;
        string error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Console.WriteLine(p.ExitCode == 0 ? $"layout {layout}" : $"layout {layout} failed: {error.Trim()}");
    }

    /// <summary>Hides, shows or minimises the window as the desktop around it would.</summary>
    void ActOnWindow(string what)
    {
        desktopView ??= DesktopWindow.Find();
        if (desktopView is null) { Console.WriteLine("desktop: the window was not found on the screen"); return; }
        if (what == "hide") desktopView.Hide();
        else if (what == "minimise") desktopView.Minimise();
        else if (what == "maximise") desktopView.Maximise();
        else desktopView.Show();
    }

    /// <summary>Whether the object at a path of names from a root object of the loaded scenes is active in the hierarchy, whether a button of it has something to do, and its label's text if it has one.</summary>
    static string Probe(string path)
    {
        var names = path.Split('/');
        Transform? at = Scenes.FindObjectsOfType<Transform>(includeInactive: true).FirstOrDefault(t => t.parent is null && t.name == names[0]);
        foreach (var name in names.Skip(1)) at = at?.Find(name);
        if (at is null) return "missing";
        var state = at.sceneObject.activeInHierarchy ? "active" : "inactive";
        // A button that shows whether it has something to do (undo, redo, hint) says which.
        if (at.sceneObject.GetComponent<AvailableButtonController>() is { } button) state += button.isAvailable ? " available" : " unavailable";
        return at.sceneObject.GetComponent<Text>() is { } label ? $"{state} \"{label.text}\"" : state;
    }

    /// <summary>The piece a grip step pressed on, and its local point that lay under the press.</summary>
    (TileBundleController piece, Vec3 local)? gripped;

    /// <summary>
    /// Presses at the canvas point <paramref name="press"/> and remembers which point of piece
    /// <paramref name="index"/> of the level on screen lay under it, for the spot steps to find.
    /// </summary>
    void Grip(int index, Vec2 press)
    {
        if (GameplaySceneController.i?.playground?.tilePanel is not { } panel || index < 0 || index >= panel.tileBundles.Length)
        {
            Console.WriteLine($"grip {index}: there is no such piece on screen");
            return;
        }
        var piece = panel.tileBundles[index];
        gripped = (piece, piece.transform.InverseTransformPoint(new Vec3(press.x, press.y, 0)));
        Then([new Step(StepKind.Down, [press.x, press.y])]);
    }

    /// <summary>
    /// Drags a piece of the level on screen onto a board cell: the press lands on its first tile;
    /// once the piece has lifted, the release point is worked out from where it hangs then. Not
    /// <paramref name="release"/>d, the piece stays held over the cell (its landing shown).
    /// </summary>
    void Place(int index, Int2 cell, bool release = true)
    {
        var playground = GameplaySceneController.i?.playground;
        if (playground?.board is not { } board || playground.tilePanel is not { } panel || index < 0 || index >= panel.tileBundles.Length)
        {
            Console.WriteLine($"place {index}: there is no such piece on screen");
            return;
        }
        var piece = panel.tileBundles[index];
        var press = (Vec2)FirstTile(piece).position;
        void MoveToCell()
        {
            var corner = (Vec2)board.CornerOf(cell);
            var finger = press + (corner - (Vec2)piece.transform.position);
            Then(release ? [.. Moves(press, finger, PlaceFrames), new Step(StepKind.Up, [finger.x, finger.y])] : Moves(press, finger, PlaceFrames));
        }
        Then([new Step(StepKind.Down, [press.x, press.y]), new Step(StepKind.Wait, [LiftFrames]), new Step(StepKind.Run, [], run: MoveToCell)]);
    }

    /// <summary>
    /// Solves the level on screen by drags along the solver's first solution: pieces lying on the
    /// board where the solution has none are tapped home first, then each piece not yet in place is placed.
    /// </summary>
    void Solve()
    {
        if (GameplaySceneController.currentLevel is not { } level || GameplaySceneController.i?.playground?.tilePanel is not { } panel)
        {
            Console.WriteLine("solve: there is no level on screen");
            return;
        }
        var solution = LevelSolver.Solve(level, 1).firstSolution.ToDictionary(p => p.piece, p => p.at);
        var steps = new List<Step>();
        for (int i = 0; i < panel.tileBundles.Length; i++)
        {
            var piece = panel.tileBundles[i];
            if (piece.MergedIndex.x < 0 || !piece.bundleData!.transferable || solution.GetValueOrDefault(i, Int2.None) == piece.MergedIndex) continue;
            var at = (Vec2)FirstTile(piece).position;
            steps.AddRange([new Step(StepKind.Down, [at.x, at.y]), new Step(StepKind.Up, [at.x, at.y]), new Step(StepKind.Wait, [20])]);
        }
        foreach (var (i, cell) in solution)
            if (panel.tileBundles[i].MergedIndex != cell) steps.AddRange([new Step(StepKind.Place, [i, cell.x, cell.y]), new Step(StepKind.Wait, [15])]);
        Then(steps);
    }

    static Transform FirstTile(TileBundleController piece)
    {
        for (int i = 0; i < MatrixShape.Width(piece.tiles); i++)
            for (int j = 0; j < piece.tiles.Length; j++)
                if (piece.tiles[j][i] is { } tile) return tile.transform;
        return piece.transform;
    }
}
