// The program: opens the window and runs the game. (The window backend comes with the engine.)
Console.WriteLine("Tessera");
