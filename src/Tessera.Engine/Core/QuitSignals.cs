using System.Runtime.InteropServices;

namespace Tessera.Engine;

/// <summary>
/// The system's requests to end the program: SIGTERM (a shutdown, the end of a session, kill),
/// SIGINT (Ctrl+C in a terminal), SIGHUP (the terminal that started the game was closed) and
/// SIGQUIT (Ctrl+\ in a terminal). The first ends the game as its own quit does, after the frame
/// under way and through the normal shutdown, so it ends with exit code 0 and nothing half-written;
/// a second one, should the game not have ended by then, ends the program at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    readonly World world;
    readonly List<PosixSignalRegistration> registrations = new();
    int received;

    QuitSignals(World world) { this.world = world; }

    /// <summary>From now until disposed, these signals end <paramref name="world"/>'s game (where the system has them).</summary>
    public static QuitSignals Listen(World world)
    {
        var signals = new QuitSignals(world);
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT })
        {
            try { signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.Handle)); }
            catch (PlatformNotSupportedException) { }
        }
        return signals;
    }

    void Handle(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref received) > 1) return; // not cancelled: the program ends now
        context.Cancel = true;
        Log.Info($"Asked to end ({context.Signal}): the game quits.");
        world.quitRequested = true;
        world.Wake(); // a loop waiting for the window's events hears it now
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
