namespace Tessera.Engine;

/// <summary>
/// The full-screen card of a simulated video advert. It stays through scene loads and takes all
/// input while it is up; its close button, or Escape, closes it and reports the outcome.
/// </summary>
public sealed class VideoAdCard : Component
{
    public string placementId = "";
    public PlacementKind kind;
    float seconds;
    ShowResult? forced;
    Action<ShowResult>? callback;
    double openedAt;
    bool closed;
    World? world;

    /// <summary>Real seconds the advert has been on screen.</summary>
    public float elapsed => (float)(Time.realtimeAsDouble - openedAt);

    /// <summary>Whether the advert has run its full length, so that closing it counts as watched.</summary>
    public bool watched => elapsed >= seconds;

    /// <summary>Whole seconds left of a rewarded advert's countdown.</summary>
    public int secondsLeft => Math.Max(0, (int)MathF.Ceiling(seconds - elapsed));

    internal static VideoAdCard Open(string placementId, PlacementKind kind, float seconds, ShowResult? forced, Action<ShowResult>? callback)
    {
        var root = new SceneObject("Video advert", ui: true);
        root.KeepAcrossLoads();
        var card = root.AddComponent<VideoAdCard>();
        card.placementId = placementId;
        card.kind = kind;
        card.seconds = seconds;
        card.forced = forced;
        card.callback = callback;
        card.openedAt = Time.realtimeAsDouble;
        card.world = World.Require();
        card.world.modalDepth++;
        return card;
    }

    protected override void Update()
    {
        var keys = Input.raw.keysPressed;
        if (keys.Contains(Key.Escape))
        {
            keys.Remove(Key.Escape); // the back key closes the advert and reaches nothing else
            Close();
        }
    }

    /// <summary>Closes the advert, as its close button does, and reports how it ended.</summary>
    public void Close()
    {
        if (closed) return;
        var result = forced ?? (watched ? ShowResult.Finished : ShowResult.Skipped);
        Discard();
        callback?.Invoke(result);
    }

    /// <summary>Takes the card away without a report.</summary>
    internal void Discard()
    {
        if (closed) return;
        closed = true;
        if (VideoAdService.showing == this) VideoAdService.showing = null;
        // A card left over from a world that has ended goes with that world.
        if (world is null || World.Current != world) return;
        if (world.modalDepth > 0) world.modalDepth--;
        if (IsAlive(sceneObject)) Destroy(sceneObject);
    }
}
