namespace Tessera;

/// <summary>
/// The game's questions: a card over the dimmed screen with the question, a line of detail and two
/// buttons. Enter presses the main button and Escape closes the question, as its way out does.
/// </summary>
public static class Dialogs
{
    /// <summary>A button of a question: its words, the colour of its face and of its words.</summary>
    public readonly record struct Choice(string label, Color face, Color ink);

    /// <summary>A question made by <see cref="Question"/>: its pop-up, its line of detail and its two buttons, for the caller to wire.</summary>
    public sealed record Made(Popup popup, Text detail, Button left, Button right);

    /// <summary>
    /// A hidden question above everything, the banner too. Neither button does anything yet: the
    /// caller adds their actions (<c>popup.hide</c> for a way out). Enter clicks the main button
    /// (<paramref name="rightIsMain"/> or the left one); Escape hides the question.
    /// </summary>
    public static Made Question(string name, string question, string detail, Choice left, Choice right, bool rightIsMain, float detailSize = 40)
    {
        var layer = ModalLayer.Create(name, Look.Dim, keepAcrossLoads: false, sortingOrder: ModalLayer.SortingOrder + 1);
        var root = layer.sceneObject;
        root.AddComponent<CanvasGroup>();
        var popup = root.AddComponent<Popup>();
        root.AddComponent<Animator>().controller = StartSceneAnimations.Dialog;

        var card = SceneKit.Centred(StartSceneAnimations.PopupCard, root.rect!, new Vec2(0, 40), new Vec2(860, 500));
        SceneKit.Picture(card, Look.CardSprite(), Color.white, hit: true);
        SceneKit.Label(SceneKit.Centred("Question", card, new Vec2(0, 125), new Vec2(800, 110)), question, 68, Look.Ink, bold: true);
        // Room for two lines of detail, kept clear of the card's rounded edges.
        var detailLabel = SceneKit.Label(SceneKit.Centred("Detail", card, new Vec2(0, 35), new Vec2(720, 100)), detail, detailSize, Look.InkSoft);

        var leftButton = ChoiceButton(card, left, -190);
        var rightButton = ChoiceButton(card, right, 190);
        var main = rightIsMain ? rightButton : leftButton;
        layer.onEnter.AddListener(() => main.onClick.Invoke());
        layer.onEscape.AddListener(popup.hide);
        return new Made(popup, detailLabel, leftButton, rightButton);
    }

    static Button ChoiceButton(UIRect card, Choice choice, float x)
    {
        var rect = SceneKit.Centred(choice.label + " Button", card, new Vec2(x, -120), new Vec2(320, 130));
        var button = SceneKit.Button(rect, Look.PillSprite(), choice.face, () => { });
        SceneKit.Label(SceneKit.Stretched("Label", rect), choice.label, 60, choice.ink, bold: true);
        return button;
    }
}
