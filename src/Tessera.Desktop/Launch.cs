using Tessera.Engine;

namespace Tessera.Desktop;

/// <summary>What the program does once the window is open: register the game and load its first scene.</summary>
public static class Launch
{
    /// <summary>
    /// Registers the game's scenes and loads the launch scene; while the game registers no such scene
    /// yet, the program's own demo scene shows instead.
    /// </summary>
    public static void Start(World world)
    {
        // The platform starts the video-ad service with the game's identifier; the game itself only
        // asks whether its placements are ready.
        VideoAdService.Initialize(BuildSettings.VideoAdGameId);
        TesseraGame.Register();
        DemoScene.Register();
        world.LoadSceneNow(FirstScene());
    }

    public static string FirstScene() =>
        Scenes.IsRegistered(BuildSettings.LaunchScene) ? BuildSettings.LaunchScene : DemoScene.Name;
}
