/*
 * Ties scene names to their build methods; without this body, Register would do nothing.
 */
namespace Tessera;

public static partial class TesseraGame
{
    static partial void RegisterScenes()
    {
        Scenes.Register(GameplaySceneController.SceneName, GameplayScene.Build);
        Scenes.Register(GameplaySceneController.StartSceneName, StartScene.Build);
    }
}
