namespace Tessera.Engine;

/// <summary>
/// The named draw layers of renderers outside canvases, back to front. "Default" is always there;
/// a name never defined draws with "Default".
/// </summary>
public static class SortingLayers
{
    public const string Default = "Default";
    static readonly List<string> names = new() { Default };

    /// <summary>Sets the layers in drawing order, back to front ("Default" is added first when missing).</summary>
    public static void Define(params string[] layers)
    {
        names.Clear();
        if (Array.IndexOf(layers, Default) < 0) names.Add(Default);
        foreach (var l in layers) if (!names.Contains(l)) names.Add(l);
    }

    public static IReadOnlyList<string> all => names;

    /// <summary>The place of a layer in drawing order (that of "Default" when the name is unknown).</summary>
    public static int IndexOf(string? name)
    {
        int i = name is null ? -1 : names.IndexOf(name);
        return i >= 0 ? i : names.IndexOf(Default);
    }
}
