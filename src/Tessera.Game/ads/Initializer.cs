namespace Tessera;

/// <summary>Sets the bottom inset kept free for the banner when it is created; computes the banner's height on the canvas.</summary>
public class Initializer : Component
{
    /// <summary>The rectangle of the screen's canvas.</summary>
    public UIRect? ScreenCanvas;

    protected override void Awake() => StartSceneController.bottomHeightOnCanvas = 80f;

    /// <summary>The banner's height in the canvas's units (0 without a canvas).</summary>
    public float getAdsHeightOnCanvas() =>
        (ScreenCanvas?.rect.height ?? 0f) * (GetBannerAdsPixelHeight() / Screen.height);

    /// <summary>The adaptive banner height in pixels, not rounded.</summary>
    public static float GetBannerAdsPixelHeight() =>
        BannerAds.BannerHeightDp(Screen.height, Screen.dpi) * (Screen.dpi / 160f);
}
