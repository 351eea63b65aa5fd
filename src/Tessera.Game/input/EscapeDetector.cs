namespace Tessera;

/// <summary>
/// Runs <see cref="onEscape"/> when the back key (Escape, key code 27) goes down. Of all enabled
/// detectors only the last of <see cref="escapers"/> answers: the highest <see cref="invokeOrder"/>,
/// and among equal orders the one enabled last.
/// </summary>
public class EscapeDetector : Component
{
    public EditorEvent onEscape = new();
    /// <summary>A higher value takes precedence.</summary>
    public int invokeOrder;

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
        if (Input.GetKeyDown(Key.Escape) && escapers.Count > 0 && escapers[^1] == this) onEscape.Invoke();
    }

    internal static void ResetForTests() => escapers = new();
}
