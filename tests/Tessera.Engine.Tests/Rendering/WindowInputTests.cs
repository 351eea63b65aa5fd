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

    /// <summary>
    /// Each string is what the window showed between two frames: looks at its events split by ';',
    /// each the keys pressed since the look before, in order, and after a '/' the modifiers down
    /// after it. The result is what each frame told the game: the keys pressed and, after a '/',
    /// the keys held (each joined by '+'), or '-' for nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Tab Enter", "" }, "Tab/Tab Enter/Enter")]          // two keys in one frame: one each
    [InlineData(new[] { "Right Right", "" }, "Right/Right Right/Right")]     // one key twice in one frame
    [InlineData(new[] { "Control Z", "" }, "Control+Z/Control+Z -")]         // a chord pressed and let go in one look
    [InlineData(new[] { "Control/Control", "Z" }, "Control/Control Z/Control+Z")] // Control let go before the frame that has Z
    [InlineData(new[] { "Z Control/Control", "" }, "Z/Z Control/Control /Control")] // Z went down before Control: no chord
    [InlineData(new[] { "Shift/Shift;Tab/Shift;Tab/Shift", "" }, "Shift+Tab/Shift+Tab Tab/Shift+Tab")] // Shift+Tab twice while Shift stays down
    [InlineData(new[] { "", "" }, "- -")]
    public void Key_presses_reach_the_game_one_per_frame_with_the_modifiers_held_as_they_went_down(string[] between, string expected)
    {
        var keys = new KeyPresses();
        var seen = new List<string>();
        var down = new HashSet<Key>();
        int frames = expected.Split(' ').Length;
        for (int f = 0; f < frames; f++)
        {
            if (f < between.Length && between[f].Length > 0)
                foreach (var look in between[f].Split(';'))
                {
                    var parts = look.Split('/');
                    var pressed = parts[0].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<Key>).ToList();
                    var mods = KeyPresses.Modifiers.None;
                    if (parts.Length > 1)
                        foreach (var m in parts[1].Split(' ', StringSplitOptions.RemoveEmptyEntries)) mods |= Enum.Parse<KeyPresses.Modifiers>(m);
                    keys.Observe(pressed, mods);
                }
            HashSet<Key> keysPressed = new(), keysHeld = new();
            keys.NextFrame(keysPressed, keysHeld, down);
            string Names(HashSet<Key> set) => string.Join("+", set.Select(k => k.ToString()).Order());
            seen.Add(keysPressed.Count == 0 && keysHeld.Count == 0 ? "-" : $"{Names(keysPressed)}/{Names(keysHeld)}");
        }
        Assert.Equal(expected, string.Join(' ', seen));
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
