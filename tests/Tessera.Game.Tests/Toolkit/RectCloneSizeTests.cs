/*
 * Tests RectCloneSize, which copies the size, and optionally the position, of a followed rectangle
 * to its own. Box creates both rectangles under a shared canvas, and Follower connects them.
 * Copying is triggered by a size change of the followed rectangle and happens within that
 * assignment, so the tests compare right after setting sizeDelta. Only the removal of the
 * component needs a frame.
 */
using Tessera.Engine;

namespace Tessera.Game.Tests.Toolkit;

public class RectCloneSizeTests : GameTest
{
    readonly SceneObject canvas;

    /// <summary>
    /// A field initializer would run before the base constructor, so the canvas is created in the
    /// constructor body.
    /// </summary>
    public RectCloneSizeTests() => canvas = new SceneObject("canvas", ui: true); // once the test world exists

    SceneObject Box(string name, float x, float y, float w, float h)
    {
        var o = new SceneObject(name, ui: true, parent: canvas.transform);
        o.rect!.Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(x, y), new Vec2(w, h));
        return o;
    }

    RectCloneSize Follower(SceneObject copy, SceneObject followed, bool smaller, bool applyPosition = true)
    {
        // Kept inactive until all fields are set, so that the component starts with the right
        // rectangle to follow.
        copy.SetActive(false);
        var c = copy.AddComponent<RectCloneSize>();
        c.follow = followed.rect;
        c.smaller = smaller;
        c.applyPositon = applyPosition;
        copy.SetActive(true);
        return c;
    }

    [Fact]
    public void Nothing_is_copied_until_the_followed_rectangle_changes_size()
    {
        var followed = Box("followed", 100, 0, 300, 200);
        var copy = Box("copy", 0, 0, 50, 50);
        Follower(copy, followed, smaller: true);
        // Activation alone copies nothing, although the two sizes already differ.
        Assert.Equal(new Vec2(50, 50), copy.rect!.rect.size);

        followed.rect!.sizeDelta = new Vec2(120, 80);
        Assert.Equal(new Vec2(120, 80), copy.rect!.rect.size);
        Assert.Equal(followed.transform.position, copy.transform.position);
    }

    [Fact]
    public void Without_smaller_the_copy_only_grows()
    {
        var followed = Box("followed", 0, 0, 300, 200);
        var copy = Box("copy", 0, 0, 300, 200);
        Follower(copy, followed, smaller: false);
        followed.rect!.sizeDelta = new Vec2(100, 50);
        // Both new sides are smaller, so nothing shrinks.
        Assert.Equal(new Vec2(300, 200), copy.rect!.rect.size);
        followed.rect!.sizeDelta = new Vec2(100, 400);
        // Each axis is judged by itself: the width keeps 300 because 100 is smaller, while the
        // height grows from 200 to 400.
        Assert.Equal(new Vec2(300, 400), copy.rect!.rect.size);
    }

    [Fact]
    public void Without_applyPositon_the_copy_stays_where_it_is()
    {
        var followed = Box("followed", 200, 0, 100, 100);
        var copy = Box("copy", -200, 0, 100, 100);
        Follower(copy, followed, smaller: true, applyPosition: false);
        followed.rect!.sizeDelta = new Vec2(60, 60);
        Assert.Equal(new Vec2(60, 60), copy.rect!.rect.size);
        // The size was copied, but x stays at -200 and does not jump to the followed 200.
        Assert.Equal(-200, copy.transform.position.x, 3);
    }

    [Fact]
    public void A_destroyed_follower_stops_following()
    {
        var followed = Box("followed", 0, 0, 100, 100);
        var copy = Box("copy", 0, 0, 100, 100);
        var follower = Follower(copy, followed, smaller: true);
        EngineObject.Destroy(follower);
        // The frame lets the destruction take effect; after it, a size change must no longer reach
        // the copy.
        Frames(1);
        followed.rect!.sizeDelta = new Vec2(30, 30);
        Assert.Equal(new Vec2(100, 100), copy.rect!.rect.size);
    }
}
