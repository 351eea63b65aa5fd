namespace Tessera;

/// <summary>
/// The buttons of an overlay's card: one main pill in the accent colour and, under it, smaller
/// pills side by side, each with an icon before its words.
/// </summary>
public static class OverlayButtons
{
    /// <summary>A button: its object's name, its words, its icon (none for the main button) and what a click does.</summary>
    public readonly record struct Choice(string name, string label, Sprite? icon, Action onClick);

    const float MainWidth = 560, MainHeight = 150, SmallWidth = 330, SmallHeight = 116, Gap = 36;
    const float SmallFont = 50, IconSize = 56, IconGap = 16;

    /// <summary>
    /// A group named <paramref name="name"/> on <paramref name="card"/>: <paramref name="main"/>
    /// centred at <paramref name="at"/> and the <paramref name="others"/> in a row under it.
    /// </summary>
    public static Transform Build(string name, UIRect card, Vec2 at, Choice main, params Choice[] others)
    {
        var group = SceneKit.Stretched(name, card);
        var mainRect = SceneKit.Centred(main.name, group, at, new Vec2(MainWidth, MainHeight));
        SceneKit.Button(mainRect, Look.PillSprite(), Look.Accent, main.onClick);
        SceneKit.Label(SceneKit.Stretched("Label", mainRect), main.label, 64, Look.ButtonInk, bold: true);

        float rowY = at.y - MainHeight / 2 - Gap - SmallHeight / 2;
        float left = -(others.Length * SmallWidth + (others.Length - 1) * Gap) / 2 + SmallWidth / 2;
        for (int i = 0; i < others.Length; i++)
        {
            var o = others[i];
            var rect = SceneKit.Centred(o.name, group, new Vec2(left + i * (SmallWidth + Gap), rowY), new Vec2(SmallWidth, SmallHeight));
            SceneKit.Button(rect, Look.PillSprite(), Look.ButtonFace, o.onClick);
            if (o.icon is null)
            {
                SceneKit.Label(SceneKit.Stretched("Label", rect), o.label, SmallFont, Look.Ink, bold: true);
                continue;
            }
            // The icon and the words together in the middle of the pill (the words' width estimated).
            float words = o.label.Length * SmallFont * 0.6f, content = IconSize + IconGap + words, from = -content / 2;
            SceneKit.Picture(SceneKit.Centred("Icon", rect, new Vec2(from + IconSize / 2, 0), new Vec2(IconSize, IconSize)), o.icon, Look.Ink);
            var label = SceneKit.Centred("Label", rect, new Vec2(from + IconSize + IconGap + words / 2, 0), new Vec2(words + 60, SmallHeight));
            SceneKit.Label(label, o.label, SmallFont, Look.Ink, bold: true);
        }
        return group;
    }
}
