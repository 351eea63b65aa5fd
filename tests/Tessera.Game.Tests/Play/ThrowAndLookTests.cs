using Tessera.Engine;

namespace Tessera.Game.Tests.Play;

/// <summary>The throw-off of a finished board and the tile-look helpers.</summary>
public class ThrowAndLookTests : GameTest
{
    [Theory]
    // column, row, columns, rows, r, sign, lean -> force x, force y, torque
    [InlineData(2, 0, 5, 4, 1f, 1, 0f, 0f, 275f, 500f)]         // top row, centre column: 220 × 1.25
    [InlineData(0, 3, 5, 4, 1f, 1, 0f, 0f, 74.8f, 500f)]        // bottom row, outer column: 220 × 0.4 × 0.85
    [InlineData(4, 3, 5, 4, 1.15f, 1, 0f, 0f, 86.02f, 500f)]    // the strongest draw
    [InlineData(0, 0, 1, 1, 1f, 1, 0f, 0f, 275f, 500f)]         // one cell: centre column, top row
    [InlineData(0, 2, 1, 3, 1f, 1, 0f, 0f, 88f, 500f)]          // one column: no spread sideways
    [InlineData(3, 0, 4, 1, 1f, 1, 0f, 0f, 233.75f, 500f)]      // one row: the top row
    [InlineData(2, 0, 5, 4, 1f, -1, 1f, 194.454f, 194.454f, -500f)] // leaning 45° to the right, spinning clockwise
    [InlineData(2, 0, 5, 4, 1f, 1, 1f, -194.454f, 194.454f, 500f)]  // leaning 45° to the left
    public void Tiles_high_and_central_are_thrown_hardest(int x, int y, int columns, int rows, float r, int sign, float lean,
        float fx, float fy, float torque)
    {
        var (force, spin) = TileBreakAnimation.Throw(new Int2(x, y), columns, rows, r, sign, lean, 500);
        Assert.Equal(fx, force.x, 1);
        Assert.Equal(fy, force.y, 1);
        Assert.Equal(torque, spin);
    }

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(0, 1, 3)]
    [InlineData(0, 0, 1)]
    public void A_board_of_one_row_or_column_throws_no_NaN(int x, int y, int columns)
    {
        var (force, spin) = TileBreakAnimation.Throw(new Int2(x, y), columns, 1, 1f, 1, 0.5f, 500);
        Assert.True(float.IsFinite(force.x) && float.IsFinite(force.y) && float.IsFinite(spin));
    }

    [Fact]
    public void A_thrown_tile_rises_as_its_force_says_over_one_step()
    {
        var o = new SceneObject("tile");
        var body = o.AddComponent<Rigidbody2D>();
        var (force, torque) = TileBreakAnimation.Throw(new Int2(2, 0), 5, 4, 1f, 1, 0f, 500);
        body.AddForce(force);
        body.AddTorque(torque);
        world.Step(0.02f);
        // 275 N for 0.02 s on a tile of the default mass, less gravity (0.196 m/s); 100 units to 1 m.
        Assert.Equal((275f * 0.02f / Rigidbody2D.DefaultMass - 0.1962f) * 100f, body.velocity.y, 0);
        Assert.True(body.angularVelocity > 0);
    }

    static TileBundleController Bundle(int looks)
    {
        var b = new SceneObject("piece").AddComponent<TileBundleController>();
        for (int i = 0; i < looks; i++) b.tileTemplates.Add(new TileBundleController.TileType { ID = i, tileTemplate = SceneObject.CreateTemplate("look " + i) });
        return b;
    }

    [Theory]
    [InlineData(0, 4, 0)]               // 1 + 2 + 3 + 4 = 10
    [InlineData(2, 1, 1)]               // 6 mod 5
    [InlineData(-3, 2, 0)]              // below 1
    [InlineData(0, 65535, 0)]           // 2 147 450 880, the largest sum that fits
    [InlineData(0, 65536, 0)]           // the sum does not fit an int
    [InlineData(int.MaxValue, 1, 0)]    // the level and value together do not fit
    [InlineData(int.MaxValue, int.MinValue, 0)]
    public void Look_numbers_stay_from_0_to_4(int levelID, int value, int expected)
    {
        Assert.Equal(expected, Bundle(0).ValueToImageID(levelID, value));
    }

    [Theory]
    [InlineData(4, 10)]
    [InlineData(0, 0)]
    [InlineData(-5, 0)]
    [InlineData(65535, 2147450880)]
    [InlineData(65536, 0)]
    [InlineData(int.MaxValue, 0)]
    public void Sums_of_values_that_do_not_fit_read_as_0(int value, int expected)
    {
        Assert.Equal(expected, Bundle(0).countValue(value));
    }

    [Theory]
    [InlineData(7, 0, 7)]
    [InlineData(7, -1, 0)]
    [InlineData(int.MinValue, -1, 0)]
    [InlineData(7, 3, 1)]
    [InlineData(-7, 3, -1)]
    public void Limit_is_the_signed_remainder(int value, int range, int expected)
    {
        Assert.Equal(expected, Bundle(0).limit(value, range));
    }

    [Fact]
    public void Shuffling_gives_the_five_looks_to_the_values_1_to_5()
    {
        var b = Bundle(7);
        var before = b.tileTemplates.Select(t => t.tileTemplate).ToList();
        b.ShuffleImage();
        Assert.Equal(Enumerable.Range(0, 7), b.tileTemplates.Select(t => t.ID));
        Assert.Same(before[0], b.tileTemplates[0].tileTemplate);
        Assert.Same(before[6], b.tileTemplates[6].tileTemplate);
        Assert.Equal(before.Skip(1).Take(5).ToHashSet(), b.tileTemplates.Skip(1).Take(5).Select(t => t.tileTemplate).ToHashSet());
    }

    [Fact]
    public void Shuffling_fewer_than_six_looks_changes_nothing()
    {
        var b = Bundle(5);
        var before = b.tileTemplates.Select(t => (t.ID, t.tileTemplate)).ToList();
        b.ShuffleImage();
        Assert.Equal(before, b.tileTemplates.Select(t => (t.ID, t.tileTemplate)));
    }
}
