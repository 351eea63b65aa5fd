using Tessera.Engine;

namespace Tessera.Game.Tests.Audio;

/// <summary>A game test whose work goes on in the background: files are read and written on worker threads.</summary>
public abstract class AudioTest : GameTest
{
    protected AudioTest(PreferenceStore? store = null, IAudioBackend? audio = null) : base(store, audio) { }

    /// <summary>Runs frames until the condition holds, giving the worker threads time between them.</summary>
    protected void FramesUntil(Func<bool> done)
    {
        for (int i = 0; i < 5000 && !done(); i++)
        {
            Frames();
            if (!done()) Thread.Sleep(1);
        }
        Assert.True(done(), "the background work never finished");
    }
}
