using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Backend;

namespace Tessera.Engine.Tests.Rendering;

public class WindowInputTests
{
    /// <summary>
    /// Each string is what the window showed between two frames ("d" down, "u" up, in order); the
    /// result is what each frame told the game: P pressed, R released, h held, - nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { "d", "", "u" }, "Ph h R-")]
    [InlineData(new[] { "du", "" }, "Ph R-")]          // a click within one frame: press now, release next
    [InlineData(new[] { "dudu", "", "", "" }, "Ph R- Ph R-")] // two quick clicks: each gets its two frames
    [InlineData(new[] { "d", "ud", "" }, "Ph R- Ph")]     // released and pressed again within a frame
    [InlineData(new[] { "", "" }, "- -")]
    public void Presses_and_releases_reach_the_game_one_per_frame(string[] between, string expected)
    {
        var split = new PressSplitter();
        var seen = new List<string>();
        int frames = expected.Split(' ').Length;
        for (int f = 0; f < frames; f++)
        {
            if (f < between.Length)
                foreach (char c in between[f]) split.Observe(c == 'd', new Vec2(f, 0));
            split.NextFrame(out bool pressed, out bool released, out bool held, out _);
            seen.Add((pressed ? "P" : released ? "R" : "") + (held ? "h" : "-"));
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void A_deferred_release_reports_where_it_happened()
    {
        var split = new PressSplitter();
        split.Observe(true, new Vec2(1, 1));
        split.Observe(false, new Vec2(5, 5));
        split.NextFrame(out _, out _, out _, out var pressAt);
        split.NextFrame(out _, out bool released, out _, out var releaseAt);
        Assert.Equal(new Vec2(1, 1), pressAt);
        Assert.True(released);
        Assert.Equal(new Vec2(5, 5), releaseAt);
        split.NextFrame(out _, out _, out _, out var none);
        Assert.Null(none);
    }

    [Theory]
    // a polyline's corner: where the left edge of a line one unit wide each side sits
    [InlineData(0, 0, 10, 0, 10, 10, 1, 1.4142f)]     // a right-angle turn: the mitre is √2 long
    [InlineData(0, 0, 10, 0, 20, 0, 1, 1f)]           // straight on: just the normal
    [InlineData(0, 0, 10, 0, 0, 0.01f, 1, 4f)]        // turning almost straight back: cut at the limit
    [InlineData(0, 0, 10, 0, 10, 10, 0, 1f)]          // an open end: the normal
    public void Line_corners_are_mitred_and_limited(float ax, float ay, float bx, float by, float cx, float cy, int at, float length)
    {
        Vector2[] pts = [new(ax, ay), new(bx, by), new(cx, cy)];
        var o = LineGeometry.MiterOffset(pts, at, loop: false);
        Assert.Equal(length, o.Length(), 2);
    }
}
