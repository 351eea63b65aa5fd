namespace Tessera;

public static partial class FuncGO
{
    /// <summary>
    /// Appends a pointer hook of <paramref name="type"/> to the object of <paramref name="transform"/>
    /// (adding its <see cref="EventTrigger"/> when it has none). Each call adds one more entry, which
    /// ignores the event data and calls <paramref name="action"/>.
    /// </summary>
    public static void addEventTrigger(Transform transform, EventTriggerType type, Action action)
    {
        var trigger = transform.sceneObject.GetComponent<EventTrigger>() ?? transform.sceneObject.AddComponent<EventTrigger>();
        trigger.Add(type, _ => action());
    }
}
