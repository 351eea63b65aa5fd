using Tessera.Engine.Backend;

namespace Tessera.Engine.Tests;

/// <summary>The physics warm-up the window runs on a worker thread, so that the first break-up does not stutter.</summary>
public class PhysicsWarmUpTests
{
    /// <summary>Hands every call on to the real simulation and notes what was asked of it.</summary>
    sealed class Noting(IPhysicsBackend inner) : IPhysicsBackend
    {
        public int bodies, dynamicBodies, steps, contactLooks;
        public bool cleared;

        public Vec2 gravity { set => inner.gravity = value; }

        public IPhysicsBody CreateBody(RigidbodyType2D type, Vec2 position, float angle)
        {
            bodies++;
            if (type == RigidbodyType2D.Dynamic) dynamicBodies++;
            return inner.CreateBody(type, position, angle);
        }

        public void Step(float seconds) { steps++; inner.Step(seconds); }
        public void CollectTouching(List<ContactReport> into) { contactLooks++; inner.CollectTouching(into); }
        public void Clear() { cleared = true; inner.Clear(); }
    }

    [Fact]
    public void The_warm_up_runs_a_throwaway_simulation_to_the_end_and_clears_it()
    {
        var made = new List<Noting>();
        PhysicsSystem.WarmUp(g =>
        {
            var n = new Noting(new AetherSpace(g));
            made.Add(n);
            return n;
        });

        var space = Assert.Single(made);
        Assert.True(space.dynamicBodies > 0 && space.bodies > space.dynamicBodies); // thrown bodies and a ground
        Assert.True(space.steps >= 50);                 // a second of steps or more
        Assert.Equal(space.steps, space.contactLooks);  // contacts looked at after every step, as in a game
        Assert.True(space.cleared);
    }

    [Fact]
    public void Warming_up_leaves_the_running_world_without_a_simulation()
    {
        using var world = new World(new WorldOptions { clock = new ManualClock(), preferences = PreferenceStore.InMemory() });
        World.WarmUpPhysics();
        Assert.False(world.physics.started);
    }
}
