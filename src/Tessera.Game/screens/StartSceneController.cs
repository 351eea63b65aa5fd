namespace Tessera;

/// <summary>The home screen's controller. It owns the shared bottom inset.</summary>
public partial class StartSceneController : Component
{
    /// <summary>
    /// The height, in canvas units, kept free at the bottom of the screen for the banner.
    /// 100 until an <c>Initializer</c> sets it to 80.
    /// </summary>
    public static float bottomHeightOnCanvas = 100.0f;

    internal static void ResetForTests() => bottomHeightOnCanvas = 100.0f;
}
