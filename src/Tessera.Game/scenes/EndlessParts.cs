namespace Tessera;

/// <summary>
/// The endless puzzles' parts of both scenes: on the home screen the Endless button (also E) with
/// the counts solved, and its card of three sizes and a field for a puzzle's code; on the gameplay screen the box and code under
/// the top bar, and the completed overlay's Another one and Home. Wherever a puzzle is made, a
/// turning arc and "Making a puzzle…" stand in for the buttons until it is ready.
/// </summary>
public static class EndlessParts
{
    public const string ButtonName = "Endless Button", PickerName = "Endless Sizes", MakingName = "Making", ChoicesName = "Choices";
    public const string MakingText = "Making a puzzle…";

    /// <summary>The centre of the Endless button above the canvas's bottom, and its size.</summary>
    public const float ButtonY = 305;
    static readonly Vec2 ButtonSize = new(600, 120);

    /// <summary>The Endless button under the level grid, with the counts solved in small letters, and the card it opens.</summary>
    public static void Home(UIRect canvas)
    {
        var picker = Picker();
        var rect = SceneKit.Placed(ButtonName, canvas, new Vec2(0.5f, 0), new Vec2(0.5f, 0.5f), new Vec2(0, ButtonY), ButtonSize);
        SceneKit.Button(rect, Look.PillSprite(), Look.ButtonFace, picker.Show);
        SceneKit.Label(SceneKit.Centred("Label", rect, new Vec2(0, 18), new Vec2(ButtonSize.x, 60)), "Endless", 50, Look.Ink, bold: true);
        var counts = SceneKit.Centred("Counts", rect, new Vec2(0, -30), new Vec2(ButtonSize.x - 40, 40));
        rect.sceneObject.AddComponent<EndlessCountLabel>().label = SceneKit.Label(counts, "", 30, Look.InkSoft);
        KeyPress.On(rect.sceneObject, GameAction.Endless, picker.Show);
    }

    /// <summary>
    /// The card of sizes over the dimmed home screen: Small, Medium (the main one) and Large, each
    /// with its box and count, and today's puzzle with its streak, the arrows choosing one and Enter
    /// making it; "Play a code", a field for a puzzle's code with its Play button (Enter plays the
    /// code once the field holds one); and Back (also Escape).
    /// </summary>
    static ModalLayer Picker()
    {
        var layer = ModalLayer.Create(PickerName, Look.Dim, keepAcrossLoads: false, sortingOrder: ModalLayer.SortingOrder + 1);
        var card = SceneKit.Centred(StartSceneAnimations.PopupCard, layer.sceneObject.rect!, new Vec2(0, 40), new Vec2(940, CardHeight));
        SceneKit.Picture(card, Look.CardSprite(), Color.white, hit: true);
        float top = CardHeight / 2;
        SceneKit.Label(SceneKit.Centred("Title", card, new Vec2(0, top - 85), new Vec2(860, 100)), "Endless puzzles", 66, Look.Ink, bold: true);
        SceneKit.Label(SceneKit.Centred("Detail", card, new Vec2(0, top - 160), new Vec2(860, 60)), "Each made for you, with exactly one solution", 38, Look.InkSoft);

        var starter = card.sceneObject.AddComponent<EndlessStarter>();
        var choices = SceneKit.Stretched(ChoicesName, card);
        var sizes = Enum.GetValues<EndlessSize>();
        var buttons = new Button[sizes.Length];
        for (int i = 0; i < sizes.Length; i++)
        {
            var size = sizes[i];
            var rect = SceneKit.Centred(size + " Button", choices, new Vec2((i - 1) * 290, top - 330), new Vec2(260, 190));
            buttons[i] = SceneKit.Button(rect, Look.PillSprite(), size == EndlessSize.Medium ? Look.Accent : Look.ButtonFace, () => starter.Make(size));
            var ink = size == EndlessSize.Medium ? Look.ButtonInk : Look.Ink;
            SceneKit.Label(SceneKit.Centred("Label", rect, new Vec2(0, 28), new Vec2(250, 70)), size.ToString(), 52, ink, bold: true);
            var count = rect.sceneObject.AddComponent<EndlessCountLabel>();
            count.size = size;
            count.label = SceneKit.Label(SceneKit.Centred("Count", rect, new Vec2(0, -36), new Vec2(250, 50)), "", 30, ink.WithAlpha(0.75f));
        }
        var daily = DailyButton(choices, starter, top - 490);
        var field = CodeRow(choices, layer, starter, top - 700);
        var back = SceneKit.Centred("Back Button", choices, new Vec2(0, -top + 90), new Vec2(300, 100));
        SceneKit.Button(back, Look.PillSprite(), Look.ButtonFace, layer.Hide);
        SceneKit.Label(SceneKit.Stretched("Label", back), "Back", 46, Look.InkSoft, bold: true);

        starter.choices = choices.sceneObject;
        starter.making = Making(card, new Vec2(0, -60)).sceneObject;
        // The arrows choose a size, shown by a ring round its button; Enter makes it.
        var keys = choices.sceneObject.AddComponent<EndlessSizeKeys>();
        keys.layer = layer;
        keys.starter = starter;
        keys.buttons = [.. buttons, daily];
        keys.sizes = buttons.Length;
        keys.ring = SceneKit.Stretched("Focus Ring", choices).Stretch(-10 - Look.FocusRingStyle.padding, -10 - Look.FocusRingStyle.padding, -10 - Look.FocusRingStyle.padding, -10 - Look.FocusRingStyle.padding);
        SceneKit.Picture(keys.ring, Look.FocusRing());
        layer.onEnter.AddListener(() =>
        {
            if (starter.isMaking) return;
            if (!field.isEmpty) field.Play();
            else keys.Enter();
        });
        layer.onEscape.AddListener(() => { if (!starter.isMaking) layer.Hide(); });
        return layer;
    }

    public const string CodeName = "Code", CodeFieldName = "Field", CodeMessageName = "Message", PlayCodeName = "Play Button";
    const float CardHeight = 1000;
    public const string DailyName = "Daily Button";

    /// <summary>Today's puzzle: a button with the day's standing under its words ("Solved today · 3 days in a row").</summary>
    static Button DailyButton(UIRect choices, EndlessStarter starter, float y)
    {
        var rect = SceneKit.Centred(DailyName, choices, new Vec2(0, y), new Vec2(640, 140));
        var button = SceneKit.Button(rect, Look.PillSprite(), Look.ButtonFace, starter.MakeDaily);
        SceneKit.Label(SceneKit.Centred("Label", rect, new Vec2(0, 22), new Vec2(600, 64)), "Today's puzzle", 48, Look.Ink, bold: true);
        var status = SceneKit.Centred("Status", rect, new Vec2(0, -34), new Vec2(600, 44));
        rect.sceneObject.AddComponent<DailyLabel>().label = SceneKit.Label(status, "", 30, Look.InkSoft);
        return button;
    }

    /// <summary>"Play a code": its words, the field (typed into while the card is up), the Play button and the line for what is wrong.</summary>
    static CodeField CodeRow(UIRect choices, ModalLayer layer, EndlessStarter starter, float y)
    {
        var row = SceneKit.Centred(CodeName, choices, new Vec2(0, y), new Vec2(860, 220));
        var words = SceneKit.Placed("Label", row, new Vec2(0, 1), new Vec2(0, 1), new Vec2(10, 0), new Vec2(400, 60));
        SceneKit.Label(words, "Play a code", 40, Look.Ink, bold: true).alignment = TextAnchor.MiddleLeft;

        var box = SceneKit.Placed(CodeFieldName, row, new Vec2(0, 0.5f), new Vec2(0, 0.5f), new Vec2(0, 5), new Vec2(580, 100));
        SceneKit.Picture(box, Look.PillSprite(), Look.CellInset, hit: true);
        var text = SceneKit.Label(SceneKit.Stretched("Text", box).Stretch(40, 0, 40, 0), "", 48, Look.Ink, bold: true);
        text.alignment = TextAnchor.MiddleLeft;
        var message = SceneKit.Label(SceneKit.Placed(CodeMessageName, row, new Vec2(0.5f, 0), new Vec2(0.5f, 0), new Vec2(0, 0), new Vec2(860, 50)), "", 30, Look.HintWrong);

        var field = row.sceneObject.AddComponent<CodeField>();
        field.layer = layer;
        field.text = text;
        field.message = message;
        field.starter = starter;
        field.ink = Look.Ink;
        field.placeholderInk = Look.InkSoft.WithAlpha(0.5f);

        var play = SceneKit.Placed(PlayCodeName, row, new Vec2(1, 0.5f), new Vec2(1, 0.5f), new Vec2(0, 5), new Vec2(250, 100));
        SceneKit.Button(play, Look.PillSprite(), Look.ButtonFace, field.Play);
        SceneKit.Label(SceneKit.Stretched("Label", play), "Play", 46, Look.Ink, bold: true);
        return field;
    }

    /// <summary>The look of a puzzle being made: a turning arc over "Making a puzzle…"; hidden until shown.</summary>
    static UIRect Making(UIRect parent, Vec2 at)
    {
        var making = SceneKit.Centred(MakingName, parent, at, new Vec2(700, 220));
        var arc = SceneKit.Centred("Arc", making, new Vec2(0, 45), new Vec2(110, 110));
        SceneKit.Picture(arc, Look.ThinkingSprite(), Look.Accent);
        arc.sceneObject.AddComponent<Spinner>();
        SceneKit.Label(SceneKit.Centred("Label", making, new Vec2(0, -60), new Vec2(700, 70)), MakingText, 46, Look.InkSoft);
        making.sceneObject.SetActive(false);
        return making;
    }

    /// <summary>
    /// The size and seed of an endless puzzle in small letters under the title, inside the top bar,
    /// so that no board reaches it (hidden on the chapter's levels).
    /// </summary>
    public static void SeedLabel(UIRect title)
    {
        var rect = SceneKit.Placed("Endless Seed", title, Vec2.zero, new Vec2(0, 1), new Vec2(0, 10), new Vec2(title.sizeDelta.x, 40));
        var label = SceneKit.Label(rect, "", 30, Look.InkSoft);
        label.alignment = TextAnchor.MiddleLeft;
        rect.sceneObject.AddComponent<EndlessSeedLabel>().label = label;
    }

    /// <summary>The completed overlay's buttons after an endless puzzle: Another one (the main one) and Home, and the making look in their place.</summary>
    public static void OverlayButtons(UIRect card, Vec2 at, GameCompletedUIController overlay)
    {
        var group = Tessera.OverlayButtons.Build("Endless Buttons", card, at,
            new Tessera.OverlayButtons.Choice("Another Button", "Another one", null, overlay.AnotherOne),
            new Tessera.OverlayButtons.Choice("Home Button", "Home", Look.HomeIcon(), overlay.Home));
        var starter = group.sceneObject.AddComponent<EndlessStarter>();
        // While the next puzzle is made, the arc takes the main button's place; Home stays.
        starter.choices = group.Find("Another Button")!.sceneObject;
        starter.making = Making((UIRect)group, at + new Vec2(0, 10)).sceneObject;
        overlay.endlessButtons = group;
        overlay.endlessStarter = starter;
    }
}
