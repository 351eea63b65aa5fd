namespace Tessera;

/// <summary>
/// A scene-building aid that gives the object's mesh drawer a draw layer and an order within it.
/// It never survives into the running game: on creation it removes itself and does nothing else.
/// Our scenes are built in code, so the building step that a scene editor would repeat while the
/// scene is edited is <see cref="ApplySortingLayer"/>, for scene code to call.
/// </summary>
public class MeshRendererSortingLayer : Component
{
    public string SortingLayerName = "Default";
    public int SortingOrder;

    protected override void Awake() => Destroy(this);

    /// <summary>Sets the object's mesh drawer, if it has one, to <see cref="SortingLayerName"/> and <see cref="SortingOrder"/>.</summary>
    public void ApplySortingLayer()
    {
        if (GetComponent<MeshRenderer>() is not { } drawer) return;
        drawer.sortingLayerName = SortingLayerName;
        drawer.sortingOrder = SortingOrder;
    }
}
