namespace Tessera;

/// <summary>Small number helpers. Each area adds its operations in a file of its own.</summary>
public static partial class FuncMath
{
}
