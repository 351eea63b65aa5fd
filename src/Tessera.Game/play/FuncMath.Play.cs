namespace Tessera;

public static partial class FuncMath
{
    /// <summary>The sign of <paramref name="param"/> as +1 or -1; 0 counts as positive.</summary>
    public static int laydau(float param) => param >= 0 ? 1 : -1;
}
