// The program: opens the game's window and runs the game in it. It holds no game logic.
using Tessera.Desktop;
using Tessera.Engine;
using Tessera.Engine.Backend;

var options = new WindowOptions();
StartupReport.Attach(options);
return WindowHost.Run(options, Launch.Start) ? 0 : 1;
