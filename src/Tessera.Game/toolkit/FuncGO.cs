namespace Tessera;

/// <summary>
/// Helpers for scene objects: timed tasks, pointer hooks, pop-ups, copies. Each area adds its
/// operations in a file of its own.
/// </summary>
public static partial class FuncGO
{
}
