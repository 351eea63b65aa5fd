namespace Tessera.Engine;

/// <summary>How a full-screen advert ended.</summary>
public enum ShowResult { Failed, Skipped, Finished }

/// <summary>What goes with a show request: the callback that hears how the advert ended.</summary>
public sealed class ShowOptions
{
    public Action<ShowResult>? resultCallback;
}

/// <summary>The two kinds of placement: a skippable advert and a rewarded one with a countdown.</summary>
public enum PlacementKind { Skippable, Rewarded }

/// <summary>
/// The video-ad service, simulated on this machine. The platform starts it with the game's
/// identifier; placements are then ready (tests can say otherwise). A show puts a full-screen
/// card on the modal layer that the player closes; closing it reports <see cref="ShowResult.Finished"/>
/// once the advert has run for <see cref="advertSeconds"/> of real time, else
/// <see cref="ShowResult.Skipped"/>. Tests can force the outcome of a placement. Results reach the
/// show's callback on the frame loop's thread, during a frame. Frame loop only.
/// </summary>
public static class VideoAdService
{
    static readonly Dictionary<string, PlacementKind> placements = new(StringComparer.Ordinal);
    static readonly Dictionary<string, bool> readiness = new(StringComparer.Ordinal);
    static readonly Dictionary<string, ShowResult> forcedOutcomes = new(StringComparer.Ordinal);

    /// <summary>How long an advert runs before closing it counts as watched to the end.</summary>
    public static float advertSeconds = 5f;

    public static bool isInitialized { get; private set; }
    public static string? gameId { get; private set; }

    /// <summary>The advert on screen, or none.</summary>
    public static VideoAdCard? showing { get; internal set; }

    public static bool isShowing => showing is not null;

    static VideoAdService() => AddDefaultPlacements();

    static void AddDefaultPlacements()
    {
        placements["video"] = PlacementKind.Skippable;
        placements["rewardedVideo"] = PlacementKind.Rewarded;
    }

    /// <summary>Starts the service for a game; the platform does this at start-up.</summary>
    public static void Initialize(string id)
    {
        gameId = id;
        isInitialized = true;
    }

    public static void AddPlacement(string placementId, PlacementKind kind) => placements[placementId] = kind;

    /// <summary>Whether an advert of the placement can be shown now.</summary>
    public static bool IsReady(string placementId) =>
        isInitialized && placements.ContainsKey(placementId) && readiness.GetValueOrDefault(placementId, true);

    /// <summary>
    /// Shows an advert of the placement. A placement that is not ready, or a show while another
    /// advert is on screen, fails: the callback hears <see cref="ShowResult.Failed"/> in the next frame.
    /// </summary>
    public static void Show(string placementId, ShowOptions? options = null)
    {
        var callback = options?.resultCallback;
        var world = World.Require();
        bool forcedFailure = forcedOutcomes.TryGetValue(placementId, out var forced) && forced == ShowResult.Failed;
        if (!IsReady(placementId) || isShowing || forcedFailure)
        {
            world.Post(() => callback?.Invoke(ShowResult.Failed));
            return;
        }
        showing = VideoAdCard.Open(placementId, placements[placementId], advertSeconds,
            forcedOutcomes.TryGetValue(placementId, out var outcome) ? outcome : null, callback);
    }

    // ---- settings for tests and scripted runs ----

    /// <summary>Says whether a placement is ready; none goes back to the default (ready).</summary>
    public static void SetReady(string placementId, bool? ready)
    {
        if (ready is { } r) readiness[placementId] = r;
        else readiness.Remove(placementId);
    }

    /// <summary>Fixes how adverts of a placement end, whatever the player does; none lets the player decide.</summary>
    public static void SetOutcome(string placementId, ShowResult? outcome)
    {
        if (outcome is { } o) forcedOutcomes[placementId] = o;
        else forcedOutcomes.Remove(placementId);
    }

    /// <summary>Closes the advert on screen as its close button does.</summary>
    public static void CloseShowing() => showing?.Close();

    /// <summary>Forgets everything, as at the start of a process (tests).</summary>
    public static void Reset()
    {
        if (showing is { } card) card.Discard();
        showing = null;
        isInitialized = false;
        gameId = null;
        placements.Clear();
        AddDefaultPlacements();
        readiness.Clear();
        forcedOutcomes.Clear();
        advertSeconds = 5f;
    }
}
