using Tessera.Engine;
using Tessera.Engine.Backend;

namespace Tessera.Engine.Tests;

/// <summary>
/// SDL's gamepads read through the engine's input, with a pad that exists only inside SDL: plugged
/// in while the game runs, its presses (even one let go before the next frame), its stick pushed
/// over and back, and its unplugging.
/// </summary>
public sealed class GamepadTests : IDisposable
{
    readonly SdlGamepads pads = new();
    readonly InputFrame frame = new();

    public void Dispose() => pads.Dispose();

    InputFrame Sample()
    {
        frame.BeginFrame();
        pads.Sample(frame);
        return frame;
    }

    [Fact]
    public void A_pad_plugged_in_later_is_read_presses_between_frames_count_and_unplugged_it_lets_go()
    {
        Assert.Empty(Sample().padHeld);
        using (var pad = SdlVirtualGamepad.PlugIn())
        {
            Sample();
            Assert.Equal(1, pads.count);

            pad.Button(PadButton.A, true);
            Assert.Equal([PadButton.A], Sample().padPressed);
            Assert.Equal([PadButton.A], frame.padHeld);
            Assert.Empty(Sample().padPressed);             // held on, pressed once
            Assert.Equal([PadButton.A], frame.padHeld);

            pad.Button(PadButton.A, false);
            pad.Button(PadButton.B, true);
            pads.Poll();                                   // a look between two frames
            pad.Button(PadButton.B, false);
            var next = Sample();
            Assert.Equal([PadButton.B], next.padPressed);  // pressed and let go before the frame: still a press
            Assert.Empty(next.padHeld);

            pad.Stick(0.6f, 0f);
            Assert.Equal([PadButton.StickRight], Sample().padPressed);
            pad.Stick(0.4f, 0f);                           // eased back a little: still held
            Assert.Equal([PadButton.StickRight], Sample().padHeld);
            pad.Stick(0.2f, -0.9f);                        // back past the release, and down
            Assert.Equal([PadButton.StickDown], Sample().padHeld);

            pad.Button(PadButton.DpadLeft, true);
            Assert.Contains(PadButton.DpadLeft, Sample().padHeld);
        }
        Assert.Empty(Sample().padHeld);                    // unplugged: nothing held
        Assert.Equal(0, pads.count);
    }
}
