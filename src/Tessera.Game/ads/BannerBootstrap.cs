namespace Tessera;

/// <summary>
/// Placed in the launch scene: makes the banner when the scene is created, before the start scene
/// first asks to show it, and says whether this scene allows the banner.
/// </summary>
public class BannerBootstrap : Component
{
    /// <summary>Whether the banner may be on screen in this scene.</summary>
    public bool sceneAllowsBanner = true;

    protected override void Awake()
    {
        BannerAds.AdsSceneVisibility = sceneAllowsBanner;
        BannerAds.init();
    }
}
