using System.Collections;

namespace Tessera.Engine;

/// <summary>A wait that a timed task can yield: the task resumes once <see cref="KeepWaiting"/> is false.</summary>
public interface IWait
{
    /// <summary>Called once when the task yields this wait.</summary>
    void Begin();
    bool KeepWaiting { get; }
}

/// <summary>Waits for seconds of scaled game time.</summary>
public sealed class WaitSeconds(float seconds) : IWait
{
    public readonly float seconds = seconds;
    double until;
    public void Begin() => until = Time.timeAsDouble + seconds;
    public bool KeepWaiting => Time.timeAsDouble < until;
    /// <summary>The game time the wait ends at.</summary>
    internal double endsAt => until;
}

/// <summary>Waits for seconds of unscaled real time.</summary>
public sealed class WaitRealtime(float seconds) : IWait
{
    public readonly float seconds = seconds;
    double until;
    public void Begin() => until = Time.realtimeAsDouble + seconds;
    public bool KeepWaiting => Time.realtimeAsDouble < until;
    /// <summary>The real time since start-up the wait ends at.</summary>
    internal double endsAt => until;
}

/// <summary>Waits until a condition holds; the condition is checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWait
{
    public void Begin() { }
    public bool KeepWaiting => !condition();
}

/// <summary>Waits until the end of the current frame, after everything has been drawn.</summary>
public sealed class WaitEndOfFrame : IWait
{
    public static readonly WaitEndOfFrame instance = new();
    public void Begin() { }
    public bool KeepWaiting => false;
}

/// <summary>
/// A routine run across frames by the frame loop on behalf of the component that started it.
/// It ends when the routine ends, when it is stopped, or with its owner.
/// </summary>
public sealed class TimedTask
{
    internal Component? owner;
    readonly Stack<IEnumerator> stack = new(2);
    object? wait;
    internal int lastStepFrame = -1;
    internal bool atEndOfFrame;

    public bool isFinished { get; private set; }

    internal TimedTask(Component owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    bool stepping;

    /// <summary>
    /// Ends the task at once; its pending step never runs. The routines it was in are disposed,
    /// so their <c>finally</c> blocks run (and release what they hold).
    /// </summary>
    public void Stop()
    {
        if (isFinished) return;
        isFinished = true;
        wait = null;
        owner = null;
        if (!stepping) DisposeRoutines(); // a routine stopping its own task is disposed when its step returns
    }

    void DisposeRoutines()
    {
        while (stack.Count > 0)
        {
            if (stack.Pop() is not IDisposable routine) continue;
            try { routine.Dispose(); }
            catch (Exception e) { Log.Error(e.ToString()); }
        }
    }

    /// <summary>
    /// Real seconds until the task's wait ends, as far as its wait says (a timed wait); none when it
    /// may go on at any frame (the next frame, a condition, another task).
    /// </summary>
    internal double? SecondsToWaitEnd(World world) => isFinished ? double.PositiveInfinity : wait switch
    {
        WaitSeconds s when world.timeScale > 0 => (s.endsAt - world.time) / world.timeScale,
        WaitSeconds => double.PositiveInfinity, // game time stands still
        WaitRealtime r => r.endsAt - world.RealtimeSinceStartup,
        _ => null,
    };

    internal bool Ready(int frame)
    {
        if (isFinished || lastStepFrame == frame) return false;
        return wait switch
        {
            null => true,
            WaitEndOfFrame => false,
            IWait w => !w.KeepWaiting,
            TimedTask t => t.isFinished,
            _ => true,
        };
    }

    /// <summary>Runs the routine up to its next wait.</summary>
    internal void Step(int frame)
    {
        stepping = true;
        try { StepRoutines(frame); }
        finally
        {
            stepping = false;
            if (isFinished) DisposeRoutines();
        }
    }

    void StepRoutines(int frame)
    {
        lastStepFrame = frame;
        wait = null;
        while (!isFinished && stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            if (isFinished) return;
            var y = top.Current;
            switch (y)
            {
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case IWait w:
                    w.Begin();
                    wait = w;
                    atEndOfFrame = w is WaitEndOfFrame;
                    return;
                default:
                    wait = y;   // null: next frame; a task: until it ends
                    atEndOfFrame = false;
                    return;
            }
        }
        isFinished = true;
        owner = null;
    }
}

/// <summary>Runs the timed tasks of a world.</summary>
internal sealed class TaskRunner
{
    readonly World world;
    readonly List<TimedTask> tasks = new(128);

    public TaskRunner(World world) { this.world = world; }

    public int Count => tasks.Count;

    public TimedTask Start(Component owner, IEnumerator routine)
    {
        var t = new TimedTask(owner, routine);
        if (owner.destroyed || owner._sceneObject is null || !owner._sceneObject.activeInHierarchy)
        {
            t.Stop();
            return t;
        }
        tasks.Add(t);
        try { t.Step(world.frameCount); }
        catch (Exception e) { t.Stop(); world.HandleException(e); }
        return t;
    }

    /// <summary>
    /// Real seconds until the first timed wait of the tasks ends (infinity when none waits); none
    /// when a task may go on at any frame.
    /// </summary>
    public double? SecondsToNextWaitEnd()
    {
        double soonest = double.PositiveInfinity;
        foreach (var t in tasks)
        {
            if (t.SecondsToWaitEnd(world) is not { } s) return null;
            soonest = Math.Min(soonest, s);
        }
        return soonest;
    }

    public void StopAllOf(Component owner)
    {
        foreach (var t in tasks) if (t.owner == owner) t.Stop();
    }

    public void StopAllOnObject(SceneObject so)
    {
        foreach (var t in tasks) if (t.owner is { } o && o._sceneObject == so) t.Stop();
    }

    /// <summary>The task phase of a frame: every task whose wait is over takes its next step.</summary>
    public void Step()
    {
        int frame = world.frameCount;
        for (int i = 0; i < tasks.Count; i++)
        {
            var t = tasks[i];
            if (!t.Ready(frame)) continue;
            try { t.Step(frame); }
            catch (Exception e) { t.Stop(); world.HandleException(e); }
        }
        Compact();
    }

    /// <summary>The end of a frame: tasks waiting for it take their next step.</summary>
    public void StepEndOfFrame()
    {
        int frame = world.frameCount;
        for (int i = 0; i < tasks.Count; i++)
        {
            var t = tasks[i];
            if (t.isFinished || !t.atEndOfFrame) continue;
            t.atEndOfFrame = false;
            t.lastStepFrame = -1;
            try { t.Step(frame); }
            catch (Exception e) { t.Stop(); world.HandleException(e); }
        }
        Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int i = 0; i < tasks.Count; i++)
        {
            var t = tasks[i];
            if (t.isFinished) continue;
            if (t.owner is null || t.owner.destroyed) { t.Stop(); continue; }
            tasks[w++] = t;
        }
        if (w < tasks.Count) tasks.RemoveRange(w, tasks.Count - w);
    }

    public void Clear()
    {
        foreach (var t in tasks) t.Stop();
        tasks.Clear();
    }
}
