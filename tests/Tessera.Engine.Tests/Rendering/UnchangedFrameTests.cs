/*
 * Checks when the renderer draws and when it leaves the screen alone. The constructor sets up a
 * canvas with one picture and one label; Drawn runs frames and returns how many reached the
 * backend. Most tests first let the opening frame be drawn, then make one change and count again.
 * The remaining cases cover a hidden window, reading the screen, and endless motion, which is
 * slowed down when there is no input.
 */
using System.Collections;
using Tessera.Engine;

namespace Tessera.Engine.Tests.Rendering;

/// <summary>A frame that would draw what the screen already shows is not drawn; what changes it is.</summary>
public class UnchangedFrameTests : DrawTest
{
    readonly Image picture;
    readonly Text label;
    readonly Texture2D texture = new(4, 4);

    public UnchangedFrameTests()
    {
        var canvas = Canvas();
        picture = Solid("picture", canvas.transform, new Vec2(10, 20), new Vec2(30, 30));
        picture.sprite = new Sprite(texture);
        label = Ui("label", canvas.transform, new Vec2(0, -100), new Vec2(300, 60)).AddComponent<Text>();
        label.text = "Level 1";
    }

    /// <summary>The frames drawn while <paramref name="frames"/> frames run.</summary>
    int Drawn(int frames)
    {
        // The backend counts its Render calls, so the difference is the number of frames really
        // drawn, whatever number was run.
        int before = backend.frames;
        for (int i = 0; i < frames; i++) Frame();
        return backend.frames - before;
    }

    [Fact]
    public void A_still_screen_is_drawn_once()
    {
        Assert.Equal(1, Drawn(30));
        // One command for the picture and one for the label.
        Assert.Equal(2, backend.commands.Count);
    }

    public static TheoryData<string> Changes => ["moved", "tinted", "retexted", "picture repainted", "picture swapped", "window resized", "uncovered", "hidden object"];

    [Theory, MemberData(nameof(Changes))]
    public void A_change_is_drawn_once_then_the_screen_rests_again(string change)
    {
        // Gets the first drawing out of the way, so that the count below belongs to the change
        // alone.
        Drawn(2);
        switch (change)
        {
            case "moved": picture.rectTransform.anchoredPosition += new Vec2(1, 0); break;
            case "tinted": picture.color = new Color(1, 0.5f, 0.5f, 1); break;
            case "retexted": label.text = "Level 2"; break;
            // The sprite and texture objects stay the same here; only the pixels differ, so
            // comparing references would miss it.
            case "picture repainted": texture.SetPixel(0, 0, Color.black); texture.Apply(); break;
            case "picture swapped": picture.sprite = new Sprite(new Texture2D(4, 4)); break;
            case "window resized": world.SetScreen(ScreenInfo.ForSize(540, 960)); break;
            // Nothing in the scene differs in this case; the renderer is told that the screen's
            // content can no longer be relied on.
            case "uncovered": world.render.Invalidate(); break;
            case "hidden object": label.sceneObject.SetActive(false); break;
        }
        // Ten frames with one drawing show both that the change is noticed and that it is not
        // drawn again.
        Assert.Equal(1, Drawn(10));
    }

    [Fact]
    public void Nothing_is_drawn_while_the_window_is_hidden_and_the_screen_is_drawn_when_it_shows_again()
    {
        Drawn(2);
        world.render.hidden = true;
        picture.color = Color.black;
        Assert.Equal(0, Drawn(10));
        world.render.hidden = false;
        Assert.Equal(1, Drawn(10));
        // The change made while hidden is not lost: the first drawing afterwards has the new
        // colour. The picture was added before the label, so its command comes first.
        Assert.Equal(Color.black, backend.commands[0].color);
    }

    sealed class Reader : Component
    {
        public Texture2D into = new(2, 2);
        public IEnumerator Read()
        {
            // Reading waits for the end of the frame, when the decision whether to draw would
            // otherwise already have gone against drawing a still screen.
            yield return WaitEndOfFrame.instance;
            into.ReadPixels(new Rect(0, 0, 2, 2));
        }
    }

    [Fact]
    public void Reading_the_screen_draws_a_frame_that_was_not_drawn()
    {
        Drawn(2);
        int captured = 0;
        ScreenCapture.Capture(_ => captured++);
        // The scene is unchanged, so this drawing is owed to the capture alone.
        Assert.Equal(1, Drawn(1));
        Assert.Equal(1, captured);

        var reader = new SceneObject("reader").AddComponent<Reader>();
        reader.StartTask(reader.Read());
        Assert.Equal(1, Drawn(1));
        // A read asks for a single frame; afterwards the screen rests again.
        Assert.Equal(0, Drawn(5));
    }

    /// <summary>Each frame moves the picture, as an animation that never ends would.</summary>
    sealed class Drifter : Component
    {
        public UIRect? target;
        protected override void Update() => target!.anchoredPosition += new Vec2(0.25f, 0);
    }

    [Fact]
    public void A_picture_that_keeps_moving_is_drawn_at_30_frames_a_second_once_nothing_has_been_touched_for_a_while()
    {
        picture.sceneObject.AddComponent<Drifter>().target = picture.rectTransform;
        Assert.Equal(60, Drawn(60));                                  // just after the start, every frame
        // Together with the 60 frames above, this goes a full second past the idle limit, so the
        // next count lies wholly in the slow phase.
        Drawn((int)(RenderSystem.IdleSeconds * 60));
        Assert.Equal(RenderSystem.IdleFramesPerSecond, Drawn(60));    // then every other frame

        ((ScriptedInput)world.scriptedInput!).MouseMove(new Vec2(5, 5));
        // Moving the mouse is enough to count as input, and the full rate must be back from the
        // very next frame.
        Assert.Equal(60, Drawn(60));                                  // a touch, and it is smooth again
    }
}
