/*
 * Builds a modal card whose height follows the number of names in StatisticsCard.Names, with one
 * row for each. Build draws the frame and title, then makes the rows and hands their value labels
 * to the StatisticsCard component, and last wires Done, Enter and Escape to the layer's Hide. It
 * returns the layer to its caller.
 */
namespace Tessera;

/// <summary>
/// The statistics card of the home screen, opened by its chart button (also T): a line for each
/// figure of <see cref="StatisticsCard"/>, and Done (also Enter and Escape).
/// </summary>
public static class StatisticsParts
{
    public const string CardName = "Statistics", ButtonName = "Statistics Button";

    const float CardWidth = 940, LineHeight = 96;

    public static ModalLayer Build()
    {
        var names = StatisticsCard.Names;
        // The rows take 96 units each, and the 320 holds what surrounds them: 157 above the first
        // row for the title and 163 below the last for Done, which leaves 23 between that row and
        // the button.
        float height = 320 + names.Length * LineHeight;
        var layer = ModalLayer.Create(CardName, Look.Dim, keepAcrossLoads: false, sortingOrder: ModalLayer.SortingOrder + 1);
        var card = SceneKit.Centred(StartSceneAnimations.PopupCard, layer.sceneObject.rect!, new Vec2(0, 20), new Vec2(CardWidth, height));
        SceneKit.Picture(card, Look.CardSprite(), Color.white, hit: true);
        float top = height / 2;
        SceneKit.Label(SceneKit.Centred("Title", card, new Vec2(0, top - 95), new Vec2(860, 100)), "Statistics", 72, Look.Ink, bold: true);

        var figures = card.sceneObject.AddComponent<StatisticsCard>();
        var values = new Text[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var line = SceneKit.Centred(names[i] + " Line", card, new Vec2(0, top - 205 - i * LineHeight), new Vec2(CardWidth - 100, LineHeight));
            var name = SceneKit.Placed("Name", line, new Vec2(0, 0.5f), new Vec2(0, 0.5f), Vec2.zero, new Vec2(420, LineHeight));
            SceneKit.Label(name, names[i], 40, Look.InkSoft).alignment = TextAnchor.MiddleLeft;
            var value = SceneKit.Placed("Value", line, new Vec2(1, 0.5f), new Vec2(1, 0.5f), Vec2.zero, new Vec2(480, LineHeight));
            values[i] = SceneKit.Label(value, "", 40, Look.Ink, bold: true);
            values[i].alignment = TextAnchor.MiddleRight;
        }
        // The labels start empty and stand in the order of Names, so index i means the same figure
        // in both arrays.
        figures.values = values;

        var done = SceneKit.Centred("Done Button", card, new Vec2(0, -top + 85), new Vec2(400, 110));
        SceneKit.Button(done, Look.PillSprite(), Look.Accent, layer.Hide);
        SceneKit.Label(SceneKit.Stretched("Label", done), "Done", 44, Look.ButtonInk, bold: true);
        layer.onEnter.AddListener(layer.Hide);
        layer.onEscape.AddListener(layer.Hide);
        return layer;
    }
}
