namespace Tessera;

/// <summary>
/// Fills the outline of the object's 2D polygon collider with a textured flat mesh, so that the
/// physics shape and the drawn shape come from one set of points; the object's line drawer, if it
/// has one, draws the outline too. The mesh is built on creation; later changes to the collider's
/// points show after <see cref="UpdateMesh"/>.
/// </summary>
public class PolygonToMesh : Component
{
    public Material? material;
    /// <summary>Lengths, in local units, that one repeat of the texture spans; several multiply together.</summary>
    public float[] textureScale = { 1.3157895f };

    protected override void Awake() => UpdateMesh();

    /// <summary>Rebuilds the mesh (a new one each time) from the collider's current points. Without a polygon collider nothing is built.</summary>
    public void UpdateMesh()
    {
        var collider = GetComponent<PolygonCollider2D>();
        if (collider is null) return;
        var points = collider.points;
        var data = PolygonMeshData.FromOutline(points, textureScale);

        var mesh = new Mesh { vertices = data.vertices, triangles = data.triangles, uv = data.uv };
        mesh.RecalculateTangents();
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();

        var drawer = GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>();
        drawer.material = material;
        var holder = GetComponent<MeshFilter>() ?? AddComponent<MeshFilter>();
        holder.mesh = mesh;

        if (GetComponent<LineRenderer>() is { } line)
        {
            line.positionCount = points.Length;
            line.SetPositions(data.vertices);
        }
    }
}
