namespace Tessera.LevelAuthor;

/// <summary>
/// The level author.
///   generate [folder]  writes the 47 level texts from the fixed seed (same seed, same files)
///   verify [folder]    reads every level text through the game's reader, checks it and solves it
/// The folder defaults to the levels folder of src/Tessera.Game, looked for from the current folder upwards.
/// </summary>
static class LevelAuthorProgram
{
    static int Main(string[] args) => args switch
    {
        ["generate", .. var rest] when rest.Length <= 1 => Commands.Generate(rest.FirstOrDefault()),
        ["verify", .. var rest] when rest.Length <= 1 => Commands.Verify(rest.FirstOrDefault()),
        _ => Commands.Usage(),
    };
}
