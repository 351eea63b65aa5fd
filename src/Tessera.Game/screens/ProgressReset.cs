namespace Tessera;

/// <summary>
/// The reset of everything the game keeps in its preference file: the levels (unlocked and solved),
/// their results, the endless and daily counts, the drag lesson and the settings (volumes, switches,
/// reduced motion, adverts, the play log). The window's size and fullscreen state are the window's
/// own and stay.
/// </summary>
public static class ProgressReset
{
    /// <summary>What the reset's question says goes.</summary>
    public const string Detail = "Levels, results, endless counts, the daily streak, the drag lesson and the settings will be cleared";

    /// <summary>
    /// Deletes every key, saved at once, and the boards of unfinished levels, then puts the cleared settings in force (sound and music at
    /// full volume, full motion, adverts and the play log on) and unlocks the first level again, as at
    /// launch, so the game stays playable without a restart.
    /// </summary>
    public static void ClearAll()
    {
        Prefs.DeleteAll();
        Prefs.Save();
        UnfinishedBoards.ForgetAll();
        LevelList.chapteres[0].levels[0].isUnlocked.value = true;
        SettingsPref.Apply();
        SoundManager.UpdateSound();
        SoundManager.UpdateMusic();
        BannerAds.AdvertsBack();
    }
}
