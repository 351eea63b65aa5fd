/*
 * Checks that a BlankBehaviour raises its events in the order of its host's life, and that its
 * Destroy takes the host, the host's child and its other component with it once the frame ends.
 */
using Tessera.Engine;

namespace Tessera.Game.Tests.Audio;

public class BlankBehaviourTests : GameTest
{
    [Fact]
    public void Each_moment_raises_its_event_and_Destroy_removes_the_whole_object()
    {
        var heard = new List<string>();
        var o = new SceneObject("host");
        // The host is inactive while the listeners are attached, so awake and enable are still to
        // come.
        o.SetActive(false);
        var blank = o.AddComponent<BlankBehaviour>();
        var e = blank.events;
        e.onAwake.AddListener(() => heard.Add("awake"));
        e.onEnable.AddListener(() => heard.Add("enable"));
        e.onStart.AddListener(() => heard.Add("start"));
        e.onUpdate.AddListener(() => heard.Add("update"));
        e.onDisable.AddListener(() => heard.Add("disable"));
        e.onDestroy.AddListener(() => heard.Add("destroy"));
        var child = new SceneObject("child", parent: o.transform);
        var other = o.AddComponent<SoundButtonController>();

        o.SetActive(true);
        Frames(2);
        blank.Destroy();
        Assert.False(o.isDestroyed); // at the end of the frame
        Frames();

        // Frames(2) gives two updates; the third belongs to the frame that ends with the removal.
        Assert.Equal(new[] { "awake", "enable", "start", "update", "update", "update", "disable", "destroy" }, heard);
        Assert.True(o.isDestroyed);
        Assert.True(child.isDestroyed);
        Assert.True(other.isDestroyed);
    }
}
