namespace Tessera.Engine;

/// <summary>
/// A flat triangle mesh: vertex positions, texture coordinates (0..1, v up from the bottom of the
/// picture, so they repeat where the texture repeats), triangles as index triples, optional colours.
/// Setting an array copies it.
/// </summary>
public sealed class Mesh
{
    internal Vec3[] _vertices = [];
    internal Vec2[] _uv = [];
    internal int[] _triangles = [];
    internal Color[]? _colors;
    Vec3[] _normals = [];

    public string name = "";

    public Vec3[] vertices { get => (Vec3[])_vertices.Clone(); set => _vertices = (Vec3[])value.Clone(); }
    public Vec2[] uv { get => (Vec2[])_uv.Clone(); set => _uv = (Vec2[])value.Clone(); }
    public int[] triangles { get => (int[])_triangles.Clone(); set => _triangles = (int[])value.Clone(); }
    /// <summary>Per-vertex colours; none (or a count that does not match the vertices) draws white.</summary>
    public Color[]? colors { get => (Color[]?)_colors?.Clone(); set => _colors = (Color[]?)value?.Clone(); }
    public Vec3[] normals => (Vec3[])_normals.Clone();

    public int vertexCount => _vertices.Length;

    /// <summary>The rectangle around the vertices (x and y), set by <see cref="RecalculateBounds"/>.</summary>
    public Rect bounds { get; private set; }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { bounds = default; return; }
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var v in _vertices)
        {
            x0 = MathF.Min(x0, v.x); y0 = MathF.Min(y0, v.y);
            x1 = MathF.Max(x1, v.x); y1 = MathF.Max(y1, v.y);
        }
        bounds = Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>Every vertex of a flat mesh faces the viewer.</summary>
    public void RecalculateNormals()
    {
        _normals = new Vec3[_vertices.Length];
        Array.Fill(_normals, new Vec3(0, 0, -1));
    }

    /// <summary>Nothing to do: the drawing uses no lighting.</summary>
    public void RecalculateTangents() { }

    public void Clear()
    {
        _vertices = []; _uv = []; _triangles = []; _colors = null; _normals = [];
        bounds = default;
    }
}

/// <summary>What a mesh is drawn with: a picture (none: plain colour) and a tint.</summary>
public sealed class Material
{
    public Texture2D? mainTexture;
    public Color color = Color.white;
    public string name = "";

    public Material(Texture2D? mainTexture = null) { this.mainTexture = mainTexture; }
}

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? mesh;
    public Mesh? sharedMesh { get => mesh; set => mesh = value; }
}

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with a material.</summary>
public sealed class MeshRenderer : Renderer
{
    public Material? material;
    public Material? sharedMaterial { get => material; set => material = value; }
}

/// <summary>
/// Draws a line through its points, <see cref="width"/> world units wide. With <see cref="useWorldSpace"/>
/// off the points are in the object's local space and move with it.
/// </summary>
public sealed class LineRenderer : Renderer
{
    [Serialized] Vec3[] positions = [];
    public bool loop;
    public float width = 10f;
    public Color color = Color.white;
    public bool useWorldSpace = true;

    /// <summary>The number of points; growing adds points at the origin, shrinking drops the last ones.</summary>
    public int positionCount
    {
        get => positions.Length;
        set => Array.Resize(ref positions, Math.Max(0, value));
    }

    public void SetPosition(int index, Vec3 position) => positions[index] = position;
    public Vec3 GetPosition(int index) => positions[index];

    /// <summary>Sets the first points (as many as fit in <see cref="positionCount"/>).</summary>
    public void SetPositions(Vec3[] points) => Array.Copy(points, positions, Math.Min(points.Length, positions.Length));

    /// <summary>Copies the points into <paramref name="into"/>; returns how many.</summary>
    public int GetPositions(Vec3[] into)
    {
        int n = Math.Min(into.Length, positions.Length);
        Array.Copy(positions, into, n);
        return n;
    }

    internal ReadOnlySpan<Vec3> points => positions;
}
