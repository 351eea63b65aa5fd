namespace Tessera;

/// <summary>
/// One tile of a piece, with its normal picture and its landing preview: a second picture that is
/// pinned onto the board cell where the tile would land while its piece is dragged.
/// </summary>
public class TileController : TilePanelChild
{
    /// <summary>The cell value the tile was made for.</summary>
    public int tileID;
    /// <summary>The board cell the tile occupies while its piece is merged.</summary>
    public BoardTileController? mergedTile;
    /// <summary>The tile's normal picture.</summary>
    public Transform? ImageTransform;
    /// <summary>The landing-preview picture; none for a tile without a preview.</summary>
    public Transform? MirrorImage;
    /// <summary>The board cell over which the preview shows.</summary>
    public BoardTileController? mirroringTile;
    /// <summary>The pending task that hides the preview.</summary>
    public TimedTask? removeMirrorTask;

    public void Init(int tileID)
    {
        this.tileID = tileID;
        if (MirrorImage is null) return;
        ImageTransform?.sceneObject.SetActive(true);
        MirrorImage.sceneObject.SetActive(false);
    }

    /// <summary>Shows the preview over <paramref name="boardTile"/>, cancelling a pending hide.</summary>
    public void SetMirror(BoardTileController boardTile)
    {
        if (MirrorImage is null) return;
        StopRemoval();
        MirrorImage.position = boardTile.transform.position;
        MirrorImage.sceneObject.SetActive(true);
        mirroringTile = boardTile;
    }

    protected override void LateUpdate()
    {
        // The preview is a child of the moving piece: keep it on its board cell.
        if (mirroringTile is not null && MirrorImage is not null) MirrorImage.position = mirroringTile.transform.position;
    }

    /// <summary>Hides the preview after <paramref name="delay"/> seconds (0: at the next frame).</summary>
    public void RemoveMirror(float delay)
    {
        if (MirrorImage is null) return;
        // Already hidden with nothing pending: a new hide would change nothing, so none is started.
        if (removeMirrorTask is null && mirroringTile is null && !MirrorImage.sceneObject.activeSelf) return;
        StopRemoval();
        removeMirrorTask = StartTask(FuncGO.delayCall(hideMirror ??= HideMirror, delay));
    }

    /// <summary>The preview's hide, made once per tile and reused by every removal task.</summary>
    Action? hideMirror;

    void HideMirror()
    {
        MirrorImage?.sceneObject.SetActive(false);
        mirroringTile = null;
        removeMirrorTask = null;
    }

    /// <summary>Seconds a solved board's tile takes to fade out, with less motion.</summary>
    public const float FadeDuration = 0.6f;

    /// <summary>Starts the tile's throw-off; with less motion it fades out where it lies instead.</summary>
    public void BreakAnimation()
    {
        if (!MotionSettings.Reduced)
        {
            AddComponent<TileBreakAnimation>();
            return;
        }
        var group = AddComponent<CanvasGroup>();
        TweenAction.addTweenAction(sceneObject, v => group.alpha = 1 - Math.Clamp(v, 0f, 1f), new Vec2(0, 1), FadeDuration)
            .onFinish += () => sceneObject.SetActive(false);
    }

    void StopRemoval()
    {
        if (removeMirrorTask is null) return;
        StopTask(removeMirrorTask);
        removeMirrorTask = null;
    }
}
