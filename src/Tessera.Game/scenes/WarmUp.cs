using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tessera;

/// <summary>
/// What the first visit of a scene would otherwise do inside its first frame, done once at start-up
/// on a worker thread as soon as the first frame has been shown: every picture of the game's looks
/// painted (they are kept once made) and a hint sought on the first and the last level (which runs
/// the solver's code, generic over the size of a board, once), so that the first level opened, the
/// first break-up and the first overlay draw without a stutter. The code itself is compiled ahead
/// in a release build, and in a build that compiles as it runs the program has the runtime compile
/// what the last run used, on other cores, as it starts (see the program).
/// </summary>
public static class WarmUp
{
    static readonly TaskCompletionSource done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Completes once the warm-up has run (or stopped on a failure, which it logs).</summary>
    public static Task finished => done.Task;

    /// <summary>Starts the warm-up once the frame being run has been shown.</summary>
    public static void AfterFirstFrame(World world) =>
        world.Post(() => new Thread(Run) { IsBackground = true, Name = "Warm-up", Priority = ThreadPriority.BelowNormal }.Start());

    static void Run()
    {
        try { Warm(); }
        catch (Exception e)
        {
            Log.Warning($"The start-up warm-up stopped: {e.Message}");
        }
        finally { done.TrySetResult(); }
    }

    /// <summary>The warm-up's work, on the calling thread; answers the hints it sought, on the first level and the last.</summary>
    internal static Hint?[] Warm()
    {
        PaintLooks(typeof(Look));
        PaintLooks(typeof(StartSceneLook));
        foreach (int value in Look.PieceValues) Look.TileSprite(value);
        var levels = LevelList.chapteres[0].levels;
        return [.. new[] { levels[0], levels[^1] }.Select(level => HintSearch.Find(PlayState.Start(level), HintSearch.InlineNodeLimit))];
    }

    /// <summary>Makes every picture the look offers without arguments.</summary>
    internal static int PaintLooks([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type look)
    {
        int painted = 0;
        foreach (var m in look.GetMethods(BindingFlags.Public | BindingFlags.Static))
            if (m.ReturnType == typeof(Sprite) && m.GetParameters().Length == 0 && !m.ContainsGenericParameters)
            {
                m.Invoke(null, null);
                painted++;
            }
        return painted;
    }
}
