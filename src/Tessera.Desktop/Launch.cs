using Tessera.Engine;

namespace Tessera.Desktop;

/// <summary>What the program does once the window is open: register the game, load its first scene, and warm up the rest meanwhile.</summary>
public static class Launch
{
    public static void Start(World world)
    {
        // The platform starts the video-ad service with the game's identifier; the game itself only
        // asks whether its placements are ready.
        VideoAdService.Initialize(BuildSettings.VideoAdGameId);
        TesseraGame.Register();
        world.LoadSceneNow(BuildSettings.LaunchScene);
        WarmUp.AfterFirstFrame(world);
    }
}
