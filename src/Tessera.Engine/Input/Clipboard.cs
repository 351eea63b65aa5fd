namespace Tessera.Engine;

/// <summary>The desktop's clipboard of text, as a world's platform gives it.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard, or none when it holds no text.</summary>
    string? GetText();

    void SetText(string text);
}

/// <summary>A clipboard of the process's own (headless worlds, tests): what was put on it, and nothing else.</summary>
public sealed class MemoryClipboard : IClipboard
{
    string? text;

    public string? GetText() => text;

    public void SetText(string text) => this.text = text;
}

/// <summary>The running world's clipboard.</summary>
public static class Clipboard
{
    /// <summary>The text on the clipboard, or none.</summary>
    public static string? text => World.Require().clipboard.GetText();

    /// <summary>Puts <paramref name="value"/> on the clipboard, in place of what was there.</summary>
    public static void SetText(string value) => World.Require().clipboard.SetText(value);
}
