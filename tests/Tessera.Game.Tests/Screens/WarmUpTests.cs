using System.Reflection;
using Tessera.Engine;

namespace Tessera.Game.Tests.Screens;

public class WarmUpTests : GameTest
{
    /// <summary>
    /// Reflection picks up a new parameterless look by itself; one that takes arguments, such as
    /// TileSprite, is left out and needs its own check.
    /// </summary>
    static IEnumerable<MethodInfo> Looks() =>
        new[] { typeof(Look), typeof(StartSceneLook) }.SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.Static))
            .Where(m => m.ReturnType == typeof(Sprite) && m.GetParameters().Length == 0);

    /// <summary>Every picture the game's looks can make, kept now: those on squares and those of the engine's shapes.</summary>
    static int PicturesKept => Look.picturesKept + Pictures.cachedCount;

    [Fact]
    public void The_warm_up_paints_every_look_and_the_scenes_then_get_the_very_pictures_it_painted()
    {
        Look.ForgetPictures();
        Pictures.ClearCache();
        Assert.Equal(0, PicturesKept);

        WarmUp.Warm();
        int painted = PicturesKept;
        Assert.True(painted >= 10, $"the warm-up painted {painted} pictures");
        foreach (var look in Looks())
        {
            var picture = look.Invoke(null, null);
            Assert.Same(picture, look.Invoke(null, null)); // kept once made: a frame that asks again paints nothing
        }
        foreach (int value in Look.PieceValues) Look.TileSprite(value);
        Assert.Equal(painted, PicturesKept); // every picture a scene asks for was painted already
    }

    [Fact]
    public void The_warm_up_seeks_a_hint_on_the_first_and_the_last_level_running_the_solver_for_both_board_sizes()
    {
        var levels = LevelList.chapteres[0].levels;
        var sought = WarmUp.Warm();
        Assert.Equal(2, sought.Length);
        foreach (var (level, hint) in new[] { levels[0], levels[^1] }.Zip(sought))
        {
            var first = HintSearch.Find(PlayState.Start(level), HintSearch.InlineNodeLimit);
            Assert.NotNull(hint);
            Assert.Equal(first, hint);
        }
    }

    [Fact]
    public void In_a_build_that_compiles_as_it_runs_the_warm_up_compiles_the_engines_and_the_games_code_ahead()
    {
        Assert.True(CodeWarmUp.CompilesAsItRuns); // the tests run on a runtime that compiles as it runs
        WarmUp.Warm();
        // Every method of the scene a first level opens, its lambdas' among them, and of the engine's world.
        int gameplay = CodeWarmUp.Compile(typeof(GameplayScene)) + CodeWarmUp.Compile(typeof(GameplaySceneController));
        int world = CodeWarmUp.Compile(typeof(World));
        Assert.True(gameplay > 20 && world > 20, $"{gameplay} methods of the gameplay scene, {world} of the world");
        Assert.True(WarmUp.compiled > 10 * (gameplay + world), $"the warm-up compiled {WarmUp.compiled} methods");
    }
}
