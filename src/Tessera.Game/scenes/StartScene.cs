namespace Tessera;

/// <summary>
/// Builds "Start Scene", the home screen, with every value it is tuned by: the title with its
/// tagline and the count of solved levels (and its celebration once all are solved), the sound and
/// music switches (also M and S), the statistics (also T) and settings (also G) buttons beside them, the scrolling grid of level buttons (also on the arrow keys and
/// Enter), the Endless button under it (also E), the reset command behind its confirmation, the question Escape asks before the game
/// quits, and the start-up services.
/// </summary>
public static class StartScene
{
    // ---- layout, in canvas units ----
    public const int Columns = 5;
    public const float ButtonSize = 168, ButtonGap = 40;
    /// <summary>Room above the first row and below the last, so that the first row's stars clear the fade at the grid's top edge and the last row the one at its bottom.</summary>
    const float GridPaddingTop = 46, GridPaddingBottom = 80;
    /// <summary>The heights of the fades at the grid's top and bottom edges, and what a row shown whole keeps clear of them.</summary>
    const float TopFadeHeight = 28, BottomFadeHeight = 64, ClearOfTopFade = TopFadeHeight + 4, ClearOfBottomFade = BottomFadeHeight + 8;
    /// <summary>The level grid's visible window: from this far below the canvas's top to this far above its bottom (clear of the Endless button).</summary>
    public const float GridTop = 500, GridBottom = 380;
    const float RoundButton = 132;
    /// <summary>The reset command's centre above the canvas's bottom: clear of the banner's 80 units.</summary>
    const float ResetButtonY = 175;
    /// <summary>How far the line that says progress cannot be saved stands under the reset command's centre.</summary>
    internal const float NoSaveBelowReset = 72;

    public const string CanvasName = "Start Canvas", GridName = "Level Grid", ChapterName = "Chapter 1";
    /// <summary>What the reset confirmation says goes.</summary>
    public const string ResetDetail = ProgressReset.Detail;
    /// <summary>The line the home screen shows when progress cannot be kept, and its object's name.</summary>
    public const string NoSaveText = "Progress cannot be saved", NoSaveName = "No Save Line";
    /// <summary>The name of the object that shows the game's version.</summary>
    public const string VersionName = "Version Line";

    /// <summary>The name of the button of level <paramref name="number"/> (1-based).</summary>
    public static string ButtonName(int number) => "Level " + number;

    public static void Build()
    {
        // A window wider than tall shows a landscape canvas, the grid in more columns (see HomeLayout).
        SceneKit.MainCamera(Look.BackgroundBottom).wideWhenLandscape = true;
        var canvas = SceneKit.Canvas(CanvasName);
        SceneKit.Picture(SceneKit.Stretched("Background", canvas), Look.BackgroundSprite()).reachWindowEdges = true;

        new SceneObject("Home Screen").AddComponent<StartSceneController>();
        Header(canvas);
        Switches(canvas);
        LevelGrid(canvas);
        EndlessParts.Home(canvas);
        var settings = SettingsParts.Build(ResetCommand(canvas));
        SettingsParts.Gear(Corner(SettingsParts.GearName, canvas, left: false, inward: 1), settings, 28);
        StatisticsButton(Corner(StatisticsParts.ButtonName, canvas, left: true, inward: 1), StatisticsParts.Build());
        canvas.sceneObject.AddComponent<NoSaveNotice>().makeLine = () => NoSaveLine(canvas);
        VersionLine(canvas);
        var quit = QuitQuestion();
        var back = SceneKit.Services(canvas).AddComponent<EscapeDetector>();
        back.answersMenu = true; // at home a pad's Start is the back key too
        back.onEscape.AddListener(quit.show);
        DebugOverlay();
        Layout(canvas);
    }

    /// <summary>The component that lays the screen out for the window's shape, laid out at once so the first frame has it.</summary>
    static void Layout(UIRect canvas)
    {
        var area = (UIRect)canvas.Find("Grid Area")!;
        var grid = area.Find(GridName)!;
        var content = (UIRect)grid.Find(ChapterName)!;
        var layout = canvas.sceneObject.AddComponent<HomeLayout>();
        layout.header = canvas.Find("Header") as UIRect;
        layout.gridArea = area;
        layout.scroll = grid.sceneObject.GetComponent<ScrollArea>();
        layout.content = content;
        layout.topFade = area.Find("Top Fade") as UIRect;
        layout.bottomFade = area.Find("Bottom Fade") as UIRect;
        layout.endless = canvas.Find(EndlessParts.ButtonName) as UIRect;
        layout.reset = canvas.Find("Reset Button") as UIRect;
        layout.keys = content.sceneObject.GetComponent<LevelGridKeys>();
        layout.highlight = content.sceneObject.GetComponent<NextLevelHighlight>();
        layout.paddingTop = GridPaddingTop;
        layout.paddingBottom = GridPaddingBottom;
        layout.Refresh();
    }

    /// <summary>A little mosaic of tiles, the title, the tagline and the count of solved levels.</summary>
    static void Header(UIRect canvas)
    {
        var top = SceneKit.Placed("Header", canvas, new Vec2(0.5f, 1), new Vec2(0.5f, 1), Vec2.zero, new Vec2(ScreenInfo.CanvasWidth, GridTop));

        // Behind everything of the header, on the count of solved levels: the glow and the burst of
        // tiles that celebrate once every level is solved.
        var countAt = new Vec2(0, -440);
        var countSize = new Vec2(300, 76);
        float glowReach = 12 + StartSceneLook.GlowStyle.padding;
        var glow = SceneKit.Placed("Celebration Glow", top, new Vec2(0.5f, 1), new Vec2(0.5f, 0.5f), countAt, countSize + new Vec2(2 * glowReach, 2 * glowReach));
        SceneKit.Picture(glow, StartSceneLook.Glow(), Look.Accent.WithAlpha(0.6f));
        glow.sceneObject.AddComponent<Animator>().controller = StartSceneAnimations.Glow;
        glow.sceneObject.SetActive(false);
        var burst = SceneKit.Placed("Celebration Burst", top, new Vec2(0.5f, 1), new Vec2(0.5f, 0.5f), countAt, Vec2.zero);

        // Four tiles of different pieces fitted together, like a board being filled.
        (int x, int y, int value)[] mosaic = [(-1, 0, 1), (0, 0, 2), (0, 1, 2), (1, 1, 3), (-1, 1, 5)];
        const float tile = 52;
        foreach (var (x, y, value) in mosaic)
        {
            var t = SceneKit.Placed("Tile", top, new Vec2(0.5f, 1), new Vec2(0.5f, 0.5f), new Vec2(x * tile, -70 - y * tile), new Vec2(tile, tile));
            SceneKit.Picture(t, Look.TileSprite(value));
        }

        var title = SceneKit.Placed("Title", top, new Vec2(0.5f, 1), new Vec2(0.5f, 0.5f), new Vec2(0, -250), new Vec2(900, 190));
        SceneKit.Label(title, "Tessera", 156, Look.Ink, bold: true).letterSpacing = 4;
        var tagline = SceneKit.Placed("Tagline", top, new Vec2(0.5f, 1), new Vec2(0.5f, 0.5f), new Vec2(0, -355), new Vec2(900, 70));
        var taglineLabel = SceneKit.Label(tagline, "Fill the board with every piece", 44, Look.InkSoft);

        var count = SceneKit.Placed("Solved Count", top, new Vec2(0.5f, 1), new Vec2(0.5f, 0.5f), countAt, countSize);
        SceneKit.Picture(count, Look.PillSprite(), Look.Band);
        var star = SceneKit.Placed("Star", count, new Vec2(0, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(62, 2), new Vec2(50, 50));
        SceneKit.Picture(star, StartSceneLook.Star());
        var text = SceneKit.Placed("Text", count, new Vec2(0, 0), new Vec2(0, 0), new Vec2(96, 0), new Vec2(180, 76));
        text.anchorMax = new Vec2(1, 1);
        text.sizeDelta = new Vec2(-110, 0);
        var label = SceneKit.Label(text, "", 44, Look.Ink, bold: true);
        label.alignment = TextAnchor.MiddleLeft;
        count.sceneObject.AddComponent<SolvedCountLabel>().label = label;

        var celebration = count.sceneObject.AddComponent<AllSolvedCelebration>();
        celebration.label = label;
        celebration.tagline = taglineLabel;
        celebration.glow = glow;
        celebration.burst = burst;
        celebration.tiles = [.. Look.PieceValues.Where(v => v > 0).Select(Look.TileSprite)];
    }

    /// <summary>The music switch at the top left and the sound switch at the top right.</summary>
    static void Switches(UIRect canvas)
    {
        var music = Corner("Music Button", canvas, left: true);
        SwitchIcon(music, StartSceneLook.MusicOn(), StartSceneLook.MusicOff(), out var showMusicOn, out var showMusicOff);
        var musicSwitch = music.sceneObject.AddComponent<MusicButtonController>();
        Bind(musicSwitch, showMusicOn, showMusicOff);
        var musicButton = SceneKit.Button(music, Look.RoundButtonSprite(), Color.white, () => musicSwitch.setMusicOn(!SoundManager.isMusicOn()));
        KeyPress.On(music.sceneObject, GameAction.Music, musicButton.onClick.Invoke);

        var sound = Corner("Sound Button", canvas, left: false);
        SwitchIcon(sound, StartSceneLook.SoundOn(), StartSceneLook.SoundOff(), out var showSoundOn, out var showSoundOff);
        var soundSwitch = sound.sceneObject.AddComponent<SoundButtonController>();
        Bind(soundSwitch, showSoundOn, showSoundOff);
        var soundButton = SceneKit.Button(sound, Look.RoundButtonSprite(), Color.white, () => soundSwitch.setSoundOn(!SoundManager.isSoundOn()));
        KeyPress.On(sound.sceneObject, GameAction.Sound, soundButton.onClick.Invoke);
    }

    /// <summary>The chart beside the music switch that opens the statistics card, as T does.</summary>
    static void StatisticsButton(UIRect rect, ModalLayer card)
    {
        SceneKit.Button(rect, Look.RoundButtonSprite(), Color.white, card.Show);
        SceneKit.Picture(SceneKit.Stretched("Icon", rect).Stretch(28, 28, 28, 28), Look.ChartIcon(), Look.Ink);
        KeyPress.On(rect.sceneObject, GameAction.Statistics, card.Show);
    }

    /// <summary>A round button at a top corner, or <paramref name="inward"/> buttons further in from it.</summary>
    static UIRect Corner(string name, UIRect canvas, bool left, int inward = 0)
    {
        float x = 110 + inward * (RoundButton + 20);
        return SceneKit.Placed(name, canvas, new Vec2(left ? 0 : 1, 1), new Vec2(0.5f, 0.5f), new Vec2(left ? x : -x, -110), new Vec2(RoundButton, RoundButton));
    }

    /// <summary>The icon on a switch button, with the two actions that show its on and off states.</summary>
    static void SwitchIcon(UIRect button, Sprite on, Sprite off, out Action showOn, out Action showOff)
    {
        var icon = SceneKit.Picture(SceneKit.Stretched("Icon", button).Stretch(28, 28, 28, 28), on, Look.Ink);
        showOn = () => { icon.sprite = on; icon.color = Look.Ink; };
        showOff = () => { icon.sprite = off; icon.color = Look.InkSoft; };
    }

    static void Bind(SwitchButtonController button, Action on, Action off)
    {
        button.buttonOn.AddListener(on);
        button.buttonOff.AddListener(off);
    }

    const float Pitch = ButtonSize + ButtonGap;

    /// <summary>The centre of level <paramref name="number"/>'s button from the middle of the grid's top edge, in rows of <see cref="Columns"/>.</summary>
    static Vec2 PlaceInGrid(int number) => PlaceInGrid(number, Columns);

    /// <summary>The centre of level <paramref name="number"/>'s button from the middle of the grid's top edge, in rows of <paramref name="columns"/>.</summary>
    internal static Vec2 PlaceInGrid(int number, int columns)
    {
        int i = number - 1;
        float left = -(columns * Pitch - ButtonGap) / 2 + ButtonSize / 2;
        return new Vec2(left + i % columns * Pitch, -(GridPaddingTop + i / columns * Pitch + ButtonSize / 2));
    }

    /// <summary>The scrolling content's height for <paramref name="rows"/> rows of buttons and the room above and below them.</summary>
    internal static float GridHeight(int rows, float paddingTop, float paddingBottom) => paddingTop + paddingBottom + rows * Pitch - ButtonGap;

    /// <summary>The centre of level <paramref name="number"/>'s button on the canvas while the grid is scrolled to its top.</summary>
    public static Vec2 ButtonCentre(int number) => PlaceInGrid(number) + new Vec2(0, ScreenInfo.CanvasHeight / 2 - GridTop);

    /// <summary>The 47 level buttons in rows of five, scrolling where they do not fit.</summary>
    static void LevelGrid(UIRect canvas)
    {
        var levels = LevelList.chapteres[0].levels.Length;
        int rows = (levels + Columns - 1) / Columns;
        float contentHeight = GridHeight(rows, GridPaddingTop, GridPaddingBottom);

        var area = SceneKit.Stretched("Grid Area", canvas).Stretch(0, GridBottom, 0, GridTop);
        var scroll = ScrollArea.Create(GridName, area, contentHeight);
        var content = scroll.content!;
        content.sceneObject.name = ChapterName;
        var chapter = content.sceneObject.AddComponent<ChapterUIController>();
        chapter.chapterID = 0;
        chapter.content = content;

        for (int n = 1; n <= levels; n++) LevelButton(content, n, PlaceInGrid(n));
        // The numbers follow the buttons' order, as they do whenever the grid is laid out anew.
        chapter.UpdateContentValue();

        // The rows fade out where they scroll out of sight.
        var topFade = SceneKit.Placed("Top Fade", area, new Vec2(0.5f, 1), new Vec2(0.5f, 1), Vec2.zero, new Vec2(ScreenInfo.CanvasWidth, TopFadeHeight));
        SceneKit.Picture(topFade, StartSceneLook.Fade(StartSceneLook.PageAt(ScreenInfo.CanvasHeight / 2 - GridTop), downwards: false));
        var bottomFade = SceneKit.Placed("Bottom Fade", area, new Vec2(0.5f, 0), new Vec2(0.5f, 0), Vec2.zero, new Vec2(ScreenInfo.CanvasWidth, BottomFadeHeight));
        SceneKit.Picture(bottomFade, StartSceneLook.Fade(StartSceneLook.PageAt(GridBottom - ScreenInfo.CanvasHeight / 2), downwards: true));

        var highlight = content.sceneObject.AddComponent<NextLevelHighlight>();
        highlight.scroll = scroll;
        highlight.glow = NextGlow(content);
        highlight.columns = Columns;
        highlight.clearTop = ClearOfTopFade;

        var keys = content.sceneObject.AddComponent<LevelGridKeys>();
        keys.scroll = scroll;
        keys.ring = FocusRing(content);
        keys.columns = Columns;
        keys.clearTop = ClearOfTopFade;
        keys.clearBottom = ClearOfBottomFade;
    }

    /// <summary>The ring round the level button the keyboard is on; hidden until an arrow key is pressed.</summary>
    static UIRect FocusRing(UIRect content)
    {
        var ring = Outset(SceneKit.Stretched("Focus Ring", content), 14 + Look.FocusRingStyle.padding);
        SceneKit.Picture(ring, Look.FocusRing());
        ring.sceneObject.SetActive(false);
        return ring;
    }

    /// <summary>One level button: the normal face with the number, the locked face with a lock, and the star.</summary>
    static void LevelButton(UIRect content, int number, Vec2 at)
    {
        var rect = SceneKit.Placed(ButtonName(number), content, new Vec2(0.5f, 1), new Vec2(0.5f, 0.5f), at, new Vec2(ButtonSize, ButtonSize));
        var controller = rect.sceneObject.AddComponent<LevelButtonController>();

        var normal = SceneKit.Stretched("Normal", rect);
        var face = SceneKit.Picture(Outset(SceneKit.Stretched("Face", normal), StartSceneLook.LevelFaceStyle.padding), StartSceneLook.LevelFace());
        controller.levelName = SceneKit.Label(SceneKit.Stretched("Number", normal).Stretch(0, 6, 0, 0), "", 72, Look.Ink, bold: true);

        var locked = SceneKit.Stretched("Locked", rect);
        SceneKit.Picture(locked, StartSceneLook.LockedFace());
        SceneKit.Picture(SceneKit.Centred(StartSceneAnimations.Lock, locked, new Vec2(0, 2), new Vec2(76, 76)), StartSceneLook.Lock(), Look.InkSoft.WithAlpha(0.55f));
        var wobble = locked.sceneObject.AddComponent<Animator>();
        wobble.controller = StartSceneAnimations.LockedFace;

        var star = SceneKit.Placed("Star", rect, new Vec2(1, 1), new Vec2(0.5f, 0.5f), new Vec2(-20, -20), new Vec2(66, 66));
        SceneKit.Picture(star, StartSceneLook.Star());

        controller.normalTransform = normal;
        controller.lockedTransform = locked;
        controller.starTransform = star;
        var noHint = SceneKit.Placed("No Hint Mark", rect, new Vec2(0, 1), new Vec2(0.5f, 0.5f), new Vec2(22, -22), new Vec2(46, 46));
        SceneKit.Picture(noHint, StartSceneLook.NoHintMark());
        SceneKit.Picture(SceneKit.Stretched("Check", noHint).Stretch(9, 9, 9, 9), StartSceneLook.Check(), Color.white);
        noHint.sceneObject.SetActive(false);
        controller.noHintTransform = noHint;

        // The whole square takes the press; the face darkens while it is held.
        SceneKit.Picture(rect, null, Color.clear, hit: true);
        var button = rect.sceneObject.AddComponent<Button>();
        button.targetGraphic = face;
        // An unlocked level clicks like every button; a locked one shakes its lock.
        button.onClick.AddListener(() =>
        {
            if (locked.sceneObject.activeSelf) wobble.SetTrigger(StartSceneAnimations.Wobble);
            else GameAudio.Play(GameSound.Button);
        });
        button.onClick.AddListener(controller.ButtonClicked);
    }

    /// <summary>Lets a picture reach <paramref name="by"/> units beyond its rectangle on every side (room for its shadow).</summary>
    static UIRect Outset(UIRect rect, float by) => rect.Stretch(-by, -by, -by, -by);

    /// <summary>The soft glow that the next level to play gets behind its face; inactive until placed.</summary>
    static UIRect NextGlow(UIRect content)
    {
        float size = ButtonSize + 8 + 2 * StartSceneLook.GlowStyle.padding;
        var glow = SceneKit.Centred("Next Glow", content, Vec2.zero, new Vec2(size, size));
        SceneKit.Picture(glow, StartSceneLook.Glow(), Look.Accent);
        var anim = glow.sceneObject.AddComponent<Animator>();
        anim.controller = StartSceneAnimations.Glow;
        glow.sceneObject.SetActive(false);
        return glow;
    }

    /// <summary>The reset command at the bottom, and its confirmation.</summary>
    static Popup ResetCommand(UIRect canvas)
    {
        var confirm = SettingsParts.ResetQuestion();
        var rect = SceneKit.Placed("Reset Button", canvas, new Vec2(0.5f, 0), new Vec2(0.5f, 0.5f), new Vec2(0, ResetButtonY), new Vec2(440, 100));
        SceneKit.Button(rect, Look.PillSprite(), Look.ButtonFace, confirm.show);
        var label = SceneKit.Stretched("Label", rect);
        SceneKit.Label(label, "Reset progress", 42, Look.InkSoft, bold: true);
        return confirm;
    }

    /// <summary>The game's version, small in the lower right corner, beside the banner's place (a player's report can name it).</summary>
    static void VersionLine(UIRect canvas)
    {
        var rect = SceneKit.Placed(VersionName, canvas, new Vec2(1, 0), new Vec2(1, 0), new Vec2(-24, 22), new Vec2(220, 40));
        SceneKit.Label(rect, "v" + BuildSettings.version, 26, Look.InkSoft.WithAlpha(0.7f));
    }

    /// <summary>The small line under the reset command that says progress cannot be saved (see <see cref="NoSaveNotice"/>).</summary>
    static SceneObject NoSaveLine(UIRect canvas)
    {
        var rect = SceneKit.Placed(NoSaveName, canvas, new Vec2(0.5f, 0), new Vec2(0.5f, 0.5f), new Vec2(0, ResetButtonY - NoSaveBelowReset), new Vec2(900, 40));
        SceneKit.Label(rect, NoSaveText, 30, Look.InkSoft);
        return rect.sceneObject;
    }

    /// <summary>What Escape on the home screen asks: "Quit Tessera?" with Stay and Quit (the main button, also Enter).</summary>
    static Popup QuitQuestion()
    {
        var dialog = Dialogs.Question("Quit Question", "Quit Tessera?", QuitDetail(),
            new Dialogs.Choice("Stay", Look.ButtonFace, Look.Ink), new Dialogs.Choice("Quit", Look.Accent, Look.ButtonInk), rightIsMain: true);
        // Said as the question opens: a save may have failed (or worked again) since the screen was built.
        dialog.popup.popupEvent.onPotentialShow.AddListener(() => dialog.detail.text = QuitDetail());
        dialog.left.onClick.AddListener(dialog.popup.hide);
        dialog.right.onClick.AddListener(App.Quit);
        return dialog.popup;
    }

    /// <summary>What the question before quitting says of the progress: kept, or not.</summary>
    static string QuitDetail() => Prefs.store.cannotSave ? NoSaveText + "." : "Your progress is saved.";

    /// <summary>An empty label above every scene, kept across loads once, for notes while the game is worked on.</summary>
    static void DebugOverlay()
    {
        var canvas = SceneKit.Canvas("Debug View", sortingOrder: 20000);
        canvas.sceneObject.AddComponent<PersistentView>();
        var label = SceneKit.Placed("Text", canvas, new Vec2(0, 1), new Vec2(0, 1), new Vec2(20, -20), new Vec2(1040, 60));
        SceneKit.Label(label, "", 32, Look.InkSoft).alignment = TextAnchor.UpperLeft;
        label.sceneObject.AddComponent<DebugView>();
    }
}
