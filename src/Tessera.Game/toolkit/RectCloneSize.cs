namespace Tessera;

/// <summary>
/// Makes its UI rectangle follow the size (and, with <see cref="applyPositon"/>, the world position)
/// of <see cref="follow"/> each time that one changes size. Unless <see cref="smaller"/> is set it
/// only grows.
/// </summary>
public class RectCloneSize : Component
{
    public bool smaller;
    public bool applyPositon = true;
    public UIRect? follow;
    UIRect? _uiRect;
    ContentDimensionChangeCallBack? relay;

    /// <summary>This object's UI rectangle, looked up on first use.</summary>
    public UIRect? uiRect => _uiRect ??= sceneObject.rect;

    protected override void Awake()
    {
        var followed = follow ?? throw new InvalidOperationException($"the RectCloneSize on '{sceneObject.name}' follows nothing");
        relay = followed.sceneObject.AddComponent<ContentDimensionChangeCallBack>();
        relay.onChange.AddListener(FollowSize);
    }

    protected override void OnDestroy() => relay?.onChange.RemoveListener(FollowSize);

    void FollowSize()
    {
        var own = uiRect!;
        var target = follow!.rect;
        float height;
        if (smaller)
        {
            own.SetSizeWithCurrentAnchors(Axis.Horizontal, target.width);
            height = target.height;
        }
        else
        {
            own.SetSizeWithCurrentAnchors(Axis.Horizontal, MathF.Max(target.width, own.rect.width));
            height = MathF.Max(target.height, own.rect.height);
        }
        own.SetSizeWithCurrentAnchors(Axis.Vertical, height);
        if (applyPositon) own.position = follow.position;
    }
}
