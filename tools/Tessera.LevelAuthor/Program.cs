namespace Tessera.LevelAuthor;

/// <summary>
/// The level author.
///   generate [folder] [FIRST [LAST]]  writes the level texts (all 47, or FIRST to LAST) from the fixed seed (same seed, same files)
///   verify [folder]    reads every level text through the game's reader, checks it and solves it
///   sheet FILE [FIRST [LAST]]  draws the shipped levels FIRST to LAST (all by default) on one PNG
/// The folder defaults to the levels folder of src/Tessera.Game, looked for from the current folder upwards.
/// </summary>
static class LevelAuthorProgram
{
    static int Main(string[] args) => args switch
    {
        ["generate", .. var rest] when rest.Length <= 3 => Commands.Generate(rest),
        ["verify", .. var rest] when rest.Length <= 1 => Commands.Verify(rest.FirstOrDefault()),
        ["sheet", var file, .. var range] when range.Length <= 2 => Commands.Sheet(file, range),
        _ => Commands.Usage(),
    };
}
