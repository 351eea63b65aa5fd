namespace Tessera.Engine;

/// <summary>
/// A list of listeners wired by a scene builder (or by code). Invoking runs them in the order they
/// were added. Created empty with its component; a template copy rebinds listeners that point into
/// the copied objects.
/// </summary>
public class EditorEvent : IDeepCopied
{
    [Serialized] internal List<Action> listeners = new();

    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();
    public int listenerCount => listeners.Count;

    public void Invoke()
    {
        // A listener may change the list; run the ones present when invoked.
        int n = listeners.Count;
        if (n == 0) return;
        if (n == 1) { listeners[0](); return; }
        var snapshot = listeners.ToArray();
        foreach (var l in snapshot) l();
    }
}

/// <summary>An editor event with one argument.</summary>
public class EditorEvent<T> : IDeepCopied
{
    [Serialized] internal List<Action<T>> listeners = new();

    public void AddListener(Action<T> listener) => listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();
    public int listenerCount => listeners.Count;

    public void Invoke(T arg)
    {
        int n = listeners.Count;
        if (n == 0) return;
        if (n == 1) { listeners[0](arg); return; }
        foreach (var l in listeners.ToArray()) l(arg);
    }
}

/// <summary>An editor event with two arguments.</summary>
public class EditorEvent<T1, T2> : IDeepCopied
{
    [Serialized] internal List<Action<T1, T2>> listeners = new();

    public void AddListener(Action<T1, T2> listener) => listeners.Add(listener);
    public void RemoveListener(Action<T1, T2> listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();
    public int listenerCount => listeners.Count;

    public void Invoke(T1 a, T2 b)
    {
        int n = listeners.Count;
        if (n == 0) return;
        if (n == 1) { listeners[0](a, b); return; }
        foreach (var l in listeners.ToArray()) l(a, b);
    }
}
