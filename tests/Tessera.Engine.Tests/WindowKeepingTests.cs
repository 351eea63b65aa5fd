using Tessera.Engine;
using Tessera.Engine.Backend;

namespace Tessera.Engine.Tests;

/// <summary>The window's own keys, and the file that keeps its size, place and fullscreen state between runs.</summary>
public class WindowKeepingTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tessera-window-").FullName;
    string File => Path.Combine(dir, WindowPlacement.FileName);

    public void Dispose()
    {
        Directory.Delete(dir, true);
        GC.SuppressFinalize(this);
    }

    [Theory]
    [InlineData(new[] { Key.F11 }, true, "")]
    [InlineData(new[] { Key.Alt, Key.Enter }, true, "Alt")]      // the game hears no Enter
    [InlineData(new[] { Key.Enter }, false, "Enter")]
    [InlineData(new[] { Key.Alt }, false, "Alt")]
    [InlineData(new[] { Key.Control, Key.Enter }, false, "Enter Control")]
    public void F11_and_alt_enter_switch_the_window_and_never_reach_the_game(Key[] pressed, bool switches, string gameHears)
    {
        var script = new ScriptedInput();
        foreach (var k in pressed) script.Key(k);
        var keys = new WindowKeys(script);
        var frame = new InputFrame();
        keys.Sample(frame);
        Assert.Equal(switches ? 1 : 0, keys.TakeToggles());
        Assert.Equal(0, keys.TakeToggles()); // once per press
        Assert.Equal(gameHears, string.Join(" ", frame.keysPressed.Order()));
    }

    [Fact]
    public void A_placement_is_written_whole_and_read_back()
    {
        var p = new WindowPlacement(120, -40, 800, 600, fullscreen: true);
        Assert.True(p.Write(File));
        Assert.Equal(p, WindowPlacement.Read(File));
        Assert.False(System.IO.File.Exists(File + ".tmp"));
    }

    [Theory]
    [InlineData(null)]                                                           // no file yet
    [InlineData("{ \"format\": \"tessera-window\", \"x\": 1")]                  // cut short
    [InlineData("{ \"format\": \"tessera-preferences\", \"entries\": [] }")]   // another file
    [InlineData("{ \"format\": \"tessera-window\", \"x\": 0, \"y\": 0, \"width\": 0, \"height\": 600, \"fullscreen\": false }")]
    public void Without_a_readable_placement_the_window_opens_as_it_first_did(string? text)
    {
        if (text is not null) System.IO.File.WriteAllText(File, text);
        Assert.Null(WindowPlacement.Read(File));
    }

    [Theory]
    // placement x, y, w, h on a 1280x1024 monitor at (0, 0) → x, y, w, h
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)]        // fits: as it was
    [InlineData(1200, 900, 540, 960, 740, 64, 540, 960)]      // off the right and bottom: pulled back on
    [InlineData(-300, -20, 540, 960, 0, 0, 540, 960)]
    [InlineData(10, 10, 3000, 2000, 0, 0, 1280, 1024)]        // larger than the monitor: its size
    [InlineData(10, 10, 20, 30, 10, 10, 135, 240)]            // smaller than a window may be
    public void A_kept_placement_is_fitted_onto_the_monitor(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var fitted = new WindowPlacement(x, y, w, h, false).ClampedTo(0, 0, 1280, 1024, WindowKeeping.MinWidth, WindowKeeping.MinHeight);
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh, false), fitted);
    }

    [Fact]
    public void The_placement_is_written_once_it_settles_after_a_change_and_at_the_end()
    {
        var start = new WindowPlacement(0, 0, 540, 960, false);
        var keeper = new PlacementKeeper(start);
        Assert.Null(keeper.Observe(start, 0));
        Assert.Null(keeper.Observe(start, 5));                   // unchanged: nothing to write

        var dragged = start with { width = 600 };
        Assert.Null(keeper.Observe(dragged, 10));
        Assert.Null(keeper.Observe(dragged with { width = 640 }, 10.2));  // still moving
        Assert.Null(keeper.Observe(dragged with { width = 640 }, 10.6));
        Assert.Equal(dragged with { width = 640 }, keeper.Observe(dragged with { width = 640 }, 10.7));
        Assert.Null(keeper.Observe(dragged with { width = 640 }, 20)); // written once

        var full = dragged with { width = 640, fullscreen = true };
        Assert.Null(keeper.Observe(full, 21));
        Assert.Equal(full, keeper.Closing());                     // closed before it settled: written at the end
        Assert.Null(keeper.Closing());
    }
}
