/*
 * Checks the time between the drop that fills the board and the overlay: the outline and name
 * shown, leaving or restarting during the hold, and the fade used with reduced motion.
 * FillShippedLevel returns while the board is still held, and the tests step on from there by the
 * game's own durations, so they follow if those change.
 */
using Tessera.Engine;

namespace Tessera.Game.Tests.Play;

/// <summary>The solved board held whole for a second, its outline lit and its name shown, before its tiles go.</summary>
public class SolvedPictureTests : PlayTest
{
    LevelList.Level FillShippedLevel(int number)
    {
        var level = LevelList.chapteres[0].levels[number - 1];
        Play(level);
        Solve(LevelSolver.Solve(level, 1).firstSolution.ToDictionary(p => p.piece, p => p.at));
        Assert.True(Playground.isCompleted);
        return level;
    }

    /// <summary>
    /// OfType drops the empty places of the piece matrices. The query runs anew each time it is
    /// read, so a test that compares over time has to keep its own copy.
    /// </summary>
    static IEnumerable<TileController> Tiles() => Panel.tileBundles.SelectMany(p => p.tiles).SelectMany(r => r).OfType<TileController>();

    [Fact]
    public void The_outline_runs_along_every_side_of_the_board_that_borders_no_cell()
    {
        FillShippedLevel(15); // a heart: notches, a point
        var cells = Board.tiles;
        int sides = 0;
        for (int y = 0; y < cells.Length; y++)
            for (int x = 0; x < MatrixShape.Width(cells); x++)
                if (cells[y][x] is not null)
                    sides += new[] { (0, -1), (0, 1), (-1, 0), (1, 0) }.Count(d => Board.CellAt(new Int2(x + d.Item1, y + d.Item2)) is null);
        // Each cell adds one for every neighbour that is missing, off the board or in a notch: a
        // lone cell gives 4 sides, two side by side give 3 each, 6 in all.
        var shown = Playground.solvedPicture!.shown!;
        var lines = shown.sceneObject.GetComponentsInChildren<Image>().Where(i => i.sceneObject.name == "Line").ToList();
        Assert.Equal(sides, lines.Count);
        // Every line lies on the board's edge cells, in front of the pieces lying there.
        var min = Board.CornerOf(Int2.zero);
        // One column and one row past the last cell, so this is the bottom right corner. Rows run
        // downwards while y runs upwards, which makes max.y the lower bound below.
        var max = Board.CornerOf(new Int2(MatrixShape.Width(cells), cells.Length));
        foreach (var line in lines)
        {
            var p = line.transform.position;
            Assert.InRange(p.x, min.x - 10, max.x + 10);
            Assert.InRange(p.y, max.y - 10, min.y + 10);
            Assert.True(p.z < 0);
        }
        Assert.Equal("Heart", shown.Find(SolvedPicture.NameLabel)!.sceneObject.GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData("leave")]
    [InlineData("restart")]
    public void Leaving_or_restarting_while_the_board_holds_is_allowed_and_the_solve_is_kept(string how)
    {
        var level = FillShippedLevel(3);
        Assert.True(level.solvedDuration.value >= 0);           // saved at the filling drop
        Assert.True(level.getLevel(1).isUnlocked.value);
        Wait(PlaygroundController.HoldDuration / 2);
        Assert.DoesNotContain(Tiles(), t => t.GetComponent<TileBreakAnimation>() is not null); // still held
        var before = Screen;
        input.Key(how == "leave" ? Key.Escape : Key.R);
        Frames(2);
        Assert.Equal(how == "leave" ? GameplaySceneController.StartSceneName : GameplaySceneController.SceneName, Scenes.active.name);
        // Once the board is full a restart loads the scene again, so a new screen object is
        // expected, unlike a restart in play.
        if (how == "restart") Assert.NotSame(before, GameplaySceneController.i);
        Assert.True(level.solvedDuration.value >= 0);
        Assert.True(Prefs.GetFloat("Solved Duration0.2", -1) >= 0);
    }

    [Fact]
    public void With_less_motion_the_tiles_fade_where_they_lie_instead_of_flying()
    {
        // Set before the board is filled, so that it already holds when the tiles start to go.
        SettingsPref.SetReducedMotion(true); // as the settings card keeps it
        FillShippedLevel(3);
        var places = Tiles().ToDictionary(t => t, t => t.transform.position);
        // Half way through the fade: the wide alpha range asks only that it has begun and not
        // ended, and a tile without a body has not been thrown.
        Wait(PlaygroundController.BreakDelay + TileController.FadeDuration / 2);
        Assert.All(places, kv =>
        {
            Assert.Null(kv.Key.GetComponent<Rigidbody2D>());
            Assert.Equal(kv.Value, kv.Key.transform.position);
            Assert.InRange(kv.Key.GetComponent<CanvasGroup>()!.alpha, 0.05f, 0.95f);
        });
        // One and a half fade lengths have now passed since the fade began, so the tiles are
        // switched off.
        Wait(TileController.FadeDuration);
        Assert.All(places.Keys, t => Assert.False(t.sceneObject.activeSelf));
        Wait(PlaygroundController.CompletedDelay);
        Assert.True(Screen.UI!.completedUI!.sceneObject.activeSelf);
    }
}
