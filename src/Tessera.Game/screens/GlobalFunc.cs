namespace Tessera;

/// <summary>Actions shared by the game's screens.</summary>
public static class GlobalFunc
{
    /// <summary>The rating action: there is no store page to open, so it does nothing.</summary>
    public static void Rate() { }
}
