using System.Reflection;

namespace Tessera.Engine;

/// <summary>
/// Named text resources: texts embedded in the program's assemblies under a logical name,
/// read as UTF-8. Tests may put texts of their own in front.
/// </summary>
public static class TextResources
{
    static readonly Dictionary<string, string> overrides = new();
    static readonly object gate = new();

    /// <summary>
    /// The text stored under <paramref name="name"/>, or none when there is no such resource or it
    /// cannot be read. A caller that knows the assembly that embeds it names it in
    /// <paramref name="from"/>, which spares the search of every loaded assembly.
    /// </summary>
    public static string? Load(string name, Assembly? from = null)
    {
        lock (gate)
            if (overrides.TryGetValue(name, out var t)) return t;
        var asm = from ?? Find(name);
        if (asm is null) return null;
        try
        {
            using var s = asm.GetManifestResourceStream(name);
            if (s is null) return null;
            if (s is UnmanagedMemoryStream embedded && Utf8InPlace(embedded) is { } text) return text;
            using var r = new StreamReader(s, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return r.ReadToEnd();
        }
        catch (IOException) { return null; }
    }

    /// <summary>
    /// An embedded resource lies in the mapped assembly: its UTF-8 is decoded where it lies (after a
    /// UTF-8 byte order mark, if any). None for text that starts with another byte order mark, which
    /// the stream reader then decodes.
    /// </summary>
    static unsafe string? Utf8InPlace(UnmanagedMemoryStream stream)
    {
        var bytes = new ReadOnlySpan<byte>(stream.PositionPointer, checked((int)(stream.Length - stream.Position)));
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        else if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]) || bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE])) return null;
        else if (bytes.StartsWith((ReadOnlySpan<byte>)[0, 0, 0xFE, 0xFF])) return null;
        return System.Text.Encoding.UTF8.GetString(bytes);
    }

    static Dictionary<string, Assembly> index = new();
    static int indexedAssemblies = -1;

    static Assembly? Find(string name)
    {
        lock (gate)
        {
            if (index.TryGetValue(name, out var a)) return a;
            var all = AppDomain.CurrentDomain.GetAssemblies();
            if (all.Length == indexedAssemblies) return null;
            var fresh = new Dictionary<string, Assembly>();
            foreach (var asm in all)
            {
                if (asm.IsDynamic) continue;
                string[] names;
                try { names = asm.GetManifestResourceNames(); }
                catch (Exception) { continue; }
                foreach (var n in names) fresh.TryAdd(n, asm);
            }
            index = fresh;
            indexedAssemblies = all.Length;
            return index.GetValueOrDefault(name);
        }
    }

    /// <summary>Makes <paramref name="name"/> read as <paramref name="text"/>, or removes that when text is none.</summary>
    public static void Override(string name, string? text)
    {
        lock (gate)
        {
            if (text is null) overrides.Remove(name);
            else overrides[name] = text;
        }
    }

    public static void ClearOverrides() { lock (gate) overrides.Clear(); }

    /// <summary>Makes sure an assembly is loaded so that its resources are found.</summary>
    public static void Include(Assembly assembly) => _ = assembly.FullName;
}
