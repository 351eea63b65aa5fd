using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tessera;

/// <summary>
/// What the first visit of a scene would otherwise do inside its first frame, done once at start-up
/// on a worker thread as soon as the first frame has been shown: every picture of the game's looks
/// painted (they are kept once made), the game's and the engine's code compiled, and a hint sought
/// on the first and the last level (the solver's code is generic over the size of a board, which
/// compiling ahead does not reach), so that the first level opened, the first break-up and the
/// first overlay draw without a stutter.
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
        try
        {
            PaintLooks(typeof(Look), typeof(StartSceneLook));
            foreach (int value in Look.PieceValues) Look.TileSprite(value);
            Compile(typeof(WarmUp).Assembly, typeof(World).Assembly);
            var levels = LevelList.chapteres[0].levels;
            foreach (var level in new[] { levels[0], levels[^1] }) HintSearch.Find(PlayState.Start(level), HintSearch.InlineNodeLimit);
        }
        catch (Exception e)
        {
            Log.Warning($"The start-up warm-up stopped: {e.Message}");
        }
        finally { done.TrySetResult(); }
    }

    /// <summary>Makes every picture the looks offer without arguments.</summary>
    internal static int PaintLooks(params Type[] looks)
    {
        int painted = 0;
        foreach (var look in looks)
            foreach (var m in look.GetMethods(BindingFlags.Public | BindingFlags.Static))
                if (m.ReturnType == typeof(Sprite) && m.GetParameters().Length == 0 && !m.ContainsGenericParameters)
                {
                    m.Invoke(null, null);
                    painted++;
                }
        return painted;
    }

    /// <summary>Compiles every method with a body of the assemblies' non-generic types, as a first call would.</summary>
    internal static int Compile(params Assembly[] assemblies)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        int compiled = 0;
        foreach (var assembly in assemblies)
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters || type.IsInterface) continue;
                foreach (var m in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
                {
                    if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() is null) continue;
                    try
                    {
                        RuntimeHelpers.PrepareMethod(m.MethodHandle);
                        compiled++;
                    }
                    catch (Exception e) when (e is not OutOfMemoryException) { } // a method that cannot be readied ahead is compiled when first called
                }
            }
        return compiled;
    }
}
