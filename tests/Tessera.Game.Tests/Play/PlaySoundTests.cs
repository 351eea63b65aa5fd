using Tessera.Engine;
using Kind = Tessera.Engine.RecordingAudio.Kind;

namespace Tessera.Game.Tests.Play;

/// <summary>The sounds of play, heard through the game's audio (and so through the sound switch).</summary>
public class PlaySoundTests : PlayTest
{
    readonly RecordingAudio recorder;
    readonly string dataFolder = Directory.CreateTempSubdirectory("tessera-sound-").FullName;
    readonly string? previousFolder = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);

    public PlaySoundTests() : this(new RecordingAudio()) { }

    PlaySoundTests(RecordingAudio recorder) : base(recorder)
    {
        this.recorder = recorder;
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, dataFolder);
        Play(Level(CompletionTests.WorkedExample));
        for (int i = 0; i < 5000 && GameAudio.current is { isSettled: false }; i++)
        {
            Frames(1);
            Thread.Sleep(1); // the sounds are written and read on worker threads
        }
        Assert.True(GameAudio.current!.HasClip(GameSound.Complete));
    }

    public override void Dispose()
    {
        base.Dispose();
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, previousFolder);
        Directory.Delete(dataFolder, true);
    }

    List<string?> Heard() => recorder.commands.Where(c => c.kind == Kind.OneShot).Select(c => c.clip).ToList();

    [Fact]
    public void Picking_dropping_flying_home_and_finishing_each_sound()
    {
        DragTo(Piece(3), new Int2(3, 0)); // C over the hole: it flies home
        Frames(20);
        Assert.Equal(["pickup-v1", "flyhome-v1"], Heard());

        DragTo(Piece(1), new Int2(2, 0));
        Frames(10);
        DragTo(Piece(3), new Int2(3, 1));
        Frames(2);
        Assert.Equal(["pickup-v1", "flyhome-v1", "pickup-v1", "drop-v1", "pickup-v1", "drop-v1", "complete-v1"], Heard());
    }

    [Fact]
    public void Taking_a_piece_off_the_board_sounds_like_picking_it_up()
    {
        DragTo(Piece(0), new Int2(2, 2)); // A starts on the board; nothing fits where it goes
        Frames(20);
        Assert.Equal(["pickup-v1", "flyhome-v1"], Heard());
    }

    [Fact]
    public void With_the_sound_off_play_is_silent()
    {
        SoundManager.setSoundOn(false);
        DragTo(Piece(1), new Int2(2, 0));
        Frames(2);
        var heard = recorder.commands.Where(c => c.kind == Kind.OneShot).ToList();
        Assert.Equal(2, heard.Count); // pick-up and drop, both at volume 0
        Assert.All(heard, c => Assert.Equal(0f, c.volume));
    }
}
