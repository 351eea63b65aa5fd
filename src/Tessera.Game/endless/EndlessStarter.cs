namespace Tessera;

/// <summary>
/// Starts an endless puzzle of a size with a new seed: while the puzzle is made (off the frame
/// loop) it shows its "Making a puzzle…" look instead of its choices, then opens the gameplay
/// screen on the puzzle. Its object going away (the player leaves) cancels the making.
/// </summary>
public class EndlessStarter : Component
{
    /// <summary>Who makes the puzzles; tests put one of their own that answers when they say.</summary>
    public static IPuzzleMaker maker = ThreadPuzzleMaker.instance;

    internal static void ResetForTests() => maker = ThreadPuzzleMaker.instance;

    /// <summary>Shown while a puzzle is made.</summary>
    public SceneObject? making;
    /// <summary>Hidden while a puzzle is made: the buttons that start one.</summary>
    public SceneObject? choices;

    public bool isMaking { get; private set; }
    CancellationTokenSource? cancel;

    /// <summary>A seed for a new puzzle: a number of up to six digits, easy to read out and share.</summary>
    public static int NewSeed() => Rng.Range(1, 1_000_000);

    public void Make(EndlessSize size) => Make(size, NewSeed());

    /// <summary>Starts today's daily puzzle (<see cref="DailyPuzzle"/>).</summary>
    public void MakeDaily()
    {
        var day = DailyPuzzle.today;
        Make(DailyPuzzle.Size, DailyPuzzle.SeedOf(day), day);
    }

    public void Make(EndlessSize size, int seed, DateOnly? daily = null)
    {
        if (isMaking || GameplaySceneController.isLeaving) return;
        isMaking = true;
        Show(making: true);
        cancel = new CancellationTokenSource();
        var token = cancel.Token;
        maker.Start(size, seed, token, puzzle =>
        {
            if (token.IsCancellationRequested || !IsAlive(this)) return;
            isMaking = false;
            if (puzzle is null || GameplaySceneController.isLeaving)
            {
                Show(making: false);
                return;
            }
            EndlessPlay.Play(puzzle, daily);
        });
    }

    void Show(bool making)
    {
        this.making?.SetActive(making);
        choices?.SetActive(!making);
    }

    protected override void OnDestroy()
    {
        cancel?.Cancel();
        cancel?.Dispose();
        cancel = null;
    }
}
