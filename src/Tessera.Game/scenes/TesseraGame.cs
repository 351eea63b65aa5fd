namespace Tessera;

/// <summary>
/// The game as the program sees it: one call registers every scene the game builds (by name), so
/// the program can load <see cref="BuildSettings.LaunchScene"/>.
/// </summary>
public static partial class TesseraGame
{
    /// <summary>Registers the game's scene factories with the engine.</summary>
    public static void Register() => RegisterScenes();

    /// <summary>Filled in by the file that builds the scenes.</summary>
    static partial void RegisterScenes();
}
