namespace Tessera;

/// <summary>
/// Makes an endless puzzle away from the frame loop and hands it back on the frame loop's thread:
/// <paramref name="finished"/> gets the puzzle, or none when the making was cancelled or failed.
/// </summary>
public interface IPuzzleMaker
{
    void Start(EndlessSize size, int seed, CancellationToken cancel, Action<EndlessPuzzle?> finished);
}

/// <summary>The game's maker: a thread of the pool makes the puzzle, and the world's post brings it into a frame.</summary>
public sealed class ThreadPuzzleMaker : IPuzzleMaker
{
    public static readonly ThreadPuzzleMaker instance = new();

    public void Start(EndlessSize size, int seed, CancellationToken cancel, Action<EndlessPuzzle?> finished)
    {
        var world = World.Require();
        Task.Run(() => EndlessPuzzles.Make(size, seed, cancel), cancel).ContinueWith(made => world.Post(() =>
        {
            if (made.IsFaulted) Log.Error("making an endless puzzle failed: " + made.Exception!.GetBaseException());
            finished(made.IsCompletedSuccessfully ? made.Result : null);
        }), TaskScheduler.Default);
    }
}
