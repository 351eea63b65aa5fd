namespace Tessera;

/// <summary>
/// Runs a hint search away from the frame loop and hands the answer back on the frame loop's
/// thread: <paramref name="finished"/> gets the hint, or none when the search was cancelled or failed.
/// </summary>
public interface IHintWorker
{
    void Start(PlayState state, CancellationToken cancel, Action<Hint?> finished);
}

/// <summary>The game's worker: a thread of the pool searches, and the world's post brings the answer into a frame.</summary>
public sealed class ThreadHintWorker : IHintWorker
{
    public static readonly ThreadHintWorker instance = new();

    public void Start(PlayState state, CancellationToken cancel, Action<Hint?> finished)
    {
        var world = World.Require();
        Task.Run(() => HintSearch.Find(state, cancel: cancel), cancel).ContinueWith(search => world.Post(() =>
        {
            if (search.IsFaulted) Log.Error("the hint search failed: " + search.Exception!.GetBaseException());
            finished(search.IsCompletedSuccessfully ? search.Result : null);
        }), TaskScheduler.Default);
    }
}
