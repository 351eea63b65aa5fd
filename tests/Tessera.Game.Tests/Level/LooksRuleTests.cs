using Tessera.Engine;

namespace Tessera.Game.Tests.Level;

/// <summary>Pieces of one look stay apart: never side by side on the full board, never within one empty cell in the panel.</summary>
public class LooksRuleTests
{
    [Theory]
    // the panel: one empty cell between two pieces of one look is too close, straight or diagonal; two are enough
    [InlineData("1,-1,1|1,0,1,0,-1", "pieces 0 and 1 of one look lie within one cell in the panel")]
    [InlineData("1,-1,1|1,0,0,0,-1\n0,0,1,0,0", "pieces 0 and 2 of one look lie within one cell in the panel")]
    [InlineData("1,-1,1|1,0,0,1,0,-1", "")]
    [InlineData("1,-1,1|1,0,0,0,-1\n0,0,0,1,0", "")]
    [InlineData("1,-1,1|1,0,2,0,-1", "")]
    // the board: one look side by side breaks the rule, at a corner it does not
    [InlineData("1,1\n1,0|1,1,0,0,1", "pieces 0 and 1 of one look touch on the board")]
    [InlineData("1,1\n1,0|1,1,0,0,2", "")]
    [InlineData("1,-1\n99,1|1,0,0,-1,0,0,99\n0,0,0,0,0,0,0\n0,0,0,0,0,0,1", "")]
    // twins (the two single tiles) may swap: the one of look 2 can land beside the upright piece of look 2
    [InlineData("1,1,-1,1\n1,0,0,0|2,0,0,1,0,0,2,0,-1\n2,0,0,0,0,0,0,0,0", "pieces 0 and 2 of one look touch on the board")]
    [InlineData("1,1,-1,1\n1,0,0,0|2,0,0,1,0,0,3,0,-1\n2,0,0,0,0,0,0,0,0", "")]
    public void Pieces_of_one_look_keep_apart_on_the_board_and_in_the_panel(string text, string breach)
    {
        var level = StringToLevel.toLevel(text);
        var solved = LevelSolver.Solve(level, 2);
        Assert.Equal(1, solved.solutions);
        var found = LooksRule.Breaches(level, solved.firstSolution).Select(b => b.ToString()).ToArray();
        Assert.Equal(breach == "" ? [] : [breach], found);
    }
}
