using System.Reflection;
using Tessera.Engine;

namespace Tessera.Game.Tests.Screens;

public class WarmUpTests : GameTest
{
    static IEnumerable<MethodInfo> Looks() =>
        new[] { typeof(Look), typeof(StartSceneLook) }.SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.Static))
            .Where(m => m.ReturnType == typeof(Sprite) && m.GetParameters().Length == 0);

    [Fact]
    public void The_warm_up_paints_every_look_and_the_scenes_then_get_the_very_pictures_it_painted()
    {
        Assert.True(WarmUp.PaintLooks(typeof(Look)) + WarmUp.PaintLooks(typeof(StartSceneLook)) >= 10);
        foreach (var look in Looks())
        {
            var painted = look.Invoke(null, null);
            Assert.Same(painted, look.Invoke(null, null)); // kept once made: a frame that asks again paints nothing
        }
        Assert.Same(Look.TileSprite(3), Look.TileSprite(3));
    }
}
