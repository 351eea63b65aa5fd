/*
 * Checks how a regular and a bold face are chosen on a machine that exists only as a list of files
 * and a table of fontconfig answers. Each test goes through FindOn, which hands the search three
 * callbacks (file exists, ask fontconfig, report a line) and returns the faces with a record of
 * what was asked and reported. No real font or fontconfig is touched, so the outcome does not
 * depend on the machine running the tests.
 */
namespace Tessera.Engine.Tests.Rendering;

/// <summary>Finding the two faces: the usual places first, then fontconfig; one line says what came of it.</summary>
public class FontFilesTests
{
    const string DebianRegular = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", DebianBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    const string FedoraRegular = "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf", FedoraBold = "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf";

    /// <summary>Finds the faces on a pretend machine with these files and this fontconfig, and the lines it reports.</summary>
    static (FontFiles.Faces faces, List<string> lines, List<string> asked) FindOn(string[] files, Dictionary<string, string>? fontconfig)
    {
        var lines = new List<string>();
        var asked = new List<string>();
        // A null table stands for a machine without fontconfig; a pattern missing from the table
        // gives null as well.
        var faces = FontFiles.Find(files.Contains, pattern =>
        {
            asked.Add(pattern);
            return fontconfig?.GetValueOrDefault(pattern);
        }, lines.Add);
        return (faces, lines, asked);
    }

    [Fact]
    public void The_usual_places_come_first_and_fontconfig_is_not_asked()
    {
        // Fontconfig offers a different file here, so a search that preferred it would give itself
        // away in the faces.
        var (faces, lines, asked) = FindOn([FedoraRegular, FedoraBold], new() { ["sans-serif:style=Regular"] = "/x/Other.ttf" });
        Assert.Equal(new FontFiles.Faces(FedoraRegular, FedoraBold), faces);
        Assert.Empty(asked);
        Assert.Equal([$"Text uses the faces {FedoraRegular} and {FedoraBold}."], lines);
    }

    [Fact]
    public void Half_a_pair_at_a_usual_place_does_not_count()
    {
        var (faces, _, asked) = FindOn([DebianRegular], null);
        Assert.Equal(new FontFiles.Faces(null, null), faces);
        // One question for each face: the regular file that does exist is not kept, and both are
        // looked for again.
        Assert.Equal(2, asked.Count);
    }

    /// <summary>
    /// Each row holds fontconfig's answer for the regular face, then the regular and bold faces
    /// expected. The bold answer is the same in each row and must survive a refused regular one;
    /// its upper-case ending must be accepted too.
    /// </summary>
    public static TheoryData<string, string?, string?> Answers => new()
    {
        { "/opt/fonts/Sans.ttf", "/opt/fonts/Sans.ttf", "/opt/fonts/Sans-Bold.OTF" },  // TrueType and OpenType
        { "/opt/fonts/sans.pcf.gz", null, "/opt/fonts/Sans-Bold.OTF" },               // a bitmap face does not count
        { "/opt/fonts/Sans.ttc", null, "/opt/fonts/Sans-Bold.OTF" },                  // nor a collection
        { "/opt/fonts/missing.ttf", null, "/opt/fonts/Sans-Bold.OTF" },               // nor a file that is not there
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Elsewhere_fontconfig_finds_the_faces(string regularAnswer, string? regular, string? bold)
    {
        // The bitmap face and the collection are present on this machine, so they can only be
        // refused for their kind; missing.ttf is left out of the list, so it is refused for its
        // absence.
        var (faces, lines, asked) = FindOn(["/opt/fonts/Sans.ttf", "/opt/fonts/Sans-Bold.OTF", "/opt/fonts/sans.pcf.gz", "/opt/fonts/Sans.ttc"],
            new() { ["sans-serif:style=Regular"] = regularAnswer, ["sans-serif:style=Bold"] = "/opt/fonts/Sans-Bold.OTF" });
        Assert.Equal(["sans-serif:style=Regular", "sans-serif:style=Bold"], asked);
        Assert.Equal(new FontFiles.Faces(regular, bold), faces);
        Assert.Contains("found through fontconfig", Assert.Single(lines));
    }

    [Fact]
    public void Without_any_face_one_line_says_that_the_built_in_font_is_used()
    {
        var (faces, lines, _) = FindOn([], null); // no fontconfig either
        Assert.Equal(new FontFiles.Faces(null, null), faces);
        Assert.Contains("built-in font", Assert.Single(lines));
    }
}
