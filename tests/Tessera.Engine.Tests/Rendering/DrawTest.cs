using Tessera.Engine;

namespace Tessera.Engine.Tests.Rendering;

/// <summary>Keeps a copy of every list it is asked to draw; reads the screen back as a pattern of its own.</summary>
public sealed class RecordingBackend : IRenderBackend
{
    public readonly List<DrawCommand> commands = new();
    public readonly List<DrawVertex> vertices = new();
    public readonly List<int> indices = new();
    public DrawList? last;
    public int frames;

    public void Render(DrawList list)
    {
        frames++;
        last = list;
        commands.Clear(); commands.AddRange(list.commands);
        vertices.Clear(); vertices.AddRange(list.vertices);
        indices.Clear(); indices.AddRange(list.indices);
    }

    /// <summary>The screen reads as red = x, green = y of each pixel (from the lower left), blue 7.</summary>
    public void ReadScreen(int x, int y, int width, int height, byte[] rgba)
    {
        for (int r = 0; r < height; r++)
            for (int c = 0; c < width; c++)
            {
                int i = (r * width + c) * 4;
                rgba[i] = (byte)(x + c); rgba[i + 1] = (byte)(y + height - 1 - r); rgba[i + 2] = 7; rgba[i + 3] = 255;
            }
    }

    public void Dispose() { }
}

/// <summary>A headless world that draws into a <see cref="RecordingBackend"/>, on the reference screen (one pixel per unit).</summary>
public abstract class DrawTest : IDisposable
{
    protected readonly RecordingBackend backend = new();
    protected readonly World world;

    protected DrawTest()
    {
        world = new World(new WorldOptions
        {
            clock = new ManualClock(),
            input = new ScriptedInput(),
            renderer = backend,
            preferences = PreferenceStore.InMemory(),
            seed = 1,
        });
    }

    protected void Frame() => world.Step(1f / 60f);

    protected static SceneObject Canvas(int sortingOrder = 0)
    {
        var o = new SceneObject("Canvas", ui: true);
        o.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return o;
    }

    protected static SceneObject Ui(string name, Transform parent, Vec2 position, Vec2 size)
    {
        var o = new SceneObject(name, ui: true, parent: parent);
        o.rect!.Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), position, size);
        return o;
    }

    protected static Image Solid(string name, Transform parent, Vec2 position, Vec2 size)
    {
        var img = Ui(name, parent, position, size).AddComponent<Image>();
        img.color = new Color(1, 1, 1, 1);
        return img;
    }

    protected static void Near(float expected, float actual, float eps = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) < eps, $"expected {expected}, got {actual}");

    protected static void Near(Vec2 expected, Vec2 actual, float eps = 1e-3f) =>
        Assert.True(Vec2.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    public void Dispose()
    {
        world.Dispose();
        GC.SuppressFinalize(this);
    }
}
