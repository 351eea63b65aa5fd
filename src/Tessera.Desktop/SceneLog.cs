using Tessera.Engine;
using Tessera.Engine.Backend;

namespace Tessera.Desktop;

/// <summary>
/// The log names each scene as it comes on screen ("Start Scene", "Gameplay"), so that a player's
/// log tells where in the game a fault came, and a test driving the released program can wait for
/// a screen instead of guessing how long it takes to come.
/// </summary>
public static class SceneLog
{
    /// <summary>The line's start, followed by the scene's name in quotes.</summary>
    public const string LinePrefix = "Scene shown:";

    public static void Attach(WindowOptions options)
    {
        var before = options.beforeFrame;
        string? shown = null;
        options.beforeFrame = world =>
        {
            before?.Invoke(world);
            var name = Scenes.active?.name;
            if (name is null || name == shown) return;
            shown = name;
            Log.Info($"{LinePrefix} \"{name}\"");
        };
    }
}
