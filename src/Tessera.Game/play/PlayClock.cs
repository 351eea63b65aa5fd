namespace Tessera;

/// <summary>
/// The time a level takes: it runs from the level's first frame until the board is full
/// (<see cref="Stop"/>), in real seconds, and stands still while the window cannot be seen
/// (minimised or hidden) and while a pop-up (a question, an advert) is over the screen.
/// </summary>
public class PlayClock : Component
{
    /// <summary>The seconds played so far.</summary>
    public float seconds { get; private set; }
    public bool stopped { get; private set; }
    bool started;

    /// <summary>True while the time stands still: the window cannot be seen, or a pop-up is open.</summary>
    public static bool isPaused => App.isHidden || ModalLayer.top is not null;

    protected override void Update()
    {
        // The first frame's time went into opening the screen: the count starts with it.
        if (!started)
        {
            started = true;
            return;
        }
        if (!stopped && !isPaused) seconds += Time.unscaledDeltaTime;
    }

    /// <summary>Stops the time: the board is full.</summary>
    public void Stop() => stopped = true;

    /// <summary>Goes on from <paramref name="played"/> seconds (a level left unfinished and opened again).</summary>
    public void GoOnFrom(float played)
    {
        if (!stopped) seconds = played;
    }
}
