/*
 * Checks which commands an AudioSource sends to its backend, and when. Calls and property changes
 * on a source only alter its own state; the frame step then sends the result to the recorder,
 * whose command list the tests read. A call to Frames is therefore needed between an action and
 * its command. Source and Clip come from the base class.
 */
using Tessera.Engine;
using Kind = Tessera.Engine.RecordingAudio.Kind;

namespace Tessera.Engine.Tests.Audio;

public class AudioSourceTests : AudioWorldTest
{
    [Fact]
    public void Requests_reach_the_backend_once_per_frame_after_the_updates()
    {
        var s = Source(clip: Clip("a", 1f));
        Frames();
        recorder.commands.Clear();

        // Set twice before the frame: one Play command is expected, carrying the last volume, with
        // no separate volume command.
        s.volume = 0.3f;
        s.Play();
        s.volume = 0.5f;
        Assert.True(s.isPlaying);
        Assert.Empty(recorder.commands); // nothing until the frame's audio moment
        Frames();
        Assert.Equal(new (Kind, string?, float)[] { (Kind.Play, "a", 0.5f) }, recorder.commands.Select(c => (c.kind, c.clip, c.volume)));

        Frames(); // nothing changed: nothing is sent
        Assert.Single(recorder.commands);
        s.volume = 0f; // muted, not stopped
        Frames();
        Assert.Equal((Kind.Volume, 0f), (recorder.commands[^1].kind, recorder.commands[^1].volume));
        Assert.True(recorder.IsPlaying(s));
    }

    [Fact]
    public void A_clip_ends_by_itself_unless_it_loops()
    {
        var once = Source("once", Clip("short", 0.25f));
        var round = Source("round", Clip("short", 0.25f), loop: true);
        once.Play();
        round.Play();
        // The starting frame adds no play time, so n frames play (n - 1) × 0.1 s. After four
        // frames that is 0.3 s, and the looping 0.25 s clip stands at 0.05 s.
        Frames(2); // started in the first frame, 0.1 s in after the second
        Assert.True(once.isPlaying);
        Frames(2);
        Assert.False(once.isPlaying);
        Assert.True(round.isPlaying);
        Assert.InRange(round.time, 0.04f, 0.06f); // 0.3 s played: wrapped round once
    }

    [Fact]
    public void Pause_stop_disable_and_destroy_each_reach_the_backend()
    {
        var s = Source(clip: Clip("a", 10f));
        s.Play();
        Frames();
        s.Pause();
        Frames();
        Assert.False(s.isPlaying);
        s.UnPause();
        Frames();
        s.Stop();
        Frames();
        s.Play();
        Frames();
        s.sceneObject.SetActive(false);
        Frames();
        s.sceneObject.SetActive(true);
        s.Play();
        Frames();
        EngineObject.Destroy(s.sceneObject);
        // Destruction takes effect at the end of a frame, so a second one leaves room for the stop
        // to be sent.
        Frames(2);

        var kinds = recorder.commands.Where(c => c.kind != Kind.Volume).Select(c => c.kind);
        Assert.Equal(new[] { Kind.Play, Kind.Pause, Kind.Resume, Kind.Stop, Kind.Play, Kind.Stop, Kind.Play, Kind.Stop }, kinds);
        Assert.False(recorder.IsPlaying(s));
    }

    [Fact]
    public void One_shots_overlap_and_follow_the_source_volume()
    {
        var s = Source();
        var pop = Clip("pop", 0.1f);
        // The shot's own volume multiplies the source's: 0.8 × 0.5 = 0.4, and 0.8 × 1 when none is
        // given. The null clip sends nothing.
        s.volume = 0.8f;
        s.PlayOneShot(pop, 0.5f);
        s.PlayOneShot(pop);
        s.PlayOneShot(null);
        Frames();
        var shots = recorder.commands.Where(c => c.kind == Kind.OneShot).Select(c => c.volume).ToArray();
        Assert.Equal(new[] { 0.4f, 0.8f }, shots);
        Assert.False(s.isPlaying); // one-shots are not the source's clip
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_the_source_is_enabled()
    {
        var o = new SceneObject("o");
        o.SetActive(false);
        // Built by hand because Source turns playOnAwake off. The object is inactive so that the
        // clip is in place when the source is enabled.
        var s = o.AddComponent<AudioSource>();
        s.clip = Clip("intro", 1f);
        o.SetActive(true);
        Frames();
        Assert.True(recorder.IsPlaying(s));
        Assert.Equal("intro", recorder.ClipOf(s));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void Volume_is_kept_between_0_and_1(float set, float expected)
    {
        var s = Source();
        // NaN needs its own care, since comparing it with either bound is false and a plain clamp
        // lets it through.
        s.volume = set;
        Assert.Equal(expected, s.volume);
    }
}
