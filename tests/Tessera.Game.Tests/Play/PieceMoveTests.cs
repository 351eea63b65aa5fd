using Tessera.Engine;

namespace Tessera.Game.Tests.Play;

/// <summary>A piece's move and a tile's landing preview on their own: what a new call cancels, and what it keeps.</summary>
public class PieceMoveTests : PlayTest
{
    const int B = 1;

    public PieceMoveTests() => Play(Level(CompletionTests.WorkedExample));

    /// <summary>Starts B on a linear one-second move 300 units to the right, growing to scale 1, and waits half of it.</summary>
    (TileBundleController piece, Vec3 home) HalfwayThroughAMove()
    {
        var piece = Piece(B);
        var home = piece.transform.position;
        piece.TranslatePosition(home + new Vec3(300, 0, 0), 1, 1f, null);
        Wait(0.5f);
        Assert.Equal(home.x + 150, piece.transform.position.x, 0.5);
        Assert.Equal(0.875, piece.transform.localScale.x, 0.01);
        return (piece, home);
    }

    [Fact]
    public void A_new_move_starts_where_the_running_one_left_the_piece_and_cancels_its_final_snap()
    {
        var (piece, home) = HalfwayThroughAMove();
        var halfway = piece.transform.position;

        var target = home + new Vec3(0, 300, 0);
        piece.TranslatePosition(target, 0.75f, 1f, null);
        Wait(0.6f); // past the end of the first move: its snap to (300, 0) must not come
        Assert.Equal(halfway.x + (target.x - halfway.x) * 0.6f, piece.transform.position.x, 0.5);
        Assert.Equal(halfway.y + (target.y - halfway.y) * 0.6f, piece.transform.position.y, 0.5);
        Wait(0.5f);
        Assert.Equal(target, piece.transform.position);
        Assert.Equal(0.75f, piece.transform.localScale.x);
    }

    [Fact]
    public void Stopping_a_move_halfway_leaves_the_piece_there_at_the_scale_it_had()
    {
        var (piece, _) = HalfwayThroughAMove();
        var (at, scale) = (piece.transform.position, piece.transform.localScale.x);
        piece.StopTranslatePosition();
        Wait(1f);
        Assert.Equal(at, piece.transform.position);
        Assert.Equal(scale, piece.transform.localScale.x);
    }

    [Fact]
    public void A_preview_shown_again_before_its_hide_keeps_showing()
    {
        var tile = Piece(B).tiles[0][0]!;
        var mirror = tile.MirrorImage!.sceneObject;
        var cell = Board.tiles[0][2]!;
        tile.SetMirror(cell);
        tile.RemoveMirror(0.3f);
        Wait(0.1f);
        tile.SetMirror(cell);
        Wait(0.4f);
        Assert.True(mirror.activeSelf);
        Assert.Same(cell, tile.mirroringTile);

        tile.RemoveMirror(0.3f);
        Wait(0.25f);
        Assert.True(mirror.activeSelf);
        Wait(0.1f);
        Assert.False(mirror.activeSelf);
        Assert.Null(tile.mirroringTile);
    }
}
