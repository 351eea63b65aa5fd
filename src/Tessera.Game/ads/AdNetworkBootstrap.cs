namespace Tessera;

/// <summary>The ad network's start-up hook: marks the network started, then removes itself.</summary>
public class AdNetworkBootstrap : Component
{
    public static bool initialized;

    public static void init()
    {
        if (!initialized) initialized = true;
    }

    protected override void Awake()
    {
        init();
        Destroy(this);
    }

    internal static void ResetForTests() => initialized = false;
}
