using Tessera;
using Tessera.Engine;

namespace Tessera.WindowHost;

/// <summary>
/// A stand-in for the hint's worker thread: it finds the hint at once but hands it over only after
/// a given number of frames (counted by the world's posts, one a frame), so a slow search can be
/// watched without depending on how fast a thread runs.
/// </summary>
public sealed class SlowHintWorker(int frames) : IHintWorker
{
    public void Start(PlayState state, CancellationToken cancel, Action<Hint?> finished)
    {
        var answer = HintSearch.Find(state, cancel: cancel);
        var world = World.Require();
        int left = frames;
        void Tick()
        {
            if (left-- > 0) world.Post(Tick);
            else finished(cancel.IsCancellationRequested ? null : answer);
        }
        world.Post(Tick);
    }
}
