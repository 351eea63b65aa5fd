/*
 * Checks puzzle codes in three places: the parser and writer alone, the code field on the endless
 * card driven by simulated keys and clipboard, and the level author's command run in-process with
 * the console captured. The screen tests share one held maker, which the constructor puts into
 * EndlessStarter.maker, so a request for a puzzle is recorded and not made. They open the card
 * first, then type or paste, then read maker.asked to see which size and seed the text came to. A
 * test that goes on into the level calls Answer, then runs frames for the scene to change.
 */
using Tessera.Engine;
using Tessera.Game.Tests.Screens;
using Tessera.LevelAuthor;

namespace Tessera.Game.Tests.Endless;

/// <summary>
/// Puzzles by code: the code of a size and seed and its reading (a table of codes and of texts
/// that are none), the endless card's field typed into, pasted into and played, Ctrl+C on an
/// endless puzzle, and the level author's endless command taking the same codes.
/// </summary>
public class PuzzleCodeTests : HomeTest
{
    const string Card = EndlessParts.PickerName + "/" + StartSceneAnimations.PopupCard;
    const string Code = Card + "/" + EndlessParts.ChoicesName + "/" + EndlessParts.CodeName;

    [Theory]
    [InlineData("M-674919", EndlessSize.Medium, 674919)]
    [InlineData("S-1", EndlessSize.Small, 1)]
    [InlineData("  l-48213 ", EndlessSize.Large, 48213)]   // spaces round it and a small letter
    [InlineData("L48213", EndlessSize.Large, 48213)]       // no dash
    [InlineData("M-000042", EndlessSize.Medium, 42)]
    [InlineData("M-999999", EndlessSize.Medium, 999999)]
    [InlineData("s-0", EndlessSize.Small, 0)]
    public void A_code_names_its_size_and_seed(string text, EndlessSize size, int seed)
    {
        var code = PuzzleCode.Parse(text);
        Assert.True(code.ok, code.problem);
        Assert.Equal((size, seed), (code.size, code.seed));
    }

    /// <summary>
    /// The message shows how far the reading got. "Medium-5" passes as size M and fails at the "e",
    /// and in "M--12" one dash separates while the second is refused as a digit. The eleven-digit
    /// seed is beyond an int, so it must end in a message and not in an overflow.
    /// </summary>
    [Theory]
    [InlineData("", "Type a code")]
    [InlineData("   ", "Type a code")]
    [InlineData("X-123", "starts with S, M or L")]
    [InlineData("7-123", "starts with S, M or L")]
    [InlineData("Medium-5", "digits 0 to 9")]
    [InlineData("M-", "After the size")]
    [InlineData("M-12a4", "digits 0 to 9")]
    [InlineData("M--12", "digits 0 to 9")]
    [InlineData("M-12 34", "digits 0 to 9")]
    [InlineData("M-١٢٣", "digits 0 to 9")]                // digits of another script are no seed
    [InlineData("M-1234567", "too long")]
    [InlineData("M-99999999999", "too long")]
    public void A_text_that_is_no_code_says_what_is_wrong(string text, string problem)
    {
        var code = PuzzleCode.Parse(text);
        Assert.False(code.ok);
        Assert.Contains(problem, code.problem);
    }

    [Fact]
    public void Every_code_the_game_writes_reads_back_as_its_puzzle()
    {
        // The seeds take in both ends of the range, 0 and MaxSeed, for each size.
        foreach (var size in Enum.GetValues<EndlessSize>())
            foreach (int seed in (int[])[0, 7, 48213, PuzzleCode.MaxSeed])
            {
                var code = PuzzleCode.Parse(PuzzleCode.Of(size, seed));
                Assert.Equal((size, seed, true), (code.size, code.seed, code.ok));
            }
        Assert.Equal("M-674919", PuzzleCode.Of(EndlessSize.Medium, 674919));
        // Ties the two limits together: six digits give 999999, so changing one constant without
        // the other fails here.
        Assert.Equal(PuzzleCode.MaxSeed, int.Parse(new string('9', PuzzleCode.MaxDigits)));
    }

    /// <summary>A maker that keeps every request until the test answers it.</summary>
    sealed class HeldMaker : IPuzzleMaker
    {
        public readonly List<(EndlessSize size, int seed, Action<EndlessPuzzle?> finished)> asked = new();

        /// <summary>
        /// Returns without calling finished, so the request stays open until the test calls Answer.
        /// </summary>
        public void Start(EndlessSize size, int seed, CancellationToken cancel, Action<EndlessPuzzle?> finished) => asked.Add((size, seed, finished));

        /// <summary>
        /// Makes the puzzle of the latest request on the test's own thread and hands it over before
        /// returning. Something must have been asked first, or the index throws.
        /// </summary>
        public void Answer()
        {
            var (size, seed, finished) = asked[^1];
            finished(EndlessPuzzles.Make(size, seed));
        }
    }

    readonly HeldMaker maker = new();

    public PuzzleCodeTests() => EndlessStarter.maker = maker;

    static CodeField Field => Find(Code).GetComponent<CodeField>()!;
    static string Shown(string part) => Find(Code + "/" + part).GetComponent<Text>()!.text;

    /// <summary>
    /// Leaves the card open with an empty field. The callers compare the field's whole value, so a
    /// stray "e" would spoil their texts.
    /// </summary>
    void OpenCard()
    {
        Home();
        input.Key(Key.E).Type("e");                        // the E that opens the card types no letter into it
        Frames(2);
        Assert.True(Find(EndlessParts.PickerName).activeSelf);
        Assert.Equal("", Field.value);
        Assert.Equal(PuzzleCode.Example, Shown(EndlessParts.CodeFieldName + "/Text")); // the placeholder
    }

    [Fact]
    public void A_code_typed_into_the_card_plays_its_puzzle_on_Enter_and_its_code_shows_and_copies_in_the_level()
    {
        OpenCard();
        // The text grows over several frames: "l-482", "l-4821x", "l-4821" after Backspace, then
        // "l-48213". The field keeps the small letter, while the level shows and copies a capital
        // L.
        input.Type("l-482");
        Frames(1);
        input.Type("1x");
        Frames(1);
        input.Key(Key.Backspace);
        Frames(1);
        input.Type("3");
        Frames(1);
        Assert.Equal("l-48213", Field.value);
        input.Key(Key.Enter);                              // with a code in the field Enter plays it, not Medium
        Frames(1);
        var (size, seed, _) = Assert.Single(maker.asked);
        Assert.Equal((EndlessSize.Large, 48213), (size, seed));
        maker.Answer();
        Frames(2);
        Assert.Equal(GameplaySceneController.SceneName, Scenes.active.name);

        const string line = $"Gameplay Canvas/Gameplay UI/{GameplayAnimations.TopBar}/Level Title/Endless Seed";
        Assert.Equal("10 × 8 · code L-48213", Find(line).GetComponent<Text>()!.text);
        input.Key(Key.C).KeyDown(Key.Control);
        Frames(1);
        input.KeyUp(Key.Control);
        Assert.Equal("L-48213", Clipboard.text);
        Assert.Equal("Code L-48213 copied", Find(line).GetComponent<Text>()!.text);
        // By now the notice of the copy must have given way to the size and code again.
        Wait(2.1f);
        Assert.Equal("10 × 8 · code L-48213", Find(line).GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_code_pasted_with_Ctrl_V_plays_from_the_Play_button()
    {
        OpenCard();
        // Only the clipboard's first line may reach the field.
        Clipboard.SetText("S-77\nand a second line");
        input.KeyDown(Key.Control).Key(Key.V);
        Frames(1);
        input.KeyUp(Key.Control);
        Frames(1);
        Assert.Equal("S-77", Field.value);
        Click(Code + "/" + EndlessParts.PlayCodeName);
        Assert.Equal((EndlessSize.Small, 77), (maker.asked[0].size, maker.asked[0].seed));
    }

    [Theory]
    [InlineData("Q-12", "starts with S, M or L")]
    [InlineData("M-12345678", "too long")]
    [InlineData("M-12b", "digits 0 to 9")]
    public void A_text_that_is_no_code_gets_its_message_and_nothing_else_changes(string typed, string problem)
    {
        OpenCard();
        // Copied to an array, so that the later comparison is with the keys as they were and not
        // with the live store.
        var before = Prefs.store!.Keys.ToArray();
        input.Type(typed);
        Frames(1);
        input.Key(Key.Enter);
        Frames(1);
        Assert.Empty(maker.asked);
        Assert.Contains(problem, Shown(EndlessParts.CodeMessageName));
        // "M-12345678" must stand in full too, so the field itself may not cut a text at the
        // seed's six digits.
        Assert.Equal(typed, Field.value);                 // kept, to be mended
        Assert.True(Find(Card + "/" + EndlessParts.ChoicesName).activeSelf);
        Assert.Equal(GameplaySceneController.StartSceneName, Scenes.active.name);
        Assert.Equal(before, Prefs.store.Keys);

        // "Q-12" becomes "Q-1", still no code, so the message goes because of the change and not
        // because the text became right.
        input.Key(Key.Backspace);                          // a change to the field clears the message
        Frames(1);
        Assert.Equal("", Shown(EndlessParts.CodeMessageName));
    }

    [Fact]
    public void The_level_authors_endless_command_takes_a_code_and_says_what_is_wrong_with_one_that_is_not()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // The console's writers belong to the whole process, so they are kept here and put back in
        // the finally block even when an assertion fails.
        var (stdout, stderr) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            Assert.Equal(0, Commands.Endless("S-4821"));
            // Compares the whole output, so the command may print nothing besides the puzzle's
            // text.
            Assert.Equal(EndlessPuzzles.Make(EndlessSize.Small, 4821).text, output.ToString());
            Assert.Equal(2, Commands.Endless("S-48x"));
            Assert.Contains("digits 0 to 9", errors.ToString());
        }
        finally
        {
            Console.SetOut(stdout);
            Console.SetError(stderr);
        }
    }
}
