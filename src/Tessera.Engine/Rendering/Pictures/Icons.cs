/*
 * Turns an icon kind into a few strokes and fills on a Painter, all in one colour. Each case gives
 * its geometry as fractions of the icon's size, which small local helpers turn into pixels; Shapes
 * builds the outlines and the painter lays them down in call order. Holes are cut out of a shape
 * before it is filled, since a later layer can only add paint. Nothing is kept between calls.
 */
namespace Tessera.Engine;

/// <summary>The line icons, drawn on a unit square (x right, y down) scaled to the picture's size.</summary>
internal static class Icons
{
    /// <summary>
    /// Paints within the painter's top-left square of the given size in pixels, whatever the
    /// painter's own width and height. A kind without a case leaves the picture as it is.
    /// </summary>
    public static void Paint(Painter p, IconKind kind, int size, Color color)
    {
        float s = size;
        Vec2 P(float x, float y) => new(x * s, y * s);
        // Line width grows with the icon: at size 100 it is 9 pixels, 4.5 to each side of the
        // path.
        float stroke = 0.09f * s;
        void Line(float x0, float y0, float x1, float y1) => p.Stroke(Shapes.Segment(P(x0, y0), P(x1, y1)), stroke, color);

        switch (kind)
        {
            case IconKind.Lock:
            {
                // Angles are in degrees and grow clockwise on screen because y points down, so 180
                // to 360 is the upper half. The arc ends at x 0.5 ± 0.17, where the two legs take
                // over and run just into the body, whose top is at 0.48.
                p.Stroke(Shapes.Arc(P(0.5f, 0.42f), 0.17f * s, 180, 360), stroke, color);
                Line(0.33f, 0.42f, 0.33f, 0.5f);
                Line(0.67f, 0.42f, 0.67f, 0.5f);
                var body = Shapes.RoundedBox(new Rect(0.2f * s, 0.48f * s, 0.6f * s, 0.38f * s), 0.07f * s);
                var keyhole = Shapes.Union(Shapes.Circle(P(0.5f, 0.63f), 0.055f * s),
                                           Shapes.RoundedBox(new Rect(0.475f * s, 0.63f * s, 0.05f * s, 0.12f * s), 0.02f * s));
                p.Fill(body.Minus(keyhole), color);
                break;
            }
            case IconKind.Speaker:
            case IconKind.SpeakerOff:
                p.Fill(Shapes.Polygon(P(0.12f, 0.38f), P(0.3f, 0.38f), P(0.52f, 0.18f), P(0.52f, 0.82f), P(0.3f, 0.62f), P(0.12f, 0.62f)), color);
                if (kind == IconKind.Speaker)
                {
                    // The waves are centred on the cone's mouth and open 50 degrees either side of
                    // straight right.
                    p.Stroke(Shapes.Arc(P(0.52f, 0.5f), 0.14f * s, -50, 50), stroke * 0.8f, color);
                    p.Stroke(Shapes.Arc(P(0.52f, 0.5f), 0.28f * s, -50, 50), stroke * 0.8f, color);
                }
                else
                {
                    Line(0.64f, 0.38f, 0.86f, 0.62f);
                    Line(0.64f, 0.62f, 0.86f, 0.38f);
                }
                break;
            case IconKind.Note:
            case IconKind.NoteOff:
                p.Fill(Shapes.Circle(P(0.3f, 0.74f), 0.11f * s), color);
                p.Fill(Shapes.Circle(P(0.7f, 0.64f), 0.11f * s), color);
                Line(0.38f, 0.74f, 0.38f, 0.26f);
                Line(0.78f, 0.64f, 0.78f, 0.16f);
                // The beam ends flush with the stems' outer edges: 0.38 - 0.045 = 0.335 and 0.78 +
                // 0.045 = 0.825, half a stroke beyond each stem. Changing the stroke width means
                // moving these corners too.
                p.Fill(Shapes.Polygon(P(0.335f, 0.2f), P(0.825f, 0.1f), P(0.825f, 0.24f), P(0.335f, 0.34f)), color);
                if (kind == IconKind.NoteOff) Line(0.14f, 0.14f, 0.86f, 0.86f);
                break;
            case IconKind.Restart:
            {
                // The turn covers 280 degrees and leaves a gap of 80 at the upper right, into
                // which the arrow head points.
                const float from = -30, to = 250, r = 0.28f;
                p.Stroke(Shapes.Arc(P(0.5f, 0.53f), r * s, from, to), stroke, color);
                // The arrow head at the arc's start, pointing along the turn (towards smaller angles).
                var tip = Shapes.OnCircle(P(0.5f, 0.53f), r * s, from);
                // At -30 degrees this is about (-0.5, -0.87), up and to the left.
                var along = new Vec2(MathF.Sin(from * MathF.PI / 180f), -MathF.Cos(from * MathF.PI / 180f)); // tangent, backwards
                var across = new Vec2(-along.y, along.x);
                float h = 0.2f * s;
                p.Fill(Shapes.Polygon(tip + along * (h * 0.6f), tip - along * (h * 0.5f) + across * (h * 0.6f), tip - along * (h * 0.5f) - across * (h * 0.6f)), color);
                break;
            }
            case IconKind.Back:
                Line(0.24f, 0.5f, 0.8f, 0.5f);
                Line(0.24f, 0.5f, 0.48f, 0.26f);
                Line(0.24f, 0.5f, 0.48f, 0.74f);
                break;
            case IconKind.Check:
                p.Stroke(Shapes.Segment(P(0.18f, 0.52f), P(0.4f, 0.74f)), stroke * 1.2f, color);
                p.Stroke(Shapes.Segment(P(0.4f, 0.74f), P(0.84f, 0.28f)), stroke * 1.2f, color);
                break;
            case IconKind.Close:
                Line(0.24f, 0.24f, 0.76f, 0.76f);
                Line(0.24f, 0.76f, 0.76f, 0.24f);
                break;
            case IconKind.Bulb:
            {
                // The glass: a round top narrowing into a neck, then two bands of the screw and rays.
                var glass = Shapes.Union(Shapes.Circle(P(0.5f, 0.42f), 0.2f * s),
                                         Shapes.Polygon(P(0.37f, 0.52f), P(0.63f, 0.52f), P(0.59f, 0.65f), P(0.41f, 0.65f)));
                p.Fill(glass, color);
                p.Fill(Shapes.RoundedBox(new Rect(0.39f * s, 0.69f * s, 0.22f * s, 0.06f * s), 0.03f * s), color);
                p.Fill(Shapes.RoundedBox(new Rect(0.42f * s, 0.78f * s, 0.16f * s, 0.06f * s), 0.03f * s), color);
                // Rays go up, to both upper sides and slightly below level; none points down,
                // where the screw is.
                foreach (float a in (float[])[-90, -35, -145, 15, 165])
                    p.Stroke(Shapes.Segment(Shapes.OnCircle(P(0.5f, 0.42f), 0.28f * s, a), Shapes.OnCircle(P(0.5f, 0.42f), 0.36f * s, a)), stroke * 0.7f, color);
                break;
            }
            case IconKind.Home:
            {
                // A roof over a house with a door.
                Line(0.14f, 0.5f, 0.5f, 0.17f);
                Line(0.5f, 0.17f, 0.86f, 0.5f);
                p.Outline(Shapes.RoundedBox(new Rect(0.25f * s, 0.42f * s, 0.5f * s, 0.42f * s), 0.05f * s), stroke, color);
                p.Fill(Shapes.RoundedBox(new Rect(0.43f * s, 0.6f * s, 0.14f * s, 0.24f * s), 0.03f * s), color);
                break;
            }
            case IconKind.Gear:
            {
                // A wheel of eight teeth round a hole.
                var c = P(0.5f, 0.5f);
                var parts = new List<IShape> { Shapes.Circle(c, 0.27f * s) };
                for (int i = 0; i < 8; i++)
                {
                    float a = i * 45f;
                    // Radius 1 around zero gives a unit vector, so the factors below are plain
                    // lengths.
                    var along = Shapes.OnCircle(Vec2.zero, 1, a);
                    var across = new Vec2(-along.y, along.x);
                    float w = 0.075f * s;
                    // Starts inside the wheel's radius of 0.27, so the tooth joins it without a
                    // seam, yet outside the hole's 0.11.
                    var inner = c + along * (0.2f * s);
                    var outer = c + along * (0.38f * s);
                    parts.Add(Shapes.Polygon(inner + across * w, outer + across * (w * 0.8f), outer - across * (w * 0.8f), inner - across * w));
                }
                // Joined first, the overlapping parts are painted as one layer and the hole goes
                // through them all.
                p.Fill(Shapes.Union([.. parts]).Minus(Shapes.Circle(c, 0.11f * s)), color);
                break;
            }
            case IconKind.Chart:
            {
                // Three bars of rising height on a base line.
                Line(0.14f, 0.84f, 0.86f, 0.84f);
                // All three bars end at 0.78 (0.54 + 0.24, 0.36 + 0.42, 0.18 + 0.6), just above
                // the base line's upper edge at 0.795.
                p.Fill(Shapes.RoundedBox(new Rect(0.2f * s, 0.54f * s, 0.15f * s, 0.24f * s), 0.03f * s), color);
                p.Fill(Shapes.RoundedBox(new Rect(0.425f * s, 0.36f * s, 0.15f * s, 0.42f * s), 0.03f * s), color);
                p.Fill(Shapes.RoundedBox(new Rect(0.65f * s, 0.18f * s, 0.15f * s, 0.6f * s), 0.03f * s), color);
                break;
            }
            case IconKind.Undo:
            case IconKind.Redo:
            {
                // A hook: along the top towards the arrow head, round the far side and back along the bottom.
                bool undo = kind == IconKind.Undo;
                // Redo is undo mirrored left to right: 0.3 becomes 0.7.
                float X(float x) => undo ? x : 1 - x;
                Line(X(0.3f), 0.36f, X(0.58f), 0.36f);
                // Mirroring an arc changes its angles as well as its centre, so both forms are
                // written out. Its ends, 0.555 ± 0.195, meet the lines at 0.36 and 0.75.
                p.Stroke(undo ? Shapes.Arc(P(0.58f, 0.555f), 0.195f * s, -90, 90) : Shapes.Arc(P(0.42f, 0.555f), 0.195f * s, 90, 270), stroke, color);
                Line(X(0.58f), 0.75f, X(0.34f), 0.75f);
                p.Fill(Shapes.Polygon(P(X(0.14f), 0.36f), P(X(0.34f), 0.2f), P(X(0.34f), 0.52f)), color);
                break;
            }
        }
    }
}
