namespace Tessera;

/// <summary>
/// A plain "Start Scene" until the home screen is built: the game's name and one button that plays
/// the current level (the furthest unlocked one when none is chosen).
/// </summary>
public static class StartSceneStandIn
{
    public static void Build()
    {
        SceneKit.MainCamera(Look.BackgroundBottom);
        var canvas = SceneKit.Canvas("Start Canvas");
        SceneKit.Picture(SceneKit.Stretched("Background", canvas), Look.BackgroundSprite());
        SceneKit.Label(SceneKit.Centred("Title", canvas, new Vec2(0, 420), new Vec2(1000, 220)), "Tessera", 170, Look.Ink, bold: true);

        var level = GameplaySceneController.currentLevel ?? FurthestUnlocked();
        var play = SceneKit.Centred("Play Button", canvas, new Vec2(0, -80), new Vec2(640, 170));
        SceneKit.Button(play, Look.PillSprite(), Look.Accent, () =>
        {
            GameplaySceneController.currentLevel = level;
            Scenes.Load(GameplaySceneController.SceneName);
        });
        SceneKit.Label(SceneKit.Stretched("Label", play), "Play level " + GameplaySceneController.NumberOf(level), 66, Look.ButtonInk, bold: true);
    }

    static LevelList.Level FurthestUnlocked()
    {
        var levels = LevelList.chapteres[0].levels;
        return levels.LastOrDefault(l => l.isUnlocked.value) ?? levels[0];
    }
}
