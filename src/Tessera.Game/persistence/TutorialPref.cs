namespace Tessera;

/// <summary>What the game has taught the player, so that it is not taught again (a progress reset forgets it too).</summary>
public static class TutorialPref
{
    public const string DragKey = "tutorialDrag";

    /// <summary>True once a piece has been dropped where it fits while the drag was being shown.</summary>
    public static readonly GameBooleanPreference dragLearned = new(DragKey, false);
}
