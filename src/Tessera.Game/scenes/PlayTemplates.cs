namespace Tessera;

/// <summary>
/// The templates the puzzle copies: a board cell, a tile for every piece value the levels use (its
/// picture and its landing preview), and the piece, which knows which tile serves which value.
/// They are made once and kept by name.
/// </summary>
public static class PlayTemplates
{
    public const string CellName = "Board Cell", PieceName = "Piece";
    public static string TileName(int value) => "Tile " + value;

    /// <summary>The edge of a cell and of a tile at full size, in canvas units.</summary>
    const float Size = TilePanelController.DefaultTileSize;

    static SceneObject? cell, piece;

    public static SceneObject Cell => cell ??= Keep(CellName, MakeCell());
    public static SceneObject Piece => piece ??= Keep(PieceName, MakePiece());

    static SceneObject Keep(string name, SceneObject template)
    {
        Templates.Register(name, template);
        return template;
    }

    static SceneObject Part(string name, SceneObject parent)
    {
        var o = SceneObject.CreateTemplate(name, ui: true);
        o.transform.SetParent(parent.transform, false);
        o.rect!.Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.zero, new Vec2(Size, Size));
        return o;
    }

    static SceneObject Root(string name)
    {
        var o = SceneObject.CreateTemplate(name, ui: true);
        o.rect!.Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.zero, new Vec2(Size, Size));
        return o;
    }

    static SceneObject MakeCell()
    {
        var o = Root(CellName);
        o.AddComponent<BoardTileController>();
        SceneKit.Picture(o.rect!, Look.CellSprite());
        return o;
    }

    static SceneObject MakeTile(int value)
    {
        var o = Root(TileName(value));
        var tile = o.AddComponent<TileController>();
        // The preview comes first, so that as a dropped piece settles onto it the tile draws over it.
        var mirror = Part("Mirror", o);
        SceneKit.Picture(mirror.rect!, Look.PreviewSprite(), Look.PreviewTint(value));
        var image = Part("Image", o);
        SceneKit.Picture(image.rect!, Look.TileSprite(value), Look.TileTint(value));
        tile.ImageTransform = image.transform;
        tile.MirrorImage = mirror.transform;
        return o;
    }

    static SceneObject MakePiece()
    {
        var o = SceneObject.CreateTemplate(PieceName, ui: true);
        o.rect!.Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.zero, Vec2.zero);
        var bundle = o.AddComponent<TileBundleController>();
        foreach (int value in Look.PieceValues)
            bundle.tileTemplates.Add(new TileBundleController.TileType { ID = value, tileTemplate = Keep(TileName(value), MakeTile(value)) });
        return o;
    }
}
