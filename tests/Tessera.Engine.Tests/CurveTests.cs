/*
 * Checks how a curve is sampled: time is clamped to the span of the keys while values are free to
 * pass 1, tangents bend the segments, and two keys at one time form a step. Each test builds its
 * own curve and compares Evaluate with worked values, so the tests share no state.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests;

public class CurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]      // time before the first key clamps to it
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void A_linear_curve_follows_time_and_clamps_time(float t, float expected) =>
        Assert.Equal(expected, Curve.Linear().Evaluate(t), 4);

    [Fact]
    public void The_value_is_not_clamped_so_a_curve_can_overshoot()
    {
        var c = Curve.Overshoot(0.15f, 0.6f);
        Assert.Equal(1.15f, c.Evaluate(0.6f), 4);
        Assert.True(c.Evaluate(0.8f) > 1f);
        Assert.Equal(1f, c.Evaluate(1f), 4);
        Assert.Equal(0f, c.Evaluate(0f), 4);
    }

    [Fact]
    public void Tangents_shape_the_segments_between_keys()
    {
        var easeInOut = Curve.EaseInOut();
        Assert.Equal(0.5f, easeInOut.Evaluate(0.5f), 4);
        Assert.True(easeInOut.Evaluate(0.1f) < 0.1f);   // slow start
        Assert.True(Curve.EaseOut().Evaluate(0.1f) > 0.1f); // fast start
        // With no keys the result is 0. A single key has no segment to interpolate, so its value
        // holds away from its own time too: 3 at 0.9 from a key at 0.2.
        Assert.Equal(0f, new Curve().Evaluate(0.5f));
        Assert.Equal(3f, new Curve(new Curve.Key(0.2f, 3f)).Evaluate(0.9f));
    }

    [Theory]
    [InlineData(-1f, -1f)]
    [InlineData(0f, 0f)]
    [InlineData(0.49f, 0f)]
    [InlineData(0.5f, 1f)]     // at its time the step has been taken, wherever it lies
    [InlineData(0.75f, 1f)]
    [InlineData(1f, 2f)]
    public void Two_keys_at_one_time_make_a_step(float t, float expected)
    {
        // Pairs sit at 0, 0.5 and 1, so steps are tried at both ends as well as inside. Before 0
        // the first key of its pair counts (-1), and at exactly 0 the second does (0).
        var steps = new Curve(new Curve.Key(0, -1), new Curve.Key(0, 0), new Curve.Key(0.5f, 0), new Curve.Key(0.5f, 1), new Curve.Key(0.75f, 1),
                              new Curve.Key(1, 1), new Curve.Key(1, 2));
        Assert.Equal(expected, steps.Evaluate(t), 4);
    }
}
