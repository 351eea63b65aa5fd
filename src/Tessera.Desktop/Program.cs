// The program: opens the game's window and runs the game in it. It holds no game logic.
using Tessera.Desktop;
using Tessera.Engine;

return WindowHost.Run(new WindowOptions(), Launch.Start) ? 0 : 1;
