// Runs the game in its real window, driven by a script instead of a mouse, for the window tests:
//
//   Tessera.WindowHost OUT_DIR [--size WxH] [--slow-hints N] [--atlas SIDE] [--window-input] [--rest] [--steady] STEP...
//
// The window opens as the last run on the same data folder left it (its size, place and
// fullscreen state), else 540 by 960; --size opens it at that size and keeps nothing. With --slow-hints every hint search
// is handed to a stand-in worker whose answer comes N frames later, so the hint button's thinking
// look can be seen and shot. --atlas gives the pictures' atlas that side in pixels (a small one
// fills up and is refilled, and pictures that find no room draw from their own textures).
// Frames run at the pace all along, as a script counts them; --rest lets the loop rest between
// frames that draw nothing new, as the program's does (a wait then takes longer than its frames).
// --steady makes a run draw the same pictures every time: the game's clock moves a sixtieth of a
// second each frame, however long frames take, and the random source starts from a fixed seed.
// Steps (positions are canvas units: the canvas is 1080 by 1920 with (0, 0) at its centre, y up):
//   wait N             let N frames pass
//   down X Y           press the mouse button at X,Y
//   move X Y           move the pointer to X,Y
//   up X Y             release the mouse button at X,Y
//   tap X Y            press and release the mouse button at X,Y (with --window-input, both at once)
//   drag X1 Y1 X2 Y2 N press at X1,Y1, move to X2,Y2 over N frames, release
//   key NAME           press a key (Escape, Enter, Space, Tab, Left, Right, Up, Down, F11, a letter
//                      the game reads, ...; the names of the engine's Key), or keys together
//                      joined by '+' (Shift+Tab, Control+Z, Alt+Enter)
//   type NAMES         press keys one after another, names joined by ',' (Tab,Enter,Enter): one a frame,
//                      or with --window-input all at once, as a burst of quick keys arrives
//   shot NAME          save OUT_DIR/NAME.png once the frame is drawn, and print its path
//   place P X Y        drag piece P of the panel of the level on screen so that its cell (0, 0)
//                      comes onto board cell (X, Y): press on it, hold still while it lifts,
//                      move there over 10 frames and release (the points follow the live layout)
//   hold P X Y         the same, without the release: the piece stays held over the cell
//   solve              solve the level on screen by such drags, along the solver's first solution
//   places             print "places (X, Y) ..." : the board cell of each piece of the level on
//                      screen in panel order, (-1, -1) for one in the panel
//   probe PATH         print "probe PATH active", "inactive" or "missing" for the object at PATH,
//                      names from a root object down, joined by '/'; the text of its label follows
//                      in quotes when it has one
//   resize W H         give the window a new size in logical units
//   window             print "window WxH at X,Y" (size in logical units, place on the desktop) and
//                      "windowed" or "fullscreen"
//   pixels             print "pixels WxH density D scale S": the drawing area in pixels, pixels per
//                      window unit, and the display's scale (the window's logical units are 1/S)
//   frames             print "frames R run, S shown, B draw calls in the last one shown" (frames
//                      since the start; a frame that would draw what the screen shows is not shown)
//   desktop WHAT       hide, show, minimise or maximise the window, as the desktop around it would
//                      (maximise asks the window manager, as its title bar's button does)
//   drawing HOW        draw "plain" (each picture from its own texture, each text laid out anew,
//                      as a reference to compare against) or "packed" (the game's way: pictures
//                      from one atlas, texts' layouts kept)
//   open N             open level N as its button would, locked or not
//   grip P X Y         press the mouse button at X,Y, remembering the point of piece P of the level
//                      on screen that lies there
//   spot               print "spot X Y scale S": where that point of the gripped piece is now, and
//                      the piece's scale
//   quit               end the run (it also ends after the last step)
// Every input step takes a frame of its own. With --window-input the window reads its own mouse and
// keys, as the program does, and the input steps reach it through the X server: the pointer moves
// for real, and a tap's or a key's press and release are sent together, as a touchpad's tap or a
// quick key arrives. Exit codes: 0 done, 1 no window, 2 a bad script.
using Tessera.Desktop;
using Tessera.Engine;
using Tessera.Engine.Backend;
using Tessera.WindowHost;

if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Tessera.WindowHost OUT_DIR [--size WxH] [--slow-hints N] [--atlas SIDE] [--window-input] [--rest] [--steady] STEP...");
    return 2;
}
var options = new WindowOptions { placementFile = DataFolder.PathOf(WindowPlacement.FileName) };
List<Step> steps;
bool windowInput = false, steady = false;
options.restWhenIdle = false;
try
{
    int first = 1;
    while (first < args.Length && args[first].StartsWith("--", StringComparison.Ordinal))
    {
        string option = args[first++];
        if (option == "--window-input") { windowInput = true; continue; }
        if (option == "--steady") { steady = true; continue; }
        if (option == "--rest") { options.restWhenIdle = true; continue; }
        if (first >= args.Length) throw new FormatException($"'{option}' needs a value");
        string value = args[first++];
        switch (option)
        {
            case "--size":
                (options.width, options.height) = Script.ParseSize(value);
                options.placementFile = null;
                break;
            case "--slow-hints":
                if (!int.TryParse(value, out int frames) || frames < 0) throw new FormatException($"'{value}' is not a number of frames");
                Tessera.HintController.worker = new SlowHintWorker(frames);
                Tessera.HintController.inlineNodeLimit = 0;
                break;
            case "--atlas":
                if (!int.TryParse(value, out int side) || side < 16) throw new FormatException($"'{value}' is not an atlas side in pixels");
                TextureAtlas.side = side;
                break;
            default: throw new FormatException($"unknown option '{option}'");
        }
    }
    steps = Script.Parse(args[first..]);
}
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

var input = windowInput ? null : new ScriptedInput();
var player = new ScriptPlayer(steps, input, Path.GetFullPath(args[0]));
Directory.CreateDirectory(player.outDir);
Console.WriteLine($"screenshots go to {player.outDir}");
options.input = input;
options.beforeFrame = player.BeforeFrame;
if (steady)
{
    var clock = new ManualClock();
    options.clock = clock;
    options.beforeFrame = world =>
    {
        clock.Advance(1.0 / 60);
        player.BeforeFrame(world);
    };
    Rng.Seed(1);
}
bool opened = WindowHost.Run(options, Launch.Start);
return opened ? 0 : 1;
