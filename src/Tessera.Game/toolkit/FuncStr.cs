namespace Tessera;

/// <summary>Helpers for text: lenient number parsing, colours, durations. Each area adds its operations in a file of its own.</summary>
public static partial class FuncStr
{
}
