namespace Tessera;

public static partial class FuncMath
{
    /// <summary>True when <paramref name="param"/> lies between a and b, both included, in either order. NaN never does.</summary>
    public static bool isBeetween(float param, float a, float b) =>
        (a <= param && param <= b) || (b <= param && param <= a);
}
