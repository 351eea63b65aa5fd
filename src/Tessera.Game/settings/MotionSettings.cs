namespace Tessera;

/// <summary>
/// Whether the player asked for less motion: pieces and tiles fade where they would fly or burst.
/// The settings card sets it and keeps it under "Reduced Motion".
/// </summary>
public static class MotionSettings
{
    public static bool Reduced;

    internal static void ResetForTests() => Reduced = false;
}
