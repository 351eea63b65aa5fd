namespace Tessera.Engine;

/// <summary>Base of everything that lives in a scene: scene objects and their components.</summary>
public abstract class EngineObject
{
    public string name = "";

    /// <summary>Destroy has been asked for; it takes effect at the end of the frame.</summary>
    internal bool destroyRequested;

    /// <summary>The object is gone: its destroy has been carried out.</summary>
    internal bool destroyed;

    /// <summary>True once the object has been destroyed (not merely asked to be).</summary>
    public bool isDestroyed => destroyed;

    /// <summary>True for an object that exists and has not been destroyed.</summary>
    public static bool IsAlive(EngineObject? o) => o is not null && !o.destroyed;

    /// <summary>Destroys a scene object (with its children) or a component at the end of the frame.</summary>
    public static void Destroy(EngineObject? o)
    {
        if (o is null || o.destroyed || o.destroyRequested) return;
        World.Require().RequestDestroy(o);
    }

    public override string ToString() => $"{GetType().Name} '{name}'";
}
