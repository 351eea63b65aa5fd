namespace Tessera.Engine;

/// <summary>Whether the game's window fills its monitor, as the platform can tell and switch it.</summary>
public interface IWindowMode
{
    bool fullscreen { get; }

    /// <summary>Fills the monitor with the window, or gives the window back its size and place from before.</summary>
    void SetFullscreen(bool on);
}

/// <summary>The window of a headless world: a flag that switches and nothing more.</summary>
public sealed class HeadlessWindowMode : IWindowMode
{
    public bool fullscreen { get; private set; }

    public void SetFullscreen(bool on) => fullscreen = on;
}
