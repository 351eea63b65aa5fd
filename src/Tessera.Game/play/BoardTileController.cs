namespace Tessera;

/// <summary>One cell of the board: free, or occupied by the tile of a merged piece.</summary>
public class BoardTileController : Component
{
    /// <summary>The board of the cell.</summary>
    public BoardController? parent;
    /// <summary>The cell's (column, row).</summary>
    public Int2 tileIndex;
    /// <summary>The tile that occupies the cell; none while it is free.</summary>
    public TileController? Tile;

    /// <summary>Removes every picture of the cell and its descendants, inactive ones included; the cell stays.</summary>
    public void TileHide()
    {
        foreach (var image in sceneObject.GetComponentsInChildren<Image>(includeInactive: true)) Destroy(image);
        foreach (var sprite in sceneObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) Destroy(sprite);
    }
}
