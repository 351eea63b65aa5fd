namespace Tessera.Engine;

/// <summary>
/// The buttons of a gamepad the game reads, by their place on the pad as on the common layout:
/// A the bottom face button, B the right one, X the left one, Y the top one; the shoulders, Start
/// and Back; the d-pad; and the left stick pushed well over in a direction, which reads as held
/// as a d-pad button does. Every pad plugged in reports into the same buttons.
/// </summary>
public enum PadButton
{
    A, B, X, Y, LeftShoulder, RightShoulder, Start, Back,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    StickUp, StickDown, StickLeft, StickRight,
}

/// <summary>How a stick's deflection (−1..1 on an axis) becomes the held directions of <see cref="PadButton"/>.</summary>
public static class PadStick
{
    /// <summary>A direction is taken once the stick is pushed this far, and let go once it is back under <see cref="Release"/>: no flicker at the edge.</summary>
    public const float Press = 0.5f, Release = 0.35f;

    /// <summary>Whether a direction is held now, given the axis value along it (positive towards it) and whether it was held before.</summary>
    public static bool Held(float along, bool wasHeld) => along >= (wasHeld ? Release : Press);
}
