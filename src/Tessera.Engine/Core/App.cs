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

    /// <summary>
    /// True while nothing of the window can be seen: it is minimised, hidden or wholly covered (the
    /// window host says so before each frame; headless, never). Frames go on meanwhile, undrawn, so a
    /// game that counts the player's time asks here.
    /// </summary>
    public static bool isHidden => World.Current?.render.hidden ?? false;
}
