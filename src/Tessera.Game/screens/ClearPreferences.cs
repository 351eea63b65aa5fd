namespace Tessera;

/// <summary>The reset-and-quit command: the next launch starts from a fresh store.</summary>
public class ClearPreferences : Component
{
    /// <summary>Deletes every preference, saves the empty store at once, then ends the program.</summary>
    public void clearAllPreferences()
    {
        Prefs.DeleteAll();
        Prefs.Save();
        UnfinishedBoards.ForgetAll();
        App.Quit();
    }
}
