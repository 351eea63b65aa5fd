namespace Tessera;

/// <summary>A 2D line segment, with segment and line intersection.</summary>
public class Line2 : IDeepCopied
{
    public Vec2 startPoint;
    public Vec2 endPoint;

    static readonly Vec2 NoPoint = new(float.NaN, float.NaN);

    public Line2() { }
    public Line2(Vec2 startPoint, Vec2 endPoint) { this.startPoint = startPoint; this.endPoint = endPoint; }

    /// <summary>Where this segment crosses <paramref name="line"/>, end points included; (NaN, NaN) when they do not meet or are parallel.</summary>
    public Vec2 intersec(Line2 line)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (!Solve(this, line, out float x, out float b, out float c, out float d)) return NoPoint;
        Vec2 p1 = startPoint, p2 = endPoint, p3 = line.startPoint, p4 = line.endPoint;
        if (!FuncMath.isBeetween(x, p1.x, p2.x) || !FuncMath.isBeetween(x, p3.x, p4.x)) return NoPoint;
        float y = SolveY(this, line, b, c, d);
        if (!FuncMath.isBeetween(y, p1.y, p2.y) || !FuncMath.isBeetween(y, p3.y, p4.y)) return NoPoint;
        return new Vec2(x, y);
    }

    /// <summary>
    /// Where two lines cross, with each line's three regions (before its start, between its ends,
    /// past its end) allowed or not. Regions are judged by x alone and share their boundary points;
    /// the crossing is rejected as soon as it lies in a region that is not allowed on either line.
    /// All six flags true crosses the two infinite lines. (NaN, NaN) when rejected or parallel.
    /// </summary>
    public static Vec2 intersec(Line2 line1, bool line1OverStart, bool line1Center, bool line1OverEnd,
                                Line2 line2, bool line2OverStart, bool line2Center, bool line2OverEnd)
    {
        ArgumentNullException.ThrowIfNull(line1);
        ArgumentNullException.ThrowIfNull(line2);
        if (!Solve(line1, line2, out float x, out float b, out float c, out float d)) return NoPoint;
        if (!Allowed(x, line1, line1OverStart, line1Center, line1OverEnd)) return NoPoint;
        if (!Allowed(x, line2, line2OverStart, line2Center, line2OverEnd)) return NoPoint;
        return new Vec2(x, SolveY(line1, line2, b, c, d));
    }

    /// <summary>Whether <paramref name="param"/> lies before (or on) the start of a line running from x = start to x = end.</summary>
    public static bool isOverStart(float param, float start, float end) => start < end ? param <= start : param >= start;

    /// <summary>Whether <paramref name="param"/> lies past (or on) the end of a line running from x = start to x = end.</summary>
    public static bool isOverEnd(float param, float start, float end) => start < end ? param >= end : param <= end;

    static bool Allowed(float x, Line2 line, bool overStart, bool center, bool overEnd)
    {
        float xs = line.startPoint.x, xe = line.endPoint.x;
        if (!overStart && isOverStart(x, xs, xe)) return false;
        if (!center && FuncMath.isBeetween(x, xs, xe)) return false;
        if (!overEnd && isOverEnd(x, xs, xe)) return false;
        return true;
    }

    /// <summary>The x of the crossing of the two infinite lines, with the terms that y needs; false when they are parallel.</summary>
    static bool Solve(Line2 first, Line2 second, out float x, out float b, out float c, out float d)
    {
        Vec2 p1 = first.startPoint, p2 = first.endPoint, p3 = second.startPoint, p4 = second.endPoint;
        d = (p2.y - p1.y) * (p3.x - p4.x) - (p1.x - p2.x) * (p4.y - p3.y);
        b = p1.x * (p2.y - p1.y) + p1.y * (p1.x - p2.x);
        c = p3.x * (p4.y - p3.y) + p3.y * (p3.x - p4.x);
        x = (b * (p3.x - p4.x) - (p1.x - p2.x) * c) / d;
        return d != 0;
    }

    static float SolveY(Line2 first, Line2 second, float b, float c, float d) =>
        ((first.endPoint.y - first.startPoint.y) * c - b * (second.endPoint.y - second.startPoint.y)) / d;
}
