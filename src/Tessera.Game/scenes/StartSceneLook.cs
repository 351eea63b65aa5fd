namespace Tessera;

/// <summary>
/// The home screen's pictures, in the game's palette (<see cref="Look"/>): the level buttons' faces,
/// the lock, the star, the glow of the next level, and the switches' icons.
/// </summary>
public static class StartSceneLook
{
    /// <summary>The colour of the command that cannot be undone: the palette's vermilion.</summary>
    public static Color Warning => Look.PieceColor(6);

    /// <summary>An unlocked level: a raised tile of the buttons' blue, lit along its top.</summary>
    public static Sprite LevelFace() => Pictures.RoundedRect(LevelFaceStyle);

    /// <summary>The unlocked face's style; its picture reaches <see cref="RoundedRectStyle.padding"/> beyond the tile for the shadow.</summary>
    public static readonly RoundedRectStyle LevelFaceStyle = new()
    {
        width = 168, height = 168, radius = 38,
        fill = Color.Lerp(Look.ButtonFace, Color.white, 0.12f), fillBottom = Color.Lerp(Look.ButtonFace, Color.black, 0.12f),
        outline = Look.ButtonEdge.WithAlpha(0.55f), outlineWidth = 3,
        highlight = new Color(1, 1, 1, 0.18f), highlightWidth = 5,
        shadow = new Color(0, 0, 0, 0.35f), shadowOffset = new Vec2(0, 6), shadowBlur = 8,
    };

    /// <summary>A locked level: a flat tile sunk into the page, dimmer than an unlocked one.</summary>
    public static Sprite LockedFace() => Pictures.RoundedRect(new RoundedRectStyle
    {
        width = 168, height = 168, radius = 38,
        fill = Look.CellInset, fillBottom = Color.Lerp(Look.CellInset, Look.Cell, 0.5f),
        outline = Look.BandEdge.WithAlpha(0.45f), outlineWidth = 2,
    });

    /// <summary>The soft light around the next level to play, white to be tinted.</summary>
    public static Sprite Glow() => Pictures.RoundedRect(GlowStyle);

    public static readonly RoundedRectStyle GlowStyle = new()
    {
        width = 176, height = 176, radius = 44, fill = new Color(1, 1, 1, 0.5f),
        shadow = Color.white, shadowOffset = Vec2.zero, shadowBlur = 22,
    };

    /// <summary>The page's colour at canvas height <paramref name="y"/>, as its gradient runs from the top down.</summary>
    public static Color PageAt(float y) => PageAt(y, ScreenInfo.CanvasHeight);

    /// <summary>The page's colour at <paramref name="y"/> on a canvas <paramref name="height"/> units tall (the landscape one too).</summary>
    public static Color PageAt(float y, float height) =>
        Color.Lerp(Look.BackgroundTop, Look.BackgroundBottom, Math.Clamp((height / 2 - y) / height, 0, 1));

    /// <summary>A strip that fades from clear into <paramref name="color"/>, downwards or upwards: the edge where scrolled content goes out of sight.</summary>
    public static Sprite Fade(Color color, bool downwards) => Pictures.RoundedRect(new RoundedRectStyle
    {
        width = 8, height = 64, radius = 0,
        fill = downwards ? color.WithAlpha(0) : color, fillBottom = downwards ? color : color.WithAlpha(0),
    });

    public static Sprite Star() => Pictures.Star(128, Look.Accent, Color.Hex(0x8A5A00), 5);

    /// <summary>The disc of the mark of a level solved without a hint, and its tick.</summary>
    public static Sprite NoHintMark() => Pictures.Circle(96, Color.Hex(0x2E9E6A), Color.white, 6);
    public static Sprite Check() => Pictures.Icon(IconKind.Check, 96, Color.white);

    public static Sprite Lock() => Pictures.Icon(IconKind.Lock, 128, Color.white);

    public static Sprite SoundOn() => Pictures.Icon(IconKind.Speaker, 128, Color.white);
    public static Sprite SoundOff() => Pictures.Icon(IconKind.SpeakerOff, 128, Color.white);
    public static Sprite MusicOn() => Pictures.Icon(IconKind.Note, 128, Color.white);
    public static Sprite MusicOff() => Pictures.Icon(IconKind.NoteOff, 128, Color.white);
}
