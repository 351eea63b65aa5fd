namespace Tessera;

/// <summary>The sounds of play. (Silent until the game's audio is in.)</summary>
internal static class GameSounds
{
    public static void PickUp() { }
    public static void Drop() { }
    public static void FlyHome() { }
    public static void Complete() { }
}
