/*
 * Checks when and where work given to world.Post runs: nothing runs at the call, and a frame
 * leaves work posted during its own posted work to the next one.
 */
namespace Tessera.Engine.Tests;

public class WorldPostTests : WorldTest
{
    [Fact]
    public void Work_posted_from_another_thread_runs_in_the_next_frame_on_the_frame_loop()
    {
        int loopThread = Environment.CurrentManagedThreadId;
        var ranOn = new List<int>();
        var worker = new Thread(() => world.Post(() => ranOn.Add(Environment.CurrentManagedThreadId)));
        worker.Start();
        // Joining proves the post has happened, so the empty list below shows queuing, not a slow
        // worker.
        worker.Join();
        Assert.Empty(ranOn);
        Frames();
        Assert.Equal(new[] { loopThread }, ranOn);
    }

    [Fact]
    public void Work_posted_while_posted_work_runs_waits_for_the_frame_after()
    {
        var order = new List<string>();
        world.Post(() => { order.Add("first"); world.Post(() => order.Add("second")); });
        Frames();
        Assert.Equal(new[] { "first" }, order);
        Frames();
        Assert.Equal(new[] { "first", "second" }, order);
    }
}
