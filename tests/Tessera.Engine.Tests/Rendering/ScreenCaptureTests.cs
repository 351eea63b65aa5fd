/*
 * Checks reading the screen back into textures and storing textures as PNG. Captures and
 * ReadPixels run at the end of a frame, after the backend has drawn; the recording backend answers
 * with red = x and green = y, so each pixel tells which screen position it came from. Screen
 * rectangles count from the lower left and texture rows from the top, and most of the expected
 * numbers follow from that flip. The PNG tests need no frame.
 */
using System.Collections;
using Tessera.Engine;

namespace Tessera.Engine.Tests.Rendering;

public class ScreenCaptureTests : DrawTest
{
    /// <summary>
    /// ReadPixels is called from a task because it has to wait for the frame's drawing; read must
    /// be set before the task starts.
    /// </summary>
    sealed class Grabber : Component
    {
        public Texture2D? read;
        public IEnumerator Grab(Rect source, int dx, int dy)
        {
            yield return WaitEndOfFrame.instance;
            read!.ReadPixels(source, dx, dy);
        }
    }

    [Fact]
    public void A_capture_arrives_after_the_drawing_upright_and_opaque()
    {
        Texture2D? got = null;
        int drawnBefore = -1;
        // The callback notes how many frames the backend had drawn by then: 1 shows that it ran
        // after the drawing and not before.
        ScreenCapture.Capture(new Rect(10, 20, 4.7f, 3.2f), t => { got = t; drawnBefore = backend.frames; });
        // Asking only queues the capture; nothing arrives until a frame runs.
        Assert.Null(got);
        Frame();
        Assert.NotNull(got);
        Assert.Equal(1, drawnBefore);
        // The size 4.7 by 3.2 is cut down to whole pixels, 4 by 3.
        Assert.Equal((4, 3, TextureFormat.RGB24, false), (got!.width, got.height, got.format, got.repeat));
        // The backend's screen reads red = x and green = y: row 0 of the texture is the top of the rectangle.
        var topLeft = got.GetPixel(0, 0);
        var bottomRight = got.GetPixel(3, 2);
        // The rectangle covers screen rows 20 to 22, so the texture's top row reads green 22 and
        // its bottom row 20.
        Assert.Equal((10, 22, 1f), ((int)MathF.Round(topLeft.r * 255), (int)MathF.Round(topLeft.g * 255), topLeft.a));
        Assert.Equal((13, 20), ((int)MathF.Round(bottomRight.r * 255), (int)MathF.Round(bottomRight.g * 255)));
    }

    [Fact]
    public void Reading_pixels_into_a_texture_places_the_rectangle_from_its_lower_left()
    {
        var g = new SceneObject("grabber").AddComponent<Grabber>();
        g.read = new Texture2D(6, 6);
        g.StartTask(g.Grab(new Rect(0, 0, 2, 2), 1, 1));
        Frame();
        // The 2x2 block lands one pixel in from the left and one up from the bottom: rows 3 and 4 from the top.
        Assert.Equal(0, g.read.GetPixel(1, 2).a);
        // The target is 6 high and the block 2 high, set 1 up from the bottom, so its upper row is
        // 6 - 1 - 2 = 3. Pixels around the block keep an alpha of 0.
        Assert.Equal(1, g.read.GetPixel(1, 3).g * 255, 1);   // the block's upper row is screen row 1
        Assert.Equal(0, g.read.GetPixel(1, 4).g * 255, 1);
        Assert.Equal(1, g.read.GetPixel(2, 4).r * 255, 1);
        Assert.Equal(0, g.read.GetPixel(3, 4).a);
    }

    [Fact]
    public void Headless_a_capture_is_black_and_of_the_asked_size()
    {
        using var headless = new World(new WorldOptions { clock = new ManualClock(), preferences = PreferenceStore.InMemory() });
        Texture2D? got = null;
        ScreenCapture.Capture(t => got = t);
        headless.Step(0.016f);
        // Without a renderer there is no screen to read, yet the callback still comes, with a
        // texture of the full canvas size.
        Assert.Equal((1080, 1920), (got!.width, got.height));
        Assert.Equal(Color.black, got.GetPixel(500, 500));
    }

    [Theory]
    [InlineData(TextureFormat.RGBA32)]
    [InlineData(TextureFormat.RGB24)]
    public void Pictures_survive_a_trip_through_a_png_file(TextureFormat format)
    {
        var tex = new Texture2D(7, 5, format);
        var rng = new Random(3);
        rng.NextBytes(tex.pixels);
        // Both formats hold four bytes a pixel in memory, but an RGB24 file carries no alpha.
        // Random alpha bytes would be lost on the way, so they are set to opaque before comparing.
        if (format == TextureFormat.RGB24) for (int i = 3; i < tex.pixels.Length; i += 4) tex.pixels[i] = 255;
        var path = Path.Combine(Path.GetTempPath(), $"tessera-png-{Guid.NewGuid():N}", "shot.png");
        try
        {
            tex.SavePng(path);
            var back = Png.Decode(File.ReadAllBytes(path));
            Assert.Equal((7, 5, format), (back.width, back.height, back.format));
            Assert.Equal(tex.pixels, back.pixels);
        }
        finally { Directory.Delete(Path.GetDirectoryName(path)!, true); }
    }

    [Fact]
    public void A_damaged_png_is_refused_plainly()
    {
        var bytes = new Texture2D(3, 3).EncodeToPNG();
        // The signature and header chunk of a PNG take 33 bytes, so cutting at 40 leaves a valid
        // start and breaks off inside the next chunk.
        Assert.Throws<InvalidDataException>(() => Png.Decode(bytes[..40]));
        Assert.Throws<InvalidDataException>(() => Png.Decode([1, 2, 3]));
    }
}
