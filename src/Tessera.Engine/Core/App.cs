namespace Tessera.Engine;

/// <summary>The application as a whole.</summary>
public static class App
{
    /// <summary>Asks the program to end after the current frame.</summary>
    public static void Quit()
    {
        var w = World.Current;
        if (w is not null) w.quitRequested = true;
    }

    public static bool quitRequested => World.Current?.quitRequested ?? false;
}
