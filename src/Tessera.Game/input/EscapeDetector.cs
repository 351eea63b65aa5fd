namespace Tessera;

/// <summary>
/// Runs <see cref="onEscape"/> when the back key (Escape, key code 27, or a gamepad's B) goes down,
/// and for one that <see cref="answersMenu"/> (the home screen's) also at a gamepad's Start. Of all
/// enabled detectors only the last of <see cref="escapers"/> answers: the highest
/// <see cref="invokeOrder"/>, and among equal orders the one enabled last.
/// </summary>
public class EscapeDetector : Component
{
    public EditorEvent onEscape = new();
    /// <summary>A higher value takes precedence.</summary>
    public int invokeOrder;
    /// <summary>Whether <see cref="GameAction.Menu"/> (Start) is a back key here too.</summary>
    public bool answersMenu;

    /// <summary>The enabled detectors, sorted by ascending <see cref="invokeOrder"/>; the last one answers.</summary>
    public static List<EscapeDetector> escapers = new();

    protected override void OnEnable()
    {
        escapers.Add(this);
        escapers = escapers.OrderBy(e => e.invokeOrder).ToList(); // stable: the latest of equals stays last
    }

    protected override void OnDisable() => escapers.Remove(this);

    protected override void OnDestroy() => escapers.Remove(this);

    protected override void Update()
    {
        bool asked = GameActions.Pressed(GameAction.Back) || (answersMenu && GameActions.Pressed(GameAction.Menu));
        if (asked && escapers.Count > 0 && escapers[^1] == this) onEscape.Invoke();
    }

    internal static void ResetForTests() => escapers = new();
}
