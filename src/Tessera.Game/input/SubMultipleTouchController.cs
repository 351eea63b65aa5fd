namespace Tessera;

/// <summary>
/// A part of the scene that can take over touches from a router whose <c>touchTag</c> equals its
/// <see cref="parentTag"/>. It says which touches are its own (<see cref="isMatch"/>); when several
/// claim one, the highest <see cref="order"/> wins, and among equal orders the one created last.
/// </summary>
public abstract class SubMultipleTouchController : Component
{
    /// <summary>Precedence among claimants; higher wins.</summary>
    public int order;
    /// <summary>Only routers whose touchTag equals this exactly consult this sub-controller.</summary>
    public string parentTag = "";
    /// <summary>Gives a touch handed over by a router its start, drag and end callbacks. Set on creation.</summary>
    public Action<MultipleTouchController.Touch>? registerNewTouch;

    /// <summary>Every sub-controller, in order of creation. A disabled one stays listed (and still claims touches).</summary>
    public static List<SubMultipleTouchController> subTouchs = new();

    internal static void ResetForTests() => subTouchs.Clear();

    /// <summary>Whether a touch that begins at this screen position is this sub-controller's.</summary>
    public abstract bool isMatch(Vec2 screenPosition);

    protected override void Awake() => subTouchs.Add(this);

    protected override void OnDestroy() => subTouchs.Remove(this);

    /// <summary>The sub-controller tagged <paramref name="touchTag"/> that claims a touch beginning at <paramref name="screenPosition"/>, if any.</summary>
    internal static SubMultipleTouchController? Winner(string touchTag, Vec2 screenPosition)
    {
        SubMultipleTouchController? winner = null;
        foreach (var sub in subTouchs.ToArray()) // a claim test may create or destroy sub-controllers
        {
            if (!string.Equals(sub.parentTag, touchTag, StringComparison.Ordinal) || !sub.isMatch(screenPosition)) continue;
            if (winner is null || sub.order >= winner.order) winner = sub;
        }
        return winner;
    }

    /// <summary>
    /// Hands <paramref name="touch"/> itself to its winner, whose callbacks then run on it. Without a
    /// winner the touch gets no start callback, so its tracker drops it.
    /// </summary>
    internal static void HandOver(string touchTag, MultipleTouchController.Touch touch) =>
        Winner(touchTag, touch.lastPosition)?.registerNewTouch?.Invoke(touch);
}
