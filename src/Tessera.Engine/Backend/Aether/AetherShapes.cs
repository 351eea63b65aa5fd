using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;

namespace Tessera.Engine.Backend;

/// <summary>Turns a collider piece (in metres, body frame) into simulation shapes: convex polygons of at most eight corners, or a circle.</summary>
internal static class AetherShapes
{
    /// <summary>Pieces thinner than this (m²) are left out: the simulation cannot hold them.</summary>
    const float MinArea = 1e-6f;
    const float MinRadius = 1e-4f;

    public static IEnumerable<Shape> Make(ShapePiece piece, float density)
    {
        if (piece.points is not { } pts)
        {
            if (piece.radius >= MinRadius)
                yield return new CircleShape(piece.radius, density) { Position = piece.center.ToAether() };
            yield break;
        }
        var outline = new Vertices(pts.Length);
        foreach (var p in pts) outline.Add(p.ToAether());
        if (MathF.Abs(outline.GetSignedArea()) < MinArea) yield break;
        outline.ForceCounterClockWise();

        if (outline.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && outline.IsConvex())
        {
            yield return new PolygonShape(outline, density);
            yield break;
        }
        foreach (var part in Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Earclip))
            if (part.Count >= 3 && MathF.Abs(part.GetSignedArea()) >= MinArea)
                yield return new PolygonShape(part, density);
    }
}
