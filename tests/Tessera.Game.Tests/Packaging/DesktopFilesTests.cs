/*
 * Checks the committed packaging files against the code and pictures they refer to, reading them
 * from the checkout found above the test binaries. The desktop entry and the metainfo are parsed
 * and compared with BuildSettings, the assembly version and docs/pictures, and are also passed to
 * outside validators through Tool, with PackagingToolTheoryAttribute deciding whether those runs
 * are skipped. One icon test draws a fresh set into a temporary folder and compares it with the
 * committed set; the other opens the committed set alone. Both take icns and ico files apart into
 * their PNG pictures with IcnsEntries and IcoEntries.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Text;
using System.Xml.Linq;
using Tessera.Engine;
using Tessera.LevelAuthor;
using Xunit.Abstractions;

namespace Tessera.Game.Tests.Packaging;

/// <summary>
/// What the packages give a desktop: the desktop file and the AppStream metainfo under the game's
/// application id, both as their validators accept them, naming the icon, the window's class, the
/// program and pictures that exist; and the icon files in packaging/icons as the level author's
/// <c>icons</c> command draws them today.
/// </summary>
public class DesktopFilesTests(ITestOutputHelper output)
{
    /// <summary>
    /// Static initializers run in textual order, so root must stay above packaging; the other way
    /// round Path.Combine would get null and the class would fail to initialize.
    /// </summary>
    static readonly string root = FindRoot();
    static readonly string packaging = Path.Combine(root, "packaging");
    static string DesktopFile => Path.Combine(packaging, BuildSettings.AppId + ".desktop");
    static string Metainfo => Path.Combine(packaging, BuildSettings.AppId + ".metainfo.xml");

    /// <summary>
    /// Climbs from the output folder one parent at a time; the parent of the topmost folder is
    /// null, which ends the loop and leads to the exception.
    /// </summary>
    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tessera.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the checkout (the folder with Tessera.slnx) is not above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Reads only the group between its header and the next line starting with a bracket. Each line
    /// is split at its first equals sign, so "Exec=a=b" gives the key "Exec" and the value "a=b". A
    /// key given twice in the group makes ToDictionary throw.
    /// </summary>
    static Dictionary<string, string> DesktopEntry() => File.ReadLines(DesktopFile)
        .SkipWhile(l => l != "[Desktop Entry]").Skip(1).TakeWhile(l => !l.StartsWith('['))
        .Where(l => l.Contains('=') && !l.StartsWith('#'))
        .ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);

    [Fact]
    public void The_desktop_file_launches_the_program_and_names_the_icon_and_window_class_by_the_application_id()
    {
        var entry = DesktopEntry();
        Assert.Equal("tessera", entry["Exec"]);
        Assert.Equal(BuildSettings.AppId, entry["Icon"]);
        Assert.Equal(BuildSettings.AppId, entry["StartupWMClass"]);
        // The list may end in a semicolon: "Game;LogicGame;" splits into two names once the empty
        // tail is dropped. The order of the names counts too.
        Assert.Equal(["Game", "LogicGame"], entry["Categories"].Split(';', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("Tessera", entry["Name"]);
    }

    [Fact]
    public void The_metainfo_names_the_application_its_launcher_pictures_that_exist_and_this_version()
    {
        var c = XDocument.Load(Metainfo).Root!;
        // A missing element becomes null through the ?. chain, so it shows up as a failed
        // comparison and not as a null reference exception.
        Assert.Equal(BuildSettings.AppId, c.Element("id")?.Value);
        Assert.Equal(BuildSettings.AppId + ".desktop", c.Element("launchable")?.Value);
        Assert.Equal("oars-1.1", c.Element("content_rating")?.Attribute("type")?.Value);
        Assert.Equal("tessera", c.Element("provides")?.Element("binary")?.Value);

        // Each screenshot is one of the game's pictures, at its size.
        var images = c.Descendants("image").ToList();
        // Without this, a metainfo that lists no screenshots would pass, as the loop below would
        // have nothing to check.
        Assert.NotEmpty(images);
        foreach (var image in images)
        {
            // Only the last segment of the address is used, so a screenshot is matched by file
            // name wherever it is hosted. The address must be absolute, or the Uri constructor
            // throws.
            var picture = Path.Combine(root, "docs", "pictures", Path.GetFileName(new Uri(image.Value).AbsolutePath));
            Assert.True(File.Exists(picture), $"the screenshot {image.Value} is no picture in docs/pictures");
            var png = Png.Decode(File.ReadAllBytes(picture));
            // Compared as text, so a missing attribute fails as well: without a width, a picture
            // 720 high would read "x720".
            Assert.Equal($"{png.width}x{png.height}", $"{image.Attribute("width")?.Value}x{image.Attribute("height")?.Value}");
        }

        // The newest release is the version the game is built as.
        var version = typeof(BuildSettings).Assembly.GetName().Version!;
        // First goes by document order and compares no dates or versions, so a new release has to
        // be written above the older ones.
        var newest = c.Element("releases")!.Elements("release").First();
        Assert.Equal($"{version.Major}.{version.Minor}.{version.Build}", newest.Attribute("version")?.Value);
    }

    /// <summary>
    /// Attribute arguments must be constants, while the paths are known only at run time; the rows
    /// therefore carry placeholders that the test replaces.
    /// </summary>
    [PackagingToolTheory]
    [InlineData("desktop-file-validate", "{desktop}")]
    [InlineData("appstreamcli", "validate --no-net {metainfo}")]
    public void The_desktop_files_pass_their_validators(string tool, string arguments)
    {
        var run = Tool.Run(tool, arguments.Replace("{desktop}", DesktopFile).Replace("{metainfo}", Metainfo));
        // Written before the assertion, so that a validator's remarks are also kept when it
        // accepts the file.
        output.WriteLine(run.output);
        Assert.True(run.exitCode == 0, $"{tool} rejects the file: {run.output}");
    }

    [Fact]
    public void The_committed_icons_are_what_the_level_author_draws()
    {
        var fresh = Directory.CreateTempSubdirectory("tessera-icons-").FullName;
        try
        {
            var written = IconFiles.Write(fresh).Select(p => Path.GetRelativePath(fresh, p)).ToList();
            var committed = Path.Combine(packaging, "icons");
            var kept = Directory.GetFiles(committed, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(committed, p));
            // Both lists are sorted, as the two sides may be listed in different orders. A file
            // missing from the committed folder fails here, and so does a leftover one; after
            // this, each file read in the loop exists on both sides.
            Assert.Equal(written.Order(), kept.Order());
            const string again = "draw them again: dotnet run --project tools/Tessera.LevelAuthor -- icons packaging/icons";
            foreach (var file in written)
            {
                byte[] now = File.ReadAllBytes(Path.Combine(fresh, file)), then = File.ReadAllBytes(Path.Combine(committed, file));
                // Containers are taken apart so that their pictures can be compared by pixel: PNG
                // files with different compressed bytes can still show the same picture. Other
                // types, such as the svg, give two empty lists.
                var (a, b) = Path.GetExtension(file) switch
                {
                    ".png" => ([now], [then]),
                    ".icns" => (IcnsPictures(now), IcnsPictures(then)),
                    ".ico" => (IcoPictures(now), IcoPictures(then)),
                    _ => (new List<byte[]>(), new List<byte[]>()),
                };
                // With no pictures to compare, the files must match byte for byte; the count check
                // and the loop below then pass trivially.
                if (a.Count == 0) Assert.True(now.AsSpan().SequenceEqual(then), $"{file} differs from what the level author writes; {again}");
                Assert.Equal(a.Count, b.Count);
                for (int i = 0; i < a.Count; i++)
                    Assert.True(SamePicture(a[i], b[i]), $"picture {i} of {file} differs from what the level author draws; {again}");
            }
        }
        finally { Directory.Delete(fresh, true); }
    }

    [Fact]
    public void Each_icon_file_holds_its_pictures_at_the_sizes_its_format_names()
    {
        var icons = Path.Combine(packaging, "icons");
        foreach (int size in AppIcon.Sizes)
        {
            var png = Png.Decode(File.ReadAllBytes(Path.Combine(icons, IconFiles.ThemePath(size))));
            Assert.Equal((size, size), (png.width, png.height));
            // Alpha runs from 0 to 1 here, so up to about 12 of 255 still counts as transparent.
            Assert.True(png.GetPixel(0, 0).a < 0.05f, $"the {size} px icon's corner, outside its rounded page, should be transparent");
        }
        // A null size asks ThemePath for the scalable icon, which is XML and is checked by its
        // root element.
        var svg = XDocument.Load(Path.Combine(icons, IconFiles.ThemePath(null))).Root!;
        Assert.Equal("svg", svg.Name.LocalName);

        // An icns entry's type names its size in pixels (the @2x ones twice their points).
        var icnsSizes = new Dictionary<string, int>
        {
            ["icp4"] = 16, ["icp5"] = 32, ["icp6"] = 64, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512,
            ["ic11"] = 32, ["ic12"] = 64, ["ic13"] = 256, ["ic14"] = 512, ["ic10"] = 1024,
        };
        var icns = File.ReadAllBytes(Path.Combine(icons, IconFiles.IcnsName));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        // The big-endian number after the magic is the length of the whole file, its own 8 header
        // bytes included.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        foreach (var (type, png) in IcnsEntries(icns))
        {
            var t = Png.Decode(png);
            Assert.Equal((icnsSizes[type], icnsSizes[type]), (t.width, t.height));
        }
        // Comparing sorted lists demands each type exactly once: a missing or repeated entry fails
        // here, while an unknown type already fails at the dictionary lookup above.
        Assert.Equal(icnsSizes.Keys.Order(), IcnsEntries(icns).Select(e => e.type).Order());

        var ico = File.ReadAllBytes(Path.Combine(icons, IconFiles.IcoName));
        // An ico file starts with a reserved 0 and then the type, where 1 means icon; unlike icns,
        // its numbers are little-endian.
        Assert.Equal((0, 1), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2))));
        foreach (var (named, png) in IcoEntries(ico))
        {
            var t = Png.Decode(png);
            Assert.Equal((named, named), (t.width, t.height));
        }
    }

    /// <summary>
    /// Walks the entries after the 8-byte file header. Each has a 4-byte type and a 4-byte length
    /// that counts those 8 bytes too: an entry at 8 with length 108 holds its PNG in bytes 16 to
    /// 115, and the next starts at 116. A length below 8 makes the range throw, so the walk cannot
    /// stand still.
    /// </summary>
    static List<(string type, byte[] png)> IcnsEntries(byte[] icns)
    {
        var entries = new List<(string, byte[])>();
        for (int at = 8; at + 8 <= icns.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            entries.Add((Encoding.ASCII.GetString(icns, at, 4), icns[(at + 8)..(at + length)]));
            at += length;
        }
        return entries;
    }

    /// <summary>
    /// Reads the 16-byte directory records that follow the 6-byte header, so record 2 starts at
    /// byte 38. Each gives its picture's length at byte 8 and its offset from the start of the file
    /// at byte 12.
    /// </summary>
    static List<(int size, byte[] png)> IcoEntries(byte[] ico)
    {
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        return Enumerable.Range(0, count).Select(i =>
        {
            var e = ico.AsSpan(6 + 16 * i);
            int length = BinaryPrimitives.ReadInt32LittleEndian(e[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(e[12..]);
            // The width is a single byte, which cannot hold 256, so the format writes 0 for it.
            return (e[0] == 0 ? 256 : e[0], ico[offset..(offset + length)]);
        }).ToList();
    }

    static List<byte[]> IcnsPictures(byte[] icns) => IcnsEntries(icns).Select(e => e.png).ToList();
    static List<byte[]> IcoPictures(byte[] ico) => IcoEntries(ico).Select(e => e.png).ToList();

    /// <summary>Two PNG files show the same picture: the same size, each channel of each pixel within 2 of 255.</summary>
    static bool SamePicture(byte[] a, byte[] b)
    {
        Texture2D x = Png.Decode(a), y = Png.Decode(b);
        // Checked first, so that the loop can index both pixel arrays by the same i.
        if (x.width != y.width || x.height != y.height) return false;
        for (int i = 0; i < x.pixels.Length; i++)
            if (Math.Abs(x.pixels[i] - y.pixels[i]) > 2) return false;
        return true;
    }
}

/// <summary>A program the packaging tests run, found on PATH.</summary>
static class Tool
{
    /// <summary>
    /// Splits PATH at colons, as on Unix, and looks for a file of exactly this name; an unset PATH
    /// finds nothing.
    /// </summary>
    public static bool Exists(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, name)));

    public static (int exitCode, string output) Run(string name, string arguments)
    {
        var psi = new ProcessStartInfo(name, arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var p = Process.Start(psi)!;
        // Both reads must start before the wait: a child that fills one pipe while nobody reads it
        // would block, and WaitForExit would never return.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        // Result waits until each stream is read to its end. Errors follow the whole of the
        // standard output and are not interleaved with it.
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}

/// <summary>
/// A table of tests that run the validators of desktop files; skipped where one is not installed,
/// except under CI=true, where .ci/run installs them (desktop-file-utils, appstream).
/// </summary>
public sealed class PackagingToolTheoryAttribute : TheoryAttribute
{
    public PackagingToolTheoryAttribute()
    {
        // Leaves Skip unset, so a tool missing under CI makes its test fail instead of being
        // passed over.
        if (Environment.GetEnvironmentVariable("CI") == "true") return;
        // Looks for both tools whichever row is to run, so one missing tool skips the whole table.
        var missing = new[] { "desktop-file-validate", "appstreamcli" }.Where(t => !Tool.Exists(t)).ToList();
        if (missing.Count > 0) Skip = $"not installed: {string.Join(", ", missing)} (apt-get install desktop-file-utils appstream)";
    }
}
