using System.Globalization;
using Xunit.Abstractions;

namespace Tessera.Window.Tests;

/// <summary>A level left unfinished in the real program opens as it was left in the next run.</summary>
public class KeptBoardWindowTests(ITestOutputHelper output)
{
    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    static string PlacesOf(Host.Result run) => run.output.Split('\n').Single(l => l.StartsWith("places ", StringComparison.Ordinal)).TrimEnd();

    [WindowFact]
    public void A_board_left_unfinished_opens_as_it_was_left_after_the_program_quits()
    {
        // Level 5 (it has a piece that starts on the board): a panel piece put where it belongs.
        var level = Chapter1.getChapter().levels[4];
        var model = PuzzleModel.Of(level);
        var (piece, at) = LevelSolver.Solve(level, 1).firstSolution.First(p => model.PlaceOf(p.piece).x < 0 && model.Fits(p.piece, p.at));

        using var screen = TestScreen.Acquire();
        var shots = Host.NewShotFolder("kept-board");
        var data = Path.Combine(shots, "data");
        var first = Host.RunToEnd(screen, shots, data, output,
            "open", "5", "wait", "30", "place", N(piece), N(at.x), N(at.y), "wait", "40", "places", "shot", "left", "quit");
        var left = PlacesOf(first);
        Assert.Contains($"({at.x}, {at.y})", left);
        Assert.True(File.Exists(Path.Combine(data, UnfinishedBoards.FileName)), "no file of unfinished boards after the run");

        var second = Host.RunToEnd(screen, shots, data, output, "open", "5", "wait", "30", "places", "shot", "opened-again", "quit");
        Assert.Equal(left, PlacesOf(second));
    }
}
