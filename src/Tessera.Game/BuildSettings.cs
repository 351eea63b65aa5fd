namespace Tessera;

/// <summary>
/// The values the game is built with. They are fixed texts of the build, kept in this one place.
/// </summary>
public static class BuildSettings
{
    /// <summary>The scene the program opens at launch.</summary>
    public const string LaunchScene = "Start Scene";
}
