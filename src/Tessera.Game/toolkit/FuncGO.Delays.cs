using System.Collections;

namespace Tessera;

public static partial class FuncGO
{
    /// <summary>A task that waits <paramref name="Frames"/> frames, then calls <paramref name="action"/>. Start it on a component.</summary>
    public static IEnumerator JumpFrame(Action action, int Frames)
    {
        for (int i = 0; i < Frames; i++) yield return null;
        action();
    }

    /// <summary>A task that waits <paramref name="delay"/> seconds of scaled game time, then calls <paramref name="action"/>.</summary>
    public static IEnumerator delayCall(Action action, float delay)
    {
        yield return new WaitSeconds(delay);
        action();
    }

    /// <summary>A task that waits <paramref name="delay"/> seconds of real time, then calls <paramref name="action"/>.</summary>
    public static IEnumerator delayCallRealtime(Action action, float delay)
    {
        yield return new WaitRealtime(delay);
        action();
    }

    /// <summary>A task that waits until <paramref name="condition"/> holds (checked once per frame), then calls <paramref name="action"/>.</summary>
    public static IEnumerator waitUntilThenCall(Func<bool> condition, Action action)
    {
        yield return new WaitUntil(condition);
        action();
    }
}
