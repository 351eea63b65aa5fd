namespace Tessera;

/// <summary>The common base of pieces and tiles: finds the piece panel that owns them.</summary>
public abstract class TilePanelChild : Component
{
    public TilePanelController? _main;

    /// <summary>The panel on this object or its nearest ancestor, or none; looked up again until found.</summary>
    public TilePanelController? main => _main ??= sceneObject.GetComponentInParent<TilePanelController>();

    /// <summary>The panel's edge length of one matrix cell, in a piece's local units (the default without a panel).</summary>
    protected float tileSize => main?.tileSize ?? TilePanelController.DefaultTileSize;
}
