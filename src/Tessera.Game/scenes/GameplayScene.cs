namespace Tessera;

/// <summary>
/// Builds the scene "Gameplay", with every value the screen is tuned by: the play area (board,
/// panel, drag and drop) with its durations and curves, the top bar with the level's number and
/// the leave and restart buttons, the bottom band behind the panel and the banner strip, the
/// completed overlay, and the start-up services the scene carries.
/// </summary>
public static class GameplayScene
{
    // ---- feel ----
    /// <summary>A picked piece grows to full size under the finger at once, easing out.</summary>
    public const float PickupDuration = 0.1f;
    /// <summary>A dropped piece snaps into its cells, running just past them and settling.</summary>
    public const float MergeDuration = 0.1f;
    /// <summary>A piece that does not fit floats back to its place in the panel.</summary>
    public const float ReturnDuration = 0.25f;

    public static Curve PickupCurve() => Curve.EaseOut();
    public static Curve MergeCurve() => Curve.Overshoot(0.06f, 0.65f);
    public static Curve ReturnCurve() => new(new Curve.Key(0, 0, 1.6f, 1.6f), new Curve.Key(1, 1, 0, 0));
    /// <summary>
    /// Every thrown tile leans, evenly from a tenth to all of 45 degrees: most fly high, a few
    /// sail off wide.
    /// </summary>
    public static Curve TileBreakAngleCurve() => new(new Curve.Key(0, 0.1f, 0.9f, 0.9f), new Curve.Key(1, 1, 0.9f, 0.9f));

    // ---- layout, in canvas units ----
    /// <summary>
    /// The top bar: leave and the level's title on the left; hint, undo, redo, restart and the
    /// settings' gear on the right, one button apart each, all at one height.
    /// </summary>
    const float TopBarHeight = 200, RoundButton = 108, BarMargin = 36, ButtonPitch = 122, IconInset = 24, ThinkingRing = 20;

    /// <summary>The centre of the hint button on the canvas (units from its centre, y up).</summary>
    public static Vec2 HintButtonCentre =>
        new(ScreenInfo.CanvasWidth / 2 - (BarMargin + RoundButton / 2) - 4 * ButtonPitch, ScreenInfo.CanvasHeight / 2 - TopBarHeight / 2);

    /// <summary>The radius of the hint button's thinking arc, in canvas units.</summary>
    public static float ThinkingArcRadius => (RoundButton + ThinkingRing) / 2 * Look.ThinkingArcRadius;

    public static void Build()
    {
        // A window wider than tall shows a landscape canvas, the level laid out beside its panel.
        SceneKit.MainCamera(Look.BackgroundBottom).wideWhenLandscape = true;
        var canvas = SceneKit.Canvas("Gameplay Canvas");

        var background = Background(canvas);
        var playground = PlayArea(canvas);
        var screen = new SceneObject("Gameplay Screen").AddComponent<GameplaySceneController>();
        screen.playground = playground;
        var ui = Controls(canvas, screen, playground);
        ui.background = background;
        ui.bottomBackground = background.transform.Find(GameplayAnimations.Bottom) as UIRect;
        ui.completedUI = CompletedOverlay(canvas);
        screen.UI = ui;
        var layout = playground.sceneObject.AddComponent<PlayLayout>();
        layout.playground = playground;
        layout.keyboard = playground.console!.sceneObject.GetComponent<KeyboardPlayController>();
        layout.topBar = ui.transform.Find(GameplayAnimations.TopBar) as UIRect;
        layout.band = ui.bottomBackground;
        layout.barHeight = TopBarHeight;
        Services(canvas, screen);
    }

    /// <summary>The background gradient with the band at the bottom behind the panel.</summary>
    static GameplayBackgroundUIController Background(UIRect canvas)
    {
        var rect = SceneKit.Stretched("Background", canvas);
        // The page and the band reach on through the bars of a window wider or taller than the game.
        SceneKit.Picture(rect, Look.BackgroundSprite()).reachWindowEdges = true;
        var bottom = SceneKit.Placed(GameplayAnimations.Bottom, rect, Vec2.zero, new Vec2(0.5f, 0), Vec2.zero, new Vec2(0, 400));
        bottom.anchorMax = new Vec2(1, 0);
        bottom.sizeDelta = new Vec2(0, 400);
        SceneKit.Picture(bottom, Look.BandSprite()).reachWindowEdges = true;

        var controller = rect.sceneObject.AddComponent<GameplayBackgroundUIController>();
        controller.anim = rect.sceneObject.AddComponent<Animator>();
        controller.anim.controller = GameplayAnimations.Background;
        return controller;
    }

    static PlaygroundController PlayArea(UIRect canvas)
    {
        var rect = SceneKit.Stretched("Playground", canvas);
        var playground = rect.sceneObject.AddComponent<PlaygroundController>();
        playground.parentCanvas = canvas;

        var board = new SceneObject("Board", ui: true, parent: rect).AddComponent<BoardController>();
        board.MergeDuration = MergeDuration;
        board.MergeCurve = MergeCurve();
        board.tileBreakAngleCurve = TileBreakAngleCurve();
        board.tileTemplate = PlayTemplates.Cell;

        var panel = new SceneObject("Tile Panel", ui: true, parent: rect).AddComponent<TilePanelController>();
        panel.tileBundleTemplate = PlayTemplates.Piece;
        panel.board = board;
        panel.parentCanvas = canvas;

        // The drag and drop takes the presses that land on the play area (its own clear picture
        // covers it), so a press on a button above it never picks a piece.
        var consoleRect = SceneKit.Stretched("Console", rect);
        SceneKit.Picture(consoleRect, null, Color.clear, hit: true);
        var console = consoleRect.sceneObject.AddComponent<ConsoleController>();
        console.useEventTrigger = true;
        console.PickupDuration = PickupDuration;
        console.PickupCurve = PickupCurve();
        console.ReturnDuration = ReturnDuration;
        console.ReturnCurve = ReturnCurve();

        playground.board = board;
        playground.tilePanel = panel;
        playground.console = console;

        // The keyboard plays through the drag and drop, and goes with it once the board is full. Its
        // back key stands above the screen's: while a piece is held, Escape puts it back.
        var keyboard = consoleRect.sceneObject.AddComponent<KeyboardPlayController>();
        keyboard.console = console;
        keyboard.playground = playground;
        keyboard.PickupCurve = PickupCurve();
        keyboard.StepCurve = Curve.EaseOut();
        var ring = SceneKit.Placed("Focus Ring", panel.transform, new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.zero, new Vec2(100, 100));
        SceneKit.Picture(ring, Look.FocusRing());
        keyboard.ring = ring;
        keyboard.heldRingColor = Look.Accent;
        var back = consoleRect.sceneObject.AddComponent<EscapeDetector>();
        back.invokeOrder = 1;
        back.onEscape.AddListener(keyboard.Escape);

        var moves = rect.sceneObject.AddComponent<MovesController>();
        moves.playground = playground;
        moves.ReturnDuration = ReturnDuration;
        moves.ReturnCurve = ReturnCurve();
        playground.moves = moves;
        playground.clock = rect.sceneObject.AddComponent<PlayClock>();
        var picture = rect.sceneObject.AddComponent<SolvedPicture>();
        picture.board = board;
        picture.lineColor = Look.Accent;
        picture.nameColor = Look.Ink;
        playground.solvedPicture = picture;
        var hint = rect.sceneObject.AddComponent<HintController>();
        hint.playground = playground;
        playground.hint = hint;
        // The level's keys, read through the engine's input so that a shown pop-up or advert keeps
        // them: H asks for a hint (and carries out the one showing), Ctrl+Z undoes the last move,
        // Ctrl+Y and Ctrl+Shift+Z redo it.
        KeyPress.On(rect.sceneObject, GameAction.Hint, hint.Hint);
        KeyPress.On(rect.sceneObject, GameAction.Undo, () => moves.Undo());
        KeyPress.On(rect.sceneObject, GameAction.Redo, () => moves.Redo());

        var tutorial = rect.sceneObject.AddComponent<DragTutorial>();
        tutorial.playground = playground;
        tutorial.hand = Look.HandSprite();
        tutorial.fingertip = Look.HandFingertip;
        tutorial.handSize = 180;
        return playground;
    }

    /// <summary>The top bar: leave and the level's number; hint, undo, redo and restart.</summary>
    static GameplayUIController Controls(UIRect canvas, GameplaySceneController screen, PlaygroundController playground)
    {
        var rect = SceneKit.Stretched("Gameplay UI", canvas);
        var top = SceneKit.Placed(GameplayAnimations.TopBar, rect, new Vec2(0.5f, 1), new Vec2(0.5f, 1), Vec2.zero, new Vec2(ScreenInfo.CanvasWidth, TopBarHeight));
        top.sceneObject.AddComponent<CanvasGroup>();

        const float edge = BarMargin + RoundButton / 2;
        BarButton("Back Button", top, edge, Look.BackIcon(), screen.BackButton);
        var moves = playground.moves!;
        var settings = SettingsParts.Build(SettingsParts.ResetQuestion());
        var gear = SceneKit.Placed(SettingsParts.GearName, top, new Vec2(1, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(-edge, 0), new Vec2(RoundButton, RoundButton));
        SettingsParts.Gear(gear, settings, IconInset);
        BarButton("Restart Button", top, -edge - ButtonPitch, Look.RestartIcon(), screen.ResetScene);
        BarButton("Redo Button", top, -edge - 2 * ButtonPitch, Look.RedoIcon(), () => moves.Redo(), () => moves.canRedo);
        BarButton("Undo Button", top, -edge - 3 * ButtonPitch, Look.UndoIcon(), () => moves.Undo(), () => moves.canUndo);
        HintButton(top, -edge - 4 * ButtonPitch, playground.hint!);

        // The title starts a little right of the leave button and ends short of the first button on the right.
        float titleLeft = edge + RoundButton / 2 + 20, titleRight = ScreenInfo.CanvasWidth - edge - 4 * ButtonPitch - RoundButton / 2 - 12;
        var title = SceneKit.Placed("Level Title", top, new Vec2(0, 0.5f), new Vec2(0, 0.5f), new Vec2(titleLeft, 0), new Vec2(titleRight - titleLeft, 120));
        LevelLabel(title, "Level {0}", 58, Look.Ink, bold: true);
        title.sceneObject.GetComponent<GameplayLevelLabel>()!.endless = "Endless {0}";
        title.sceneObject.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        EndlessParts.SeedLabel(title);
        NameLine(title);

        var tipRect = SceneKit.Placed("Level Tip", top, new Vec2(0.5f, 0), new Vec2(0.5f, 1), new Vec2(0, -10), new Vec2(ScreenInfo.CanvasWidth - BarMargin, 70));
        var tip = tipRect.sceneObject.AddComponent<LevelTip>();
        tip.label = SceneKit.Label(tipRect, "", 35, Look.InkSoft);
        tip.tips[6] = "A piece on the board may be in the wrong place: drag it off.";
        KeyPress.On(rect.sceneObject, GameAction.Restart, screen.ResetScene);

        var ui = rect.sceneObject.AddComponent<GameplayUIController>();
        ui.anim = rect.sceneObject.AddComponent<Animator>();
        ui.anim.controller = GameplayAnimations.Controls;
        return ui;
    }

    /// <summary>
    /// A round button of the top bar, its centre <paramref name="x"/> units from the bar's left edge
    /// (from its right edge when negative), with a line icon. With <paramref name="available"/> it
    /// fades and takes no clicks while that says no.
    /// </summary>
    static UIRect BarButton(string name, UIRect bar, float x, Sprite icon, Action onClick, Func<bool>? available = null, Color? ink = null)
    {
        var anchor = new Vec2(x >= 0 ? 0 : 1, 0.5f);
        var rect = SceneKit.Placed(name, bar, anchor, new Vec2(0.5f, 0.5f), new Vec2(x, 0), new Vec2(RoundButton, RoundButton));
        SceneKit.Button(rect, Look.RoundButtonSprite(), Color.white, onClick);
        SceneKit.Picture(SceneKit.Stretched("Icon", rect).Stretch(IconInset, IconInset, IconInset, IconInset), icon, ink ?? Look.Ink);
        if (available is not null) rect.sceneObject.AddComponent<AvailableButtonController>().available = available;
        return rect;
    }

    /// <summary>The hint button: a golden bulb, and an arc that turns around it while the hint is thinking.</summary>
    static void HintButton(UIRect bar, float x, HintController hint)
    {
        var rect = BarButton("Hint Button", bar, x, Look.BulbIcon(), hint.Hint, () => hint.canHint, Look.Accent);
        var look = rect.sceneObject.AddComponent<HintButtonController>();
        look.hint = hint;
        look.icon = rect.Find("Icon")!.sceneObject.GetComponent<Image>();
        var arc = SceneKit.Centred(HintButtonController.ThinkingName, rect, Vec2.zero, new Vec2(RoundButton + ThinkingRing, RoundButton + ThinkingRing));
        SceneKit.Picture(arc, Look.ThinkingSprite(), Look.Accent);
        arc.sceneObject.SetActive(false);
        look.thinking = arc;
    }

    /// <summary>The level's name in small letters under the title, inside the top bar (where an endless puzzle shows its seed).</summary>
    static void NameLine(UIRect title)
    {
        var rect = SceneKit.Placed("Level Name", title, Vec2.zero, new Vec2(0, 1), new Vec2(0, 10), new Vec2(title.sizeDelta.x, 40));
        var label = SceneKit.Label(rect, "", 34, Look.InkSoft, bold: true);
        label.alignment = TextAnchor.MiddleLeft;
        rect.sceneObject.AddComponent<LevelNameLabel>().label = label;
    }

    /// <summary>A label that shows the level's number once the screen starts.</summary>
    static void LevelLabel(UIRect rect, string format, float fontSize, Color color, bool bold = false)
    {
        var label = rect.sceneObject.AddComponent<GameplayLevelLabel>();
        label.format = format;
        label.label = SceneKit.Label(rect, "", fontSize, color, bold);
    }

    /// <summary>
    /// The completed overlay: a card with the congratulation word, the line under it and the ways on
    /// (Next level, Replay, Home; after the last level Home and Replay; after an endless puzzle
    /// Another one and Home). Enter takes the main button
    /// and Escape goes home. Inactive until the level is complete.
    /// </summary>
    static GameCompletedUIController CompletedOverlay(UIRect canvas)
    {
        var rect = SceneKit.Stretched("Completed", canvas);
        rect.sceneObject.AddComponent<CanvasGroup>();
        SceneKit.Picture(rect, null, Look.Dim, hit: true).reachWindowEdges = true;

        var card = SceneKit.Centred(GameplayAnimations.Card, rect, new Vec2(0, 0), new Vec2(900, 900));
        SceneKit.Picture(card, Look.CardSprite(), Color.white);
        var word = SceneKit.Centred("Word", card, new Vec2(0, 290), new Vec2(860, 220));
        var text = SceneKit.Label(word, "", 140, Look.Accent, bold: true);
        // The level's name over the line that says which level is complete; without a name the line
        // takes the name's place.
        var name = SceneKit.Centred("Level Name", card, new Vec2(0, 160), new Vec2(820, 80));
        var nameLabel = name.sceneObject.AddComponent<LevelNameLabel>();
        nameLabel.label = SceneKit.Label(name, "", 64, Look.Ink, bold: true);
        var caption = SceneKit.Centred("Caption", card, new Vec2(0, 88), new Vec2(820, 60));
        LevelLabel(caption, "Level {0} complete", 44, Look.InkSoft);
        nameLabel.neighbour = caption;
        nameLabel.aloneAt = new Vec2(0, 145);

        var overlay = rect.sceneObject.AddComponent<GameCompletedUIController>();
        overlay.caption = caption.sceneObject.GetComponent<GameplayLevelLabel>();
        overlay.resultsText = SceneKit.Label(SceneKit.Centred("Results", card, new Vec2(0, 20), new Vec2(820, 56)), "", 44, Look.Ink);
        overlay.newBestText = SceneKit.Label(SceneKit.Centred("New Best", card, new Vec2(0, -35), new Vec2(820, 44)), "New best", 38, Look.Accent, bold: true);
        overlay.newBestText.sceneObject.SetActive(false);
        var at = new Vec2(0, -150);
        overlay.buttons = OverlayButtons.Build("Buttons", card, at,
            new OverlayButtons.Choice("Next Button", "Next level", null, overlay.NextLevel),
            new OverlayButtons.Choice("Replay Button", "Replay", Look.RestartIcon(), overlay.Replay),
            new OverlayButtons.Choice("Home Button", "Home", Look.HomeIcon(), overlay.Home));
        overlay.lastLevelButtons = OverlayButtons.Build("Last Level Buttons", card, at,
            new OverlayButtons.Choice("Home Button", "Home", null, overlay.Home),
            new OverlayButtons.Choice("Replay Button", "Replay", Look.RestartIcon(), overlay.Replay));
        EndlessParts.OverlayButtons(card, at, overlay);
        KeyPress.On(rect.sceneObject, GameAction.Confirm, overlay.Main);
        // Above the screen's own back key, which would leave the level a second time.
        var escape = rect.sceneObject.AddComponent<EscapeDetector>();
        escape.invokeOrder = 1;
        escape.onEscape.AddListener(overlay.Home);

        overlay.congratulationText = text;
        overlay.anim = rect.sceneObject.AddComponent<Animator>();
        overlay.anim.controller = GameplayAnimations.Overlay;
        rect.sceneObject.SetActive(false);
        return overlay;
    }

    /// <summary>The services that start with the scene: the bottom inset, analytics, the ad network and banner, sound, the back key.</summary>
    static void Services(UIRect canvas, GameplaySceneController screen)
    {
        SceneKit.Services(canvas).AddComponent<EscapeDetector>().onEscape.AddListener(screen.BackButton);
    }
}
