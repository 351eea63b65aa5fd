namespace Tessera;

/// <summary>
/// The values the game is built with. They are fixed texts of the build, kept in this one place.
/// </summary>
public static class BuildSettings
{
    /// <summary>The scene the program opens at launch.</summary>
    public const string LaunchScene = "Start Scene";

    /// <summary>
    /// The 8 bytes from which the text cipher's key and IV are both set. Never log or show it.
    /// </summary>
    internal static ReadOnlySpan<byte> TextCipherKey => [0x5A, 0x13, 0xC7, 0x2E, 0x91, 0x4B, 0xF0, 0x68];
}
