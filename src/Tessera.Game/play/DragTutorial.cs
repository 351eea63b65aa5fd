namespace Tessera;

/// <summary>
/// Teaches the drag on the first level: a hand presses the first piece in the panel and carries a
/// see-through copy of it onto its cells on the board, again every few seconds, until the player
/// first drops a piece where it fits. From then on it never shows again (it is kept in the
/// preferences), nor once the first level is solved. While the player presses or holds a piece, or a
/// hint shows, it keeps out of the way. After a few showings that the player lets pass without moving the mouse,
/// touching or pressing a key, it rests (the screen stays still) until the player stirs again.
/// </summary>
public class DragTutorial : Component
{
    public PlaygroundController? playground;
    /// <summary>The hand's picture, the tip of its finger (a share of the picture from its lower left) and its size in canvas units.</summary>
    public Sprite? hand;
    public Vec2 fingertip = new(0.5f, 1f);
    public float handSize = 150;
    /// <summary>Seconds from one showing to the next, and how opaque the copy of the piece is.</summary>
    public float period = 4.5f;
    public float ghostAlpha = 0.7f;
    /// <summary>How many showings in a row may pass with no sign of the player before the hand rests.</summary>
    public int showingsBeforeRest = 3;

    // One showing, in seconds from its start: the hand comes, presses, carries the copy, lets go, and both fade.
    const float HandIn = 0.4f, Press = 0.7f, Carry = 0.9f, Drop = 2.1f, Lift = 2.3f, Gone = 2.8f;
    const float PressedScale = 0.86f;

    TileBundleController? piece;
    Int2 target;
    Int2[] startedAt = [];
    UIRect? ghost, handRect;
    readonly List<Image> ghostTiles = new();
    Image? handImage;
    float clock;
    int quietShowings;
    Vec3 lastMouse;

    /// <summary>Whether the hand is being shown on this level (until the first fitting drop).</summary>
    public bool isShowing => piece is not null;

    /// <summary>Where the copy of the piece is now, and how far through its showing the hand is (for tests).</summary>
    public Vec3 ghostPosition => ghost?.position ?? Vec3.zero;
    public float showingTime => clock;
    /// <summary>Whether the hand waits, hidden, for the player to stir before it shows again.</summary>
    public bool isResting => quietShowings >= showingsBeforeRest;

    bool begun;

    /// <summary>Looks at the level once it is set up (the screen sets it up when it starts), in the first frame.</summary>
    void Begin()
    {
        begun = true;
        var level = GameplaySceneController.currentLevel;
        if (level is null || level.levelID != 0 || (level.parent?.chapterID ?? 0) != 0 || TutorialPref.dragLearned.value) return;
        if (!(level.solvedDuration.value < 0)) return; // solved already, by a player who knows the drag
        if (playground?.tilePanel is not { } panel || playground.board is null || hand is null) return;
        var bundles = panel.tileBundles;
        int first = Array.FindIndex(bundles, b => b.bundleData is { transferable: true } && b.MergedIndex.x < 0);
        if (first < 0) return;
        var at = LevelSolver.Solve(level, 1).firstSolution.FirstOrDefault(p => p.piece == first);
        if (at.piece != first) return; // no solution places it
        piece = bundles[first];
        target = at.at;
        startedAt = Array.ConvertAll(bundles, b => b.MergedIndex);
        Build(panel);
        Place(0);
    }

    /// <summary>The copy of the piece and the hand, over everything else of the panel.</summary>
    void Build(TilePanelController panel)
    {
        ghost = new SceneObject("Drag Tutorial", ui: true, parent: panel.transform).rect!;
        ghost.Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.zero, Vec2.zero);
        float size = panel.tileSize;
        var cells = piece!.bundleData!.bundle;
        for (int j = 0; j < cells.Length; j++)
            for (int i = 0; i < cells[j].Length; i++)
            {
                if (cells[j][i] == 0) continue;
                var tile = SceneKit.Centred("Tile", ghost, Vec2.zero, new Vec2(size, size));
                tile.localPosition = new Vec3(size * i + size * 0.5f, -(size * j + size * 0.5f), 0);
                ghostTiles.Add(SceneKit.Picture(tile, Look.TileSprite(cells[j][i])));
            }

        handRect = new SceneObject("Hand", ui: true, parent: panel.transform).rect!;
        handRect.Place(new Vec2(0.5f, 0.5f), fingertip, Vec2.zero, new Vec2(handSize, handSize));
        handRect.localAngle = -12;
        handImage = SceneKit.Picture(handRect, hand);
    }

    protected override void Update()
    {
        if (!begun) Begin();
        if (piece is null) return;
        if (Dropped())
        {
            TutorialPref.dragLearned.value = true;
            End();
            return;
        }
        if (PlayerStirred()) quietShowings = 0;
        // A press or a held piece: the hand steps aside and starts over once the player lets go.
        if (PlayerBusy()) clock = 0;
        else if (!isResting)
        {
            clock += Time.deltaTime;
            if (clock >= period)
            {
                clock %= period;
                if (++quietShowings >= showingsBeforeRest) clock = 0;
            }
        }
        Place(clock);
    }

    /// <summary>Whether the player moved the mouse, touched or pressed a key since the last frame.</summary>
    bool PlayerStirred()
    {
        var mouse = Input.mousePosition;
        bool moved = !mouse.Equals(lastMouse);
        lastMouse = mouse;
        return moved || Input.touchCount > 0 || Input.GetMouseButton(0) || Input.raw.keysPressed.Count > 0 || Input.raw.padPressed.Count > 0;
    }

    bool Dropped()
    {
        var bundles = playground?.tilePanel?.tileBundles ?? [];
        for (int i = 0; i < bundles.Length && i < startedAt.Length; i++)
            if (bundles[i].MergedIndex.x >= 0 && bundles[i].MergedIndex != startedAt[i]) return true;
        return playground?.isCompleted ?? true;
    }

    /// <summary>Whether the player presses or holds a piece, or a hint shows or is being sought: its lit cells are the hand's own, and one showing is enough.</summary>
    bool PlayerBusy() =>
        Input.GetMouseButton(0) || Input.touchCount > 0 || playground?.console is { isHolding: true }
        || playground?.hint is { shown: not null } or { isThinking: true };

    void End()
    {
        if (ghost is not null) Destroy(ghost.sceneObject);
        if (handRect is not null) Destroy(handRect.sceneObject);
        piece = null;
    }

    /// <summary>Puts the copy and the hand where the showing has them at <paramref name="t"/> seconds.</summary>
    void Place(float t)
    {
        var panel = playground!.tilePanel!;
        var board = playground.board!;
        var home = (Vec3)piece!.standardLocalPosition;
        var onBoard = panel.transform.InverseTransformPoint(board.CornerOf(target));
        onBoard.z = 0;

        float carried = Smooth(Phase(t, Carry, Drop));
        ghost!.localPosition = Vec3.Lerp(home, onBoard, carried);
        float scale = panel.prepaireScale + (1 - panel.prepaireScale) * carried;
        ghost.localScale = new Vec3(scale, scale, 1);

        float fadeOut = 1 - Phase(t, Lift, Gone);
        float ghostShown = Phase(t, Press, Carry) * fadeOut * ghostAlpha;
        foreach (var tile in ghostTiles) tile.color = Color.white.WithAlpha(ghostShown);

        // The hand's fingertip on the copy's first tile.
        handRect!.position = ghostTiles.Count > 0 ? ghostTiles[0].transform.position : ghost.position;
        float pressed = Phase(t, Press, Carry) * (1 - Phase(t, Drop, Lift));
        float handScale = 1 + (PressedScale - 1) * pressed;
        handRect.localScale = new Vec3(handScale, handScale, 1);
        handImage!.color = Color.white.WithAlpha(Phase(t, HandIn, Press) * fadeOut);
    }

    /// <summary>0 before <paramref name="from"/>, 1 after <paramref name="to"/>, and evenly in between.</summary>
    static float Phase(float t, float from, float to) => Math.Clamp((t - from) / (to - from), 0, 1);

    static float Smooth(float x) => x * x * (3 - 2 * x);
}
