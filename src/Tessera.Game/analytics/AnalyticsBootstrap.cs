namespace Tessera;

/// <summary>Placed in a scene that loads at start-up: starts the one analytics controller.</summary>
public class AnalyticsBootstrap : Component
{
    protected override void Start() => AnalyticsController.init();
}
