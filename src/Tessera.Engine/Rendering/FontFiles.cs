using System.Diagnostics;

namespace Tessera.Engine;

/// <summary>
/// Finds the game's two faces on this machine, a regular and a bold sans-serif face: first at the
/// common places of the DejaVu faces (the look the game is drawn for) and a few other sans faces,
/// then by asking fontconfig (<c>fc-match</c>) for the system's sans-serif faces. Only TrueType and
/// OpenType files count. The answer is worked out once and logged once: which files are used, or
/// that none was found (text then uses the built-in font).
/// </summary>
public static class FontFiles
{
    /// <summary>The two files; none where no face was found.</summary>
    public readonly record struct Faces(string? regular, string? bold);

    /// <summary>Regular and bold files at their common places: Debian and Ubuntu, Fedora, Arch, openSUSE; then other sans faces.</summary>
    static readonly (string regular, string bold)[] CommonPlaces =
    [
        ("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf", "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/truetype/DejaVuSans.ttf", "/usr/share/fonts/truetype/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf"),
        ("/usr/share/fonts/liberation-sans-fonts/LiberationSans-Regular.ttf", "/usr/share/fonts/liberation-sans-fonts/LiberationSans-Bold.ttf"),
        ("/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf", "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf"),
    ];

    /// <summary>The fontconfig patterns of the two faces.</summary>
    const string RegularPattern = "sans-serif:style=Regular", BoldPattern = "sans-serif:style=Bold";

    static readonly Lazy<Faces> found = new(() => Find(File.Exists, AskFontconfig, Log.Info));

    /// <summary>The faces of this machine, found on the first use (and logged then).</summary>
    public static Faces faces => found.Value;

    /// <summary>
    /// Finds the faces with the given file test and fontconfig query (which answers a pattern with a
    /// file, or none), and reports the outcome in one line.
    /// </summary>
    internal static Faces Find(Func<string, bool> exists, Func<string, string?> fontconfig, Action<string> report)
    {
        foreach (var (regular, bold) in CommonPlaces)
            if (exists(regular) && exists(bold))
            {
                report($"Text uses the faces {regular} and {bold}.");
                return new Faces(regular, bold);
            }

        bool Usable(string? file) => file is not null && exists(file) &&
            (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
        var asked = fontconfig(RegularPattern);
        var askedBold = fontconfig(BoldPattern);
        var faces = new Faces(Usable(asked) ? asked : null, Usable(askedBold) ? askedBold : null);
        if (faces.regular is null && faces.bold is null)
            report("No TrueType or OpenType sans face was found (neither at the usual places nor through fontconfig); text uses the built-in font.");
        else
            report($"Text uses the faces {faces.regular ?? "(built-in)"} and {faces.bold ?? "(built-in)"}, found through fontconfig.");
        return faces;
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
