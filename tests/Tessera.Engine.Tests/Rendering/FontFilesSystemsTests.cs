/*
 * Checks which regular and bold font files FontFiles picks per system, with the environment, the
 * file list and the file contents all supplied by a dictionary through FindOn. The last test
 * instead reads one face from a real temporary file.
 */
namespace Tessera.Engine.Tests.Rendering;

/// <summary>Finding the two faces on Windows and macOS, on pretend machines (no real Windows or macOS needed).</summary>
public class FontFilesSystemsTests
{
    /// <summary>
    /// The keys of files are the paths that exist and the values their contents. A null value is a
    /// file that is there but yields no bytes, and reading a path that is not a key throws. The
    /// lines returned are what the search reported.
    /// </summary>
    static (FontFiles.Faces faces, List<string> lines) FindOn(HostSystem os, string? windir, Dictionary<string, byte[]?> files)
    {
        var lines = new List<string>();
        var faces = FontFiles.Find(os, name => name == "WINDIR" ? windir : null, files.ContainsKey,
            _ => throw new InvalidOperationException("fontconfig is asked on Linux only"), f => files[f], lines.Add);
        return (faces, lines);
    }

    /// <summary>
    /// A family counts only with both its faces: in the second row Segoe UI has no bold file, so
    /// the search moves on to Arial. In the last row no family is complete, so both faces come back
    /// null and the one line reported names the built-in font.
    /// </summary>
    [Theory]
    [InlineData(@"D:\Win", @"D:\Win\Fonts\segoeui.ttf,D:\Win\Fonts\segoeuib.ttf,D:\Win\Fonts\arial.ttf,D:\Win\Fonts\arialbd.ttf", @"D:\Win\Fonts\segoeui.ttf", @"D:\Win\Fonts\segoeuib.ttf")]
    [InlineData(@"C:\Windows", @"C:\Windows\Fonts\segoeui.ttf,C:\Windows\Fonts\arial.ttf,C:\Windows\Fonts\arialbd.ttf", @"C:\Windows\Fonts\arial.ttf", @"C:\Windows\Fonts\arialbd.ttf")]
    [InlineData(null, @"C:\Windows\Fonts\tahoma.ttf,C:\Windows\Fonts\tahomabd.ttf", @"C:\Windows\Fonts\tahoma.ttf", @"C:\Windows\Fonts\tahomabd.ttf")] // no WINDIR: the usual one
    [InlineData(@"C:\Windows", @"C:\Windows\Fonts\segoeui.ttf", null, null)] // half a pair
    public void Windows_takes_Segoe_UI_Arial_or_Tahoma_from_its_font_folder(string? windir, string present, string? regular, string? bold)
    {
        var (faces, lines) = FindOn(HostSystem.Windows, windir, present.Split(',').ToDictionary(f => f, _ => (byte[]?)null));
        Assert.Equal(new FontFiles.Faces(regular, bold), faces);
        Assert.Contains(regular is null ? "built-in font" : "Text uses the faces", Assert.Single(lines));
    }

    [Fact]
    public void macOS_takes_the_regular_and_the_bold_face_out_of_Helvetica_by_their_style_names()
    {
        var helvetica = FontCollectionTests.Collection(("Oblique", 1), ("Bold", 2), ("Regular", 3), ("Bold Oblique", 4));
        var (faces, lines) = FindOn(HostSystem.MacOS, null, new() { ["/System/Library/Fonts/Helvetica.ttc"] = helvetica });
        // The numbers are zero-based places in the collection: Regular is third, so 2, and Bold is
        // second, so 1. With Oblique put first, taking the faces by position would fail here.
        Assert.Equal(new FontFiles.Faces("/System/Library/Fonts/Helvetica.ttc", "/System/Library/Fonts/Helvetica.ttc", 2, 1), faces);
        Assert.Equal(["Text uses the faces 2 and 1 of /System/Library/Fonts/Helvetica.ttc."], lines);
    }

    [Fact]
    public void macOS_passes_over_a_collection_without_a_bold_face_or_unreadable_and_takes_Arial()
    {
        // Helvetica is readable but has no Bold, and Helvetica Neue exists but gives no bytes.
        // Arial's contents are null as well, yet it is taken, since separate files need only be
        // present.
        var (faces, _) = FindOn(HostSystem.MacOS, null, new()
        {
            ["/System/Library/Fonts/Helvetica.ttc"] = FontCollectionTests.Collection(("Regular", 1), ("Light", 2)),
            ["/System/Library/Fonts/HelveticaNeue.ttc"] = null,
            ["/Library/Fonts/Arial.ttf"] = null, ["/Library/Fonts/Arial Bold.ttf"] = null,
        });
        Assert.Equal(new FontFiles.Faces("/Library/Fonts/Arial.ttf", "/Library/Fonts/Arial Bold.ttf"), faces);
    }

    [Fact]
    public void A_face_read_for_loading_is_the_face_itself_out_of_a_collection()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("tessera-fonts-").FullName, "Sans.ttc");
        try
        {
            File.WriteAllBytes(file, FontCollectionTests.Collection(("Regular", 1), ("Bold", 2)));
            var bold = FontFiles.ReadFace(file, 1);
            Assert.False(FontCollection.IsCollection(bold));
            Assert.Equal("Bold", FontCollection.StyleName(bold, 0));
        }
        finally { Directory.Delete(Path.GetDirectoryName(file)!, true); }
    }
}
