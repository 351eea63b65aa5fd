namespace Tessera.LevelAuthor;

/// <summary>
/// The level author.
///   generate [folder] [FIRST [LAST]]  writes the level texts (all 47, or FIRST to LAST) from the fixed seed (same seed, same files)
///   verify [folder]    reads every level text through the game's reader, checks it and solves it
///   sheet FILE [FIRST [LAST]]  draws the shipped levels FIRST to LAST (all by default) on one PNG
///   sheet FILE endless SEED [COUNT]  draws COUNT (1) endless puzzles of each size from SEED on, on one PNG
///   chart FILE [folder]  draws the difficulty curve of the shipped levels (search effort per level) on a PNG
///   table [FIRST [LAST]]  prints the shipped levels FIRST to LAST (all by default) as a table of their pieces' sizes and search effort
///   icons FOLDER       writes the game's icon files (PNG at each size and SVG in the icon theme's folders, .icns, .ico) under FOLDER
///   endless CODE       prints the level text of the endless puzzle of a code ("M-674919": the size's letter and the seed), as the game plays it
///   endless SIZE SEED  prints the level text of the endless puzzle of that size (Small, Medium, Large) and seed, as the game makes it
/// The folder defaults to the levels folder of src/Tessera.Game, looked for from the current folder upwards.
/// </summary>
static class LevelAuthorProgram
{
    static int Main(string[] args) => args switch
    {
        ["generate", .. var rest] when rest.Length <= 3 => Commands.Generate(rest),
        ["verify", .. var rest] when rest.Length <= 1 => Commands.Verify(rest.FirstOrDefault()),
        ["sheet", var file, "endless", var seed, .. var count] when count.Length <= 1 => Commands.EndlessSheet(file, seed, count.FirstOrDefault() ?? "1"),
        ["sheet", var file, .. var range] when range.Length <= 2 => Commands.Sheet(file, range),
        ["table", .. var range] when range.Length <= 2 => Commands.Table(range),
        ["endless", var code] => Commands.Endless(code),
        ["endless", var size, var seed] => Commands.Endless(size, seed),
        ["icons", var folder] => Commands.Icons(folder),
        ["chart", var file, .. var rest] when rest.Length <= 1 => Commands.Chart(file, rest.FirstOrDefault()),
        _ => Commands.Usage(),
    };
}
