using System.Runtime.InteropServices;

namespace Tessera.Engine;

/// <summary>
/// A drawing backend: the window, a recorder in tests, or nothing when headless. It receives one
/// <see cref="DrawList"/> per frame and can read back what it drew.
/// </summary>
public interface IRenderBackend : IDisposable
{
    /// <summary>Draws one frame's list, back to front.</summary>
    void Render(DrawList list);

    /// <summary>
    /// Copies the drawn screen inside the given pixels (counted from the lower left, y up) into
    /// <paramref name="rgba"/>: r, g, b, a bytes, <paramref name="width"/> per row, the top row first.
    /// Pixels outside the screen read as opaque black.
    /// </summary>
    void ReadScreen(int x, int y, int width, int height, byte[] rgba);
}

public enum DrawKind
{
    /// <summary>A four-cornered picture: <see cref="DrawCommand.texture"/> (none: solid colour) over the corners.</summary>
    Quad,
    /// <summary>A text laid out inside the corners' rectangle.</summary>
    Text,
    /// <summary>Triangles of <see cref="DrawList.vertices"/>, textured and tinted.</summary>
    Mesh,
    /// <summary>A polyline through <see cref="DrawList.vertices"/>, optionally closed.</summary>
    Line,
}

/// <summary>One vertex of a mesh or a line: world position, texture coordinate (from the top left) and colour.</summary>
public struct DrawVertex
{
    public Vec2 position;
    public Vec2 uv;
    public Color color;

    public DrawVertex(Vec2 position, Vec2 uv, Color color) { this.position = position; this.uv = uv; this.color = color; }
}

/// <summary>
/// One thing to draw, in world units. Which fields matter depends on <see cref="kind"/>; the colour
/// already carries the fading of the groups above the renderer.
/// </summary>
public struct DrawCommand
{
    public DrawKind kind;
    /// <summary>Screen pixels (from the lower left) the command is cut to: the view, narrowed by masks.</summary>
    public Rect clip;
    public Color color;
    /// <summary>The picture (quads and meshes); none draws the colour alone.</summary>
    public Texture2D? texture;

    /// <summary>Quads and texts: the corners in world units, lower-left, upper-left, upper-right, lower-right.</summary>
    public Vec2 p0, p1, p2, p3;
    /// <summary>Quads: the part of the texture as fractions of its size, x and y from its top-left.</summary>
    public Rect uv;

    /// <summary>Texts: the text, the height of a line in world units, where it sits in the rectangle, the face.</summary>
    public string? text;
    public float fontSize;
    public TextAnchor alignment;
    public bool bold;
    public float letterSpacing;

    /// <summary>Meshes and lines: the first vertex in <see cref="DrawList.vertices"/> and how many.</summary>
    public int firstVertex, vertexCount;
    /// <summary>Meshes: the first index in <see cref="DrawList.indices"/> and how many (three per triangle), relative to <see cref="firstVertex"/>.</summary>
    public int firstIndex, indexCount;
    /// <summary>Lines: the width in world units and whether the last point joins the first.</summary>
    public float width;
    public bool loop;

    /// <summary>Whether the two commands draw the same thing (the same picture object, the same text).</summary>
    public readonly bool SameAs(in DrawCommand o) =>
        kind == o.kind && clip == o.clip && color == o.color && ReferenceEquals(texture, o.texture)
        && p0 == o.p0 && p1 == o.p1 && p2 == o.p2 && p3 == o.p3 && uv == o.uv
        && string.Equals(text, o.text, StringComparison.Ordinal) && fontSize == o.fontSize && alignment == o.alignment
        && bold == o.bold && letterSpacing == o.letterSpacing
        && firstVertex == o.firstVertex && vertexCount == o.vertexCount && firstIndex == o.firstIndex && indexCount == o.indexCount
        && width == o.width && loop == o.loop;
}

/// <summary>
/// Everything one frame draws, back to front, plus the view that maps world units to screen pixels.
/// The lists are reused from frame to frame.
/// </summary>
public sealed class DrawList
{
    public readonly List<DrawCommand> commands = new(256);
    public readonly List<DrawVertex> vertices = new(256);
    public readonly List<int> indices = new(256);

    /// <summary>The screen the frame is drawn on.</summary>
    public ScreenInfo screen;
    /// <summary>The part of the screen showing the canvas (pixels from the lower left); outside it are the bars.</summary>
    public Rect viewport;
    /// <summary>The colour behind everything inside the viewport.</summary>
    public Color background;
    /// <summary>The world point at the middle of the viewport, and screen pixels per world unit.</summary>
    public Vec2 viewCenter;
    public float pixelsPerUnit = 1;

    /// <summary>The version each command's picture had when the list was drawn (see <see cref="KeepPictureVersions"/>).</summary>
    readonly List<int> pictureVersions = new(256);

    public void Clear()
    {
        commands.Clear();
        vertices.Clear();
        indices.Clear();
        pictureVersions.Clear();
    }

    /// <summary>Notes the version of every picture the list draws, as it is drawn.</summary>
    internal void KeepPictureVersions()
    {
        pictureVersions.Clear();
        foreach (var cmd in CollectionsMarshal.AsSpan(commands)) pictureVersions.Add(cmd.texture?.version ?? 0);
    }

    /// <summary>
    /// Whether this list would draw exactly what <paramref name="drawn"/> drew: the same screen and
    /// view, the same commands and vertices, and every picture still at the version it had then.
    /// </summary>
    internal bool DrawsSameAs(DrawList drawn)
    {
        if (screen != drawn.screen || viewport != drawn.viewport || background != drawn.background
            || viewCenter != drawn.viewCenter || pixelsPerUnit != drawn.pixelsPerUnit
            || commands.Count != drawn.commands.Count || drawn.pictureVersions.Count != drawn.commands.Count) return false;
        var mine = CollectionsMarshal.AsSpan(commands);
        var theirs = CollectionsMarshal.AsSpan(drawn.commands);
        for (int i = 0; i < mine.Length; i++)
            if (!mine[i].SameAs(theirs[i]) || (mine[i].texture?.version ?? 0) != drawn.pictureVersions[i]) return false;
        return SameVertices(CollectionsMarshal.AsSpan(vertices), CollectionsMarshal.AsSpan(drawn.vertices))
            && CollectionsMarshal.AsSpan(indices).SequenceEqual(CollectionsMarshal.AsSpan(drawn.indices));
    }

    static bool SameVertices(ReadOnlySpan<DrawVertex> a, ReadOnlySpan<DrawVertex> b)
    {
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++)
            if (a[i].position != b[i].position || a[i].uv != b[i].uv || a[i].color != b[i].color) return false;
        return true;
    }

    /// <summary>A world point in screen pixels from the lower left.</summary>
    public Vec2 ToScreen(Vec2 world) => new(
        viewport.center.x + (world.x - viewCenter.x) * pixelsPerUnit,
        viewport.center.y + (world.y - viewCenter.y) * pixelsPerUnit);
}
