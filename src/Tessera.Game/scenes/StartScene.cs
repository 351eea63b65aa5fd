namespace Tessera;

/// <summary>
/// Builds "Start Scene", the home screen, with every value it is tuned by: the title with its
/// tagline and the count of solved levels, the sound and music switches, the scrolling grid of
/// level buttons, the reset command behind its confirmation, and the start-up services.
/// </summary>
public static class StartScene
{
    // ---- layout, in canvas units ----
    public const int Columns = 5;
    public const float ButtonSize = 168, ButtonGap = 40;
    /// <summary>Room above the first row and below the last, so that the last row clears the fade at the grid's bottom edge.</summary>
    const float GridPaddingTop = 36, GridPaddingBottom = 80;
    /// <summary>The level grid's visible window: from this far below the canvas's top to this far above its bottom.</summary>
    public const float GridTop = 500, GridBottom = 250;
    const float RoundButton = 132;
    /// <summary>The reset command's centre above the canvas's bottom: clear of the banner's 80 units.</summary>
    const float ResetButtonY = 175;

    public const string CanvasName = "Start Canvas", GridName = "Level Grid", ChapterName = "Chapter 1";

    /// <summary>The name of the button of level <paramref name="number"/> (1-based).</summary>
    public static string ButtonName(int number) => "Level " + number;

    public static void Build()
    {
        SceneKit.MainCamera(Look.BackgroundBottom);
        var canvas = SceneKit.Canvas(CanvasName);
        SceneKit.Picture(SceneKit.Stretched("Background", canvas), Look.BackgroundSprite());

        var home = new SceneObject("Home Screen").AddComponent<StartSceneController>();
        Header(canvas);
        Switches(canvas);
        LevelGrid(canvas);
        ResetCommand(canvas, home);
        SceneKit.Services(canvas);
        DebugOverlay();
    }

    /// <summary>A little mosaic of tiles, the title, the tagline and the count of solved levels.</summary>
    static void Header(UIRect canvas)
    {
        var top = SceneKit.Placed("Header", canvas, new Vec2(0.5f, 1), new Vec2(0.5f, 1), Vec2.zero, new Vec2(ScreenInfo.CanvasWidth, GridTop));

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
        SceneKit.Label(tagline, "Fill the board with every piece", 44, Look.InkSoft);

        var count = SceneKit.Placed("Solved Count", top, new Vec2(0.5f, 1), new Vec2(0.5f, 0.5f), new Vec2(0, -440), new Vec2(300, 76));
        SceneKit.Picture(count, Look.PillSprite(), Look.Band);
        var star = SceneKit.Placed("Star", count, new Vec2(0, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(62, 2), new Vec2(50, 50));
        SceneKit.Picture(star, StartSceneLook.Star());
        var text = SceneKit.Placed("Text", count, new Vec2(0, 0), new Vec2(0, 0), new Vec2(96, 0), new Vec2(180, 76));
        text.anchorMax = new Vec2(1, 1);
        text.sizeDelta = new Vec2(-110, 0);
        var label = SceneKit.Label(text, "", 44, Look.Ink, bold: true);
        label.alignment = TextAnchor.MiddleLeft;
        count.sceneObject.AddComponent<SolvedCountLabel>().label = label;
    }

    /// <summary>The music switch at the top left and the sound switch at the top right.</summary>
    static void Switches(UIRect canvas)
    {
        var music = Corner("Music Button", canvas, left: true);
        SwitchIcon(music, StartSceneLook.MusicOn(), StartSceneLook.MusicOff(), out var showMusicOn, out var showMusicOff);
        var musicSwitch = music.sceneObject.AddComponent<MusicButtonController>();
        Bind(musicSwitch, showMusicOn, showMusicOff);
        SceneKit.Button(music, Look.RoundButtonSprite(), Color.white, () => musicSwitch.setMusicOn(!SoundManager.isMusicOn()));

        var sound = Corner("Sound Button", canvas, left: false);
        SwitchIcon(sound, StartSceneLook.SoundOn(), StartSceneLook.SoundOff(), out var showSoundOn, out var showSoundOff);
        var soundSwitch = sound.sceneObject.AddComponent<SoundButtonController>();
        Bind(soundSwitch, showSoundOn, showSoundOff);
        SceneKit.Button(sound, Look.RoundButtonSprite(), Color.white, () => soundSwitch.setSoundOn(!SoundManager.isSoundOn()));
    }

    static UIRect Corner(string name, UIRect canvas, bool left) =>
        SceneKit.Placed(name, canvas, new Vec2(left ? 0 : 1, 1), new Vec2(0.5f, 0.5f), new Vec2(left ? 110 : -110, -110), new Vec2(RoundButton, RoundButton));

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
    static Vec2 PlaceInGrid(int number)
    {
        int i = number - 1;
        float left = -(Columns * Pitch - ButtonGap) / 2 + ButtonSize / 2;
        return new Vec2(left + i % Columns * Pitch, -(GridPaddingTop + i / Columns * Pitch + ButtonSize / 2));
    }

    /// <summary>The centre of level <paramref name="number"/>'s button on the canvas while the grid is scrolled to its top.</summary>
    public static Vec2 ButtonCentre(int number) => PlaceInGrid(number) + new Vec2(0, ScreenInfo.CanvasHeight / 2 - GridTop);

    /// <summary>The 47 level buttons in rows of five, scrolling where they do not fit.</summary>
    static void LevelGrid(UIRect canvas)
    {
        var levels = LevelList.chapteres[0].levels.Length;
        int rows = (levels + Columns - 1) / Columns;
        float contentHeight = GridPaddingTop + GridPaddingBottom + rows * Pitch - ButtonGap;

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
        var topFade = SceneKit.Placed("Top Fade", area, new Vec2(0.5f, 1), new Vec2(0.5f, 1), Vec2.zero, new Vec2(ScreenInfo.CanvasWidth, 28));
        SceneKit.Picture(topFade, StartSceneLook.Fade(StartSceneLook.PageAt(ScreenInfo.CanvasHeight / 2 - GridTop), downwards: false));
        var bottomFade = SceneKit.Placed("Bottom Fade", area, new Vec2(0.5f, 0), new Vec2(0.5f, 0), Vec2.zero, new Vec2(ScreenInfo.CanvasWidth, 64));
        SceneKit.Picture(bottomFade, StartSceneLook.Fade(StartSceneLook.PageAt(GridBottom - ScreenInfo.CanvasHeight / 2), downwards: true));

        var highlight = content.sceneObject.AddComponent<NextLevelHighlight>();
        highlight.scroll = scroll;
        highlight.glow = NextGlow(content);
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
    static void ResetCommand(UIRect canvas, StartSceneController home)
    {
        var confirm = ResetConfirmation(home);
        var rect = SceneKit.Placed("Reset Button", canvas, new Vec2(0.5f, 0), new Vec2(0.5f, 0.5f), new Vec2(0, ResetButtonY), new Vec2(440, 100));
        SceneKit.Button(rect, Look.PillSprite(), Look.ButtonFace, confirm.show);
        var label = SceneKit.Stretched("Label", rect);
        SceneKit.Label(label, "Reset progress", 42, Look.InkSoft, bold: true);
    }

    /// <summary>The pop-up that asks before the progress goes: "Reset all progress?" with Yes and No.</summary>
    static Popup ResetConfirmation(StartSceneController home)
    {
        // Above the banner too: the dim backdrop covers the whole screen.
        var layer = ModalLayer.Create("Reset Confirmation", Look.Dim, keepAcrossLoads: false, sortingOrder: ModalLayer.SortingOrder + 1);
        var root = layer.sceneObject;
        root.AddComponent<CanvasGroup>();
        var popup = root.AddComponent<Popup>();
        root.AddComponent<Animator>().controller = StartSceneAnimations.Dialog;
        layer.onEscape.AddListener(popup.hide);

        var card = SceneKit.Centred(StartSceneAnimations.PopupCard, root.rect!, new Vec2(0, 40), new Vec2(860, 500));
        SceneKit.Picture(card, Look.CardSprite(), Color.white, hit: true);
        SceneKit.Label(SceneKit.Centred("Question", card, new Vec2(0, 125), new Vec2(800, 110)), "Reset all progress?", 68, Look.Ink, bold: true);
        SceneKit.Label(SceneKit.Centred("Detail", card, new Vec2(0, 35), new Vec2(800, 70)), "Stars and unlocked levels will be lost.", 40, Look.InkSoft);

        var no = SceneKit.Centred("No Button", card, new Vec2(-190, -120), new Vec2(320, 130));
        SceneKit.Button(no, Look.PillSprite(), Look.Accent, popup.hide);
        SceneKit.Label(SceneKit.Stretched("Label", no), "No", 60, Look.ButtonInk, bold: true);

        var yes = SceneKit.Centred("Yes Button", card, new Vec2(190, -120), new Vec2(320, 130));
        SceneKit.Button(yes, Look.PillSprite(), StartSceneLook.Warning, () =>
        {
            home.ClearPreferences();
            // The switches read on again: let the sound and the music follow them.
            SoundManager.UpdateSound();
            SoundManager.UpdateMusic();
        });
        // Then the home screen loads afresh, so that every button shows the reset.
        yes.sceneObject.AddComponent<SceneOpen>().sceneName = GameplaySceneController.StartSceneName;
        SceneKit.Label(SceneKit.Stretched("Label", yes), "Yes", 60, Look.Ink, bold: true);
        return popup;
    }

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
