using Raylib_cs;

namespace Tessera.Engine.Backend;

/// <summary>The desktop's clipboard through the window library: call it on the frame loop's thread while the window is open.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string? GetText()
    {
        var text = Raylib.GetClipboardText_();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public void SetText(string text) => Raylib.SetClipboardText(text);
}

/// <summary>The window's fullscreen switch, for the game's settings: the same switch as F11's.</summary>
internal sealed class RaylibWindowMode : IWindowMode
{
    public bool fullscreen => GameWindow.fullscreen;

    public void SetFullscreen(bool on)
    {
        if (on != GameWindow.fullscreen) GameWindow.ToggleFullscreen();
    }
}
