using static SDL.SDL3;

namespace Tessera.Engine.Backend;

/// <summary>The desktop's clipboard through SDL: call it on the frame loop's thread while the window is open.</summary>
internal sealed class SdlClipboard : IClipboard
{
    public string? GetText()
    {
        if (!SDL_HasClipboardText()) return null;
        var text = SDL_GetClipboardText();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public void SetText(string text) => SDL_SetClipboardText(text);
}

/// <summary>The window's fullscreen switch, for the game's settings: the same switch as F11's.</summary>
internal sealed class SdlWindowMode : IWindowMode
{
    public bool fullscreen => GameWindow.fullscreen;

    public void SetFullscreen(bool on)
    {
        if (on != GameWindow.fullscreen) GameWindow.ToggleFullscreen();
    }
}
