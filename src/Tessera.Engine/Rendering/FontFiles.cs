using System.Diagnostics;

namespace Tessera.Engine;

/// <summary>
/// Finds the game's two faces on this machine, a regular and a bold sans-serif face, at each
/// system's places: on Linux first the common places of the DejaVu faces (the look the game is
/// drawn for) and a few other sans faces, then by asking fontconfig (<c>fc-match</c>); on Windows
/// Segoe UI, Arial or Tahoma in the system's font folder (<c>%WINDIR%\Fonts</c>); on macOS Helvetica
/// or Helvetica Neue (collections of faces, of which the regular and the bold one are taken by their
/// style names) or Arial, in <c>/System/Library/Fonts</c> and <c>/Library/Fonts</c>. Only TrueType and
/// OpenType files count. The answer is worked out once and logged once: which files (and faces) are
/// used, or that none was found (text then uses the built-in font).
/// </summary>
public static class FontFiles
{
    /// <summary>The two files, with the face each is in its file (0 but in a collection); none where no face was found.</summary>
    public readonly record struct Faces(string? regular, string? bold, int regularIndex = 0, int boldIndex = 0);

    /// <summary>Regular and bold files at their common places: Debian and Ubuntu, Fedora, Arch, openSUSE; then other sans faces.</summary>
    static readonly (string regular, string bold)[] LinuxPlaces =
    [
        ("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf", "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/truetype/DejaVuSans.ttf", "/usr/share/fonts/truetype/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf"),
        ("/usr/share/fonts/liberation-sans-fonts/LiberationSans-Regular.ttf", "/usr/share/fonts/liberation-sans-fonts/LiberationSans-Bold.ttf"),
        ("/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf", "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf"),
    ];

    /// <summary>Windows' regular and bold files, in its font folder.</summary>
    static readonly (string regular, string bold)[] WindowsFaces = [("segoeui.ttf", "segoeuib.ttf"), ("arial.ttf", "arialbd.ttf"), ("tahoma.ttf", "tahomabd.ttf")];

    /// <summary>macOS' collections, whose regular and bold faces are taken by their style names, then its single files.</summary>
    static readonly string[] MacCollections = ["/System/Library/Fonts/Helvetica.ttc", "/System/Library/Fonts/HelveticaNeue.ttc"];
    static readonly (string regular, string bold)[] MacPlaces =
    [
        ("/Library/Fonts/Arial.ttf", "/Library/Fonts/Arial Bold.ttf"),
        ("/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf"),
    ];

    /// <summary>The fontconfig patterns of the two faces.</summary>
    const string RegularPattern = "sans-serif:style=Regular", BoldPattern = "sans-serif:style=Bold";

    static readonly Lazy<Faces> found = new(() =>
        Find(SystemFolders.current, Environment.GetEnvironmentVariable, File.Exists, AskFontconfig, ReadOrNone, Log.Info));

    /// <summary>The faces of this machine, found on the first use (and logged then).</summary>
    public static Faces faces => found.Value;

    /// <summary>
    /// The face as a font file of its own, which any loader reads from memory: the file itself for a
    /// single face, the face copied out of a collection otherwise.
    /// </summary>
    public static byte[] ReadFace(string file, int index) => FontCollection.Face(File.ReadAllBytes(file), index);

    /// <summary>Finds Linux's faces with the given file test and fontconfig query, and reports the outcome in one line.</summary>
    internal static Faces Find(Func<string, bool> exists, Func<string, string?> fontconfig, Action<string> report) =>
        Find(HostSystem.Linux, _ => null, exists, fontconfig, _ => null, report);

    /// <summary>
    /// Finds the faces of <paramref name="os"/> with the given environment, file test, fontconfig
    /// query (which answers a pattern with a file, or none), file reader (for collections; none for a
    /// file that cannot be read) and reports the outcome in one line.
    /// </summary>
    internal static Faces Find(HostSystem os, Func<string, string?> environment, Func<string, bool> exists,
        Func<string, string?> fontconfig, Func<string, byte[]?> read, Action<string> report)
    {
        if (os == HostSystem.Windows)
        {
            var windir = environment("WINDIR") is { Length: > 0 } w && SystemFolders.IsAbsolute(os, w) ? w : @"C:\Windows";
            var folder = SystemFolders.Join(os, windir, "Fonts");
            var pairs = WindowsFaces.Select(p => (SystemFolders.Join(os, folder, p.regular), SystemFolders.Join(os, folder, p.bold))).ToArray();
            return FirstPair(pairs, exists, report) ?? None(report, $"in {folder}");
        }
        if (os == HostSystem.MacOS)
        {
            foreach (var file in MacCollections)
                if (exists(file) && read(file) is { } data && Collected(file, data, report) is { } faces)
                    return faces;
            return FirstPair(MacPlaces, exists, report) ?? None(report, "in /System/Library/Fonts and /Library/Fonts");
        }

        if (FirstPair(LinuxPlaces, exists, report) is { } common) return common;
        bool Usable(string? file) => file is not null && exists(file) &&
            (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
        var asked = fontconfig(RegularPattern);
        var askedBold = fontconfig(BoldPattern);
        var found = new Faces(Usable(asked) ? asked : null, Usable(askedBold) ? askedBold : null);
        if (found.regular is null && found.bold is null) return None(report, "neither at the usual places nor through fontconfig");
        report($"Text uses the faces {found.regular ?? "(built-in)"} and {found.bold ?? "(built-in)"}, found through fontconfig.");
        return found;
    }

    static Faces? FirstPair((string regular, string bold)[] pairs, Func<string, bool> exists, Action<string> report)
    {
        foreach (var (regular, bold) in pairs)
            if (exists(regular) && exists(bold))
            {
                report($"Text uses the faces {regular} and {bold}.");
                return new Faces(regular, bold);
            }
        return null;
    }

    /// <summary>The regular and the bold face of a collection, by their style names; none unless it has both.</summary>
    static Faces? Collected(string file, byte[] data, Action<string> report)
    {
        int regular = -1, bold = -1;
        try
        {
            for (int i = 0; i < FontCollection.FaceCount(data); i++)
                switch (FontCollection.StyleName(data, i))
                {
                    case "Regular" or "Roman" when regular < 0: regular = i; break;
                    case "Bold" when bold < 0: bold = i; break;
                }
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentOutOfRangeException or OverflowException) { return null; }
        if (regular < 0 || bold < 0) return null;
        report($"Text uses the faces {regular} and {bold} of {file}.");
        return new Faces(file, file, regular, bold);
    }

    static Faces None(Action<string> report, string where)
    {
        report($"No TrueType or OpenType sans face was found ({where}); text uses the built-in font.");
        return new Faces(null, null);
    }

    static byte[]? ReadOrNone(string file)
    {
        try { return File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>The file fontconfig matches to <paramref name="pattern"/>; none when fontconfig is missing or does not answer.</summary>
    static string? AskFontconfig(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null) return null;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            var file = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }
            var text = file.Result.Trim();
            return process.ExitCode == 0 && text.Length > 0 ? text : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
